/*
 * Checks the order of World.AllObjects and what a walk costs. The first test runs a full walk
 * inside each step of another, so the two would disturb each other if they shared a position. The
 * second measures the bytes allocated by a walk over 2,000 roots.
 */
using Gnaw.Platform;

namespace Gnaw.Tests.Platform.Scene;

/// <summary>The walk over every live scene object, which scene look-ups by name, tag or class build on.</summary>
public sealed class SceneWalkTests
{
    [Fact]
    public void Walks_depth_first_in_scene_order_skipping_the_destroyed_even_when_walks_nest()
    {
        using var world = TestWorld.Create();
        var a = world.CreateObject("a");
        world.CreateObject("a1", a);
        var a2 = world.CreateObject("a2", a);
        world.CreateObject("a2x", a2);
        world.Destroy(world.CreateObject("gone", a));
        world.CreateObject("b");

        var outer = new List<string>();
        int inner = 0;
        foreach (var o in world.AllObjects())
        {
            outer.Add(o.Name);
            foreach (var _ in world.AllObjects()) inner++;
        }
        Assert.Equal(["a", "a1", "a2", "a2x", "b"], outer);
        // Five live objects, each starting a full inner walk of five, give 25.
        Assert.Equal(25, inner);
        Assert.Equal(outer, world.AllObjects().Select(o => o.Name));
    }

    [Fact]
    public void A_walk_over_a_wide_scene_allocates_its_enumerator_only()
    {
        using var world = TestWorld.Create();
        for (int i = 0; i < 2000; i++) world.CreateObject("root" + i);
        int seen = 0;
        long bytes = Allocations.Fewest(() => { foreach (var _ in world.AllObjects()) seen++; });
        Assert.True(bytes <= 200, $"{bytes} bytes for one walk over 2,000 objects");
        // Allocations.Fewest runs the action three times, so seen counts three full walks.
        Assert.Equal(3 * 2000, seen);
    }
}
