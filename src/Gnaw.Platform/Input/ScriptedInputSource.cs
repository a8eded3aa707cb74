using System.Numerics;

namespace Gnaw.Platform.Input;

/// <summary>
/// Replays a script of finger and key events by time (real seconds since the world started). A finger held
/// between events stays where it was. A finger pressed and released within one frame is kept down for that
/// frame and released on the next, so every tap is seen.
/// </summary>
public sealed partial class ScriptedInputSource : IInputSource
{
    private readonly ScriptedEvent[] _events;
    private readonly int[] _writtenIndex;
    private readonly List<FingerSample> _down = new();
    private readonly List<int> _pressedThisPoll = new();
    private readonly HashSet<string> _keys = new(StringComparer.OrdinalIgnoreCase);
    private int _next;

    public ScriptedInputSource(IEnumerable<ScriptedEvent> events)
    {
        // Stable: events at the same time keep their written order.
        var sorted = events.Select((e, i) => (e, i)).OrderBy(t => t.e.Time).ThenBy(t => t.i).ToArray();
        _events = sorted.Select(t => t.e).ToArray();
        _writtenIndex = sorted.Select(t => t.i).ToArray();
    }

    public int EventCount => _events.Length;

    /// <summary>All events have been applied.</summary>
    public bool Finished => _next >= _events.Length;

    public void Poll(InputFrame frame)
    {
        _pressedThisPoll.Clear();
        while (_next < _events.Length && _events[_next].Time <= frame.Time + 1e-5f)
        {
            var e = _events[_next];
            if (e.Key is not null)
            {
                if (e.Phase == ScriptedPhase.Up) _keys.Remove(e.Key);
                else _keys.Add(e.Key);
                _next++;
                continue;
            }
            if (e.Phase == ScriptedPhase.Up && _pressedThisPoll.Contains(e.Finger)) break;
            Apply(e);
            _next++;
        }
        frame.Fingers.AddRange(_down);
        if (_down.Count > 0) frame.MousePosition = _down[0].Position;
        frame.Steer = SteeringKeys.Direction(Held("W", "Up"), Held("S", "Down"), Held("A", "Left"), Held("D", "Right"));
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
