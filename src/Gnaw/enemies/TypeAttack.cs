namespace Gnaw.Enemies;

/// <summary>How an enemy type fights; kept in its record, while the behaviour follows from its state machine.</summary>
public enum TypeAttack
{
    Melee = 0,
    Range = 1,
}
