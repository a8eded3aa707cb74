using System.Numerics;
using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Platform.UI;
using Gnaw.Visuals;
using Extensions;

namespace Gnaw.Autopilot;

/// <summary>
/// Spends meat as a player does between fights: taps the HUD's upgrade button, taps the buy button of an
/// affordable block, and closes the menu. Buttons are found by name and tapped at their screen rectangles.
/// </summary>
public sealed class MenuShopper
{
    public const string OpenButtonName = "OpenMenuUpgrades";
    public const string BuyButtonName = "ButtonBuy";
    public const string CloseButtonName = "CloseButton";
    public const string CanBuyMarkName = "CanBuy";

    /// <summary>Seconds between two visits to the menu.</summary>
    public const float VisitInterval = 8f;

    /// <summary>Seconds a menu is given to open or to take a purchase before the next tap.</summary>
    public const float TapPause = 0.5f;

    /// <summary>Purchases in one visit at most, so the bot gets back to the fight.</summary>
    public const int BuysPerVisit = 4;

    private enum Step { Closed, Opening, Buying, Closing }

    private readonly World _world;
    private Step _step;
    private float _nextVisit = 10f;
    private float _nextTap;
    private int _buys;
    private int _lastMeat = -1;
    private int _lastPressed = -1;

    public MenuShopper(World world) => _world = world;

    /// <summary>The bot is in the menu; steering waits.</summary>
    public bool IsShopping => _step != Step.Closed;

    /// <summary>Taps the next button of a visit, if it is time; <paramref name="calm"/> says no fight is on.</summary>
    public void Update(float now, bool calm, VirtualThumb thumb)
    {
        if (now < _nextTap || thumb.IsTapping) return;
        switch (_step)
        {
            case Step.Closed:
                int meat = StorageManager.Instance?.GetCollectable(eCollectable.Meat) ?? 0;
                if (!calm || now < _nextVisit || meat <= 0 || meat == _lastMeat) return;
                var open = FindButton(OpenButtonName);
                if (open is null) return;
                // the HUD marks the button when something is affordable
                if (open.SceneObject.FindDeepChild(CanBuyMarkName) is { ActiveInHierarchy: false })
                {
                    Finish(now);
                    return;
                }
                _lastMeat = meat;
                _buys = 0;
                Press(open, thumb, now, Step.Opening);
                break;
            case Step.Opening:
            case Step.Buying:
                var buy = _buys < BuysPerVisit ? FindButton(BuyButtonName, affordableOnly: true) : null;
                if (buy is not null)
                {
                    _buys++;
                    Press(buy, thumb, now, Step.Buying);
                    return;
                }
                var close = FindButton(CloseButtonName);
                if (close is not null) Press(close, thumb, now, Step.Closing);
                else Finish(now);
                break;
            case Step.Closing:
                Finish(now);
                break;
        }
    }

    private void Finish(float now)
    {
        _step = Step.Closed;
        _nextVisit = now + VisitInterval;
        _lastMeat = StorageManager.Instance?.GetCollectable(eCollectable.Meat) ?? 0;
    }

    private void Press(Button button, VirtualThumb thumb, float now, Step next)
    {
        thumb.Tap(button.GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero);
        _step = next;
        _nextTap = now + TapPause;
    }

    /// <summary>
    /// A button by that name that a tap would press: shown, enabled and on the screen. Of several, the one after
    /// the last pressed, so purchases go round the tracks; an affordable one wears the "can buy" picture.
    /// </summary>
    private Button? FindButton(string name, bool affordableOnly = false)
    {
        var screen = _world.Service<Screen>();
        var bounds = new RectangleF(0, 0, screen.Width, screen.Height);
        var canBuy = affordableOnly ? GameSprites.Find(GameConfig.Instance?.popupData.canBuy) : null;
        Button? first = null, next = null;
        int index = 0, chosen = -1, firstIndex = -1;
        foreach (var o in _world.AllObjects())
        {
            if (o.Name != name || !o.ActiveInHierarchy) continue;
            var button = o.GetComponent<Button>();
            var rect = o.GetComponent<RectTransform>();
            int here = index++;
            if (button is null || rect is null || !button.IsInteractable() || !bounds.Contains(rect.ScreenRect.Center)) continue;
            if (canBuy is not null && o.GetComponent<Image>()?.Sprite != canBuy) continue;
            if (first is null) (first, firstIndex) = (button, here);
            if (next is null && here > _lastPressed) (next, chosen) = (button, here);
        }
        var pick = next ?? first;
        if (affordableOnly && pick is not null) _lastPressed = next is not null ? chosen : firstIndex;
        return pick;
    }
}
