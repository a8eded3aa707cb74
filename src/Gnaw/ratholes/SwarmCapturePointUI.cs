using System.Globalization;
using Extensions;
using Gnaw.Platform;
using Gnaw.Platform.UI;

namespace Gnaw.RatHoles;

/// <summary>
/// The indicator above a rat hole: three panels (wild, capturing, captured), the capture progress fill and the
/// hole's rat count. Only the panel shown last is switched off by the next <see cref="Show"/>.
/// </summary>
public sealed class SwarmCapturePointUI : Component
{
    public const int DefaultPanel = 0;
    public const int OpeningPanel = 1;
    public const int OpenedPanel = 2;

    private static readonly string[] PanelNames = ["RatPointBackDefault", "RatPointBackOpening", "RatPointBackOpened"];

    private List<SceneObject> _variableUI = new();
    private Image? _fillImage;
    private Image? _fillAmountImage;
    private Text? _countRats;
    [NotCopied] private int _currentEnabledInd;

    public IReadOnlyList<SceneObject> Panels => _variableUI;

    public Image? FillImage => _fillImage;

    public Text? CountRats => _countRats;

    public void SetRefs()
    {
        _variableUI = new List<SceneObject>(PanelNames.Length);
        for (int i = 0; i < PanelNames.Length; i++)
        {
            var panel = SceneObject.FindDeepChild(PanelNames[i]);
            if (panel is null) Log.Error("There isn't " + PanelNames[i] + "! " + SceneObject.Name);
            else _variableUI.Add(panel);
        }
        _fillImage = SceneObject.FindDeepChild<Image>("FillImage");
        _fillAmountImage = SceneObject.FindDeepChild<Image>("FillAmountImage");
        _countRats = SceneObject.FindDeepChild<Text>("CountRatsInSwarm");
    }

    protected override void OnCreate()
    {
        if (_variableUI.Count != PanelNames.Length) SetRefs();
    }

    public void Show(int index)
    {
        if (!HasPanel(index)) return;
        if (HasPanel(_currentEnabledInd)) _variableUI[_currentEnabledInd].SetActive(false);
        _currentEnabledInd = index;
        _variableUI[index].SetActive(true);
    }

    public void Hide(int index)
    {
        if (HasPanel(index)) _variableUI[index].SetActive(false);
    }

    /// <summary>Whether one of the panels is shown.</summary>
    public bool IsShowing
    {
        get
        {
            for (int i = 0; i < _variableUI.Count; i++)
                if (_variableUI[i].ActiveSelf) return true;
            return false;
        }
    }

    public void HideCurrent() => Hide(_currentEnabledInd);

    public void HideAll()
    {
        for (int i = 0; i < _variableUI.Count; i++) _variableUI[i].SetActive(false);
    }

    /// <summary>Fill of (current − min) / (max − min): with min the capture time and max 0, the elapsed fraction.</summary>
    public void SetFillCapture(float min, float max, float current)
    {
        if (_fillImage is null) return;
        _fillImage.FillAmount = max == min ? 1f : (current - min) / (max - min);
    }

    /// <summary>Shows the hole's rat count.</summary>
    public void SetFillAmount(int current)
    {
        if (_countRats is not null) _countRats.Value = current.ToString(CultureInfo.InvariantCulture);
    }

    private bool HasPanel(int index)
    {
        if ((uint)index < (uint)_variableUI.Count) return true;
        Log.Warning("There isn't indicator panel " + index + "! " + SceneObject.Name);
        return false;
    }
}
