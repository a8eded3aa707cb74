/*
 * Checks renderer components inside a running test world. The first test follows the registry's
 * count as mesh renderers are switched off, copied and destroyed. The second moves an object frame
 * by frame so its trail grows, then leaves it still so the old points run out, and last clears the
 * trail by hand.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;

namespace Gnaw.Tests.Platform.Rendering;

public class RendererComponentTests
{
    [Fact]
    public void MeshRenderersRegisterWhileActiveAndEnabled()
    {
        using var world = TestWorld.Create();
        var registry = world.Service<RenderRegistry>();
        var a = world.CreateObject("A").AddComponent<MeshRenderer>();
        var b = world.CreateObject("B").AddComponent<MeshRenderer>();
        Assert.Equal(2, registry.MeshRendererCount);
        // One renderer goes off through its object and the other through its own flag. The second
        // stays off, so the later counts come from the first and its copy.
        a.SceneObject.SetActive(false);
        b.Enabled = false;
        Assert.Equal(0, registry.MeshRendererCount);
        a.SceneObject.SetActive(true);
        Assert.Equal(1, registry.MeshRendererCount);
        var copy = world.Instantiate(a.SceneObject);
        Assert.Equal(2, registry.MeshRendererCount);
        world.Destroy(copy);
        Assert.Equal(1, registry.MeshRendererCount);
    }

    [Fact]
    public void TrailKeepsRecentPointsThenShrinksAwayAndClears()
    {
        using var world = TestWorld.Create();
        var o = world.CreateObject("Bullet");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.2f;
        trail.MinVertexDistance = 0.1f;
        // Steps of 0.5 are well over the minimum distance of 0.1, so distance never holds a point
        // back; the last position is 11 * 0.5 = 5.5.
        for (int i = 0; i < 12; i++)
        {
            o.Transform.Position = new Vector3(i * 0.5f, 0, 0);
            world.RunFrame(1f / 60f);
        }
        Assert.InRange(trail.PointCount, 11, 13); // 0.2 s at 60 fps
        var newest = trail.GetPoint(0, out float age);
        Assert.Equal(5.5f, newest.X);
        Assert.Equal(0f, age);

        // standing still: the head rides on the object and no points are added
        int count = trail.PointCount;
        world.RunFrame(1f / 60f);
        Assert.True(trail.PointCount <= count);
        // Twenty frames are about 0.33 s, longer than the trail's 0.2 s, so the points laid while
        // moving have aged out.
        world.RunFrames(20);
        Assert.True(trail.PointCount <= 2, "only the head (and its anchor) stay at rest");

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }
}
