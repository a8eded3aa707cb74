/*
 * Exercises a guard that kills rats of the swarm from a distance: how many a blow kills, the
 * rhythm of its swings, aiming beyond its reach, and swings the swarm escapes. The scene helper
 * puts the guard 6 units from the leader, and a reach of 8 or 3 decides whether it strikes. The
 * world is then stepped while state key, animator flags and rat count are read from outside.
 * Expected times come from the attack clip's own timing, so they follow the clip.
 */
using System.Numerics;
using Gnaw.Enemies;
using Gnaw.Enemies.Machines;
using Gnaw.Enemies.States;
using Gnaw.Platform;
using Gnaw.Tests.Game.swarm;
using Gnaw.Visuals;

namespace Gnaw.Tests.Game.enemies;

public sealed class GuardTests
{
    private const float Frame = EnemyTestScene.Frame;
    private static readonly Vector3 InSight = new(0, 0, 6); // the leader stands at the origin
    private static readonly (float Attack, float Length) Clip = HumanAnimations.AttackTiming(HumanKind.Guard);

    /// <summary>
    /// With the leader 6 units away and sight of 10, the guard sees the swarm in both setups;
    /// distanceToRun works as its reach, so 8 lets it strike and 3 does not.
    /// </summary>
    private static EnemyData Data(float distanceToRun) => new()
    {
        countHp = 100, maxCountRats = 5, distanceVision = 10, distanceToRun = distanceToRun, intervalRangeAttack = 1f, damage = 10,
    };

    private static EnemyTestScene Guard(World world, float distanceToRun)
    {
        var t = EnemyTestScene.Load<EnemyMeleeSwordStateMachine>(world, Data(distanceToRun), InSight, countRats: 40);
        SwarmTestScene.SetAttack(3); // 10 over 3, rounded up: 4 rats a blow
        return t;
    }

    /// <summary>
    /// Rounding up costs a rat even when one rat outmatches the blow: 10 over 20 is 0.5, so 1 dies.
    /// An exact quotient adds nothing: 10 over 2.5 kills 4. The melee fight rounds down instead.
    /// </summary>
    [Theory]
    [InlineData(10, 3f, 4)]
    [InlineData(10, 20f, 1)]
    [InlineData(10, 2.5f, 4)]
    [InlineData(10, 0.1f, 100)] // float noise in the quotient costs no extra rat
    [InlineData(0, 2f, 0)]
    [InlineData(10, 0f, 0)] // a broken table kills none rather than all
    public void An_armed_blow_kills_its_strength_over_the_rat_attack_rounded_up(int strength, float attack, int killed) =>
        Assert.Equal(killed, ArmedHit.RatsKilled(strength, attack));

    [Fact]
    public void A_guard_within_reach_strikes_after_half_an_interval_and_each_blow_kills_rats_of_the_swarm_when_the_clip_lands_it()
    {
        using var world = TestWorld.Create();
        var t = Guard(world, distanceToRun: 8);
        var swings = new List<float>();
        var blows = new List<(float Time, int Killed)>();
        // Times count from the first frame in the Guard state; -1 marks that it has not been seen
        // yet.
        float time = 0, guardSince = -1;
        bool swinging = false;
        int before = t.Swarm.CountRats;
        for (int i = 0; i < 60 * 3.5f; i++) // two whole swings
        {
            world.RunFrame(Frame);
            time += Frame;
            if (guardSince < 0 && t.Machine.CurrentStateKey == EnemyStates.Guard) guardSince = time;
            bool attack = t.Animator.GetBool("RangeAttack");
            // Records the rising edge, so a swing lasting many frames is listed once.
            if (attack && !swinging) swings.Add(time - guardSince);
            swinging = attack;
            if (t.Swarm.CountRats != before)
            {
                blows.Add((time - guardSince, before - t.Swarm.CountRats));
                Assert.True(t.StrikeFlash!.IsPlaying, "a blow landed without its flash");
            }
            // Moving the baseline each frame lets a second blow be measured alone: 40 to 36 to 32
            // gives 4 and 4, not 4 and 8.
            before = t.Swarm.CountRats;
        }

        Assert.True(guardSince >= 0, "the guard never saw the swarm");
        Assert.Equal(EnemyStates.Guard, t.Machine.CurrentStateKey);
        // Half an interval first; then a whole interval after each swing ends.
        Assert.InRange(swings[0], 0.5f - Frame, 0.5f + 2 * Frame);
        Assert.InRange(swings[1] - swings[0], Clip.Length + 1f - Frame, Clip.Length + 1f + 3 * Frame);
        Assert.Equal(2, swings.Count);
        Assert.Equal(2, blows.Count);
        for (int b = 0; b < blows.Count; b++)
        {
            Assert.Equal(4, blows[b].Killed);
            // The kill must come at the clip's attack point, not at the start of the swing; the
            // slack covers sampling once a frame.
            Assert.InRange(blows[b].Time - swings[b], Clip.Attack - Frame, Clip.Attack + 2 * Frame);
        }
        // The rats died out in the swarm; none had entered the guard.
        Assert.Equal(0, t.Rats.CountRats);
    }

