using System.Numerics;
using Extensions;
using Gnaw.Data;
using Gnaw.Economy;
using Gnaw.Platform;
using Gnaw.Platform.UI;

namespace Gnaw.Foundation;

/// <summary>
/// Fits its rectangle to the screen's safe area (clear of notches and rounded corners), and carries the
/// settings button, which grants 1000 meat.
/// </summary>
public sealed class SafeArea : Component
{
    private const int SettingsMeat = 1000;

    private RectTransform? _rectTransform;
    private Button? _button;
    [NotCopied] private int _width, _height;
    [NotCopied] private RectangleF _safe;

    public void SetRefs()
    {
        _rectTransform = GetComponent<RectTransform>();
        _button = SceneObject.FindDeepChild<Button>("ButtonSettings");
    }

    protected override void OnCreate()
    {
        SetRefs();
        _button.Set(OnSettingsClick);
        Fit();
    }

    // A desktop window can be resized or turned at any time, unlike a phone's screen: fit again.
    protected override void OnFrame()
    {
        var screen = World.Service<Screen>();
        if (screen.Width != _width || screen.Height != _height || screen.SafeArea != _safe) Fit();
    }

    private void Fit()
    {
        var screen = World.Service<Screen>();
        (_width, _height, _safe) = (screen.Width, screen.Height, screen.SafeArea);
        if (_rectTransform is null || screen.Width <= 0 || screen.Height <= 0) return;
        var safe = _safe;
        _rectTransform.SetAnchors(
            new Vector2(safe.X / screen.Width, safe.Y / screen.Height),
            new Vector2((safe.X + safe.Width) / screen.Width, (safe.Y + safe.Height) / screen.Height));
    }

    private void OnSettingsClick()
    {
        // The manager logs a missing wallet itself.
        CollectableManager.Instance?.GetWallet(eCollectable.Meat)?.Add(SettingsMeat, true);
    }
}
