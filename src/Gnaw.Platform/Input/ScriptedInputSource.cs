using System.Numerics;

namespace Gnaw.Platform.Input;

/// <summary>
/// Replays a script of finger, key, stick and pause events by time (real seconds since the world started) or by
/// frame number. A finger held between events stays where it was, and so does the stick. A finger pressed and
/// released within one frame is kept down for that frame and released on the next, so every tap is seen. Held
/// keys steer before the stick, as on the devices.
/// </summary>
public sealed partial class ScriptedInputSource : IInputSource
{
    private readonly ScriptedEvent[] _events;
    private readonly int[] _writtenIndex;
    private readonly List<FingerSample> _down = new();
    private readonly List<int> _pressedThisPoll = new();
    private readonly HashSet<string> _keys = new(StringComparer.OrdinalIgnoreCase);
    private Vector2 _stick;
    private int _next;

    public ScriptedInputSource(IEnumerable<ScriptedEvent> events)
    {
        // Stable: events at the same time keep their written order.
        var sorted = events.Select((e, i) => (e, i)).OrderBy(t => t.e.ByFrame ? t.e.Frame : t.e.Time).ThenBy(t => t.i).ToArray();
        _events = sorted.Select(t => t.e).ToArray();
        _writtenIndex = sorted.Select(t => t.i).ToArray();
    }

    public int EventCount => _events.Length;

    /// <summary>All events have been applied.</summary>
    public bool Finished => _next >= _events.Length;

    public void Poll(InputFrame frame)
    {
        _pressedThisPoll.Clear();
        while (_next < _events.Length && Due(_events[_next], frame))
        {
            var e = _events[_next];
            if (!e.IsFinger)
            {
                ApplyOther(e, frame);
                _next++;
                continue;
            }
            if (e.Phase == ScriptedPhase.Up && _pressedThisPoll.Contains(e.Finger)) break;
            Apply(e);
            _next++;
        }
        frame.Fingers.AddRange(_down);
        if (_down.Count > 0) frame.MousePosition = _down[0].Position;
        var keys = SteeringKeys.Direction(Held("W", "Up"), Held("S", "Down"), Held("A", "Left"), Held("D", "Right"));
        frame.Steer = keys == Vector2.Zero ? _stick : keys;
    }

    private static bool Due(in ScriptedEvent e, InputFrame frame) => e.ByFrame ? e.Frame <= frame.Frame : e.Time <= frame.Time + 1e-5f;

    private void ApplyOther(in ScriptedEvent e, InputFrame frame)
    {
        if (e.Pause is { } reason) frame.PauseRequest = reason;
        else if (e.Stick is { } stick) _stick = stick;
        else if (e.Key is not null && e.Phase == ScriptedPhase.Up) _keys.Remove(e.Key);
        else if (e.Key is not null) _keys.Add(e.Key);
    }

    private bool Held(string a, string b) => _keys.Contains(a) || _keys.Contains(b);

    private void Apply(ScriptedEvent e)
    {
        int i = _down.Count - 1;
        while (i >= 0 && _down[i].FingerId != e.Finger) i--;
        switch (e.Phase)
        {
            case ScriptedPhase.Down:
                var sample = new FingerSample(e.Finger, e.Position ?? Vector2.Zero);
                if (i >= 0) _down[i] = sample;
                else _down.Add(sample);
                _pressedThisPoll.Add(e.Finger);
                break;
            case ScriptedPhase.Move:
                if (i >= 0 && e.Position is { } p) _down[i] = new FingerSample(e.Finger, p);
                break;
            case ScriptedPhase.Up:
                if (i >= 0) _down.RemoveAt(i);
                break;
        }
    }
}
