namespace Gnaw.Levels;

/// <summary>
/// Physics layer numbers of the game's scene objects. The rat records' base and die layers are authored as
/// masks (content) and must agree with <see cref="Rat"/> and <see cref="RatDie"/>.
/// </summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Ground = 3;
    public const int Obstacle = 6;
    public const int Player = 7;
    public const int Rat = 8;
    public const int RatDie = 9;
    public const int Cell = 10;
    public const int Enemy = 11;
    public const int House = 12;
    public const int Zone = 13;
    /// <summary>The trigger volumes of the player's formation cells: what the swarm can touch.</summary>
    public const int CellTrigger = 14;
    public const int Meat = 15;
    /// <summary>The cells of a rat hole's own swarm, touched to take its rats over.</summary>
    public const int RatHoleCell = 16;
    /// <summary>An enemy's vision sphere; it senses only the leader.</summary>
    public const int EnemyVision = 17;

    public static int Mask(int layer) => 1 << layer;
}
