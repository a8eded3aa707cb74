/*
 * Tests the life of a particle effect: when it plays, when it counts as alive, and when Stopped is
 * raised. Make builds an effect with fixed timings, and the tests change a few settings before the
 * first frame, run frames and count particles and events. The rule behind most of the numbers is
 * that an effect ends when it no longer emits and its last particle, children's included, has
 * died. The last test checks that running effects allocate no memory.
 */
using Gnaw.Platform;
using Gnaw.Platform.Particles;

namespace Gnaw.Tests.Platform.Particles;

public class ParticleEffectTests
{
    private const float Dt = 1f / 60f;

    private static ParticleEffect Make(World world, string name = "Fx", SceneObject? parent = null, bool looping = true, bool playOnEnable = true)
    {
        var o = world.CreateObject(name, parent);
        // Switched off while the component is added and set up, so that PlayOnEnable acts on the
        // finished settings when the object is switched on below.
        o.SetActive(false);
        var fx = o.AddComponent<ParticleEffect>();
        fx.Looping = looping;
        fx.Duration = 1f;
        fx.EmissionRate = 60;
        // One fixed lifetime makes the counts predictable: 60 a second living 0.5 s levels off at
        // about 30 particles.
        fx.LifetimeMin = fx.LifetimeMax = 0.5f;
        fx.PlayOnEnable = playOnEnable;
        o.SetActive(true);
        return fx;
    }

    [Fact]
    public void StopLetsParticlesDieThenRaisesStoppedOnce()
    {
        using var world = TestWorld.Create();
        var fx = Make(world);
        int stopped = 0;
        fx.Stopped += _ => stopped++;
        world.RunFrames(30);
        Assert.True(fx.IsPlaying);
        Assert.True(fx.ParticleCount > 10);

        fx.Stop();
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsAlive, "live particles fade out after a stop");
        // 20 frames at Dt are 0.33 s, less than the 0.5 s lifetime, so the youngest particles
        // still live. 20 more make 0.67 s, and all are gone.
        world.RunFrames(20);
        Assert.Equal(0, stopped);
        world.RunFrames(20);
        Assert.Equal(1, stopped);
        Assert.False(fx.IsAlive);
        world.RunFrames(60);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void NonLoopingEffectEndsByItselfAndStoppedFiresOnce()
    {
        using var world = TestWorld.Create();
        var fx = Make(world, looping: false);
        // The effect is already playing, but no frame has run yet, so the burst at time 0 is still
        // to come.
        fx.EmissionRate = 0;
        fx.Bursts = [new ParticleBurst(0, 12)];
        int stopped = 0;
        fx.Stopped += _ => stopped++;
        world.RunFrame(Dt);
        Assert.Equal(12, fx.ParticleCount);
        // The effect lasts 1 s and its particles 0.5 s, so 1.2 s sees both out. Play then starts a
        // new round, burst included, which raises Stopped a second time.
        world.RunSeconds(1.2f);
        Assert.False(fx.IsPlaying);
        Assert.Equal(1, stopped);
        fx.Play();
        world.RunSeconds(1.2f);
        Assert.Equal(2, stopped);
    }

    [Fact]
    public void ChildrenPlayStopAndCountAsAliveWithTheParent()
    {
        using var world = TestWorld.Create();
        var parent = Make(world, "Parent", playOnEnable: false);
        parent.EmissionRate = 0;
        var child = Make(world, "Child", parent.SceneObject, playOnEnable: false);
        // The parent emits nothing and the child's particles live 1 s, so after the stop only the
        // child can keep the parent alive.
        child.LifetimeMin = child.LifetimeMax = 1f;
        world.RunFrame(Dt);
        Assert.False(child.IsPlaying);

        parent.Play();
        Assert.True(child.IsPlaying);
        world.RunFrames(10);
        int stopped = 0;
        parent.Stopped += _ => stopped++;
        parent.Stop();
        Assert.False(child.IsPlaying);
        world.RunFrames(5);
        Assert.Equal(0, parent.ParticleCount);
        Assert.True(parent.IsAlive, "the child's particles still live");
        Assert.Equal(0, stopped);
        world.RunSeconds(1.1f);
        Assert.Equal(1, stopped);

        parent.Play();
        world.RunFrames(10);
        // Clearing empties the child at once, but the event is checked after one more frame.
        parent.Stop(clear: true);
        Assert.Equal(0, child.ParticleCount);
        world.RunFrame(Dt);
        Assert.Equal(2, stopped);
    }

    [Fact]
    public void EmissionNeverExceedsCapacityAndDisablingClears()
    {
        using var world = TestWorld.Create();
        var fx = Make(world);
        fx.MaxParticles = 8;
        // Ten frames at this rate ask for about 166 particles, far over the limit of 8, and none
        // is old enough to die.
        fx.EmissionRate = 1000;
        world.RunFrames(10);
        Assert.Equal(8, fx.ParticleCount);
        fx.SceneObject.SetActive(false);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void RunningEffectsAllocateNothing()
    {
        using var world = TestWorld.Create();
        var parent = Make(world, "Parent");
        Make(world, "Child", parent.SceneObject);
        var burst = Make(world, "Burst", looping: false);
        burst.Bursts = [new ParticleBurst(0, 50)];
        // one full cycle first: first calls cache delegates and load types
        world.RunFrames(120);
        // Stop and Play belong to the warm-up too, since Stop is called again inside the measured
        // stretch.
        parent.Stop();
        world.RunFrames(60);
        parent.Play();
        burst.Play();
        // Read after the two Play calls, so what is measured is the running, the stop and the
        // fading out, on this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.RunFrames(120);
        parent.Stop();
        world.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
