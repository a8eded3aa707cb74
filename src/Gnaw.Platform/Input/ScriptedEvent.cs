using System.Numerics;

namespace Gnaw.Platform.Input;

public enum ScriptedPhase
{
    Down,
    Move,
    Up,
}

/// <summary>
/// One line of an input script, due at a game time in seconds or, when <see cref="Frame"/> is set, at a frame: a
/// finger, a steering key (<see cref="Key"/>), the stick (<see cref="Stick"/>) or a pause request (<see cref="Pause"/>).
/// </summary>
public readonly record struct ScriptedEvent(float Time, int Finger, ScriptedPhase Phase, Vector2? Position, string? Key = null)
{
    /// <summary>The frame (1 = the world's first) whose poll applies it; -1 when timed by <see cref="Time"/>.</summary>
    public int Frame { get; init; } = -1;

    /// <summary>Where the stick now rests, x right, y up; held until the next stick event.</summary>
    public Vector2? Stick { get; init; }

    /// <summary>The player asked for a pause (the pause key, or the window losing the focus).</summary>
    public PauseReason? Pause { get; init; }

    public bool IsFinger => Key is null && Stick is null && Pause is null;

    public bool ByFrame => Frame >= 0;

    public static ScriptedEvent FingerAt(int frame, int finger, ScriptedPhase phase, Vector2? position) =>
        new(0, finger, phase, position) { Frame = frame };

    public static ScriptedEvent KeyAt(int frame, string key, ScriptedPhase phase) => new(0, -1, phase, null, key) { Frame = frame };

    public static ScriptedEvent StickAt(int frame, Vector2 stick) => new(0, -1, ScriptedPhase.Move, null) { Frame = frame, Stick = stick };

    public static ScriptedEvent PauseAt(int frame, PauseReason reason) => new(0, -1, ScriptedPhase.Down, null) { Frame = frame, Pause = reason };
}
