/*
 * Checks ray and sphere queries against boxes, balls and capsules at known places, with distances
 * worked out by hand. The queries are static and take no world, so each test creates its own and
 * disposes of it at the end. No test runs a step: colliders must be found as soon as they are
 * added or moved.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using static Gnaw.Tests.Platform.Physics.PhysicsScene;
using Phys = Gnaw.Platform.Physics.Physics;

namespace Gnaw.Tests.Platform.Physics;

public sealed class RaycastTests
{
    [Fact]
    public void Ray_stops_at_first_box_face_with_point_and_normal()
    {
        using var world = TestWorld.Create();
        var near = Box(world, new Vector3(5, 0, 0), new Vector3(2, 2, 2), "near");
        Box(world, new Vector3(10, 0, 0), new Vector3(2, 2, 2), "far");
        // The direction has length 2, yet the face at X = 4 must be reported at distance 4, not 2:
        // distance is in world units, not in multiples of the direction.
        Assert.True(Phys.Raycast(new Vector3(0, 0.5f, 0), new Vector3(2, 0, 0), out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(4f, hit.Distance, 4);
        Assert.Equal(new Vector3(4, 0.5f, 0), hit.Point);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
        Assert.False(Phys.Raycast(Vector3.Zero, Vector3.UnitX, out _, maxDistance: 3.9f));
    }

    [Fact]
    public void Rotated_box_gives_its_face_normal()
    {
        using var world = TestWorld.Create();
        var box = Box(world, new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI / 4);
        Assert.True(Phys.Raycast(new Vector3(3, 0, 5), -Vector3.UnitX, out var hit));
        // Turned by 45 degrees, the box points an edge at the ray, sqrt(2) from its centre, so the
        // hit is at 3 - 1.414 = 1.586. Both faces at that edge have a normal with X = 0.707, so
        // either may be reported.
        Assert.Equal(3f - MathF.Sqrt(2), hit.Distance, 3);
        Assert.Equal(1f / MathF.Sqrt(2), hit.Normal.X, 3);
    }

    [Fact]
    public void Masked_layers_and_triggers_are_skipped_unless_asked()
    {
        using var world = TestWorld.Create();
        Box(world, new Vector3(3, 0, 0), Vector3.One, "rat", layer: 8);
        var zone = Box(world, new Vector3(5, 0, 0), Vector3.One, "zone");
        zone.IsTrigger = true;
        var wall = Box(world, new Vector3(7, 0, 0), Vector3.One, "wall");
        // Clearing bit 8 hides the rat, and triggers are skipped by default, so the ray reaches
        // the wall behind both.
        Assert.True(Phys.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, layerMask: ~(1 << 8)));
        Assert.Same(wall, hit.Collider);
        Assert.True(Phys.Raycast(Vector3.Zero, Vector3.UnitX, out hit, layerMask: ~(1 << 8), triggers: QueryTriggers.Collide));
        Assert.Same(zone, hit.Collider);
        // With the default mask the rat is nearest; a miss gives null and fails the comparison.
        Assert.Equal("rat", Phys.Raycast(Vector3.Zero, Vector3.UnitX, out hit) ? hit.SceneObject.Name : null);
    }

    [Fact]
    public void Ray_from_inside_a_collider_sees_past_it()
    {
        using var world = TestWorld.Create();
        var self = Ball(world, Vector3.Zero, radius: 0.5f);
        self.UseGravity = false;
        var cap = world.CreateObject("post").AddComponent<CapsuleCollider>();
        cap.Transform.Position = new Vector3(0, 0, 4);
        Assert.True(Phys.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(cap, hit.Collider);
        // The post's centre is 4 away and its default radius is 0.5, which leaves 3.5.
        Assert.Equal(3.5f, hit.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void Overlap_and_all_hits_are_listed()
    {
        using var world = TestWorld.Create();
        Box(world, new Vector3(3, 0, 0), Vector3.One, "a");
        Box(world, new Vector3(6, 0, 0), Vector3.One, "b");
        var hits = new List<RaycastHit>();
        Assert.Equal(2, Phys.RaycastAll(Vector3.Zero, Vector3.UnitX, hits));
        Assert.Equal(["a", "b"], hits.Select(h => h.SceneObject.Name));
        var found = new List<Collider>();
        // The top of box b is at Y = 0.5, 0.5 below the sphere's centre and within its 0.6 radius,
        // while box a is 2.5 away along X.
        Assert.Equal(1, Phys.OverlapSphere(new Vector3(6, 1, 0), 0.6f, found));
        Assert.Equal("b", found[0].Name);
    }
}
