/*
 * Checks the overloads of SetMaterial that write a renderer's material slots: one slot, the whole
 * list, a list picked by index, and slot-and-material pairs. Each test builds its own world and
 * renderer, then compares the whole slot array and the world's error count.
 */
using Extensions;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;

namespace Gnaw.Tests.Game.foundation.Extensions;

public sealed class RendererExtensionTests
{
    private static readonly Material A = new(Color.Red, "a"), B = new(Color.Green, "b"), C = new(Color.Blue, "c");

    private static MeshRenderer Renderer(World world, params Material[] materials)
    {
        var r = world.CreateObject("r").AddComponent<MeshRenderer>();
        r.Materials = materials;
        return r;
    }

    [Fact]
    public void SetMaterial_forms_replace_slots()
    {
        using var world = TestWorld.Create();
        var r = Renderer(world, A, B);
        r.SetMaterial(C, 1);
        Assert.Equal([A, C], r.Materials);

        r.SetMaterial([B, C, A]);
        Assert.Equal([B, C, A], r.Materials);

        // The second list holds, slot by slot, an index into the first: 2, 2, 0 picks C, C, A.
        r.SetMaterial([A, B, C], [2, 2, 0]);
        Assert.Equal([C, C, A], r.Materials);

        // Pairs apply in order, so the later A wins slot 0, while slot 1 is not named and keeps C.
        r.SetMaterial([new MatIndex(0, B), new MatIndex(2, B), new MatIndex(0, A)]);
        Assert.Equal([A, C, B], r.Materials);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void Slot_outside_the_renderer_is_logged_and_nothing_changes()
    {
        using var world = TestWorld.Create();
        var r = Renderer(world, A);
        r.SetMaterial(B, 3);
        // Slot 0 is valid, yet it must stay A: one bad slot refuses the whole call. Each of the
        // three calls logs one error.
        r.SetMaterial([new MatIndex(0, B), new MatIndex(5, C)]);
        r.SetMaterial([A, B], [0, 7]);
        Assert.Equal([A], r.Materials);
        Assert.Equal(3, world.Log.ErrorCount);
    }
}
