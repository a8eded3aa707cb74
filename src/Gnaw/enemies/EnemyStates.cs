namespace Gnaw.Enemies;

/// <summary>The keys of an enemy's states; a machine registers only those its kind has.</summary>
public enum EnemyStates
{
    Idle = 0,
    Patrool = 1,
    Run = 2,
    AttackMelee = 3,
    AttackRange = 4,
    Die = 5,
    Guard = 6,
}
