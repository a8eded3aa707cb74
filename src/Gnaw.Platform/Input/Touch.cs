using System.Numerics;

namespace Gnaw.Platform.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>One finger this frame. Positions are screen pixels, origin bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>A finger that is down, as a source reports it.</summary>
public readonly record struct FingerSample(int FingerId, Vector2 Position);
