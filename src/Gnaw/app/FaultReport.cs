using Gnaw.Platform;
using Gnaw.Platform.Hosting;

namespace Gnaw.App;

/// <summary>
/// How a run ends on a fault nothing else handled: the details (an exception with its stack) go to the log in the
/// data folder, stderr gets one sentence naming that log, and the exit code is <see cref="ExitCodes.Crash"/>.
/// </summary>
public static class FaultReport
{
    /// <summary>
    /// Runs <paramref name="run"/>; an exception escaping it ends the run as a crash. With a <paramref name="recording"/>
    /// (--record) the message names it: replaying it is the way to the fault.
    /// </summary>
    public static int Guard(string? dataDir, TextWriter error, Func<int> run, string? recording = null)
    {
        try
        {
            return run();
        }
        catch (Exception e)
        {
            var sentence = $"An unexpected fault stopped the game ({OneLine(e.Message)})";
            if (recording is not null) sentence += $"; the input up to it is recorded in {recording} (replay it with --input-script)";
            return Crash(dataDir, error, sentence, $"Unexpected fault: {e}");
        }
    }

    /// <summary>Logs <paramref name="details"/> in the data folder and tells where; when even the log cannot be written, stderr gets the details.</summary>
    public static int Crash(string? dataDir, TextWriter error, string sentence, string details)
    {
        if (TryLog(dataDir, details) is { } log) return Tell(error, sentence, log);
        error.WriteLine($"gnaw: {sentence}; the log could not be written, so here are the details:");
        error.WriteLine(details);
        return ExitCodes.Crash;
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
