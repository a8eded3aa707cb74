using Gnaw.Platform.Storage;

namespace Gnaw.Data;

/// <summary>A boolean kept as an integer key: 1 is true, anything else stored is false.</summary>
public static class PlayerPrefsBool
{
    public static void SetBool(string key, bool state) => Preferences.Current.SetInt(key, state ? 1 : 0);

    public static void SaveBool(bool state, string key) => SetBool(key, state);

    public static bool GetBool(string key, bool Default)
    {
        var store = Preferences.Current;
        return store.HasKey(key) ? store.GetInt(key, 0) == 1 : Default;
    }

    public static bool LoadBool(string key, bool Default) => GetBool(key, Default);

    public static bool HasKey(string key) => Preferences.Current.HasKey(key);
}
