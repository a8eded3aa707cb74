using System.Text.Json;
using Gnaw.Platform;

namespace Gnaw.Data;

/// <summary>A whole object stored as compact JSON text under one key.</summary>
public sealed class JsonSaver
{
    private readonly IBaseDataSaver m_BaseDataSaver;

    public JsonSaver(IBaseDataSaver baseDataSaver) => m_BaseDataSaver = baseDataSaver;

    /// <summary>
    /// Reads the object saved under <paramref name="id"/>. Text that no longer reads as a T (a changed class, a
    /// damaged store) counts as no save, with a warning, rather than stopping the game.
    /// </summary>
    public bool HasSave<T>(out T? saveData, string id)
    {
        saveData = default;
        if (!m_BaseDataSaver.TryGetString(id, out string text)) return false;
        try
        {
            saveData = JsonSerializer.Deserialize<T>(text);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Warning($"Save '{id}' cannot be read and is ignored: {e.Message}");
            return false;
        }
    }

    public void Save<T>(T saveData, string id) => m_BaseDataSaver.SetString(id, JsonSerializer.Serialize(saveData));
}
