namespace Gnaw.Data;

/// <summary>The six upgrade tracks; a value's name is the preference key of its track's level.</summary>
public enum TypeLevelData
{
    RatsAttack = 0,
    RatSpeed = 1,
    CountRatsInSwarm = 2,
    RatMobilization = 3,
    MeatFromPerson = 4,
    Crown = 5,
}
