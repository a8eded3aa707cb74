using System.Globalization;
using System.Text;

namespace Gnaw.Platform;

/// <summary>
/// Appends log lines to a file ("gnaw.log" in the data folder): UTC timestamp, level, message. Each line is
/// flushed as it is written so a crash loses nothing that was logged before it. The file is opened for appending
/// in the system's sense, so an append-only log can be written and every line lands at the end.
/// </summary>
public sealed class FileLogSink : ILogSink
{
    public const string FileName = "gnaw.log";

    private readonly object _gate = new();
    private StreamWriter? _writer;

    /// <exception cref="IOException">The file cannot be opened for appending.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public FileLogSink(string path)
    {
        Path = path;
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var stream = OperatingSystem.IsLinux()
            ? new FileStream(LinuxFiles.OpenAppend(path), FileAccess.Write)
            : new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>The sink for <paramref name="path"/>, or null with the reason it cannot be opened.</summary>
    public static FileLogSink? TryOpen(string path, out string reason)
    {
        reason = "";
        try
        {
            return new FileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.');
            return null;
        }
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                _writer.Write(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                _writer.Write(level switch { LogLevel.Warning => " [warning] ", LogLevel.Error => " [error] ", _ => " [info] " });
                _writer.Write(message);
                _writer.Write('\n');
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it; the console still has the line.
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
