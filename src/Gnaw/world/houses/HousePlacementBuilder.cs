/*
 * Turns a level's house list into bare objects named by index and kind, each paired with its
 * placement, for HouseInstaller to dress later through HouseBuilder.
 */
using Gnaw.Levels;
using Gnaw.Platform;

namespace Gnaw.Houses;

/// <summary>Puts up one object per placed house under "Houses".</summary>
public static class HousePlacementBuilder
{
    public static IReadOnlyList<PlacedHouse> Build(World world, SceneObject levelRoot, IReadOnlyList<HousePlacement> placements) =>
        PlacementObject.BuildAll(world, levelRoot, "Houses", placements, (holder, i, p) =>
            new PlacedHouse(PlacementObject.Create(world, holder, $"House {i} {p.Kind}", p.Position, p.Rotation), p));
}
