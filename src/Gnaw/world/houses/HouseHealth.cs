using Gnaw.Enemies;

namespace Gnaw.Houses;

/// <summary>A house's health: full from its record when enabled; it dies the plain way.</summary>
public sealed class HouseHealth : HealthBase
{
    /// <summary>The house type's record (authored).</summary>
    public HouseData _data = new();

    protected override void OnEnabled() => Refill(_data.Health);
}
