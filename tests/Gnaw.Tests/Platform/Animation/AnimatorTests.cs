/*
 * Steps an Animator through fixed frames and checks which state and clip it picks, when clip
 * events arrive, and what switching the object off and on resets. Make gives the tests the same
 * small hierarchy, with the animator and an event log on the top object and the animated Body two
 * levels down. A parameter change shows in the current state only after a frame has run, so the
 * tests set parameters, run the world and then read.
 */
using Gnaw.Platform;
using Gnaw.Platform.Animation;

namespace Gnaw.Tests.Platform.Animation;

public class AnimatorTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Records the animation events its object receives, with the world time.</summary>
    private sealed class EventLog : Component
    {
        public readonly List<(string Name, float Time)> Events = new();

        protected override void OnAnimationEvent(string name) => Events.Add((name, World.Clock.Time));
    }

    /// <summary>
    /// The order of the states matters. With IsMove on and Speed at 1 the conditions of both Run
    /// and Walk hold, and Run must win, so it is added first; Die precedes both for the same
    /// reason. Idle has no condition and comes last, as the state left when nothing else applies.
    /// </summary>
    private static AnimatorController Controller() => new AnimatorController("Test")
        .AddBool("Die").AddBool("RangeAttack").AddBool("IsMove").AddFloat("Speed").AddFloat("RandomIdle")
        .AddState("Die", new AnimationClip("Die", 0.5f, loop: false).Track("Body", AnimationChannel.RotationX, Curve.Keys((0, 0), (0.5f, -90))), AnimatorCondition.If("Die"))
        .AddState("Attack", new AnimationClip("Attack", 0.6f).Event(0.3f, "Attack").Event(0.6f, "EndAnimation"), AnimatorCondition.If("RangeAttack"))
        .AddState("Run", new AnimationClip("Run", 0.5f), AnimatorCondition.If("IsMove"), AnimatorCondition.Greater("Speed", 0.5f))
        .AddState("Walk", new AnimationClip("Walk", 1f), AnimatorCondition.If("IsMove"))
        .AddState(new AnimatorState
        {
            Name = "Idle",
            Clips = [new AnimationClip("IdleA", 2f), new AnimationClip("IdleB", 2f), new AnimationClip("IdleC", 2f)],
            VariantParameter = "RandomIdle",
        });

    /// <summary>
    /// The Die clip's track names just "Body", though that object sits under Rig, so the pose test
    /// also depends on the animator finding it below a child.
    /// </summary>
    private static (Animator animator, EventLog log, SceneObject body) Make(World world)
    {
        var o = world.CreateObject("Enemy");
        var rig = world.CreateObject("Rig", o);
        var body = world.CreateObject("Body", rig);
        var log = o.AddComponent<EventLog>();
        var animator = o.AddComponent<Animator>();
        animator.Controller = Controller();
        return (animator, log, body);
    }

    [Fact]
    public void AttackClipRaisesItsEventsAtTheirTimesEveryLoop()
    {
        using var world = TestWorld.Create();
        var (animator, log, _) = Make(world);
        world.RunFrame(Dt);
        animator.SetBool("RangeAttack", true);
        float start = world.Clock.Time;
        // Long enough for two loops of the 0.6 s clip, which end at 1.2 s, and short of the third
        // loop's Attack at 1.5 s, hence exactly four events.
        world.RunSeconds(1.25f);
        Assert.Equal(new[] { "Attack", "EndAnimation", "Attack", "EndAnimation" }, log.Events.Select(e => e.Name));
        // the state is entered on the first frame after the parameter changed, which also advances it
        float entered = start + Dt;
        float[] due = [0.3f, 0.6f, 0.9f, 1.2f];
        // Subtracting Dt from entered leads back to start, so times count from the parameter
        // change. An event may come up to one frame late: the one due at 0.3 s must fall between
        // 0.299 and about 0.318.
        for (int i = 0; i < due.Length; i++)
            Assert.InRange(log.Events[i].Time - (entered - Dt), due[i] - 1e-3f, due[i] + Dt + 1e-3f);
    }

    [Fact]
    public void EventsReachOnlyActiveEnabledComponentsOfTheObject()
    {
        using var world = TestWorld.Create();
        var (animator, log, _) = Make(world);
        var second = animator.SceneObject.AddComponent<EventLog>();
        second.Enabled = false;
        animator.SetBool("RangeAttack", true);
        // Stops between Attack at 0.3 s and EndAnimation at 0.6 s, so the enabled log holds a
        // single event.
        world.RunSeconds(0.4f);
        Assert.Single(log.Events);
        Assert.Empty(second.Events);
    }

    [Theory]
    [InlineData(false, 0f, false, "Idle")]
    [InlineData(true, 0f, false, "Walk")]
    [InlineData(true, 1f, false, "Run")]
    [InlineData(true, 1f, true, "Die")]
    public void ParametersPickTheState(bool move, float speed, bool die, string state)
    {
        using var world = TestWorld.Create();
        var (animator, _, _) = Make(world);
        animator.SetBool("IsMove", move);
        animator.SetFloat("Speed", speed);
        animator.SetBool("Die", die);
        world.RunFrame(Dt);
        Assert.Equal(state, animator.CurrentStateName);
    }

    [Theory]
    [InlineData(0f, "IdleA")]
    [InlineData(0.5f, "IdleB")]
    [InlineData(1f, "IdleC")]
    public void RandomIdlePicksTheVariantOnEntry(float value, string clip)
    {
        using var world = TestWorld.Create();
        var (animator, _, _) = Make(world);
        // Leaves Idle first, because the variant is chosen on entry; RandomIdle is then set before
        // the frame that enters Idle again. The values 0, 0.5 and 1 must give the first, middle
        // and last of three clips, so 1 may not run past the end.
        animator.SetBool("IsMove", true);
        world.RunFrame(Dt);
        animator.SetBool("IsMove", false);
        animator.SetFloat("RandomIdle", value);
        world.RunFrame(Dt);
        Assert.Equal(clip, animator.CurrentClip?.Name);
    }

    [Fact]
    public void ReEnablingResetsParametersAndThePose()
    {
        using var world = TestWorld.Create();
        var (animator, _, body) = Make(world);
        animator.SetBool("Die", true);
        animator.SetFloat("Speed", 1);
        world.RunSeconds(1f);
        // One second outlasts the half-second clip, which does not loop, so the last key's pose is
        // held. ToEuler reports -90 degrees as 270, and taking off 360 brings it back.
        Assert.Equal(-90f, MathUtil.ToEuler(body.Transform.LocalRotation).X - 360f, 1);

        // No frame runs between the two calls or before the parameter checks, so the reset must
        // happen in the toggle itself. The state and the pose are read one frame later.
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        Assert.False(animator.GetBool("Die"));
        Assert.Equal(0f, animator.GetFloat("Speed"));
        world.RunFrame(Dt);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0f, MathUtil.Angle(body.Transform.LocalRotation, System.Numerics.Quaternion.Identity), 2);
    }

    [Fact]
    public void UnknownParameterIsLoggedNotThrown()
    {
        using var world = TestWorld.Create();
        var (animator, _, _) = Make(world);
        animator.SetBool("Nope", true);
        Assert.False(animator.GetBool("Nope"));
        Assert.True(world.Log.Contains(LogLevel.Warning, "Nope"));
    }
}
