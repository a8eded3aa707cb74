using Extensions;
using Gnaw.Platform;
using Gnaw.Swarm;

namespace Gnaw.Houses;

/// <summary>The rats inside a house: they live under its "RatParent" and fill it up to its record's capacity.</summary>
public class HouseRatPoints : RatPoints
{
    public House? _house;
    public SceneObject? _ratsParent;

    /// <summary>The house type's record (authored).</summary>
    public HouseData _houseData = new();

    public override bool IsMaxRats => CountRats == _houseData.MaxCountRats;

    public override int RemainingRatCapacity => _houseData.MaxCountRats - CountRats;

    protected override SceneObject? RatsParent => _ratsParent;

    public override void SetRefs()
    {
        base.SetRefs();
        _house = GetComponent<House>();
        _ratsParent = SceneObject.FindDeepChild<SceneObject>("RatParent");
    }
}
