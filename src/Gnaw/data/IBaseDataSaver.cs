namespace Gnaw.Data;

/// <summary>Typed reads and writes of single preference keys; every write is stored at once.</summary>
public interface IBaseDataSaver
{
    void SetBool(string key, bool value);
    bool GetBool(string key, bool defaultValue);
    bool HasKay(string key);
    void SetInt(string key, int value);
    int GetInt(string key, int defaultValue);
    void SetFloat(string key, float value);
    float GetFloat(string key, float defaultValue);
    void SetString(string key, string value);
    bool TryGetString(string key, out string value);
}
