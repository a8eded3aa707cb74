using Extensions;
using Gnaw.Enemies;
using Gnaw.Platform.UI;

namespace Gnaw.HealthBars;

/// <summary>An enemy's bar, with the enemy's level as a number beside it.</summary>
public sealed class EnemyHpBarBase : HpBarBase
{
    private Text? _levelText;
    private Enemy? _enemy;

    public Text? LevelText => _levelText;

    protected override HealthBase? TargetHealth => _enemy?.health ?? _enemy?.GetComponent<HealthBase>();

    // the level number fills its round badge at the bar's left end
    protected override RectTransform? Badge => _levelText?.RectTransform;

    public override void SetRefs()
    {
        base.SetRefs();
        _levelText = SceneObject.FindDeepChild<Text>("PowerText");
        _enemy = GetComponentInParent<Enemy>(includeInactive: true);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_levelText is not null && _enemy is not null) _levelText.Value = string.Format("{0}", _enemy.Data.level);
    }

    public override void ShowBar() => Show();

    public override void HideBar() => Hide();
}
