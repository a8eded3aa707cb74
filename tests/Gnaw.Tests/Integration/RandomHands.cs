using System.Numerics;
using Gnaw.Economy;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using Gnaw.Platform.UI;

namespace Gnaw.Tests.Integration;

/// <summary>
/// A restless player: drags anywhere, taps whatever button is there to press (the pause menu's quit aside),
/// taps blindly, puts a second finger down mid-drag, presses a button several times quickly and pauses with
/// the key or by leaving the window. Notes what it pressed, and any time the clock stood still with no pause menu.
/// From <paramref name="settleAt"/> (real seconds) on it calms down as a player would to get back to the game:
/// closes what is open and pushes the stick round the compass, noting how far the leader gets.
/// </summary>
internal sealed class RandomHands(int seed, float settleAt) : IInputSource
{
    private enum Move { Rest, Drag, DragWithSecondFinger, TapButton, TapAnywhere, TapButtonQuickly }

    private const int Thumb = 0, Second = 1, Tapper = 2;

    private readonly Random _random = new(seed);
    private readonly List<Button> _buttons = new();
    private Move _move;
    private float _until;
    private Vector2 _at, _velocity, _secondAt;
    private bool _secondDown;
    private int _tapFrame = -1, _tapsLeft;
    private PopupPause? _pause;
    private float _stillSince = -1;

    private Vector3? _settledFrom;
    private float _dragSince;

    public HashSet<string> Pressed { get; } = new();

    /// <summary>The farthest the leader got, on the ground, from where he stood when the hands settled.</summary>
    public float SteeredDistance { get; private set; }

    /// <summary>Times (real seconds) the clock had stood paused for two seconds without the pause menu open.</summary>
    public List<float> PausedWithoutMenu { get; } = new();

    public void Poll(InputFrame frame)
    {
        var world = World.Current;
        WatchThePause(world, frame.Time);
        var screen = world.Service<Screen>();
        var size = new Vector2(screen.Width, screen.Height);
        if (frame.Time >= settleAt && _tapFrame < 0)
        {
            Settle(world, frame, size);
            return;
        }
        if (frame.Time >= _until && _tapFrame < 0) Choose(frame.Time, size);
        switch (_move)
        {
            case Move.Drag:
            case Move.DragWithSecondFinger:
                if (_random.NextDouble() < 0.05) _velocity = RandomIn(new Vector2(1200)) - new Vector2(600);
                _at = Vector2.Clamp(_at + _velocity / 60f, Vector2.Zero, size - Vector2.One);
                frame.Fingers.Add(new FingerSample(Thumb, _at));
                if (_move == Move.DragWithSecondFinger && _random.NextDouble() < 0.03) _secondDown = !_secondDown;
                if (_secondDown) frame.Fingers.Add(new FingerSample(Second, _secondAt));
                break;
            case Move.TapButton:
            case Move.TapAnywhere:
            case Move.TapButtonQuickly:
                // down for one frame, then up for one
                if (_tapFrame == 0) frame.Fingers.Add(new FingerSample(Tapper, _at));
                if (_tapFrame >= 0 && ++_tapFrame > 1) _tapFrame = --_tapsLeft > 0 ? 0 : -1;
                break;
        }
        if (_random.NextDouble() < 0.0005) frame.PauseRequest = _random.NextDouble() < 0.5 ? PauseReason.Key : PauseReason.FocusLost;
    }

