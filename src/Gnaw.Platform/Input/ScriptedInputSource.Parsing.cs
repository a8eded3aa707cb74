/*
 * Turns input-script JSON into a ScriptedInputSource, or into one error message that names the
 * script and, for a bad event, its index. TryLoad reads the text and hands it to TryParse, which
 * checks each array element in its own right, then its timing against the events before it, and
 * then the finger order of the finished list. Parsing stops at the first problem, and the source
 * stays null unless every check has passed. The helpers share one convention: they return false
 * with the reason in an out string, which callers use only after a false result.
 */
using System.Numerics;
using System.Text.Json;
using Gnaw.Platform.Data;

namespace Gnaw.Platform.Input;

public sealed partial class ScriptedInputSource
{
    /// <summary>
    /// These four arrays serve twice: as the list of names an event may carry, and as the mark of
    /// its kind, since TryParseEvent compares the chosen array by reference. A field added to the
    /// format must be added here, or it is refused as unknown.
    /// </summary>
    private static readonly string[] FingerFields = ["t", "frame", "finger", "phase", "x", "y"];
    private static readonly string[] KeyFields = ["t", "frame", "key", "phase"];
    private static readonly string[] StickFields = ["t", "frame", "stick"];
    private static readonly string[] PauseFields = ["t", "frame", "pause"];
    /// <summary>
    /// Matched without regard to case, and the spelling here is the one stored, so "up" in a script
    /// becomes "Up" in the event.
    /// </summary>
    private static readonly string[] Keys = ["W", "A", "S", "D", "Up", "Down", "Left", "Right"];

    /// <summary>Reads a script file; on failure <paramref name="error"/> names the file and the event.</summary>
    public static bool TryLoad(string path, out ScriptedInputSource? source, out string error)
    {
        source = null;
        string json;
        // Only a DataException becomes an error message; any other exception passes through to the
        // caller.
        try { json = AuthoredFile.ReadText(path); }
        catch (DataException e)
        {
            error = $"input script {path}: {e.Problem}";
            return false;
        }
        return TryParse(json, path, out source, out error);
    }