    [Fact]
    public void A_guard_seeing_the_swarm_beyond_its_reach_turns_to_it_and_aims_without_ever_striking()
    {
        using var world = TestWorld.Create();
        var t = Guard(world, distanceToRun: 3);
        int rats = t.Swarm.CountRats;
        world.RunSeconds(5f, Frame);

        var guard = Assert.IsType<EnemyMeleeGuardState>(t.Machine.CurrentState);
        Assert.Equal(rats, t.Swarm.CountRats);
        Assert.True(t.Animator.GetBool("Aim"));
        Assert.False(t.Animator.GetBool("RangeAttack"));
        // Height is dropped because the guard turns on the ground plane; a dot product above 0.99
        // allows about 8 degrees of error.
        var toCell = Vector3.Normalize((guard.TargetRat!.Transform.Position - t.Enemy.Transform.Position) with { Y = 0 });
        var forward = Vector3.Transform(Vector3.UnitZ, t.Enemy.Transform.Rotation);
        Assert.True(Vector3.Dot(forward, toCell) > 0.99f, $"faces {forward}, the cell is towards {toCell}");
    }

    // Mid-swing, the player steps out of reach (still in sight) or out of sight: no rat dies of that swing.
    [Theory]
    [InlineData(0, 0, -3, EnemyStates.Guard)] // out of reach (9 > 8), in sight (10): the swing runs out and the guard aims again
    [InlineData(0, 0, -12, EnemyStates.Idle)] // out of sight: back to the route, none here, so idle
    public void A_swarm_that_leaves_during_a_swing_loses_no_rat_to_it(float x, float y, float z, EnemyStates after)
    {
        using var world = TestWorld.Create();
        var t = Guard(world, distanceToRun: 8);
        world.RunUntil(() => t.Animator.GetBool("RangeAttack"), 120, "the first swing");
        // Counted after the swing starts and before its blow is due, so a later drop could come
        // only from this swing.
        int rats = t.Swarm.CountRats;

        t.Scene.Leader.Transform.Position = new Vector3(x, y, z);
        // Outlasts the rest of the swing but ends before another could follow, since a whole
        // interval of 1 s lies between swings.
        world.RunSeconds(Clip.Length + 0.2f, Frame);

        Assert.Equal(rats, t.Swarm.CountRats);
        Assert.Equal(after, t.Machine.CurrentStateKey);
        Assert.False(t.Animator.GetBool("RangeAttack"));
        Assert.Equal(after == EnemyStates.Guard, t.Animator.GetBool("Aim"));
    }

    [Fact]
    public void Fighting_the_rats_inside_does_not_flash_the_strike()
    {
        using var world = TestWorld.Create();
        var t = Guard(world, distanceToRun: 8);
        // Must come after Guard, which sets the attack to 3. One rat at 20 a second takes about 40
        // of the 100 health in two seconds.
        SwarmTestScene.SetAttack(20); // the hits inside kill none, and one rat leaves the guard alive
        t.PourRats(1);
        var animator = t.Animator;
        int attacks = 0;
        for (int i = 0; i < 60 * 2; i++)
        {
            float before = animator.CurrentStateTime;
            world.RunFrame(Frame);
            // The clip time crossed the attack point within this frame, which counts one blow per
            // pass of the clip.
            if (animator.CurrentStateName == "MeleeAttack" && before < Clip.Attack && animator.CurrentStateTime >= Clip.Attack) attacks++;
            Assert.False(t.StrikeFlash!.IsPlaying, "the strike flashed in the fight inside");
        }
        // Without a blow in the fight inside, the flash check above would pass while proving
        // nothing.
        Assert.True(attacks > 0, "the fight clip raised no blow");
        Assert.Equal(EnemyStates.AttackMelee, t.Machine.CurrentStateKey);
    }
}