    private void Settle(World world, InputFrame frame, Vector2 size)
    {
        var leader = world.FindObjectOfType<Gnaw.Player.PlayerRef>()!.Transform.Position;
        _settledFrom ??= leader;
        var moved = leader - _settledFrom.Value;
        SteeredDistance = MathF.Max(SteeredDistance, new Vector2(moved.X, moved.Z).Length());
        if (frame.Time >= _until)
        {
            _until = frame.Time + 0.5f;
            World.Current.FindObjectsOfType(_buttons);
            if (_buttons.Find(b => b.SceneObject.Name is "ButtonResume" or "CloseButton" && b.IsInteractable()) is { } close)
            {
                _move = Move.TapButton;
                _at = close.GetComponent<RectTransform>()!.ScreenRect.Center;
                _tapFrame = 0;
                return;
            }
            if (_move != Move.Drag) (_move, _dragSince) = (Move.Drag, frame.Time);
        }
        if (_move != Move.Drag) return;
        // pressed low in the middle first, so the stick's base lands there; then a push that turns a quarter every two seconds
        var start = new Vector2(size.X * 0.5f, size.Y * 0.2f);
        float held = frame.Time - _dragSince;
        float angle = MathF.Floor(held / 2f) * MathF.PI / 2f;
        frame.Fingers.Add(new FingerSample(Thumb, held < 0.2f ? start : start + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 120f));
    }

    private void Choose(float now, Vector2 size)
    {
        bool menu = _pause is { SceneObject.ActiveInHierarchy: true };
        _secondDown = false;
        _tapsLeft = 1;
        double pick = _random.NextDouble();
        // blind taps and fingers stay off the pause menu, whose quit button would end the run
        if (!menu && pick < 0.35) Begin(Move.Drag, RandomIn(size * new Vector2(1, 0.6f)), now + 0.2f + 5f * (float)_random.NextDouble());
        else if (!menu && pick < 0.45) Begin(Move.DragWithSecondFinger, RandomIn(size * new Vector2(1, 0.5f)), now + 0.5f + 3f * (float)_random.NextDouble());
        else if (!menu && pick < 0.55) Begin(Move.TapAnywhere, RandomIn(size), now + 0.2f);
        else if (pick < 0.85 && PickButton() is { } at) Begin(_random.NextDouble() < 0.2 ? Move.TapButtonQuickly : Move.TapButton, at, now + 0.05f + (float)_random.NextDouble());
        else Begin(Move.Rest, default, now + 4f * (float)_random.NextDouble());
    }

    private void Begin(Move move, Vector2 at, float until)
    {
        (_move, _at, _until, _velocity) = (move, at, until, Vector2.Zero);
        _secondAt = RandomIn(new Vector2(720, 1280));
        if (move is Move.TapButton or Move.TapAnywhere or Move.TapButtonQuickly) _tapFrame = 0;
        if (move == Move.TapButtonQuickly) _tapsLeft = 2 + _random.Next(4);
    }

    private Vector2? PickButton()
    {
        World.Current.FindObjectsOfType(_buttons);
        _buttons.RemoveAll(b => !b.IsInteractable() || b.SceneObject.Name == "ButtonQuit" || b.GetComponent<RectTransform>() is null);
        if (_buttons.Count == 0) return null;
        var button = _buttons[_random.Next(_buttons.Count)];
        // a menu's buy buttons are few among the many it shows; a player in it goes for them
        if (_random.NextDouble() < 0.5 && _buttons.FindAll(b => b.SceneObject.Name == "ButtonBuy") is { Count: > 0 } buys)
            button = buys[_random.Next(buys.Count)];
        Pressed.Add(button.SceneObject.Name);
        return button.GetComponent<RectTransform>()!.ScreenRect.Center;
    }

    private void WatchThePause(World world, float now)
    {
        _pause ??= world.FindObjectOfType<PopupPause>(includeInactive: true);
        if (!world.Clock.Paused || _pause is { SceneObject.ActiveInHierarchy: true }) _stillSince = -1;
        else if (_stillSince < 0) _stillSince = now;
        else if (now - _stillSince > 2 && PausedWithoutMenu.Count < 10) PausedWithoutMenu.Add(now);
    }

    private Vector2 RandomIn(Vector2 size) => new((float)_random.NextDouble() * size.X, (float)_random.NextDouble() * size.Y);
}
