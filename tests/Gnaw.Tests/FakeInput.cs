using System.Numerics;
using Gnaw.Platform.Input;

namespace Gnaw.Tests;

/// <summary>Fingers and steering keys a test sets by hand between frames.</summary>
internal sealed class FakeInput : IInputSource
{
    private readonly List<FingerSample> _down = new();

    private PauseReason? _pause;

    public Vector2 Steer { get; set; }

    /// <summary>Reports a pause request in the next poll only.</summary>
    public void RequestPause(PauseReason reason) => _pause = reason;

    /// <summary>Puts finger <paramref name="id"/> down at a point, or moves it there if it is down already.</summary>
    public void Down(int id, Vector2 at)
    {
        int i = _down.FindIndex(f => f.FingerId == id);
        var sample = new FingerSample(id, at);
        if (i < 0) _down.Add(sample);
        else _down[i] = sample;
    }

    public void Down(int id, float x, float y) => Down(id, new Vector2(x, y));

    public void Up(int id) => _down.RemoveAll(f => f.FingerId == id);

    public void Poll(InputFrame frame)
    {
        frame.Fingers.AddRange(_down);
        frame.Steer = Steer;
        frame.PauseRequest = _pause;
        _pause = null;
    }
}
