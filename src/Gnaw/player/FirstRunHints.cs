using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.Storage;
using Gnaw.Platform.UI;
using Gnaw.RatHoles;
using Color = Gnaw.Platform.Color;

namespace Gnaw.Player;

/// <summary>
/// A first player's guide, low on the screen between the ghost and the joystick: how to move, until the ghost
/// first moves, then a short tip the first time a wild rat hole and the first time a closed gate comes into view. Each is
/// remembered under its own settings key (not progress: starting over does not teach the controls again).
/// Gone while the game is paused: the pause panel's backdrop only dims it, and it showed through the panel.
/// </summary>
[RunsWhilePaused]
public sealed class FirstRunHints : Component
{
    public const string HintDoneKey = "Settings.HintDone";
    public const string HoleTipDoneKey = "Settings.HoleTipDone";
    public const string GateTipDoneKey = "Settings.GateTipDone";

    public const string MoveHint = "Drag to move · WASD / arrows";
    public const string HoleTip = "Stand by a rat hole to capture it";
    public const string GateTip = "Defeat enemies to open the gate";

    /// <summary>Seconds a tip stays up.</summary>
    public const float TipSeconds = 4f;

    /// <summary>Where the panel's middle sits, as a share of the screen (x right, y up).</summary>
    public static readonly Vector2 Anchor = new(0.5f, 0.31f);

    /// <summary>A stick pushed at least this far counts as moving.</summary>
    private const float MoveThreshold = 0.25f;

    /// <summary>Farther than this from the camera a hole or gate is lost in the haze, not "in view".</summary>
    private const float SightDistance = 45f;

    private const float FadeSeconds = 0.3f;

    private JoystickController? _joystick;
    private CanvasGroup? _group;
    private Text? _text;
    private SceneObject[] _holes = [];
    private SceneObject[] _gates = [];
    [NotCopied] private string? _showing;
    [NotCopied] private float _shownFor;
    [NotCopied] private bool _hintDone;
    [NotCopied] private bool _holeTipDone;
    [NotCopied] private bool _gateTipDone;

    /// <summary>The text on screen now, or null.</summary>
    public string? Showing => _showing;

    /// <summary>The panel's opacity (it fades in and out).</summary>
    public float Alpha => _group?.Alpha ?? 0f;

    private static IPreferenceStore Store => Preferences.Current;

    /// <summary>Builds the hint panel on <paramref name="canvas"/>, watching the given rat holes and gates.</summary>
    public static FirstRunHints Build(World world, SceneObject canvas, JoystickController joystick,
        IReadOnlyList<SceneObject> holes, IReadOnlyList<SceneObject> gates)
    {
        var panel = world.CreateObject("FirstRunHint", canvas);
        var rect = panel.AddComponent<RectTransform>();
        rect.SetAnchors(Anchor, Anchor);
        rect.SizeDelta = new Vector2(540, 76);
        var back = panel.AddComponent<Image>();
        back.Sprite = SpriteFactory.RoundedRect;
        back.Color = Color.FromBytes(40, 30, 60, 190);
        back.RaycastTarget = false;
        var label = world.CreateObject("Text", panel);
        var labelRect = label.AddComponent<RectTransform>();
        labelRect.Stretch();
        var text = label.AddComponent<Text>();
        text.FontSize = 32;
        text.Color = Color.White;
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        var hints = panel.AddComponent<FirstRunHints>();
        hints._joystick = joystick;
        hints._group = group;
        hints._text = text;
        hints._holes = [.. holes];
        hints._gates = [.. gates];
        return hints;
    }

    protected override void OnFirstFrame()
    {
        var store = Store;
        _hintDone = store.GetInt(HintDoneKey) != 0;
        _holeTipDone = store.GetInt(HoleTipDoneKey) != 0;
        _gateTipDone = store.GetInt(GateTipDoneKey) != 0;
    }

    protected override void OnFrame()
    {
        if (Time.Paused)
        {
            // a tip's time on screen waits for the game, and it fades back in on resume
            if (_group is not null) _group.Alpha = 0;
            return;
        }
        float dt = Time.InterfaceDeltaTime;
        if (_showing is null) PickNext();
        else if (ReferenceEquals(_showing, MoveHint)) WatchForMove();
        else if ((_shownFor += dt) >= TipSeconds) _showing = null;
        Fade(dt);
    }

    private void PickNext()
    {
        if (!_hintDone)
        {
            if (_joystick is { IsWork: true }) Show(MoveHint);
            return;
        }
        if (!_holeTipDone && AnyInView(_holes, wildOnly: true))
        {
            _holeTipDone = true;
            Store.SetInt(HoleTipDoneKey, 1);
            Show(HoleTip);
        }
        else if (!_gateTipDone && AnyInView(_gates, wildOnly: false))
        {
            _gateTipDone = true;
            Store.SetInt(GateTipDoneKey, 1);
            Show(GateTip);
        }
    }

    private void WatchForMove()
    {
        if (_joystick is not { IsTouched: true } joystick || joystick.DirectionMagnitude < MoveThreshold) return;
        _hintDone = true;
        Store.SetInt(HintDoneKey, 1);
        _showing = null;
    }

    private void Show(string message)
    {
        _showing = message;
        _shownFor = 0;
        if (_text is not null) _text.Value = message;
    }

    private void Fade(float dt)
    {
        if (_group is null) return;
        float target = _showing is null ? 0f : 1f;
        float step = dt / FadeSeconds;
        _group.Alpha = _group.Alpha < target ? MathF.Min(target, _group.Alpha + step) : MathF.Max(target, _group.Alpha - step);
    }

    /// <summary>Whether one of <paramref name="objects"/> stands on screen, near enough to make out.</summary>
    private bool AnyInView(SceneObject[] objects, bool wildOnly)
    {
        var view = MainCamera.Current;
        if (view is null) return false;
        var screen = Screen.Current;
        float margin = 0.08f * MathF.Min(screen.Width, screen.Height);
        for (int i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            if (wildOnly && o.GetComponent<SwarmStateMachine>() is { } hole && hole.CurrentState is not (null or SwarmStates.DefaultState)) continue;
            // an open gate (or one opening in its cut-scene) needs no more kills
            if (o.GetComponent<Gates.Gates>() is { IsOpened: true }) continue;
            var at = o.Transform.Position;
            if (Vector3.DistanceSquared(at, view.Position) > SightDistance * SightDistance) continue;
            var p = view.WorldToScreenPoint(at);
            if (p.Z > 0 && p.X >= margin && p.X <= screen.Width - margin && p.Y >= margin && p.Y <= screen.Height - margin) return true;
        }
        return false;
    }
}
