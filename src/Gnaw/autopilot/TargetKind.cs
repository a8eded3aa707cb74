namespace Gnaw.Autopilot;

/// <summary>What the bot is walking towards.</summary>
public enum TargetKind
{
    None,
    Meat,
    Enemy,
    House,
    WildHole,
    HoleRats,
    Gate,
}
