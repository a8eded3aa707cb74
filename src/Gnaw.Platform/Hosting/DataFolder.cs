using System.Runtime.InteropServices;

namespace Gnaw.Platform.Hosting;

/// <summary>
/// The per-user folder for saves, the log and analytics: an explicit override, else the system's usual place
/// (<see cref="DefaultPathFor"/>). <see cref="Prepare"/> creates it and proves it writable before anything is
/// saved, so a bad folder stops the start with one clear message instead of losing progress later.
/// </summary>
public static class DataFolder
{
    public const string FolderName = "gnaw";

    /// <summary>The folder's name where the system's convention is capitalised names (Windows, macOS).</summary>
    public const string DisplayFolderName = "Gnaw";

    /// <summary>The folder the game uses when none is given, on the system it runs on.</summary>
    public static string DefaultPath()
    {
        var os = OperatingSystem.IsWindows() ? OSPlatform.Windows
            : OperatingSystem.IsMacOS() ? OSPlatform.OSX
            : OSPlatform.Linux;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return DefaultPathFor(os, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home,
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
            folder => File.Exists(System.IO.Path.Combine(folder, Storage.SqlitePreferenceStore.FileName)));
    }

    /// <summary>
    /// The default folder on <paramref name="os"/>: Windows <c>%LOCALAPPDATA%\Gnaw</c>, macOS
    /// <c>~/Library/Application Support/Gnaw</c>, any other system <c>$XDG_DATA_HOME/gnaw</c>, else
    /// <c>~/.local/share/gnaw</c>. Earlier builds used that last rule everywhere, so on Windows and macOS a folder
    /// there that <paramref name="holdsSaves"/> keeps being used: progress must not vanish with an update.
    /// </summary>
    public static string DefaultPathFor(OSPlatform os, string? xdgDataHome, string home, string? localAppData,
        Func<string, bool> holdsSaves)
    {
        char separator = os == OSPlatform.Windows ? '\\' : '/';
        var shared = SharedDataPath(xdgDataHome, home, separator);
        if (os != OSPlatform.Windows && os != OSPlatform.OSX) return shared;
        if (holdsSaves(shared)) return shared;
        if (os == OSPlatform.OSX) return Join(separator, home, "Library", "Application Support", DisplayFolderName);
        var local = string.IsNullOrEmpty(localAppData) ? Join(separator, home, "AppData", "Local") : localAppData;
        return Join(separator, local, DisplayFolderName);
    }

    /// <summary>The free-desktop rule: <c>$XDG_DATA_HOME/gnaw</c> when that is an absolute path, else <c>~/.local/share/gnaw</c>.</summary>
    private static string SharedDataPath(string? xdgDataHome, string home, char separator)
    {
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && IsRooted(xdgDataHome, separator)) return Join(separator, xdgDataHome, FolderName);
        return Join(separator, home, ".local", "share", FolderName);
    }

    // The host's Path would join and root-test by its own system's rules; the choice is made for any system.
    private static bool IsRooted(string path, char separator) =>
        separator == '/' ? path.StartsWith('/') : path.Length >= 3 && path[1] == ':' && path[2] is '\\' or '/' || path.StartsWith(@"\\");

    private static string Join(char separator, string root, params string[] parts)
    {
        var joined = root.TrimEnd('/', separator);
        foreach (var part in parts) joined += separator + part;
        return joined;
    }

    /// <summary>The folder's full path (the override, else the default), without touching the disk.</summary>
    public static string Resolve(string? overridePath = null) =>
        System.IO.Path.GetFullPath(string.IsNullOrWhiteSpace(overridePath) ? DefaultPath() : overridePath);

    /// <summary>Resolves, creates and write-tests the folder; returns its full path.</summary>
    /// <exception cref="DataFolderException">The folder cannot be created or written.</exception>
    public static string Prepare(string? overridePath = null)
    {
        var path = Resolve(overridePath);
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
