namespace Gnaw.Enemies;

/// <summary>Which state machine drives a placed enemy.</summary>
public enum EnemyKind
{
    /// <summary>An unarmed villager: patrols, flees, fights only the rats inside it.</summary>
    Melee,

    /// <summary>A sword guard: stands its ground and strikes rats out of the swarm.</summary>
    Sword,

    /// <summary>A shooter: fires at the swarm and backs off when the leader comes close.</summary>
    Range,
}
