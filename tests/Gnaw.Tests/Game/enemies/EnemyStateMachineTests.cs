/*
 * Exercises the state machines of the melee, sword and range enemies through requests, touches,
 * death, respawn and patrol. Load picks the machine type by a short name and places the enemy away
 * from the leader, on a two-point route unless told otherwise. Tests then drive the machine with
 * SetState, PourRats or TakeDamage, and advance time in fixed frames. Results are read from the
 * current state object, the animator flags and the navigation agent.
 */
using System.Numerics;
using Gnaw.Enemies;
using Gnaw.Enemies.Machines;
using Gnaw.Enemies.States;
using Gnaw.Platform;

namespace Gnaw.Tests.Game.enemies;

public sealed class EnemyStateMachineTests
{
    private const float Frame = EnemyTestScene.Frame;

    // Out of the leader's sight at the spawn point yet inside the leash of a fight.
    private static readonly Vector3 Away = new(9, 0, 9);
    /// <summary>
    /// Two legs of 4 units each: first along z from the spawn point, then along x.
    /// </summary>
    private static readonly Vector3[] Route = [new(9, 0, 13), new(13, 0, 13)];

    /// <summary>
    /// Health of 100 is what a respawn must restore, and it lies far below the 1000 damage used to
    /// kill.
    /// </summary>
    private static EnemyData Data(int countHp = 100) => new()
    {
        countHp = countHp, maxCountRats = 10, speed = 3, distanceVision = 3, intervalMeleeAttack = 0.5f, damage = 2, meetAfterKill = 2,
    };

    /// <summary>
    /// A null route means the default one, while an empty array means no route at all. The respawn
    /// settings reach only the melee kind; the other two drop them.
    /// </summary>
    private static EnemyTestScene Load(World world, string kind, Vector3[]? route = null, bool canRespawn = false, float timeRespawn = 0) => kind switch
    {
        "melee" => EnemyTestScene.Load<EnemyMeleeStateMachine>(world, Data(), Away, route: route ?? Route, canRespawn: canRespawn, timeRespawn: timeRespawn),
        "sword" => EnemyTestScene.Load<EnemyMeleeSwordStateMachine>(world, Data(), Away, route: route ?? Route),
        _ => EnemyTestScene.Load<EnemyRangeStateMachine>(world, Data(), Away, route: route ?? Route),
    };

