using Gnaw.Platform;
using Gnaw.Platform.Hosting;

namespace Gnaw.App;

/// <summary>
/// How a run ends on a fault nothing else handled: the details (an exception with its stack) go to the log in the
/// data folder, stderr gets one sentence naming that log, and the exit code is <see cref="ExitCodes.Crash"/>.
/// A player's run (the window) adds one plain line saying what to do: the progress is safe, and which files to send.
/// </summary>
public static class FaultReport
{
    /// <summary>
    /// Runs <paramref name="run"/>; an exception escaping it ends the run as a crash. With a <paramref name="recording"/>
    /// (--record) the message names it: replaying it is the way to the fault.
    /// </summary>
    public static int Guard(string? dataDir, TextWriter error, Func<int> run, string? recording = null, bool forPlayer = false)
    {
        try
        {
            return run();
        }
        catch (Exception e)
        {
            var sentence = $"An unexpected fault stopped the game ({OneLine(e.Message)})";
            if (recording is not null) sentence += $"; the input up to it is recorded in {recording} (replay it with --input-script)";
            var log = Report(dataDir, error, sentence, $"Unexpected fault: {e}");
            if (forPlayer) error.WriteLine(PlayerLine(log, recording));
            return ExitCodes.Crash;
        }
    }

    /// <summary>What a player reads after a crash; every change was saved as it happened, so only the run itself is lost.</summary>
    public static string PlayerLine(string? logPath, string? recording = null)
    {
        string send = logPath is null ? "the lines above" : $"the file {logPath}";
        if (recording is not null) send += $" and the recording {recording}";
        return $"Gnaw closed after an unexpected fault; your progress is saved. To report it, send {send}";
    }

    /// <summary>Logs <paramref name="details"/> in the data folder and tells where; when even the log cannot be written, stderr gets the details.</summary>
    public static int Crash(string? dataDir, TextWriter error, string sentence, string details)
    {
        Report(dataDir, error, sentence, details);
        return ExitCodes.Crash;
    }

    /// <summary>The log the details went to, or null when they went to stderr.</summary>
    private static string? Report(string? dataDir, TextWriter error, string sentence, string details)
    {
        if (TryLog(dataDir, details) is { } log)
        {
            Tell(error, sentence, log);
            return log;
        }
        error.WriteLine($"gnaw: {sentence}; the log could not be written, so here are the details:");
        error.WriteLine(details);
        return null;
    }

    /// <summary>For a fault whose details the run's own log already holds.</summary>
    public static int Tell(TextWriter error, string sentence, string logPath)
    {
        error.WriteLine($"gnaw: {sentence}; the details are in {logPath}.");
        return ExitCodes.Crash;
    }

    private static string? TryLog(string? dataDir, string details)
    {
        try
        {
            var path = Path.Combine(DataFolder.Prepare(dataDir), FileLogSink.FileName);
            using var sink = new FileLogSink(path);
            sink.Write(LogLevel.Error, details);
            return path;
        }
        catch (Exception e) when (e is DataFolderException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim().TrimEnd('.');
}
