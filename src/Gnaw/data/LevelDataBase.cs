using Gnaw.Platform;
using Gnaw.Platform.Data;

namespace Gnaw.Data;

/// <summary>
/// One upgrade track: an authored table with a row per level and the current level, saved under the track's
/// name the moment it changes. The row of the current level holds what gameplay reads; the next row holds the
/// next value and its price.
/// </summary>
public abstract class LevelDataBase
{
    [Required] public TypeLevelData TypeData { get; init; }

    /// <summary>The track's name on its menu block.</summary>
    public string TextData { get; init; } = "";

    /// <summary>Name of the code-drawn icon on its menu block.</summary>
    public string IconData { get; init; } = "";

    /// <summary>Current level, 0-based: an index into the table.</summary>
    public int CurrentLevel { get; private set; }

    /// <summary>Raised after every successful <see cref="Upgrade"/>.</summary>
    public event Action? onUpgraded;

    public abstract int CountLevel { get; }

    public virtual bool CanUpgrade() => CurrentLevel + 1 < CountLevel;

    /// <summary>Whether <paramref name="price"/> (the buyer's amount) pays for the next row; false at the last row.</summary>
    public abstract bool CanBuy(int price);

    public abstract void Accept(ILevelDataVisitor visitor);

    public bool HasLoad(StorageManager storageManager) => storageManager.BaseDataSaver.HasKay(Key);

    /// <summary>
    /// Restores the saved level (0 when absent). A level beyond the table, left by a table shortened after the
    /// save, reads as the last row; the saved value is left as it is until the next upgrade.
    /// </summary>
    public void Load(StorageManager storageManager)
    {
        int stored = storageManager.BaseDataSaver.GetInt(Key, 0);
        int last = Math.Max(CountLevel - 1, 0);
        CurrentLevel = Math.Clamp(stored, 0, last);
        if (stored > last)
            Log.Warning($"Track {Key}: saved level {stored} is beyond its table of {CountLevel} rows; using the last row");
        else if (stored < 0)
            Log.Warning($"Track {Key}: saved level {stored} is below 0; using the first row");
    }

    public void Save(StorageManager storageManager) => storageManager.BaseDataSaver.SetInt(Key, CurrentLevel);

    /// <summary>Raises the level by one, saves it and tells listeners; false (and nothing changes) at the last row. Takes no money.</summary>
    public bool Upgrade(StorageManager storageManager)
    {
        if (CurrentLevel >= CountLevel - 1) return false;
        CurrentLevel++;
        Save(storageManager);
        onUpgraded?.Invoke();
        return true;
    }

    /// <summary>The preference key: the name of <see cref="TypeData"/>.</summary>
    public string Key => KeyOf(TypeData);

    internal static string KeyOf(TypeLevelData type) => type switch
    {
        TypeLevelData.RatsAttack => nameof(TypeLevelData.RatsAttack),
        TypeLevelData.RatSpeed => nameof(TypeLevelData.RatSpeed),
        TypeLevelData.CountRatsInSwarm => nameof(TypeLevelData.CountRatsInSwarm),
        TypeLevelData.RatMobilization => nameof(TypeLevelData.RatMobilization),
        TypeLevelData.MeatFromPerson => nameof(TypeLevelData.MeatFromPerson),
        TypeLevelData.Crown => nameof(TypeLevelData.Crown),
        _ => type.ToString(),
    };
}
