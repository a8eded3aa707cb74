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
            return Fault(e, dataDir, error, recording, forPlayer);
        }
    }

    /// <summary>
    /// Ends the run on <paramref name="fault"/>: the stack to the log, the one sentence (and a player's line) to
    /// <paramref name="error"/>; returns <see cref="ExitCodes.Crash"/>. <paramref name="where"/> says which thread
    /// it came from when that was not the game's own.
    /// </summary>
    public static int Fault(Exception fault, string? dataDir, TextWriter error, string? recording = null, bool forPlayer = false,
        string where = "")
    {
        // A faulted task wraps its one cause; the sentence should name the cause, the log keeps the whole chain.
        var cause = fault is AggregateException { InnerExceptions.Count: 1 } one ? one.InnerExceptions[0] : fault;
        var sentence = $"An unexpected fault stopped the game ({OneLine(cause.Message)})";
        if (recording is not null) sentence += $"; the input up to it is recorded in {recording} (replay it with --input-script)";
        var log = Report(dataDir, error, sentence, $"Unexpected fault{where}: {fault}");
        if (forPlayer) error.WriteLine(PlayerLine(log, recording));
        return ExitCodes.Crash;
    }

    /// <summary>
    /// Until disposed, a fault that escapes a worker thread or a task nobody awaited ends the process the same way as
    /// one on the game's thread (through <paramref name="exit"/>), instead of with the runtime's raw dump.
    /// </summary>
    public static IDisposable WatchOtherThreads(string? dataDir, TextWriter error, string? recording, bool forPlayer, Action<int> exit) =>
        new OtherThreadFaults(dataDir, error, recording, forPlayer, exit);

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
