using System.Numerics;

namespace Gnaw.Platform.Input;

public enum ScriptedPhase
{
    Down,
    Move,
    Up,
}

/// <summary>One line of an input script: a finger (or, with <see cref="Key"/>, a steering key) at a game time.</summary>
public readonly record struct ScriptedEvent(float Time, int Finger, ScriptedPhase Phase, Vector2? Position, string? Key = null);
