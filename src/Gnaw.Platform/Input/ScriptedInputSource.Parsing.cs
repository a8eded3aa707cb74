using System.Numerics;
using System.Text.Json;
using Gnaw.Platform.Data;

namespace Gnaw.Platform.Input;

public sealed partial class ScriptedInputSource
{
    private static readonly string[] FingerFields = ["t", "finger", "phase", "x", "y"];
    private static readonly string[] KeyFields = ["t", "key", "phase"];
    private static readonly string[] Keys = ["W", "A", "S", "D", "Up", "Down", "Left", "Right"];

    /// <summary>Reads a script file; on failure <paramref name="error"/> names the file and the event.</summary>
    public static bool TryLoad(string path, out ScriptedInputSource? source, out string error)
    {
        source = null;
        string json;
        try { json = AuthoredFile.ReadText(path); }
        catch (DataException e)
        {
            error = $"input script {path}: {e.Problem}";
            return false;
        }
        return TryParse(json, path, out source, out error);
    }

    /// <summary>
    /// Parses a JSON array of events: finger events {"t", "finger", "phase": "down"|"move"|"up", "x", "y"} (x and y
    /// optional on "up") and key events {"t", "key": W A S D Up Down Left Right, "phase": "down"|"up"}. Unknown
    /// fields, wrong types and impossible sequences (moving a finger that is not down) are errors.
    /// </summary>
    public static bool TryParse(string json, string fileName, out ScriptedInputSource? source, out string error)
    {
        source = null;
        error = "";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e)
        {
            error = $"input script {fileName}: not valid JSON: {e.Message}";
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                error = $"input script {fileName}: expected a JSON array of events";
                return false;
            }
            var events = new List<ScriptedEvent>();
            int index = 0;
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                if (!TryParseEvent(item, out var e, out var why))
                {
                    error = $"input script {fileName}: event [{index}]: {why}";
                    return false;
                }
                events.Add(e);
                index++;
            }
            var made = new ScriptedInputSource(events);
            if (!made.CheckSequence(out var bad))
            {
                error = $"input script {fileName}: {bad}";
                return false;
            }
            source = made;
            return true;
        }
    }

    private static bool TryParseEvent(JsonElement item, out ScriptedEvent e, out string why)
    {
        e = default;
        if (item.ValueKind != JsonValueKind.Object) { why = "expected an object"; return false; }
        bool isKey = item.TryGetProperty("key", out _);
        var allowed = isKey ? KeyFields : FingerFields;
        foreach (var p in item.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0) { why = $"unknown field \"{p.Name}\" (expected {string.Join(", ", allowed)})"; return false; }

        if (!Number(item, "t", required: true, out var t, out why)) return false;
        if (t < 0 || !float.IsFinite(t)) { why = "\"t\" must be a time in seconds, 0 or more"; return false; }
        if (!item.TryGetProperty("phase", out var phaseEl) || phaseEl.ValueKind != JsonValueKind.String) { why = "\"phase\" must be \"down\", \"move\" or \"up\""; return false; }
        var phase = phaseEl.GetString() switch
        {
            "down" => ScriptedPhase.Down,
            "move" => ScriptedPhase.Move,
            "up" => ScriptedPhase.Up,
            _ => (ScriptedPhase)(-1),
        };
        if ((int)phase < 0 || (isKey && phase == ScriptedPhase.Move)) { why = isKey ? "key \"phase\" must be \"down\" or \"up\"" : "\"phase\" must be \"down\", \"move\" or \"up\""; return false; }

        if (isKey)
        {
            var keyEl = item.GetProperty("key");
            string? key = keyEl.ValueKind == JsonValueKind.String ? keyEl.GetString() : null;
            int k = key is null ? -1 : Array.FindIndex(Keys, x => string.Equals(x, key, StringComparison.OrdinalIgnoreCase));
            if (k < 0) { why = $"\"key\" must be one of {string.Join(", ", Keys)}"; return false; }
            e = new ScriptedEvent(t, -1, phase, null, Keys[k]);
            return true;
        }

        if (!item.TryGetProperty("finger", out var fingerEl) || fingerEl.ValueKind != JsonValueKind.Number || !fingerEl.TryGetInt32(out int finger) || finger < 0)
        {
            why = "\"finger\" must be a whole number, 0 or more";
            return false;
        }
        bool needsPosition = phase != ScriptedPhase.Up;
        if (!Number(item, "x", needsPosition, out var x, out why) || !Number(item, "y", needsPosition, out var y, out why)) return false;
        bool hasX = item.TryGetProperty("x", out _), hasY = item.TryGetProperty("y", out _);
        if (hasX != hasY) { why = "\"x\" and \"y\" go together"; return false; }
        e = new ScriptedEvent(t, finger, phase, hasX ? new Vector2(x, y) : null);
        return true;
    }

    private static bool Number(JsonElement item, string name, bool required, out float value, out string why)
    {
        value = 0;
        why = "";
        if (!item.TryGetProperty(name, out var el))
        {
            if (!required) return true;
            why = $"missing \"{name}\" (a number)";
            return false;
        }
        if (el.ValueKind != JsonValueKind.Number || !el.TryGetSingle(out value) || !float.IsFinite(value))
        {
            why = $"\"{name}\" must be a number";
            return false;
        }
        return true;
    }

    // In time order a finger must go down before it moves or lifts, and lift before it goes down again.
    private bool CheckSequence(out string error)
    {
        var down = new HashSet<int>();
        for (int i = 0; i < _events.Length; i++)
        {
            var e = _events[i];
            if (e.Key is not null) continue;
            bool ok = e.Phase == ScriptedPhase.Down ? down.Add(e.Finger) : e.Phase == ScriptedPhase.Up ? down.Remove(e.Finger) : down.Contains(e.Finger);
            if (!ok)
            {
                error = $"event [{_writtenIndex[i]}]: " + (e.Phase == ScriptedPhase.Down
                    ? $"finger {e.Finger} goes down at t={e.Time} while already down"
                    : $"finger {e.Finger} {(e.Phase == ScriptedPhase.Up ? "lifts" : "moves")} at t={e.Time} without being down");
                return false;
            }
        }
        error = "";
        return true;
    }
}
