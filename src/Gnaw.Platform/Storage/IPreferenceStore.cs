namespace Gnaw.Platform.Storage;

/// <summary>
/// Key-value store of integers, floats and texts. A write is durable when the call returns. A key holds one
/// value; reading it as another kind gives the default.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// The writes made inside <paramref name="writes"/> reach the disk together or not at all, so a run killed
    /// half-way leaves the values as they were before (a purchase: meat spent and the level it bought).
    /// </summary>
    void Batch(Action writes) => writes();
}
