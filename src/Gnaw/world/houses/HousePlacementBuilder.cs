using Gnaw.Levels;
using Gnaw.Platform;

namespace Gnaw.Houses;

/// <summary>Puts up one object per placed house under "Houses".</summary>
public static class HousePlacementBuilder
{
    public static IReadOnlyList<PlacedHouse> Build(World world, SceneObject levelRoot, IReadOnlyList<HousePlacement> placements)
    {
        var holder = world.CreateObject("Houses", levelRoot);
        var built = new List<PlacedHouse>(placements.Count);
        for (int i = 0; i < placements.Count; i++)
        {
            var p = placements[i];
            built.Add(new PlacedHouse(PlacementObject.Create(world, holder, $"House {i} {p.Kind}", p.Position, p.Rotation), p));
        }
        return built;
    }
}
