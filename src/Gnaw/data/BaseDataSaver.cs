using Gnaw.Platform.Storage;

namespace Gnaw.Data;

/// <summary>The preference store of the running world, key by key. Holds nothing itself.</summary>
public sealed class BaseDataSaver : IBaseDataSaver
{
    private static IPreferenceStore Store => Preferences.Current;

    public void SetBool(string key, bool value) => PlayerPrefsBool.SetBool(key, value);

    public bool GetBool(string key, bool defaultValue) => PlayerPrefsBool.GetBool(key, defaultValue);

    public bool HasKay(string key) => Store.HasKey(key);

    public void SetInt(string key, int value) => Store.SetInt(key, value);

    public int GetInt(string key, int defaultValue) => Store.HasKey(key) ? Store.GetInt(key, defaultValue) : defaultValue;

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
