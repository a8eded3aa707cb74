using Gnaw.Platform;

namespace Gnaw.RatHoles;

/// <summary>A built rat-hole placement: the object its components go on.</summary>
public sealed record PlacedRatHole(SceneObject Object, RatHolePlacement Placement);
