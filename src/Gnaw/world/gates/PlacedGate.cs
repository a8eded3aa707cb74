using Gnaw.Platform;

namespace Gnaw.Gates;

/// <summary>A built gate placement: the object its components go on, and the child where its camera stands.</summary>
public sealed record PlacedGate(SceneObject Object, GatePlacement Placement, SceneObject Camera);
