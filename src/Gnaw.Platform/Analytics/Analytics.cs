using System.Text;
using System.Text.Json;

namespace Gnaw.Platform;

/// <summary>
/// The world's analytics sink: a set-up call and the three level events, each with a parameter dictionary.
/// Every event is kept in <see cref="Events"/> and, when <see cref="FilePath"/> is set, appended to it as one
/// JSON line: <c>{"event":"missionStarted","params":{"missionName":"Start Level: 1"},"time":12.5}</c>,
/// time being the world's real seconds since start. A write failure is logged, never thrown.
/// </summary>
public sealed class Analytics : IWorldService
{
    public const string FileName = "analytics.jsonl";

    private readonly List<AnalyticsEvent> _events = new();
    private World? _world;

    public static Analytics Current => World.Current.Service<Analytics>();

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>The JSON-lines file events go to; null keeps them in memory only.</summary>
    public string? FilePath { get; set; }

    public bool IsSetUp { get; private set; }

    /// <summary>Writes events to <see cref="FileName"/> in <paramref name="dataFolder"/>.</summary>
    public void UseFolder(string dataFolder) => FilePath = System.IO.Path.Combine(dataFolder, FileName);

    public void Attach(World world) => _world = world;

    /// <summary>The set-up event; later calls are ignored.</summary>
    public void Setup()
    {
        if (IsSetUp) return;
        IsSetUp = true;
        Record("setup", new Dictionary<string, object>());
    }

    /// <summary>The same as <see cref="Setup"/>.</summary>
    public void Initialize() => Setup();

    public void MissionStarted(IReadOnlyDictionary<string, object> parameters) => Record("missionStarted", parameters);

    /// <summary>Mission started at a level number, kept beside the parameters as "level".</summary>
    public void MissionStarted(int level, IReadOnlyDictionary<string, object> parameters) => Record("missionStarted", parameters, level);

    public void MissionCompleted(IReadOnlyDictionary<string, object> parameters) => Record("missionCompleted", parameters);

    public void MissionFailed(IReadOnlyDictionary<string, object> parameters) => Record("missionFailed", parameters);

    private void Record(string name, IReadOnlyDictionary<string, object> parameters, int? level = null)
    {
        // Copied, so a caller reusing its dictionary cannot rewrite history.
        var copy = new Dictionary<string, object>(parameters ?? new Dictionary<string, object>(), StringComparer.Ordinal);
        float time = _world?.Clock.UnscaledTime ?? 0f;
        _events.Add(new AnalyticsEvent(name, copy, time) { Level = level });
        if (FilePath is null) return;
        try
        {
            File.AppendAllText(FilePath, ToJsonLine(name, copy, time, level), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _world?.Log.Warning($"Analytics event {name} not written to {FilePath}: {e.Message}");
        }
    }

    internal static string ToJsonLine(string name, IReadOnlyDictionary<string, object> parameters, float time, int? level = null)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("event", name);
            if (level is { } l) w.WriteNumber("level", l);
            w.WritePropertyName("params");
            w.WriteStartObject();
            foreach (var (key, value) in parameters)
            {
                w.WritePropertyName(key);
                if (value is null) w.WriteNullValue();
                else JsonSerializer.Serialize(w, value, value.GetType());
            }
            w.WriteEndObject();
            w.WriteNumber("time", Math.Round(time, 3));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}

/// <summary>One analytics event as recorded.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object> Parameters, float Time)
{
    /// <summary>The level number a mission-started event carries; none for the others.</summary>
    public int? Level { get; init; }
}
