using System.Numerics;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;

namespace Gnaw.Visuals;

/// <summary>
/// On a rat's model, under the rat's body: stands the model on the ground, level, whatever its body does (the
/// body is a ball whose centre rides a radius above the ground and climbs after targets in the air), and keeps
/// it out of the ghost's body. A dead rat, on the die layer, is left to tumble with its body.
/// </summary>
public sealed class RatFooting : Component
{
    [NotCopied] private GhostSpaces? _spaces;
    [NotCopied] private RenderSettings? _settings;

    protected override void OnCreate()
    {
        _spaces = World.Service<GhostSpaces>();
        _settings = World.Service<RenderSettings>();
    }

    protected override void OnAfterFrame()
    {
        var body = SceneObject.Parent?.Transform;
        if (body is null) return;
        if (body.SceneObject.Layer == GameLayers.RatDie)
        {
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
            return;
        }
        // The body is drawn between its last two poses: a model set from its pose alone would be drawn with the
        // body's own climb or fall, off the ground by up to a step's worth of it. Rats climb and drop fast.
        var from = body.DrawnPosition;
        var turn = body.Rotation;
        var at = from;
        at.Y = _settings!.GroundHeight;
        if (_spaces!.Current is { } ghost) at = OutsideOf(ghost, at);
        // The model's parent is the body, whose world pose is already at hand: the local pose follows from it
        // without walking the parent chain twice more (thousands of rats do this every frame). Rats scale evenly.
        var back = Quaternion.Conjugate(turn);
        Transform.LocalPosition = Vector3.Transform(at - from, back) / body.LossyScale;
        Transform.LocalRotation = Quaternion.Concatenate(Level(turn), back);
    }

    /// <summary><paramref name="at"/> pushed out to the rim of the ghost's space as drawn, along the line from its middle.</summary>
    public static Vector3 OutsideOf(GhostSpace ghost, Vector3 at)
    {
        var centre = ghost.Transform.DrawnPosition;
        var away = new Vector2(at.X - centre.X, at.Z - centre.Z);
        float distance = away.Length();
        float radius = ghost.Radius;
        if (distance >= radius) return at;
        // dead centre: any way out will do, the same one every frame
        away = distance > 1e-4f ? away / distance : Vector2.UnitX;
        return new Vector3(centre.X + away.X * radius, at.Y, centre.Z + away.Y * radius);
    }

    /// <summary>The heading of <paramref name="rotation"/> without its pitch and roll.</summary>
    private static Quaternion Level(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        forward.Y = 0;
        return forward.LengthSquared() > 1e-8f ? MathUtil.LookRotation(Vector3.Normalize(forward)) : Quaternion.Identity;
    }
}