    /// <summary>
    /// Parses a JSON array of events, each due at "t" (seconds) or at "frame" (a frame number, 1 the first), one or
    /// the other throughout a script: finger events {"finger", "phase": "down"|"move"|"up", "x", "y"} (x and y
    /// optional on "up"), key events {"key": W A S D Up Down Left Right, "phase": "down"|"up"}, stick events
    /// {"stick": [x, y]} and pause requests {"pause": "key"|"focus"}. Unknown fields, wrong types, mixed timing and
    /// impossible sequences (moving a finger that is not down) are errors.
    /// </summary>
    public static bool TryParse(string json, string fileName, out ScriptedInputSource? source, out string error)
    {
        source = null;
        error = "";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e)
        {
            var (where, reason) = DataReader.Describe(e);
            error = $"input script {fileName}: not valid JSON{(where.Length > 0 ? " at " + where : "")}: {reason}";
            return false;
        }
        // Elements read from the document are valid only until it is disposed, so all parsing
        // happens inside this block and the events keep plain values, not elements.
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
                // The order matters: SameTiming needs the event that TryParseEvent has just filled
                // in. The index is zero-based and rises only after an event is accepted, so a
                // fault in the third element is reported as event [2].
                if (!TryParseEvent(item, out var e, out var why) || !SameTiming(events, e, out why))
                {
                    error = $"input script {fileName}: event [{index}]: {why}";
                    return false;
                }
                events.Add(e);
                index++;
            }
            // The finger check runs on the built instance because it reads that instance's event
            // array. The result goes to the out parameter only afterwards, so a script with an
            // impossible sequence never reaches the caller.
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

    // Seconds and frames cannot be put in one order without knowing each frame's length.
    private static bool SameTiming(List<ScriptedEvent> before, in ScriptedEvent e, out string why)
    {
        why = "";
        // Comparing with the first event is enough, as every later one in the list has already
        // passed this same test.
        if (before.Count == 0 || before[0].ByFrame == e.ByFrame) return true;
        why = before[0].ByFrame ? "the script is timed by \"frame\"; this event uses \"t\"" : "the script is timed by \"t\"; this event uses \"frame\"";
        return false;
    }

    private static bool TryParseEvent(JsonElement item, out ScriptedEvent e, out string why)
    {
        e = default;
        if (item.ValueKind != JsonValueKind.Object) { why = "expected an object"; return false; }
        // The first name found decides the kind, in the order key, stick, pause, else finger. An
        // event with both "key" and "stick" is therefore taken as a key event, and "stick" is then
        // reported as an unknown field.
        var allowed = item.TryGetProperty("key", out _) ? KeyFields
            : item.TryGetProperty("stick", out _) ? StickFields
            : item.TryGetProperty("pause", out _) ? PauseFields
            : FingerFields;
        foreach (var p in item.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0) { why = $"unknown field \"{p.Name}\" (expected {string.Join(", ", allowed)})"; return false; }
        if (!Timing(item, out float t, out int frame, out why)) return false;

        if (allowed == StickFields) return Stick(item, t, frame, out e, out why);
        if (allowed == PauseFields) return Pause(item, t, frame, out e, out why);

        bool isKey = allowed == KeyFields;
        if (!item.TryGetProperty("phase", out var phaseEl) || phaseEl.ValueKind != JsonValueKind.String) { why = "\"phase\" must be \"down\", \"move\" or \"up\""; return false; }
        // Phase names match exactly, so "Down" is refused. An unknown name becomes -1, which the
        // next check turns into an error.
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
            e = new ScriptedEvent(t, -1, phase, null, Keys[k]) { Frame = frame };
            return true;
        }

        // The kind is tested before TryGetInt32, which throws on an element that is not a number.
        // A fraction such as 1.5, or a value beyond the int range, makes it return false and gives
        // the same message.
        if (!item.TryGetProperty("finger", out var fingerEl) || fingerEl.ValueKind != JsonValueKind.Number || !fingerEl.TryGetInt32(out int finger) || finger < 0)
        {
            why = "\"finger\" must be a whole number, 0 or more";
            return false;
        }
        // An absent optional coordinate comes back from Number as 0, the same as a written 0, so
        // presence is looked up separately. An "up" with neither coordinate gets a null position,
        // one with x = 0 and y = 0 gets a real one, and one with only "x" is an error.
        bool needsPosition = phase != ScriptedPhase.Up;
        if (!Number(item, "x", needsPosition, out var x, out why) || !Number(item, "y", needsPosition, out var y, out why)) return false;
        bool hasX = item.TryGetProperty("x", out _), hasY = item.TryGetProperty("y", out _);
        if (hasX != hasY) { why = "\"x\" and \"y\" go together"; return false; }
        e = new ScriptedEvent(t, finger, phase, hasX ? new Vector2(x, y) : null) { Frame = frame };
        return true;
    }

    /// <summary>Exactly one of "t" (seconds, 0 or more) and "frame" (1 or more); <paramref name="frame"/> is -1 for "t".</summary>
    private static bool Timing(JsonElement item, out float t, out int frame, out string why)
    {
        t = 0;
        frame = -1;
        bool hasT = item.TryGetProperty("t", out _);
        if (!item.TryGetProperty("frame", out var frameEl))
        {
            // With neither field present, this reports "t" as missing.
            if (!Number(item, "t", required: true, out t, out why)) return false;
            if (t >= 0) return true;
            why = "\"t\" must be a time in seconds, 0 or more";
            return false;
        }
        if (hasT) { why = "\"t\" and \"frame\" exclude each other"; return false; }
        why = "";
        if (frameEl.ValueKind == JsonValueKind.Number && frameEl.TryGetInt32(out frame) && frame >= 1) return true;
        why = "\"frame\" must be a whole number, 1 or more";
        return false;
    }

    private static bool Stick(JsonElement item, float t, int frame, out ScriptedEvent e, out string why)
    {
        e = default;
        // Set ahead so that each early return carries it; it is still set on success, where
        // SameTiming overwrites it.
        why = "\"stick\" must be [x, y], two numbers from -1 to 1";
        var el = item.GetProperty("stick");
        if (el.ValueKind != JsonValueKind.Array || el.GetArrayLength() != 2) return false;
        if (!Axis(el[0], out float x) || !Axis(el[1], out float y)) return false;
        e = new ScriptedEvent(t, -1, ScriptedPhase.Move, null) { Frame = frame, Stick = new Vector2(x, y) };
        return true;

        // Limits each axis, not the length: [1, 1] passes with a length of about 1.41, and Input
        // scales steering longer than 1 back to length 1.
        static bool Axis(JsonElement a, out float v)
        {
            v = 0;
            return a.ValueKind == JsonValueKind.Number && a.TryGetSingle(out v) && v >= -1 && v <= 1;
        }
    }

    private static bool Pause(JsonElement item, float t, int frame, out ScriptedEvent e, out string why)
    {
        e = default;
        why = "\"pause\" must be \"key\" or \"focus\"";
        var el = item.GetProperty("pause");
        // Accepts the same two words that InputScriptWriter writes, in lower case only.
        PauseReason? reason = el.ValueKind != JsonValueKind.String ? null : el.GetString() switch
        {
            "key" => PauseReason.Key,
            "focus" => PauseReason.FocusLost,
            _ => null,
        };
        if (reason is null) return false;
        e = new ScriptedEvent(t, -1, ScriptedPhase.Down, null) { Frame = frame, Pause = reason };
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
        // A number too large for a float, such as 1e39, can be read as infinity without failing,
        // hence the separate finite test.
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
            if (!e.IsFinger) continue;
            // Add and Remove return false when they change nothing, so one call both tests the
            // rule and updates the set. Down, up, down for finger 0 passes; down, down fails at
            // the second. A finger still down when the script ends is accepted.
            bool ok = e.Phase == ScriptedPhase.Down ? down.Add(e.Finger) : e.Phase == ScriptedPhase.Up ? down.Remove(e.Finger) : down.Contains(e.Finger);
            if (!ok)
            {
                error = $"event [{_writtenIndex[i]}]: " + (e.Phase == ScriptedPhase.Down
                    ? $"finger {e.Finger} goes down at {When(e)} while already down"
                    : $"finger {e.Finger} {(e.Phase == ScriptedPhase.Up ? "lifts" : "moves")} at {When(e)} without being down");
                return false;
            }
        }
        error = "";
        return true;
    }

    private static string When(in ScriptedEvent e) => e.ByFrame ? $"frame {e.Frame}" : $"t={e.Time}";
}
