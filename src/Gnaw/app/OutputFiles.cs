using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Platform.Hosting;
using Gnaw.Platform.Storage;

namespace Gnaw.App;

/// <summary>
/// The files a run writes must never land on what the game keeps or reads: a report renamed over the saves
/// wipes the player's progress, one over the level or the input script breaks the next run.
/// </summary>
internal static class OutputFiles
{
    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>Why the outputs of <paramref name="o"/> cannot be written as given, or null when they can.</summary>
    public static string? Clash(GameOptions o, string dataFolder)
    {
        var outputs = new List<(string Option, string Path)>();
        Add(outputs, "--report", o.ReportFile);
        Add(outputs, "--balance-report", o.BalanceReportFile);
        Add(outputs, "--record", o.RecordFile);
        Add(outputs, "--screenshot", o.ScreenshotFile);
        Add(outputs, "--write-icon", o.IconFile);
        var inputs = new List<(string What, string Path)>();
        Add(inputs, "the input script", o.InputScript);
        Add(inputs, "the level", o.LevelFile);
        string content = Full(o.ContentDir ?? ContentLoader.DefaultDirectory) ?? "";

        for (int i = 0; i < outputs.Count; i++)
        {
            var (option, file) = outputs[i];
            if (OwnedBy(dataFolder, file) is { } what) return $"{option} would overwrite {what} {file}; give another file";
            foreach (var input in inputs)
                if (string.Equals(file, input.Path, PathComparison)) return $"{option} would overwrite {input.What} {file}; give another file";
            if (content.Length > 0 && Inside(content, file)) return $"{option} would overwrite the game's content in {content}; give another file";
            for (int j = 0; j < i; j++)
                if (string.Equals(file, outputs[j].Path, PathComparison))
                    return $"{outputs[j].Option} and {option} name the same file {file}; give each its own";
        }
        return null;
    }

    /// <summary>What of the data folder's own <paramref name="file"/> is: the saves (with their journal and kept damaged copies), the log, the lock or the analytics.</summary>
    private static string? OwnedBy(string dataFolder, string file)
    {
        if (!string.Equals(Path.GetDirectoryName(file), Path.TrimEndingDirectorySeparator(dataFolder), PathComparison)) return null;
        string name = Path.GetFileName(file);
        if (name.StartsWith(SqlitePreferenceStore.FileName, PathComparison)) return "the saves";
        if (string.Equals(name, FileLogSink.FileName, PathComparison)) return "the log";
        if (string.Equals(name, DataFolderLock.FileName, PathComparison)) return "the data folder's lock";
        if (string.Equals(name, Analytics.FileName, PathComparison)) return "the analytics";
        return null;
    }

    private static bool Inside(string folder, string file) =>
        file.StartsWith(Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar, PathComparison);

    private static void Add(List<(string, string)> list, string label, string? file)
    {
        if (Full(file) is { } full) list.Add((label, full));
    }

    // A name the system cannot resolve is left to the write itself, which explains its own failure.
    private static string? Full(string? file)
    {
        if (string.IsNullOrWhiteSpace(file)) return null;
        try { return Path.GetFullPath(file); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
    }
}
