using System.Numerics;

namespace Gnaw.Platform.Input;

/// <summary>
/// The world's input at the start of each frame: touches with phases (a finger's first frame is Began, its
/// release is reported once as Ended at its last position), the pointer, and a steering direction from keyboard
/// and gamepad. Without a source (headless by default) nothing is down.
/// </summary>
public sealed class Input : IWorldService, IFrameStartSystem, ISystemOrder
{
    private readonly InputFrame _frame = new();
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _previous = new();
    private World _world = null!;
    private Vector2 _pointer;

    public int Order => -1000;

    public IInputSource? Source { get; set; }

    public static Input Current => World.Current.Service<Input>();

    public void Attach(World world) => _world = world;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The first touch's position, else the mouse, else where the pointer was last.</summary>
    public Vector2 PointerPosition => _pointer;

    /// <summary>
    /// The player asked for a pause (the pause key) or the window lost the focus. The engine pauses nothing by
    /// itself: the game decides, e.g. opens its pause panel, which sets <see cref="Clock.Paused"/>.
    /// </summary>
    public event Action<PauseReason>? PauseRequested;

    /// <summary>x right, y up, length at most 1.</summary>
    public Vector2 SteerDirection { get; private set; }

    public void FrameStart()
    {
        _frame.Clear();
        // interface time: a script goes on through a pause, or it could never press the button that ends it
        _frame.Time = _world.Clock.InterfaceTime;
        _frame.Frame = _world.Clock.FrameCount;
        Source?.Poll(_frame);
        if (_frame.PauseRequest is { } reason) PauseRequested?.Invoke(reason);

        _previous.Clear();
        _previous.AddRange(_touches);
        _touches.Clear();
        foreach (var f in _frame.Fingers)
        {
            var phase = TouchPhase.Began;
            var delta = Vector2.Zero;
            foreach (var p in _previous)
            {
                if (p.FingerId != f.FingerId || p.Phase == TouchPhase.Ended) continue;
                delta = f.Position - p.Position;
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                break;
            }
            _touches.Add(new Touch(f.FingerId, f.Position, delta, phase));
        }
        foreach (var p in _previous)
            if (p.Phase != TouchPhase.Ended && !IsDown(p.FingerId)) _touches.Add(p with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Ended });

        if (_touches.Count > 0) _pointer = _touches[0].Position;
        else if (_frame.MousePosition is { } m) _pointer = m;

        var steer = _frame.Steer;
        SteerDirection = steer.LengthSquared() > 1 ? Vector2.Normalize(steer) : steer;
    }

    private bool IsDown(int fingerId)
    {
        foreach (var f in _frame.Fingers)
            if (f.FingerId == fingerId) return true;
        return false;
    }
}
