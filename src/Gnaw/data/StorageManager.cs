using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.Platform.Storage;

namespace Gnaw.Data;

/// <summary>
/// The game's only way to the preference store. <see cref="BaseDataSaver"/> works from construction, so any
/// component may read and write keys in its own creation step; <see cref="JsonSaver"/> exists after
/// <see cref="Init"/>, which the configuration singleton calls first thing in its creation step.
/// </summary>
public class StorageManager : Singleton<StorageManager>
{
    private static readonly WorldLocal<Action?> CoinsAmountChanged = new();

    public IBaseDataSaver BaseDataSaver { get; } = new BaseDataSaver();

    public JsonSaver? JsonSaver { get; private set; }

    /// <summary>Raised when <see cref="CoinsAmount"/> is set, before the new amount is written.</summary>
    public static event Action? onCoinsAmountChanged
    {
        add => CoinsAmountChanged.Value += value;
        remove => CoinsAmountChanged.Value -= value;
    }

    public void Init() => JsonSaver = new JsonSaver(BaseDataSaver);

    /// <summary>Saves what <paramref name="writes"/> sets as one: a run killed half-way keeps none of it.</summary>
    public void SaveTogether(Action writes) => Preferences.Current.Batch(writes);

    public int GetCollectable(eCollectable collectable) => BaseDataSaver.GetInt(KeyOf(collectable), 0);

    public void SetCollectable(eCollectable collectable, int amount) => BaseDataSaver.SetInt(KeyOf(collectable), amount);

    public int CoinsAmount
    {
        get => GetCollectable(eCollectable.Meat);
        set
        {
            CoinsAmountChanged.Value?.Invoke();
            SetCollectable(eCollectable.Meat, value);
        }
    }

    // Enum.ToString allocates; the wallet writes on every collected piece.
    private static string KeyOf(eCollectable collectable) => collectable switch
    {
        eCollectable.Meat => "Meat",
        _ => collectable.ToString(),
    };
}
