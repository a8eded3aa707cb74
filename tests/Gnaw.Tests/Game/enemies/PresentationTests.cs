/*
 * Checks the links between enemy logic and what is shown: animator parameters, clip events and
 * particles. Human supplies an animator with the guard's controller and the hooks that write to
 * it. The hooks are called directly and the result is read back from the animator. Events are
 * raised by name on the animator, and particles are looked up by kind on an instantiated copy of a
 * template.
 */
using Gnaw.Enemies;
using Gnaw.Platform;
using Gnaw.Platform.Animation;
using Gnaw.Platform.Particles;
using Gnaw.Visuals;

namespace Gnaw.Tests.Game.enemies;

public sealed class PresentationTests
{
    private static (Animator Animator, EnemyAnimator Hooks) Human(World world)
    {
        var o = world.CreateObject("Enemy");
        var animator = o.AddComponent<Animator>();
        animator.Controller = HumanAnimations.For(HumanKind.Guard);
        return (animator, o.AddComponent<EnemyAnimator>());
    }

    /// <summary>
    /// Flags are listed as 0 or 1 because the test reads them back as floats. Walking and running
    /// both set IsMove and differ in Speed, so they take two rows each.
    /// </summary>
    public static TheoryData<string, string, float> Operations => new()
    {
        { "SetIdle", "IsMove", 0 },
        { "SetWalk", "IsMove", 1 }, { "SetWalk", "Speed", 0 },
        { "SetRun", "IsMove", 1 }, { "SetRun", "Speed", 1 },
        { "SetMeleeAttack", "MeleeAttack", 1 },
        { "SetDie", "Die", 1 },
        { "SetRangeAttack", "RangeAttack", 1 },
        { "SetAim", "Aim", 1 },
        { "SetAgony", "Agony", 1 },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_animator_hook_sets_its_parameter_on_the_humans_controller(string operation, string parameter, float expected)
    {
        using var world = TestWorld.Create();
        var (animator, hooks) = Human(world);
        // Starts from values the hook has to change: IsMove is true only for SetIdle, which must
        // clear it, and a Speed of 0.5 matches neither walk (0) nor run (1).
        animator.SetBool("IsMove", operation == "SetIdle");
        animator.SetFloat("Speed", 0.5f);

        switch (operation)
        {
            case "SetIdle": hooks.SetIdle(); break;
            case "SetWalk": hooks.SetWalk(); break;
            case "SetRun": hooks.SetRun(); break;
            case "SetMeleeAttack": hooks.SetMeleeAttack(true); break;
            case "SetDie": hooks.SetDie(true); break;
            case "SetRangeAttack": hooks.SetRangeAttack(true); break;
            case "SetAim": hooks.SetAim(true); break;
            case "SetAgony": hooks.SetAgony(true); break;
        }

        Assert.Equal(expected, animator.GetFloat(parameter));
    }

    [Fact]
    public void Idle_draws_a_fresh_variant_each_time_and_hands_it_to_the_controller()
    {
        using var world = TestWorld.Create();
        var (animator, hooks) = Human(world);
        hooks.SetIdle();
        // Kept now because the next SetIdle overwrites the parameter.
        float first = animator.GetFloat("RandomIdle");
        hooks.SetIdle();

        Assert.NotEqual(first, animator.GetFloat("RandomIdle"));
        Assert.Equal(hooks.RandomIdle, animator.GetFloat("RandomIdle"));
        Assert.InRange(first, 0f, 1f);
    }

    [Fact]
    public void The_attack_clips_events_reach_the_listeners_by_name()
    {
        using var world = TestWorld.Create();
        var (animator, _) = Human(world);
        var events = animator.SceneObject.AddComponent<EnemyAnimationEvent>();
        var heard = new List<string>();
        // Raised before anyone listens: this must neither fail nor be delivered later, so the
        // expected list holds one attack.
        animator.RaiseEvent(HumanAnimations.AttackEvent);
        events.OnAttack += () => heard.Add("attack");
        events.OnEndAnimation += () => heard.Add("end");

        animator.RaiseEvent(HumanAnimations.AttackEvent);
        animator.RaiseEvent(HumanAnimations.EndAnimationEvent);
        // A name the component does not handle is passed over without reaching either listener.
        animator.RaiseEvent("Footstep");

        Assert.Equal(["attack", "end"], heard);
    }

    [Fact]
    public void Particles_are_found_by_kind_the_first_in_the_hierarchy_winning()
    {
        using var world = TestWorld.Create();
        var root = world.CreateTemplate("Enemy");
        // Two particles share a kind so that the order decides, and Die is left out to give the
        // lookup a miss.
        foreach (var (name, kind) in new[] { ("Blood", ParicleEnemyTypes.TakeDamage), ("Blood2", ParicleEnemyTypes.TakeDamage) })
        {
            var o = world.CreateObject(name, root);
            // With play on enable off, the IsPlay check below can be met only through the Play
            // call.
            o.AddComponent<ParticleEffect>().PlayOnEnable = false;
            o.AddComponent<EnemyActionParticle>().paricleEnemyTypes = kind;
        }
        root.AddComponent<EnemyParticles>();
        // Instantiating the template gives a copy with its own children; the lookup must find the
        // particles there, and their names tell which one won.
        var particles = world.Instantiate(root).GetComponent<EnemyParticles>()!;

        var hit = particles.GetActionParticle(ParicleEnemyTypes.TakeDamage)!;
        particles.Play(ParicleEnemyTypes.TakeDamage);

        Assert.Equal("Blood", hit.Name);
        Assert.True(particles.IsPlay(ParicleEnemyTypes.TakeDamage));
        // A kind without a particle gives null, so callers have to allow for it.
        Assert.Null(particles.GetActionParticle(ParicleEnemyTypes.Die));
    }
}
