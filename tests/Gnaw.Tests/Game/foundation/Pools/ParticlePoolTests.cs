/*
 * Tests the pool that hands out particle effects by name. MakePool builds a scene with one
 * template per name; a request then places and plays an effect, and a stopped or returned effect
 * goes back for reuse. An effect finds its way back by the name of its object, so names must be
 * known to the pool and unique among its templates. Bad names are reported in the world's log, not
 * thrown.
 */
using System.Numerics;
using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.Platform.Particles;

namespace Gnaw.Tests.Game.foundation.Pools;

public class ParticlePoolTests
{
    private static ParticlePool MakePool(World world, params string[] names)
    {
        ParticlePool pool = null!;
        // The templates are listed inside the delegate so that the list is complete before
        // creation hooks run.
        world.LoadScene(() =>
        {
            pool = world.CreateObject("ParticlePool").AddComponent<ParticlePool>();
            foreach (var name in names)
            {
                var template = world.CreateTemplate(name);
                var effect = template.AddComponent<ParticleEffect>();
                // Short enough for the effect to stop well within the 30 frames the reuse test
                // runs.
                effect.Duration = 0.1f;
                // The reuse test never calls ReturnParticle; this component on the copy hands the
                // effect back once it stops.
                template.AddComponent<ParticleReturnToPool>();
                pool._particlePrefabs.Add(effect);
            }
        });
        return pool;
    }

    [Fact]
    public void A_stopped_effect_goes_back_to_its_pool_and_is_reused_by_the_next_request()
    {
        using var world = TestWorld.Create();
        var pool = MakePool(world, "BulletExplosionBlue");

        var first = pool.GetParticle(ParticlePools.BulletExplosionBlue, new Vector3(1, 2, 3), Quaternion.Identity)!;
        // The copy carries the template's plain name, which is also the name it is returned by.
        Assert.Equal(("BulletExplosionBlue", new Vector3(1, 2, 3)), (first.SceneObject.Name, first.Transform.Position));
        Assert.True(first.IsPlaying);
        Assert.Same(pool.SceneObject, first.SceneObject.Parent);

        world.RunFrames(30);
        Assert.False(first.SceneObject.ActiveSelf);

        // Asks by string where the first request used the ParticlePools value; both lead to the
        // same pool.
        var second = pool.GetParticle("BulletExplosionBlue", new Vector3(4, 0, 0), Quaternion.Identity)!;
        Assert.Same(first, second);
        Assert.True(second.IsPlaying);
        Assert.Equal(new Vector3(4, 0, 0), second.Transform.Position);
        // One child shows that the second request reused the effect and made no new copy.
        Assert.Single(pool.SceneObject.Children);
    }

    [Fact]
    public void Unknown_names_log_the_not_found_error_and_give_nothing()
    {
        using var world = TestWorld.Create();
        var pool = MakePool(world, "Spark");

        Assert.Null(pool.GetParticle(ParticlePools.BulletExplosionBlue, Vector3.Zero, Quaternion.Identity));
        Assert.True(world.Log.Contains(LogLevel.Error, "No particle with name BulletExplosionBlue found in pool."));

        var stray = world.CreateObject("Stray").AddComponent<ParticleEffect>();
        // The stray effect never came from the pool, and its object's name matches no template, so
        // the return is refused with the same message as a failed request.
        pool.ReturnParticle(stray);
        Assert.True(world.Log.Contains(LogLevel.Error, "No particle with name Stray found in pool."));
    }

    [Fact]
    public void Returning_a_free_effect_again_changes_nothing()
    {
        using var world = TestWorld.Create();
        var pool = MakePool(world, "Spark");
        var effect = pool.GetParticle("Spark", Vector3.Zero, Quaternion.Identity)!;
        pool.ReturnParticle(effect);
        // If this second return were stored too, both requests below would receive the same
        // effect.
        pool.ReturnParticle(effect);

        Assert.Same(effect, pool.GetParticle("Spark", Vector3.Zero, Quaternion.Identity));
        Assert.NotSame(effect, pool.GetParticle("Spark", Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_second_template_with_a_taken_name_is_refused_with_an_error()
    {
        using var world = TestWorld.Create();
        var pool = MakePool(world, "Spark", "Spark");
        // The error is already there before any request, so the clash is caught while the pool is
        // set up. The name stays usable through the template that was accepted.
        Assert.Equal(1, world.Log.ErrorCount);
        Assert.NotNull(pool.GetParticle("Spark", Vector3.Zero, Quaternion.Identity));
    }
}
