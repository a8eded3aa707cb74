using System.Runtime.InteropServices;

namespace Gnaw.App;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) for the length of a run: instead of killing the process they ask the host loop to
/// stop after the current frame, so the run ends as if its frames were done, with the report written and the
/// saves closed.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile string? _received;

    public StopSignals() => _registrations = [Register(PosixSignal.SIGTERM), Register(PosixSignal.SIGINT)];

    /// <summary>Whether a stop was asked for; read by the host loop every frame.</summary>
    public bool Requested => _received is not null;

    /// <summary>The name of the signal that asked, if one did.</summary>
    public string? Received => _received;

    private PosixSignalRegistration Register(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
    {
        context.Cancel = true;
        _received ??= signal.ToString();
    });

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
