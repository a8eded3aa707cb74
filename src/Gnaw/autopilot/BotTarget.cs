using System.Numerics;

namespace Gnaw.Autopilot;

/// <summary>A chosen target: what it is, the scene object it belongs to (for sticking to it) and where it stands.</summary>
public readonly record struct BotTarget(TargetKind Kind, object? Thing, Vector3 Position)
{
    public static readonly BotTarget None = new(TargetKind.None, null, Vector3.Zero);

    /// <summary>How close the leader stands before he stops: a hole is captured by standing on it.</summary>
    public float ArriveDistance => Kind switch
    {
        TargetKind.WildHole => 0.6f,
        TargetKind.Meat => 0.3f,
        TargetKind.Gate => 1.5f,
        _ => 1.2f,
    };
}
