using Gnaw.Platform;
using Gnaw.Platform.UI;

namespace Gnaw.Player;

/// <summary>
/// On the power label's canvas: fades the label out while the leader stands where a cover's badge hangs (a rat
/// hole's capture ring sits at about the label's height over the same spot, and the two would be read as one),
/// or while a shown health bar falls across it on the screen (an enemy a step beyond the ghost), and back in once
/// he walks on. The power figure stays in sight on the game screen meanwhile. It is gone too while the ghost is
/// in the ground, sinking, sunk or rising: it would hang there over an empty spot.
/// </summary>
public sealed class PowerLabelFade : Component
{
    public const float FadeSeconds = 0.2f;

    private CanvasGroup? _group;
    private Text? _text;
    [NotCopied] private PowerLabelCovers? _covers;
    [NotCopied] private GhostAnimation? _ghost;

    public void SetRefs()
    {
        _group = GetComponent<CanvasGroup>();
        _text = GetComponentInChildren<Text>();
    }

    protected override void OnCreate()
    {
        if (_group is null) SetRefs();
        _covers = World.Service<PowerLabelCovers>();
    }

    // The first rise starts with the ghost in the ground: no glimpse of the label before it.
    protected override void OnFirstFrame()
    {
        if (_group is not null && !GhostUp()) _group.Alpha = 0;
    }

    protected override void OnFrame()
    {
        var leader = Transform.Parent;
        if (_group is null || _covers is null || leader is null) return;
        float target = GhostUp() && !_covers.AnyCovers(leader.Position, DrawnOnScreen()) ? 1f : 0f;
        float step = Time.DeltaTime / FadeSeconds;
        _group.Alpha = target > _group.Alpha ? MathF.Min(target, _group.Alpha + step) : MathF.Max(target, _group.Alpha - step);
    }

    private bool GhostUp()
    {
        _ghost ??= Transform.Parent?.SceneObject.GetComponent<GhostAnimation>();
        return _ghost is null || _ghost.IsUp;
    }

    /// <summary>The screen box of the figure as drawn (a few digits in the middle of its wider canvas).</summary>
    private RectangleF DrawnOnScreen()
    {
        if (_text is null) return default;
        var rect = _text.RectTransform;
        var box = rect.ScreenRect;
        float width = rect.Rect.Width;
        if (width <= 0) return box;
        float pixels = box.Width / width;
        float w = MathF.Min(box.Width, _text.PreferredWidth * pixels), h = MathF.Min(box.Height, _text.FontSize * pixels);
        var c = box.Center;
        return new RectangleF(c.X - w / 2, c.Y - h / 2, w, h);
    }
}
