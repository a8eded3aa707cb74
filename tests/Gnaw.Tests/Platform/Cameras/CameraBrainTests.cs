/*
 * Checks how a camera brain chooses among virtual cameras and moves between them, and how a
 * virtual camera follows and faces a target. Each test builds its own world, adds cameras through
 * the helpers and steps frames by hand, asserting only after a step. The last two tests have no
 * brain at all, so they show that virtual cameras move by themselves.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Cameras;

namespace Gnaw.Tests.Platform.Cameras;

public class CameraBrainTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The blend is in seconds: with 1, a frame of 0.25 s gives a progress of 0.25, and with 0 the
    /// brain is at the new camera within one frame.
    /// </summary>
    private static (CameraBrain brain, Camera camera) MakeBrain(World world, float blend)
    {
        var o = world.CreateObject("Main Camera");
        var camera = o.AddComponent<Camera>();
        var brain = o.AddComponent<CameraBrain>();
        brain.DefaultBlend = blend;
        return (brain, camera);
    }

    /// <summary>
    /// The position is set before the component is added, so the camera is already in place when it
    /// first takes part in selection.
    /// </summary>
    private static VirtualCamera MakeVirtual(World world, string name, Vector3 at, int priority)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = at;
        var v = o.AddComponent<VirtualCamera>();
        v.Priority = priority;
        return v;
    }

    [Fact]
    public void FirstCameraIsCutToAndHigherPriorityWinsWithEasedBlend()
    {
        using var world = TestWorld.Create();
        var (brain, _) = MakeBrain(world, 1f);
        var player = MakeVirtual(world, "Player", new Vector3(0, 10, 0), 1);
        world.RunFrame(Dt);
        Assert.Same(player, brain.ActiveCamera);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(0, 10, 0), brain.Transform.Position);

        // Added later but with a lower priority, so it must not take over.
        var gate = MakeVirtual(world, "Gate", new Vector3(100, 10, 0), 0);
        world.RunFrame(Dt);
        Assert.Same(player, brain.ActiveCamera);

        gate.Priority = 2;
        world.RunFrame(0.25f); // the switch frame blends by this frame's time
        Assert.Same(gate, brain.ActiveCamera);
        Assert.True(brain.IsBlending);
        Assert.Equal(0.25f, brain.BlendProgress, 3);
        // ease in-out: a quarter of the time covers less than a quarter of the way
        Assert.Equal(100 * CameraBrain.EaseInOut(0.25f), brain.Transform.Position.X, 2);
        Assert.True(CameraBrain.EaseInOut(0.25f) < 0.25f);

        world.RunFrame(0.25f);
        // Half of the blend time has passed, and the ease curve gives exactly half there: 100 *
        // 0.5 = 50.
        Assert.Equal(50f, brain.Transform.Position.X, 2);
        // Two steps are needed to reach 1. A single step of 0.5 s would be cut to a third of a
        // second and stop near 0.83, still blending.
        world.RunFrames(2, 0.25f); // frames longer than a third of a second are clamped
        Assert.False(brain.IsBlending);
        Assert.Equal(100f, brain.Transform.Position.X, 3);

        gate.Priority = 0;
        world.RunFrame(Dt);
        Assert.Same(player, brain.ActiveCamera);
        Assert.True(brain.IsBlending);
    }

    [Fact]
    public void EqualPriorityGoesToTheLatestEnabledAndDisablingFallsBack()
    {
        using var world = TestWorld.Create();
        var (brain, _) = MakeBrain(world, 0f);
        var a = MakeVirtual(world, "A", Vector3.Zero, 5);
        var b = MakeVirtual(world, "B", Vector3.One, 5);
        world.RunFrame(Dt);
        Assert.Same(b, brain.ActiveCamera);
        // Only the object is switched off. The camera keeps its priority of 5, yet must no longer
        // be a candidate.
        b.SceneObject.SetActive(false);
        world.RunFrame(Dt);
        Assert.Same(a, brain.ActiveCamera);
        Assert.Equal(Vector3.Zero, brain.Transform.Position);
    }

    [Fact]
    public void FollowSnapsOnEnableThenClosesTheGapWithDamping()
    {
        using var world = TestWorld.Create();
        var target = world.CreateObject("Target").Transform;
        var v = MakeVirtual(world, "Follow", Vector3.Zero, 1);
        v.Follow = target;
        v.FollowOffset = new Vector3(0, 5, -5);
        v.Damping = 0.5f;
        world.RunFrame(Dt);
        Assert.Equal(new Vector3(0, 5, -5), v.Transform.Position);

        target.Position = new Vector3(10, 0, 0);
        world.RunFrame(0.1f);
        // The share of the gap closed in a frame is 1 - e^(-time / damping), here 1 - e^(-0.2),
        // about 0.18, so X moves to about 1.81 of 10.
        float expected = 10 * (1 - MathF.Exp(-0.1f / 0.5f));
        Assert.Equal(expected, v.Transform.Position.X, 3);
        world.RunFrames(300);
        Assert.Equal(10f, v.Transform.Position.X, 2);
    }

    [Fact]
    public void LookAtTurnsTheCameraToTheTarget()
    {
        using var world = TestWorld.Create();
        var target = world.CreateObject("Target").Transform;
        var v = MakeVirtual(world, "Follow", Vector3.Zero, 1);
        v.Follow = target;
        v.LookAt = target;
        v.FollowOffset = VirtualCamera.ThreeQuarterOffset(10, 50);
        world.RunFrame(Dt);
        var forward = v.Transform.Forward;
        // For a forward vector of length 1, the arcsine of Y is the pitch. Following and facing
        // the same target from an offset raised by 50 degrees must give a view 50 degrees
        // downwards.
        Assert.Equal(-50f, MathF.Asin(forward.Y) * MathUtil.Rad2Deg, 1);
        Assert.True(forward.Z > 0, "looks forward past the target, from behind");
    }
}
