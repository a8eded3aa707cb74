using System.Numerics;
using Extensions;
using Gnaw.App;
using Gnaw.Audio;
using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Platform.Hosting;
using Gnaw.Platform.Tweening;
using Gnaw.Platform.UI;
using Gnaw.Platform.Window;

namespace Gnaw.Economy;

/// <summary>
/// The pause panel. Open, the game stands still (<see cref="Clock.Paused"/>): the leader, the rats, the enemies,
/// their tweens and timers. The panel itself fades on interface time, or a paused game would freeze its own fade.
/// It offers resume, the master and music volumes, mute, fullscreen and quit; every setting goes through
/// <see cref="GameSettings"/>, which saves it under its own keys, never beside the progress.
/// </summary>
[RunsWhilePaused]
public sealed class PopupPause : PopupBase
{
    public static readonly Color SwitchOff = new(0, 0, 0, 0.5f);
    public static readonly Color SwitchOn = Color.FromBytes(92, 200, 72);

    /// <summary>Part of the canvas height the panel may fill; the rest keeps the dimmed game in sight.</summary>
    private const float FitShare = 0.94f;

    private Button? _resume;
    private Button? _quit;
    private Slider? _master;
    private Slider? _music;
    private Button? _mute;
    private Button? _fullscreen;
    private RectTransform? _panel;

    private readonly Action _endOpening;
    private readonly Action _endClosing;
    private readonly Action _refresh;
    private readonly Action _saveVolumes;
    [NotCopied] private Tween? _fade;
    [NotCopied] private bool _closing;
    [NotCopied] private Vector2 _fittedTo;

    public PopupPause()
    {
        _endOpening = () => _fade = null;
        _endClosing = FinishClosing;
        _refresh = Refresh;
        _saveVolumes = () => Settings.SaveVolumes();
    }

    private GameSettings Settings => World.Service<GameSettings>();

    private static PopupVariablesEditor _popupData => GameConfig.Instance!.popupData;

    /// <summary>Open and not on its way out.</summary>
    public bool IsShown => SceneObject.ActiveInHierarchy && !_closing;

    public override void SetRefs()
    {
        base.SetRefs();
        _resume = SceneObject.FindDeepChild<Button>("ButtonResume");
        _quit = SceneObject.FindDeepChild<Button>("ButtonQuit");
        _master = SceneObject.FindDeepChild("MasterVolume").FindDeepChild<Slider>("Slider");
        _music = SceneObject.FindDeepChild("MusicVolume").FindDeepChild<Slider>("Slider");
        _mute = SceneObject.FindDeepChild("Mute").FindDeepChild<Button>("Switch");
        _fullscreen = SceneObject.FindDeepChild("Fullscreen").FindDeepChild<Button>("Switch");
        _panel = SceneObject.FindDeepChild<RectTransform>("Panel");
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _resume.Set(Resume);
        _quit.Set(Quit);
        _mute.Set(ToggleMute);
        _fullscreen.Set(ToggleFullscreen);
        // heard while dragged, saved once the finger lifts (or the panel goes with the finger still down)
        _master?.onValueChanged.AddListener(v => Settings.DragMasterVolume(v));
        _music?.onValueChanged.AddListener(v => Settings.DragMusicVolume(v));
        _master?.onReleased.AddListener(_saveVolumes);
        _music?.onReleased.AddListener(_saveVolumes);
        // a short sound at the new loudness, once the finger lets go
        _master?.onReleased.AddListener(() => GameSounds.Play(SoundId.Coin));
    }

    // F11 and Alt+Enter toggle the window while the panel is open: its switch follows at once
    protected override void OnEnabled()
    {
        base.OnEnabled();
        World.Service<WindowMode>().Changed += _refresh;
    }

    protected override void OnDisabled()
    {
        Settings.SaveVolumes();
        World.Service<WindowMode>().Changed -= _refresh;
        base.OnDisabled();
    }

    /// <summary>Pauses the game and fades the panel in; opening it while it fades out brings it straight back.</summary>
    public override void Open()
    {
        World.Clock.Paused = true;
        if (SceneObject.ActiveInHierarchy && !_closing) return;
        SceneObject.SetActive(true);
        _closing = false;
        Refresh();
        Fit();
        if (_canvasGroup is null) return;
        _fade?.Kill();
        _canvasGroup.Interactable = true;
        _fade = _canvasGroup.FadeTo(1, _popupData.fadeInTime).SetInterface().OnComplete(_endOpening);
    }

    /// <summary>Resumes the game at once; the panel fades out over the moving game.</summary>
    public override void Close(bool closeInstantly)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        World.Clock.Paused = false;
        if (closeInstantly || _canvasGroup is null)
        {
            if (_canvasGroup is not null) _canvasGroup.Alpha = 0;
            FinishClosing();
            return;
        }
        if (_closing) return;
        _closing = true;
        // no second press while it goes
        _canvasGroup.Interactable = false;
        _fade?.Kill();
        _fade = _canvasGroup.FadeTo(0, _popupData.fadeOutTime).SetInterface().OnComplete(_endClosing);
    }

    public void Resume() => Close(false);

    private void Quit() => World.Service<QuitRequest>().Request();

    private void ToggleMute()
    {
        Settings.Muted = !Settings.Muted;
        Refresh();
    }

    private void ToggleFullscreen()
    {
        Settings.Fullscreen = !Settings.Fullscreen;
        Refresh();
    }

    /// <summary>Shows the settings as they are now, changed by key (F11) or elsewhere included.</summary>
    public void Refresh()
    {
        var settings = Settings;
        _master?.SetValueWithoutNotify(settings.MasterVolume);
        _music?.SetValueWithoutNotify(settings.MusicVolume);
        ShowSwitch(_mute, settings.Muted);
        ShowSwitch(_fullscreen, settings.Fullscreen);
    }

    private static void ShowSwitch(Button? button, bool on)
    {
        if (button is null) return;
        if (button.Graphic is { } track) track.Color = on ? SwitchOn : SwitchOff;
        if (button.SceneObject.Find("Knob")?.GetComponent<RectTransform>() is not { } knob) return;
        var side = new Vector2(on ? 1 : 0, 0.5f);
        knob.SetAnchors(side, side);
        knob.Pivot = side;
        knob.AnchoredPosition = new Vector2(on ? -6 : 6, 0);
    }

    // The window is resized while paused as well.
    protected override void OnFrame()
    {
        if (SceneObject.GetComponent<RectTransform>()?.Rect is { } room && new Vector2(room.Width, room.Height) != _fittedTo) Fit();
    }

    // The window may have turned or been resized since the last time: the panel shrinks to fit, never grows.
    private void Fit()
    {
        if (_panel is null || SceneObject.GetComponent<RectTransform>() is not { } area) return;
        var room = area.Rect;
        _fittedTo = new Vector2(room.Width, room.Height);
        var size = _panel.SizeDelta;
        float s = Math.Min(1f, FitShare * Math.Min(room.Height / size.Y, room.Width / size.X));
        if (!float.IsFinite(s) || s <= 0) s = 1;
        _panel.Transform.LocalScale = new Vector3(s, s, 1);
    }

    private void FinishClosing()
    {
        _fade?.Kill();
        _fade = null;
        _closing = false;
        if (_canvasGroup is not null) _canvasGroup.Interactable = false;
        SceneObject.SetActive(false);
        OnEndClosingAnimation();
    }
}
