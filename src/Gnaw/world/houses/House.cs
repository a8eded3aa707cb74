using Gnaw.Platform;

namespace Gnaw.Houses;

/// <summary>
/// A house the swarm can pour into. Its health, shaking and sinking come with the houses' behaviour; the swarm
/// needs only the group of rats inside (<see cref="HouseRatPoints"/>).
/// </summary>
public class House : Component
{
    /// <summary>The house type's record (authored; the house's own logic does not read it).</summary>
    public HouseData _data = new();
}
