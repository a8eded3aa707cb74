using Extensions;
using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.Platform.Tweening;
using Gnaw.Platform.UI;

namespace Gnaw.Economy;

/// <summary>
/// A screen: a group of interface elements that fades in and out through the canvas group of its "CanvasGroup"
/// descendant. A popup is open exactly while its scene object is active. Neither fade stops one already running:
/// opening during a closing fade is ignored (the popup is still active) and it then closes, and so is a second
/// fading close (an instant one still closes at once). Once closed, though, no fade of the old showing is left
/// running, so a fade from before an instant close cannot shut or dim the popup after it has been opened again.
/// </summary>
public abstract class PopupBase : Component
{
    protected CanvasGroup? _canvasGroup;

    private readonly Action _endOpening;
    private readonly Action _endClosing;
    [NotCopied] private Tween? _openingFade;
    [NotCopied] private Tween? _closingFade;

    protected PopupBase()
    {
        _endOpening = EndOpening;
        _endClosing = EndClosing;
    }

    private static PopupVariablesEditor _popupData => GameConfig.Instance!.popupData;

    public virtual void SetRefs() => _canvasGroup = SceneObject.FindDeepChild<CanvasGroup>("CanvasGroup");

    protected override void OnCreate()
    {
        base.OnCreate();
        SetRefs();
    }

    public virtual void Open()
    {
        if (SceneObject.ActiveInHierarchy) return;
        // Becoming active runs the popup's when-enabled step before the fade starts.
        SceneObject.SetActive(true);
        if (_canvasGroup is null) return;
        _canvasGroup.Alpha = 0;
        _canvasGroup.Interactable = true;
        _openingFade = _canvasGroup.FadeTo(1, _popupData.fadeInTime).OnComplete(_endOpening);
    }

    public virtual void OnEndOpeningAnimation() { }

    public virtual void Close(bool closeInstantly)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        if (closeInstantly || _canvasGroup is null)
        {
            if (_canvasGroup is not null) _canvasGroup.Alpha = 0;
            FinishClosing();
            return;
        }
        // A second fade would outlive the first one's end and shut the popup after it is opened again.
        if (_closingFade is { IsActive: true }) return;
        // Stays interactable while it fades out.
        _closingFade = _canvasGroup.FadeTo(0, _popupData.fadeOutTime).OnComplete(_endClosing);
    }

    public virtual void OnEndClosingAnimation() { }

    private void EndOpening()
    {
        _openingFade = null;
        OnEndOpeningAnimation();
    }

    private void EndClosing()
    {
        _closingFade = null;
        FinishClosing();
    }

    private void FinishClosing()
    {
        _openingFade?.Kill();
        _closingFade?.Kill();
        _openingFade = _closingFade = null;
        if (_canvasGroup is not null) _canvasGroup.Interactable = false;
        SceneObject.SetActive(false);
        OnEndClosingAnimation();
    }
}
