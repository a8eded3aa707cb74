using Gnaw.Levels;
using Gnaw.Platform;

namespace Gnaw.RatHoles;

/// <summary>Puts up one object per placed rat hole under "RatHoles", named after its id.</summary>
public static class RatHolePlacementBuilder
{
    public static IReadOnlyList<PlacedRatHole> Build(World world, SceneObject levelRoot, IReadOnlyList<RatHolePlacement> placements) =>
        PlacementObject.BuildAll(world, levelRoot, RatHoleInstaller.HolderName, placements, (holder, _, p) =>
            new PlacedRatHole(PlacementObject.Create(world, holder, "RatHole " + p.Id, p.Position), p));
}
