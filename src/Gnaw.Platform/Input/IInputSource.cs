using System.Numerics;

namespace Gnaw.Platform.Input;

/// <summary>Where input comes from: the window's devices, or a script in headless runs and tests.</summary>
public interface IInputSource
{
    /// <summary>Reports the current state into <paramref name="frame"/> (cleared before each poll).</summary>
    void Poll(InputFrame frame);
}

/// <summary>What a source reports once per frame.</summary>
public sealed class InputFrame
{
    /// <summary>Real seconds since the world started, paused time included.</summary>
    public float Time { get; internal set; }

    /// <summary>The world's frame number, 1 for its first frame.</summary>
    public int Frame { get; internal set; }

    /// <summary>The fingers down now, in any order, each id once.</summary>
    public List<FingerSample> Fingers { get; } = new();

    /// <summary>Keyboard or stick steering, x right, y up; clamped to length 1 by the reader.</summary>
    public Vector2 Steer { get; set; }

    /// <summary>Where the mouse is when there is one, even with no button down.</summary>
    public Vector2? MousePosition { get; set; }

    /// <summary>Set when the player pressed the pause key or the window lost the focus this frame.</summary>
    public PauseReason? PauseRequest { get; set; }

    internal void Clear()
    {
        PauseRequest = null;
        Fingers.Clear();
        Steer = Vector2.Zero;
        MousePosition = null;
    }
}
