namespace Gnaw.Platform.Input;

/// <summary>Why the platform asks the game to pause.</summary>
public enum PauseReason
{
    /// <summary>The pause key (Esc) was pressed.</summary>
    Key,

    /// <summary>The window lost the keyboard focus (switched away, minimised).</summary>
    FocusLost,
}