    // The state a machine shows after each request, in order. Every kind starts on its route and ignores keys
    // it lacks: the guard has no Run or AttackRange, the shooter no Guard.
    [Theory]
    [InlineData("melee", "", "Patrool")]
    [InlineData("melee", "Idle Run Patrool", "Idle Run Patrool")]
    [InlineData("melee", "Guard AttackRange Die", "Patrool Patrool Die")]
    [InlineData("melee", "AttackMelee AttackMelee Idle", "AttackMelee AttackMelee Idle")]
    [InlineData("sword", "", "Patrool")]
    [InlineData("sword", "Run AttackRange Guard Idle AttackMelee Run", "Patrool Patrool Guard Idle AttackMelee AttackMelee")]
    [InlineData("range", "", "Patrool")]
    [InlineData("range", "Guard Run AttackRange Idle AttackMelee Die", "Patrool Run AttackRange Idle AttackMelee Die")]
    public void SetState_ignores_keys_the_kind_lacks(string kind, string requests, string expected)
    {
        using var world = TestWorld.Create();
        var t = Load(world, kind);
        var seen = new List<string>();
        // With nothing requested, the one entry is the state the machine took by itself on
        // loading.
        if (requests.Length == 0) seen.Add(t.Machine.CurrentStateKey?.ToString() ?? "-");
        // Dropping empty entries makes an empty request string give no requests; otherwise
        // Enum.Parse would get an empty name and throw.
        foreach (var r in requests.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            t.Machine.SetState(Enum.Parse<EnemyStates>(r));
            // A refused key leaves the state as it was, so the previous name repeats: for the
            // sword, Run and AttackRange both add Patrool before Guard is accepted.
            seen.Add(t.Machine.CurrentStateKey?.ToString() ?? "-");
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void A_second_touch_during_a_fight_does_not_re_enter_the_attack()
    {
        using var world = TestWorld.Create();
        var t = Load(world, "melee");
        t.PourRats(3);
        // Lets the attack timer move off zero, so that a restarted attack would show as a changed
        // timer.
        world.RunFrames(10, Frame);
        var attack = (EnemyMeleeAttackState)t.Machine.CurrentState!;
        float timer = attack.Timer;
        Assert.True(timer > 0);
        t.PourRats(3);
        Assert.Same(attack, t.Machine.CurrentState);
        // Exact equality holds because no frame runs between the two reads.
        Assert.Equal(timer, attack.Timer);
        // The second touch still adds its rats: 3 + 3 = 6, within the capacity of 10.
        Assert.Equal(6, t.Rats.CountRats);
    }

    [Fact]
    public void A_respawned_enemy_patrols_again_from_the_first_point_with_full_health_and_default_animation()
    {
        using var world = TestWorld.Create();
        var t = Load(world, "melee", canRespawn: true, timeRespawn: 2f);
        world.RunFrames(5, Frame);
        Assert.Equal(0, ((EnemyMeleePatrolState)t.Machine.CurrentState!).CurrentPointIndex);

        t.Machine.SetState(EnemyStates.AttackMelee);
        t.Health.TakeDamage(1000);
        Assert.Equal(EnemyStates.Die, t.Machine.CurrentStateKey);
        Assert.True(t.Animator.GetBool("Die"));

        // Stops 0.1 s short of the 2 s respawn to show he does not rise early. The loop after it
        // allows 30 more frames, and if he is still dead then, the type check fails.
        world.RunSeconds(1.9f, Frame);
        Assert.Equal(EnemyStates.Die, t.Machine.CurrentStateKey);
        int frames = 0;
        while (t.Machine.CurrentStateKey == EnemyStates.Die && frames++ < 30) world.RunFrame(Frame);

        var patrol = Assert.IsType<EnemyMeleePatrolState>(t.Machine.CurrentState);
        world.RunFrames(5, Frame);
        Assert.Equal(0, patrol.CurrentPointIndex);
        Assert.False(t.Health.isDie);
        Assert.Equal(100f, t.Health.CurrentHealth);
        Assert.False(t.Animator.GetBool("Die"));
        Assert.True(t.Animator.GetBool("IsMove"));
    }

    [Fact]
    public void A_dead_enemy_without_respawn_stays_dead_and_ignores_the_swarm()
    {
        using var world = TestWorld.Create();
        var t = Load(world, "melee", canRespawn: false, timeRespawn: 1f);
        t.Machine.SetState(EnemyStates.AttackMelee);
        t.Health.TakeDamage(1000);
        // Five times the respawn time, which must have no effect while respawning is switched off.
        world.RunSeconds(5f, Frame);
        t.Enemy.Attack();
        world.RunFrame(Frame);
        Assert.Equal(EnemyStates.Die, t.Machine.CurrentStateKey);
        Assert.True(t.Animator.GetBool("Die"));
    }

    [Fact]
    public void An_enemy_without_a_route_goes_from_patrol_to_idle_on_every_enable()
    {
        using var world = TestWorld.Create();
        // The empty array has to be passed, as leaving the route out would give him the default
        // one.
        var t = Load(world, "melee", route: []);
        for (int enable = 0; enable < 2; enable++)
        {
            // Checked before any frame has run, so the fall from patrol to idle must happen within
            // the enable itself. The second pass checks the same after switching the object off
            // and on.
            Assert.IsType<EnemyMeleeIdleState>(t.Machine.CurrentState);
            Assert.False(t.Animator.GetBool("IsMove"));
            world.RunFrames(3, Frame);
            Assert.Equal(EnemyStates.Idle, t.Machine.CurrentStateKey);
            t.Enemy.SceneObject.SetActive(false);
            t.Enemy.SceneObject.SetActive(true);
        }
    }

    [Fact]
    public void A_patrol_walks_its_route_point_after_point()
    {
        using var world = TestWorld.Create();
        var t = Load(world, "melee");
        // A set, so passing the same point again in the 8 s does not raise the count.
        var visited = new HashSet<int>();
        // 8 s at speed 3 is up to 24 units for a route of 8, which leaves time for stops and turns
        // on the way.
        for (int i = 0; i < 60 * 8; i++)
        {
            world.RunFrame(Frame);
            for (int p = 0; p < Route.Length; p++)
                if (Vector3.Distance(t.Enemy.Transform.Position, Route[p]) < 0.6f) visited.Add(p);
        }
        Assert.Equal(2, visited.Count);
        Assert.Equal(EnemyStates.Patrool, t.Machine.CurrentStateKey);
    }

    [Fact]
    public void A_patrol_heads_for_its_first_point_and_an_interrupted_one_resumes_the_point_it_was_heading_for()
    {
        using var world = TestWorld.Create();
        var t = Load(world, "melee");
        world.RunFrames(5, Frame);
        var patrol = (EnemyMeleePatrolState)t.Machine.CurrentState!;
        Assert.Equal(0, patrol.CurrentPointIndex);
        Assert.True(Vector3.Distance(t.Agent.Destination, Route[0]) < 0.01f, $"heading for {t.Agent.Destination}");

        world.RunUntil(() => patrol.CurrentPointIndex == 1, 600, "the first point reached");
        // Gets him well onto the second leg before the patrol is broken off.
        world.RunFrames(10, Frame);
        t.Machine.SetState(EnemyStates.Idle);
        t.Machine.SetState(EnemyStates.Patrool);
        // The resumed patrol gets a frame to steer the agent before its destination is read.
        world.RunFrame(Frame);
        Assert.Equal(1, patrol.CurrentPointIndex);
        // The index alone could be left over from before the break; the agent's destination shows
        // that the resumed patrol really heads for the second point.
        Assert.True(Vector3.Distance(t.Agent.Destination, Route[1]) < 0.01f, $"resumed towards {t.Agent.Destination}");
    }
}
