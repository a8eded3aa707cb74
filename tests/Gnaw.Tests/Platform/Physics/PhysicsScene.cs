/*
 * Builds the colliders and bodies that the physics tests share, and advances their worlds by whole
 * steps. Each builder creates an object, sets its layer and position, and then adds the
 * components, so these join an object already in place.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Physics;

namespace Gnaw.Tests.Platform.Physics;

/// <summary>Small builders for physics fixtures.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Box(World world, Vector3 center, Vector3 size, string name = "box", int layer = 0)
    {
        var o = world.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = center;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// The box is 1 high and centred at -0.5, so its top face lies at Y = 0 and a ball of radius
    /// 0.2 rests at Y = 0.2.
    /// </summary>
    public static BoxCollider Ground(World world) => Box(world, new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), "ground");

    public static Rigidbody Ball(World world, Vector3 position, float radius = 0.2f, float mass = 1f, string name = "ball", int layer = 0)
    {
        var o = world.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>Runs whole physics steps (frames of exactly one step).</summary>
    public static void Steps(World world, int steps)
    {
        for (int i = 0; i < steps; i++) world.RunFrame(world.Clock.FixedDeltaTime);
    }
}
