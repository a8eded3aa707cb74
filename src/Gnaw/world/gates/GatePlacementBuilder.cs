using Gnaw.Levels;
using Gnaw.Platform;

namespace Gnaw.Gates;

/// <summary>Puts up one object per placed gate under "Gates", in opening order, each with a "Camera" child.</summary>
public static class GatePlacementBuilder
{
    public const string CameraName = "Camera";

    public static IReadOnlyList<PlacedGate> Build(World world, SceneObject levelRoot, IReadOnlyList<GatePlacement> placements) =>
        PlacementObject.BuildAll(world, levelRoot, "Gates", placements, (holder, i, p) =>
        {
            var gate = PlacementObject.Create(world, holder, $"Gate {i} {p.Zone}", p.Position, p.Rotation);
            var camera = world.CreateObject(CameraName, gate);
            camera.Transform.LocalPosition = p.CameraOffset;
            return new PlacedGate(gate, p, camera);
        });
}
