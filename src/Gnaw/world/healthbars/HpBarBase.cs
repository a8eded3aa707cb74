using Gnaw.Enemies;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.UI;
using Gnaw.Player;

namespace Gnaw.HealthBars;

/// <summary>
/// A world-space health bar above a target: hidden until the leader comes near, it follows the target's
/// health through its events and hides for good when the target dies (until the target is enabled alive again).
/// While shown it turns to the camera after every update of the frame, so it faces the camera's final pose.
/// A shown bar that falls across the leader's power label on the screen fades the label out.
/// </summary>
public abstract class HpBarBase : Component, IPowerLabelOverlap
{
    protected Canvas? _canvas;
    public Slider? progress { get; protected set; }
    protected bool _showing;

    [NotCopied] private HealthBase? _subscribed;
    [NotCopied] private Action? _onDie;
    [NotCopied] private Action? _onChangeHp;

    public bool IsShowing => _showing;

    /// <summary>True while the canvas is switched on.</summary>
    public bool IsVisible => _canvas is not null && _canvas.SceneObject.ActiveSelf;

    public abstract void ShowBar();

    public abstract void HideBar();

    /// <summary>The health of the target this bar sits on.</summary>
    protected abstract HealthBase? TargetHealth { get; }

    /// <summary>A badge standing out of the bar, if it has one.</summary>
    protected virtual RectTransform? Badge => null;

    public bool Overlaps(RectangleF labelOnScreen)
    {
        if (!IsVisible) return false;
        return Meets(_canvas!.RootRect.ScreenRect, labelOnScreen) || (Badge is { } badge && Meets(badge.ScreenRect, labelOnScreen));
    }

    private static bool Meets(RectangleF a, RectangleF b) => a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;

    public virtual void SetRefs()
    {
        _canvas = GetComponentInChildren<Canvas>(includeInactive: true);
        progress = GetComponentInChildren<Slider>();
    }

    protected override void OnCreate()
    {
        if (_canvas is null) SetRefs();
    }

    protected override void OnEnabled()
    {
        World.Service<PowerLabelCovers>().Add(this);
        if (_canvas is null) SetRefs();
        _canvas?.SceneObject.SetActive(false);
        _showing = false;
        var health = TargetHealth;
        if (health is null)
        {
            Log.Error("There isn't HealthBase! " + SceneObject.Name);
            return;
        }
        _onDie ??= OnDie;
        _onChangeHp ??= OnChangeHP;
        health.OnDie += _onDie;
        health.OnChangeHp += _onChangeHp;
        _subscribed = health;
    }

    protected override void OnDisabled()
    {
        World.Service<PowerLabelCovers>().Remove(this);
        if (_subscribed is null) return;
        _subscribed.OnDie -= _onDie;
        _subscribed.OnChangeHp -= _onChangeHp;
        _subscribed = null;
    }

    protected override void OnAfterFrame()
    {
        if (!_showing || !World.TryGetService<MainCamera>(out var main) || main.View is not { } cam) return;
        Transform.LookAt(Transform.Position + cam.Forward, cam.Up);
    }

    /// <summary>Keeps the value current even while the bar is hidden, so it shows the right health on approach.</summary>
    protected void OnChangeHP()
    {
        _showing = true;
        if (progress is not null && TargetHealth is { } health) progress.Value = health.CurrentHealth / health.MaxHealth;
    }

    private void OnDie() => HideBar();

    /// <summary>The shared showing step: a dead target's bar stays hidden.</summary>
    protected void Show()
    {
        if (TargetHealth is not { } health || health.isDie) return;
        OnChangeHP();
        _showing = true;
        _canvas?.SceneObject.SetActive(true);
    }

    protected void Hide()
    {
        _showing = false;
        _canvas?.SceneObject.SetActive(false);
    }
}
