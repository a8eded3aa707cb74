using System.Globalization;
using System.Numerics;
using System.Text;

namespace Gnaw.Platform.Input;

/// <summary>
/// Writes events in the input-script format <see cref="ScriptedInputSource.TryParse"/> reads, one event a line.
/// Numbers are written in their shortest exact form, so a replay sees the very floats that were recorded.
/// </summary>
public static class InputScriptWriter
{
    public static string ToJson(IReadOnlyList<ScriptedEvent> events)
    {
        var text = new StringBuilder("[\n");
        for (int i = 0; i < events.Count; i++)
        {
            text.Append("  ");
            Append(text, events[i]);
            text.Append(i + 1 < events.Count ? ",\n" : "\n");
        }
        return text.Append("]\n").ToString();
    }

    /// <summary>
    /// Writes the file whole or not at all: into a temporary file beside it, then renamed over it, so a reader (or
    /// a crash mid-write) never meets half a script. A failure leaves no temporary file and is thrown on.
    /// </summary>
    public static void Save(string path, IReadOnlyList<ScriptedEvent> events)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Environment.ProcessId}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                stream.Write(Encoding.UTF8.GetBytes(ToJson(events)));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    private static void Append(StringBuilder text, in ScriptedEvent e)
    {
        text.Append('{');
        if (e.ByFrame) text.Append("\"frame\": ").Append(e.Frame.ToString(CultureInfo.InvariantCulture));
        else text.Append("\"t\": ").Append(Number(e.Time));
        if (e.Pause is { } reason) text.Append(", \"pause\": \"").Append(reason == PauseReason.Key ? "key" : "focus").Append('"');
        else if (e.Stick is { } stick) text.Append(", \"stick\": [").Append(Number(stick.X)).Append(", ").Append(Number(stick.Y)).Append(']');
        else if (e.Key is not null) text.Append(", \"key\": \"").Append(e.Key).Append("\", \"phase\": \"").Append(Phase(e.Phase)).Append('"');
        else
        {
            text.Append(", \"finger\": ").Append(e.Finger.ToString(CultureInfo.InvariantCulture)).Append(", \"phase\": \"").Append(Phase(e.Phase)).Append('"');
            if (e.Position is { } p) text.Append(", \"x\": ").Append(Number(p.X)).Append(", \"y\": ").Append(Number(p.Y));
        }
        text.Append('}');
    }

    private static string Phase(ScriptedPhase phase) => phase switch
    {
        ScriptedPhase.Down => "down",
        ScriptedPhase.Move => "move",
        _ => "up",
    };

    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
