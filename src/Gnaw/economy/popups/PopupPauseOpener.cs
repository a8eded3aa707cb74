using Extensions;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using Gnaw.Platform.UI;

namespace Gnaw.Economy;

/// <summary>
/// Opens the pause panel from the game screen's pause button, the pause key (Esc, the gamepad's start) and the
/// window losing the focus. The pause key while paused resumes; losing the focus while paused changes nothing.
/// Lives on the popups' root, which stays active while the screens below it come and go.
/// </summary>
public sealed class PopupPauseOpener : Component
{
    public const string ButtonName = "ButtonPause";

    private readonly Action<PauseReason> _onRequest;
    private Button? _button;

    public PopupPauseOpener() => _onRequest = OnRequest;

    private static PopupPause? Panel => PopupManager.Instance?.GetPopup(typeof(PopupPause)) as PopupPause;

    protected override void OnCreate()
    {
        _button = SceneObject.FindDeepChild<Button>(ButtonName);
        _button.Set(OpenPanel);
    }

    protected override void OnEnabled() => World.Service<Input>().PauseRequested += _onRequest;

    protected override void OnDisabled() => World.Service<Input>().PauseRequested -= _onRequest;

    public void OpenPanel() => Panel?.Open();

    private void OnRequest(PauseReason reason)
    {
        var panel = Panel;
        if (panel is null) return;
        if (!panel.IsShown) panel.Open();
        else if (reason == PauseReason.Key) panel.Resume();
    }
}
