namespace Gnaw.App;

/// <summary>
/// The process-wide hooks for faults off the game's thread: an exception escaping a worker thread, and a faulted
/// task that was never awaited (reported when the collector finds it). Either is reported by
/// <see cref="FaultReport.Fault"/> and ends the process with its exit code.
/// </summary>
public sealed class OtherThreadFaults : IDisposable
{
    private readonly string? _dataDir;
    private readonly TextWriter _error;
    private readonly string? _recording;
    private readonly bool _forPlayer;
    private readonly Action<int> _exit;
    private int _reported;

    public OtherThreadFaults(string? dataDir, TextWriter error, string? recording, bool forPlayer, Action<int> exit)
    {
        (_dataDir, _error, _recording, _forPlayer, _exit) = (dataDir, error, recording, forPlayer, exit);
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        TaskScheduler.UnobservedTaskException += OnUnobserved;
    }

    /// <summary>Reports <paramref name="fault"/> once (two threads may fail together) and ends the process.</summary>
    public void Handle(object fault, string where)
    {
        if (Interlocked.Exchange(ref _reported, 1) == 1) return;
        var exception = fault as Exception ?? new InvalidOperationException($"A non-exception object was thrown: {fault}");
        _exit(FaultReport.Fault(exception, _dataDir, _error, _recording, _forPlayer, where));
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e) => Handle(e.ExceptionObject, " on a worker thread");

    private void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        e.SetObserved();
        Handle(e.Exception, " in a task nobody awaited");
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        TaskScheduler.UnobservedTaskException -= OnUnobserved;
    }
}
