using Gnaw.Platform;
using Gnaw.Platform.Storage;

namespace Gnaw.Data;

/// <summary>
/// The preference store of the running world, key by key. Holds nothing itself but which keys it has warned about:
/// a count a damaged or hand-edited store holds below 0 (meat, kills) reads as 0 with one warning, and the store
/// keeps what it holds until the game writes the key. Levels and open gates are bounded where they are loaded,
/// against their own tables.
/// </summary>
public sealed class BaseDataSaver : IBaseDataSaver
{
    private static readonly string[] Counts = ["Meat", nameof(eSaveKeys.CountEnemyKill)];

    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    private static IPreferenceStore Store => Preferences.Current;

    public void SetBool(string key, bool value) => PlayerPrefsBool.SetBool(key, value);

    public bool GetBool(string key, bool defaultValue) => PlayerPrefsBool.GetBool(key, defaultValue);

    public bool HasKay(string key) => Store.HasKey(key);

    public void SetInt(string key, int value) => Store.SetInt(key, value);

    public int GetInt(string key, int defaultValue)
    {
        if (!Store.HasKey(key)) return defaultValue;
        int stored = Store.GetInt(key, defaultValue);
        return stored < 0 && IsCount(key) ? Sound(key, stored) : stored;
    }

    private static bool IsCount(string key)
    {
        foreach (string count in Counts)
            if (count == key) return true;
        return false;
    }

    private int Sound(string key, int stored)
    {
        if (_warned.Add(key)) Log.Warning($"Saved {key} is {stored}, below 0; it reads as 0");
        return 0;
    }

    public void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public float GetFloat(string key, float defaultValue) => Store.HasKey(key) ? Store.GetFloat(key, defaultValue) : defaultValue;

    public void SetString(string key, string value) => Store.SetString(key, value);

    public bool TryGetString(string key, out string value)
    {
        if (Store.HasKey(key))
        {
            value = Store.GetString(key, "");
            return true;
        }
        value = "";
        return false;
    }
}
