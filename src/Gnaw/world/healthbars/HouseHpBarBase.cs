/*
 * Ties the shared bar to the house found among its parents.
 */
using Gnaw.Enemies;
using Gnaw.Houses;

namespace Gnaw.HealthBars;

/// <summary>A house's bar.</summary>
public sealed class HouseHpBarBase : HpBarBase
{
    private House? _house;

    /// <summary>
    /// The house sets its health in its own SetRefs; until then the component is looked up.
    /// </summary>
    protected override HealthBase? TargetHealth => _house?.health ?? _house?.GetComponent<HealthBase>();

    public override void SetRefs()
    {
        base.SetRefs();
        _house = GetComponentInParent<House>(includeInactive: true);
    }

    public override void ShowBar() => Show();

    public override void HideBar() => Hide();
}
