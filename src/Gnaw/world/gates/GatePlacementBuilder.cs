using Gnaw.Levels;
using Gnaw.Platform;

namespace Gnaw.Gates;

/// <summary>Puts up one object per placed gate under "Gates", in opening order, each with a "Camera" child.</summary>
public static class GatePlacementBuilder
{
    public const string CameraName = "Camera";

    public static IReadOnlyList<PlacedGate> Build(World world, SceneObject levelRoot, IReadOnlyList<GatePlacement> placements)
    {
        var holder = world.CreateObject("Gates", levelRoot);
        var built = new List<PlacedGate>(placements.Count);
        for (int i = 0; i < placements.Count; i++)
        {
            var p = placements[i];
            var gate = PlacementObject.Create(world, holder, $"Gate {i} {p.Zone}", p.Position, p.Rotation);
            var camera = world.CreateObject(CameraName, gate);
            camera.Transform.LocalPosition = p.CameraOffset;
            built.Add(new PlacedGate(gate, p, camera));
        }
        return built;
    }
}
