namespace Gnaw.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>A place log lines go: the console, a file, a test's list.</summary>
public interface ILogSink : IDisposable
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The world's log: information, warning and error, to every sink. Keeps the most recent entries so tests
/// and the report can read what was said.
/// </summary>
public sealed class Logger : IDisposable
{
    private const int Keep = 2000;
    private readonly List<ILogSink> _sinks = new();
    private readonly Queue<LogEntry> _recent = new();

    public IReadOnlyCollection<LogEntry> Recent => _recent;

    public int WarningCount { get; private set; }

    public int ErrorCount { get; private set; }

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) WarningCount++;
        if (level == LogLevel.Error) ErrorCount++;
        if (_recent.Count == Keep) _recent.Dequeue();
        _recent.Enqueue(new LogEntry(level, message));
        foreach (var s in _sinks) s.Write(level, message);
    }

    /// <summary>Whether an entry of <paramref name="level"/> containing <paramref name="text"/> was logged.</summary>
    public bool Contains(LogLevel level, string text) => _recent.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        foreach (var s in _sinks) s.Dispose();
        _sinks.Clear();
    }
}

/// <summary>Writes to the current world's log (or the console when no world runs).</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message)
    {
        var w = World.CurrentOrNull;
        if (w is not null) w.Log.Write(level, message);
        else Console.Error.WriteLine($"[{level}] {message}");
    }
}
