using Extensions;
using Gnaw.Platform;
using Gnaw.Player;

namespace Gnaw.HealthBars;

/// <summary>The proximity volume beside a health bar: the bar shows while the leader is inside it.</summary>
public sealed class ShowUI : Component, ITriggerablePlayer
{
    private HpBarBase? _hpBarBase;

    public void SetRefs() => _hpBarBase = SceneObject.Parent.FindDeepChild<HpBarBase>("ProgressBar");

    protected override void OnCreate()
    {
        if (_hpBarBase is null) SetRefs();
    }

    public void TriggerEnter() => _hpBarBase?.ShowBar();

    public void TriggerExit() => _hpBarBase?.HideBar();
}
