/*
 * Checks how faults outside the game's own thread are caught and reported, both by handing them to
 * the watcher directly and by letting the runtime find a failed task that was dropped. The watcher
 * gets a callback in place of a real process exit, so the exit codes land in a list and the test
 * survives. Each watcher must be disposed, since its hooks would otherwise go on hearing faults
 * from other tests.
 */
using System.Runtime.CompilerServices;
using Gnaw.App;

namespace Gnaw.Tests.Game.app;

/// <summary>A fault off the game's thread ends the run like one on it: stack to the log, one sentence, exit 1.</summary>
public sealed class OtherThreadFaultsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gnaw-threads-").FullName;
    private readonly StringWriter _error = new();
    /// <summary>
    /// One entry is added per requested exit, so the list shows both the code and how often the end
    /// was asked for.
    /// </summary>
    private readonly List<int> _exits = [];

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Log => File.ReadAllText(Path.Combine(_dir, "gnaw.log"));

    [Fact]
    public void A_worker_fault_is_logged_with_its_stack_and_ends_the_process_once()
    {
        using var watch = new OtherThreadFaults(_dir, _error, "play.json", forPlayer: true, _exits.Add);

        watch.Handle(Thrown(new InvalidOperationException("worker boom")), " on a worker thread");
        // The real process would be gone by now, but here the callback returns, so a second fault
        // can arrive and must be ignored.
        watch.Handle(new InvalidOperationException("second"), " on a worker thread");

        Assert.Equal([ExitCodes.Crash], _exits);
        var lines = _error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // With forPlayer set there are two lines, the technical sentence and then the one meant
        // for the player.
        Assert.Equal(2, lines.Length);
        Assert.Equal($"gnaw: An unexpected fault stopped the game (worker boom); the input up to it is recorded in play.json " +
                     $"(replay it with --input-script); the details are in {Path.Combine(_dir, "gnaw.log")}.", lines[0]);
        Assert.Equal(FaultReport.PlayerLine(Path.Combine(_dir, "gnaw.log"), "play.json"), lines[1]);
        Assert.Contains("Unexpected fault on a worker thread: System.InvalidOperationException: worker boom", Log);
        Assert.Contains(nameof(Thrown), Log); // the stack came along
        Assert.DoesNotContain("second", Log);
    }

    [Fact]
    public void A_task_nobody_awaited_is_reported_by_its_cause()
    {
        using var watch = new OtherThreadFaults(_dir, _error, null, forPlayer: false, _exits.Add);

        // the collector finds the dropped task in its own time
        for (int i = 0; i < 20 && _exits.Count == 0; i++)
        {
            // A dropped task reports its fault only when its finaliser runs, so each round makes a
            // new one and forces a collection until an exit is noted, at most 20 times.
            DropFaultedTask();
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.Equal([ExitCodes.Crash], _exits);
        Assert.StartsWith("gnaw: An unexpected fault stopped the game (task boom); the details are in", _error.ToString());
        // The log keeps the AggregateException the runtime wraps around the fault, while the
        // console sentence names the inner cause.
        Assert.Contains("Unexpected fault in a task nobody awaited: System.AggregateException", Log);
        Assert.Contains("InvalidOperationException: task boom", Log);
    }

    [Fact]
    public void Once_disposed_the_hooks_are_gone()
    {
        new OtherThreadFaults(_dir, _error, null, forPlayer: false, _exits.Add).Dispose();

        DropFaultedTask();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.Empty(_exits);
    }

    /// <summary>
    /// An exception has no stack trace until it is thrown, so it is thrown and caught here; this
    /// method's name then shows up in the trace.
    /// </summary>
    private static Exception Thrown(Exception e)
    {
        try { throw e; }
        catch (Exception caught) { return caught; }
    }

    /// <summary>
    /// Waiting on the continuation lets the task finish without anyone looking at its exception,
    /// which would mark it as observed. Without inlining, no reference to the task lingers in the
    /// caller's frame to keep it from being collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DropFaultedTask() => Task.Run(() => throw new InvalidOperationException("task boom")).ContinueWith(_ => { }).Wait();
}
