using System.Numerics;

namespace Gnaw.Platform.Input;

/// <summary>
/// Records what the player did: wraps the world's input source and logs, frame by frame, what it reported (fingers
/// going down, moving and lifting, steering keys or the stick, pause requests) as a frame-timed input script, which
/// <see cref="ScriptedInputSource"/> replays frame for frame. Steering that a key combination gives exactly is
/// written as keys, anything else as the stick. The file is rewritten whole every <see cref="FlushFrames"/> frames
/// while something new happened, so a run that dies keeps all but its last moments; <see cref="Save"/> writes the
/// rest at the end.
/// </summary>
public sealed class InputRecorder : IInputSource
{
    /// <summary>About two seconds at 60 frames per second.</summary>
    public const int FlushFrames = 120;

    private static readonly string[] KeyNames = ["Up", "Down", "Left", "Right"];

    private readonly List<ScriptedEvent> _events = new();
    private readonly List<FingerSample> _held = new();
    private readonly bool[] _keys = new bool[4];
    private readonly bool[] _wanted = new bool[4];
    private readonly Logger _log;
    private Vector2 _stick;
    private int _lastFlush;
    private int _flushedCount;
    private bool _flushFailed;

    public InputRecorder(IInputSource? inner, string path, Logger log)
    {
        Inner = inner;
        Path = path;
        _log = log;
    }

    /// <summary>Puts a recorder around the world's current input source (none: it records nothing happening).</summary>
    public static InputRecorder Install(World world, string path)
    {
        var input = world.Service<Input>();
        var recorder = new InputRecorder(input.Source, path, world.Log);
        input.Source = recorder;
        return recorder;
    }

    public IInputSource? Inner { get; }

    public string Path { get; }

    public IReadOnlyList<ScriptedEvent> Events => _events;

    public void Poll(InputFrame frame)
    {
        Inner?.Poll(frame);
        int f = frame.Frame;
        RecordFingers(f, frame.Fingers);
        RecordSteer(f, frame.Steer);
        if (frame.PauseRequest is { } reason) _events.Add(ScriptedEvent.PauseAt(f, reason));
        if (f - _lastFlush >= FlushFrames && _events.Count != _flushedCount) Flush(f);
    }

    /// <summary>Writes the whole recording now (atomically); an IO failure is thrown on for the caller to report.</summary>
    public void Save()
    {
        InputScriptWriter.Save(Path, _events);
        _flushedCount = _events.Count;
    }

    private void Flush(int frame)
    {
        _lastFlush = frame;
        try { Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // said once: the run goes on and the final save tries again
            if (!_flushFailed) _log.Warning($"The recording {Path} could not be written ({e.Message}); trying again at exit");
            _flushFailed = true;
        }
    }

    private void RecordFingers(int frame, List<FingerSample> fingers)
    {
        foreach (var old in _held)
            if (IndexOf(fingers, old.FingerId) < 0) _events.Add(ScriptedEvent.FingerAt(frame, old.FingerId, ScriptedPhase.Up, old.Position));
        foreach (var now in fingers)
        {
            int i = IndexOf(_held, now.FingerId);
            if (i < 0) _events.Add(ScriptedEvent.FingerAt(frame, now.FingerId, ScriptedPhase.Down, now.Position));
            else if (_held[i].Position != now.Position) _events.Add(ScriptedEvent.FingerAt(frame, now.FingerId, ScriptedPhase.Move, now.Position));
        }
        _held.Clear();
        _held.AddRange(fingers);
    }

    private void RecordSteer(int frame, Vector2 steer)
    {
        _wanted[0] = steer.Y > 0;
        _wanted[1] = steer.Y < 0;
        _wanted[2] = steer.X < 0;
        _wanted[3] = steer.X > 0;
        bool byKeys = steer != Vector2.Zero && SteeringKeys.Direction(_wanted[0], _wanted[1], _wanted[2], _wanted[3]) == steer;
        var stick = byKeys ? Vector2.Zero : steer;
        // the input reads a longer vector as its direction, and a script's stick stays within the unit square
        if (stick.LengthSquared() > 1) stick = Vector2.Normalize(stick);
        if (!byKeys) Array.Clear(_wanted);
        for (int k = 0; k < 4; k++)
        {
            if (_keys[k] == _wanted[k]) continue;
            _keys[k] = _wanted[k];
            _events.Add(ScriptedEvent.KeyAt(frame, KeyNames[k], _wanted[k] ? ScriptedPhase.Down : ScriptedPhase.Up));
        }
        if (stick == _stick) return;
        _stick = stick;
        _events.Add(ScriptedEvent.StickAt(frame, stick));
    }

    private static int IndexOf(List<FingerSample> list, int fingerId)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].FingerId == fingerId) return i;
        return -1;
    }
}
