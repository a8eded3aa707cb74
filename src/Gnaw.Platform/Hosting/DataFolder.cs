namespace Gnaw.Platform.Hosting;

/// <summary>
/// The per-user folder for saves, the log and analytics: an explicit override, else
/// <c>$XDG_DATA_HOME/gnaw</c>, else <c>~/.local/share/gnaw</c>. <see cref="Prepare"/> creates it and proves it
/// writable before anything is saved, so a bad folder stops the start with one clear message instead of
/// losing progress later.
/// </summary>
public static class DataFolder
{
    public const string FolderName = "gnaw";

    /// <summary>The folder the game uses when none is given.</summary>
    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, FolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return System.IO.Path.Combine(home, ".local", "share", FolderName);
    }

    /// <summary>Resolves, creates and write-tests the folder; returns its full path.</summary>
    /// <exception cref="DataFolderException">The folder cannot be created or written.</exception>
    public static string Prepare(string? overridePath = null)
    {
        var path = System.IO.Path.GetFullPath(string.IsNullOrWhiteSpace(overridePath) ? DefaultPath() : overridePath);
        try
        {
            Directory.CreateDirectory(path);
            var probe = System.IO.Path.Combine(path, ProbePrefix + Environment.ProcessId);
            try { File.WriteAllText(probe, "ok"); }
            finally { File.Delete(probe); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataFolderException(path, e);
        }
        RemoveStaleProbes(path);
        return path;
    }

    private const string ProbePrefix = ".write-probe-";

    /// <summary>Probes left by starts that were killed between writing and deleting them.</summary>
    private static void RemoveStaleProbes(string folder)
    {
        try
        {
            foreach (var stale in Directory.EnumerateFiles(folder, ProbePrefix + "*")) File.Delete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // leftovers are harmless; the folder itself was just proven writable
        }
    }
}

/// <summary>The data folder cannot be created or written; the message is one sentence naming it.</summary>
public sealed class DataFolderException(string path, Exception inner)
    : Exception($"The data folder {path} cannot be written ({Reason(inner)}).", inner)
{
    public string FolderPath { get; } = path;

    private static string Reason(Exception e) => e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.');
}
