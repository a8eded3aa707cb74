using Gnaw.Platform;

namespace Gnaw.Houses;

/// <summary>A built house placement: the object its components go on.</summary>
public sealed record PlacedHouse(SceneObject Object, HousePlacement Placement);
