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

    public static int Mask(int layer) => 1 << layer;
}
