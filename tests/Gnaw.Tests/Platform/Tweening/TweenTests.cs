/*
 * Drives the tween engine through a small test world and checks the values, callbacks and handle
 * states that come out. A typical test creates the world, starts tweens through the static Tweens
 * calls or the transform methods, steps time with RunFrames and then compares numbers worked out
 * by hand. No world is passed to those calls, yet the tweens show up in the TweenEngine service of
 * the world just created, so the world has to be created before any tween. Nothing moves until a
 * frame is run, so frame counts times the step give the expected position on the timeline.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Tweening;

namespace Gnaw.Tests.Platform.Tweening;

public sealed class TweenTests
{
    /// <summary>
    /// Ten frames make one second, so a frame count reads as tenths of a second. The sums are
    /// floating point, which is why midway values are compared to a few decimals.
    /// </summary>
    private const float Dt = 0.1f;

    /// <summary>
    /// Holds the number being tweened. The getter and setter lambdas capture the object, so a test
    /// can change Value between frames and the tween will see it.
    /// </summary>
    private sealed class Box
    {
        public float Value;
        /// <summary>
        /// Linear is set explicitly so that progress equals elapsed time over duration: 0 to 10
        /// over 1 s stands at 5 after 0.5 s. With the default ease the same moment would give 7.5.
        /// </summary>
        public Tween To(float end, float duration) => Tweens.To(() => Value, v => Value = v, end, duration).SetEase(Ease.Linear);
    }

    /// <summary>
    /// Checks the natural end of a tween: the completion callback comes before the kill callback,
    /// both run once, and the handle then reports inactive.
    /// </summary>
    [Fact]
    public void Tween_reaches_end_and_completes_once_then_calls_kill()
    {
        using var world = TestWorld.Create();
        var box = new Box();
        var calls = new List<string>();
        var t = box.To(10, 1f).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        world.RunFrames(5, Dt);
        Assert.Equal(5, box.Value, 3);
        Assert.True(t.IsActive);
        // Runs 0.5 s beyond the end, so an overshoot or a second completion would show up.
        world.RunFrames(10, Dt);
        // Compared without a tolerance: the final value has to be the end itself, not an
        // interpolation close to it.
        Assert.Equal(10, box.Value);
        Assert.Equal(["complete", "kill"], calls);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Kill_without_completing_stays_put_and_skips_completion()
    {
        using var world = TestWorld.Create();
        var box = new Box();
        bool completed = false, killed = false;
        var t = box.To(10, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        world.RunFrames(3, Dt);
        t.Kill();
        // The value reached is recorded instead of computed. The 20 frames that follow are more
        // than the 7 the tween had left, so any further write would change it.
        float at = box.Value;
        world.RunFrames(20, Dt);
        Assert.False(completed);
        Assert.True(killed);
        Assert.Equal(at, box.Value);
        t.Kill(true); // a stale handle does nothing
        Assert.False(completed);
    }

    /// <summary>
    /// Kills by target instead of by handle. With complete set, the value jumps to the end and the
    /// completion callback runs inside the call, before another frame.
    /// </summary>
    [Fact]
    public void Kill_complete_jumps_to_end_and_completes_also_by_target()
    {
        using var world = TestWorld.Create();
        var o = world.CreateObject("o");
        int completed = 0;
        o.Transform.TweenPosition(new Vector3(4, 0, 0), 1f).OnComplete(() => completed++);
        world.RunFrames(2, Dt);
        // The returned number is how many tweens were killed, here the single position tween.
        Assert.Equal(1, o.Transform.KillTweens(complete: true));
        Assert.Equal(new Vector3(4, 0, 0), o.Transform.Position);
        Assert.Equal(1, completed);
        // Goes past the moment at which the tween would have ended by itself, to show that
        // completion is not reported again.
        world.RunFrames(20, Dt);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Sequence_with_append_join_interval_and_callback()
    {
        using var world = TestWorld.Create();
        var a = new Box();
        var b = new Box();
        var log = new List<string>();
        // Timeline: a goes 0 to 1 during 0..1 s, b is joined at the same start and runs during
        // 0..0.5 s, the interval fills 1..1.5 s, the callback sits at 1.5 s, and a goes on to 3
        // during 1.5..2.5 s. Join therefore adds nothing to the length, and the total is 2.5 s.
        var seq = Tweens.Sequence()
            .Append(a.To(1, 1f))
            .Join(b.To(2, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"cb a={a.Value} b={b.Value}"))
            .Append(a.To(3, 1f)); // starts from 1, where the first one ended
        seq.OnComplete(() => log.Add("done"));
        Assert.Equal(2.5f, seq.Duration, 4);
        world.RunFrames(5, Dt);
        // At 0.5 s a is half way while b, with half the duration, has already reached its end.
        Assert.Equal(0.5f, a.Value, 3);
        Assert.Equal(2f, b.Value);
        world.RunFrames(10, Dt); // t = 1.5: interval over, callback ran
        Assert.Equal(["cb a=1 b=2"], log);
        Assert.Equal(1f, a.Value, 3);
        // At 2.0 s the last tween is half way from 1 to 3, hence 2. Had it read its start value
        // when it was built, it would run from 0 and show 1.5.
        world.RunFrames(5, Dt);
        Assert.Equal(2f, a.Value, 3);
        world.RunFrames(6, Dt);
        Assert.Equal(3f, a.Value);
        Assert.Equal(["cb a=1 b=2", "done"], log);
    }

    [Fact]
    public void Insert_and_prepend_interval_place_tweens_on_the_timeline()
    {
        using var world = TestWorld.Create();
        var a = new Box();
        bool called = false;
        // Insert puts the tween at 1..2 s and the callback at 0.5 s without regard to what is
        // there already. PrependInterval then shifts both by 1 s, to 2..3 s and 1.5 s, which makes
        // the length 3 s.
        var seq = Tweens.Sequence().Insert(1f, a.To(1, 1f)).InsertCallback(0.5f, () => called = true).PrependInterval(1f);
        Assert.Equal(3f, seq.Duration, 4);
        world.RunFrames(14, Dt); // 1.4 s: callback (1.5) not yet
        Assert.False(called);
        Assert.Equal(0f, a.Value);
        // At 2.5 s the shifted tween is half way through its 2..3 s slot, so a is 0.5.
        world.RunFrames(11, Dt); // 2.5 s
        Assert.True(called);
        Assert.Equal(0.5f, a.Value, 3);
    }

    /// <summary>
    /// End values for a tween from 0 to 1. Restart ends each pass at 1; Yoyo ends at 0 after an
    /// even number of passes and at 1 after an odd one; Incremental adds the distance per pass, so
    /// three passes end at 3.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    [InlineData(LoopType.Incremental, 3, 3f)]
    public void Loops_end_where_their_kind_says(LoopType type, int loops, float expectedEnd)
    {
        using var world = TestWorld.Create();
        var box = new Box();
        box.To(1, 1f).SetLoops(loops, type);
        // Ten frames per loop plus two spare ones, so that rounding in the summed time cannot
        // leave the last loop unfinished.
        world.RunFrames(loops * 10 + 2, Dt);
        Assert.Equal(expectedEnd, box.Value, 4);
    }

    [Fact]
    public void Incremental_and_yoyo_midway_values()
    {
        using var world = TestWorld.Create();
        var inc = new Box();
        var yoyo = new Box();
        // A loop count of -1 repeats without end, so both tweens are still running at every check
        // below.
        inc.To(2, 1f).SetLoops(-1, LoopType.Incremental);
        yoyo.To(2, 1f).SetLoops(-1, LoopType.Yoyo);
        world.RunFrames(25, Dt); // 2.5 s: third loop, halfway
        // Two full passes of 2 plus half a pass give 5. The yoyo's third pass runs forward again,
        // so half way through it stands at 1.
        Assert.Equal(5f, inc.Value, 3);
        Assert.Equal(1f, yoyo.Value, 3);
        // Lands on the loop boundary: three passes of 2 give 6, and the yoyo is at its far end, 2,
        // about to turn back.
        world.RunFrames(5, Dt); // 3.0 s
        Assert.Equal(6f, inc.Value, 3);
        Assert.Equal(2f, yoyo.Value, 3);
    }

    /// <summary>
    /// The sequence lasts 1 s and the callback sits at its very end. Restarting must put the child
    /// back to 0 and let the callback fire again on the next pass.
    /// </summary>
    [Fact]
    public void Sequence_restart_loops_rewind_children_and_repeat_callbacks()
    {
        using var world = TestWorld.Create();
        var a = new Box();
        int calls = 0;
        Tweens.Sequence().Append(a.To(1, 1f)).AppendCallback(() => calls++).SetLoops(3, LoopType.Restart);
        world.RunFrames(15, Dt);
        // At 1.5 s the second pass is half done: a was rewound to 0 and is at 0.5, and the
        // callback has run for the first pass only.
        Assert.Equal(0.5f, a.Value, 3);
        Assert.Equal(1, calls);
        // 3.5 s in total, past all three passes, so there are three calls and a rests at 1.
        world.RunFrames(20, Dt);
        Assert.Equal(1f, a.Value);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Sequence_yoyo_runs_the_timeline_back_to_its_start()
    {
        using var world = TestWorld.Create();
        var a = new Box();
        var b = new Box();
        // One way takes 2 s, first a and then b. The second loop plays that backwards, so b has to
        // return to 0 before a starts to move.
        Tweens.Sequence().Append(a.To(1, 1f)).Append(b.To(1, 1f)).SetLoops(2, LoopType.Yoyo);
        world.RunFrames(25, Dt); // 2.5 s: on the way back, half way through b
        Assert.Equal((1f, 0.5f), (a.Value, b.Value));
        // 4.5 s in total, past the 4 s of both loops. An even number of yoyo loops leaves both
        // values at the start.
        world.RunFrames(20, Dt);
        Assert.Equal((0f, 0f), (a.Value, b.Value));
    }

    [Fact]
    public void Real_time_tweens_and_delays_run_while_time_is_stopped()
    {
        using var world = TestWorld.Create();
        // With a scale of 0 scaled time stands still, so only tweens and delayed calls that asked
        // for unscaled time may advance.
        world.Clock.TimeScale = 0;
        var scaled = new Box();
        var real = new Box();
        scaled.To(1, 1f);
        // Passing true makes this tween follow unscaled time, as the unscaledTime argument does
        // for the delayed call below.
        real.To(1, 1f).SetUpdate(true);
        bool scaledCall = false, realCall = false;
        Tweens.DelayedCall(0.3f, () => scaledCall = true);
        Tweens.DelayedCall(0.3f, () => realCall = true, unscaledTime: true);
        // 17 frames of 1/60 s are about 0.283 s, just short of the 0.3 s delay.
        world.RunFrames(17, 1f / 60f);
        Assert.False(realCall);
        world.RunFrames(1, 1f / 60f); // 18 frames of 1/60 = 0.3 s
        Assert.True(realCall);
        // Brings the total to 78 frames, or 1.3 s, enough for the unscaled 1 s tween to finish
        // while the scaled one is still at 0.
        world.RunFrames(60, 1f / 60f);
        Assert.False(scaledCall);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(1f, real.Value);
    }

    [Fact]
    public void Delay_postpones_start_and_start_value_is_read_when_it_ends()
    {
        using var world = TestWorld.Create();
        var box = new Box();
        // The delay covers 0..0.5 s and the movement 0.5..1.5 s. At 1.0 s the value is half way
        // from 5 to 10, so 7.5; a start value read at creation would give 5.
        box.To(10, 1f).SetDelay(0.5f);
        world.RunFrames(3, Dt);
        box.Value = 5; // changed during the delay: the tween starts from here
        world.RunFrames(7, Dt); // 1.0 s: half way
        Assert.Equal(7.5f, box.Value, 3);
    }

    [Fact]
    public void Destroyed_target_kills_tween_silently()
    {
        using var world = TestWorld.Create();
        var o = world.CreateObject("o");
        // Set by the completion and the kill callback alike, because losing the target must run
        // neither, unlike an explicit Kill.
        bool any = false;
        var t = o.Transform.TweenScale(2f, 1f).OnComplete(() => any = true).OnKill(() => any = true);
        var seq = Tweens.Sequence().Append(world.CreateObject("p").Transform.TweenMove(Vector3.One, 1f));
        // p was created second, so it is taken from index 1 while o is still among the roots. Only
        // its transform was used in the line above, and Destroy needs the object.
        var child = world.Roots[1];
        world.RunFrames(2, Dt);
        world.Destroy(o);
        world.Destroy(child);
        world.RunFrames(20, Dt);
        Assert.False(any);
        Assert.False(t.IsActive);
        // The sequence has no target of its own; it ends because its only child lost its target.
        Assert.False(seq.IsActive);
        Assert.Equal(0, world.Service<TweenEngine>().ActiveCount);
    }

    /// <summary>
    /// Runs punches and shakes on three objects, records how far they stray from rest, and then
    /// requires the rest values to be restored exactly, without leftover drift.
    /// </summary>
    [Fact]
    public void Punch_and_shake_move_then_end_exactly_at_rest()
    {
        using var world = TestWorld.Create(3);
        var o = world.CreateObject("o");
        // A rest position away from the origin shows that the shake is added to the starting value
        // and returns to it, not to zero.
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        o.Transform.TweenPunchScale(new Vector3(0.5f), 0.5f);
        o.Transform.TweenShakePosition(0.5f, 1f);
        o.Transform.TweenShakeRotation(0.5f, 30f);
        var p = world.CreateObject("p");
        p.Transform.TweenPunchRotation(new Vector3(20, 0, 20), 0.5f, 10, 0.5f);
        var q = world.CreateObject("q");
        q.Transform.TweenShakeScale(0.5f, 0.5f);
        q.Transform.TweenPunchPosition(new Vector3(0, 1, 0), 0.5f);
        float maxScale = 0, maxMove = 0, maxTurn = 0, maxPunch = 0, maxOther = 0;
        // 40 frames of 1/60 s are about 0.67 s, longer than the 0.5 s of the effects. Peaks are
        // collected on the way because the final values alone could not show that anything moved.
        for (int i = 0; i < 40; i++)
        {
            world.RunFrame(1f / 60f);
            maxScale = Math.Max(maxScale, Math.Abs(o.Transform.LocalScale.X - 1));
            maxMove = Math.Max(maxMove, Vector3.Distance(o.Transform.LocalPosition, new Vector3(1, 2, 3)));
            maxTurn = Math.Max(maxTurn, MathUtil.Angle(o.Transform.LocalRotation, Quaternion.Identity));
            maxPunch = Math.Max(maxPunch, MathUtil.Angle(p.Transform.LocalRotation, Quaternion.Identity));
            // Takes the smaller of the scale and position offsets, so the peak grows only when
            // both effects on q are away from rest in the same frame.
            maxOther = Math.Max(maxOther, Math.Min(Vector3.Distance(q.Transform.LocalScale, Vector3.One), q.Transform.LocalPosition.Length()));
        }
        Assert.True(maxScale > 0.1f && maxMove > 0.1f && maxTurn > 2f && maxPunch > 2f && maxOther > 0.05f, $"{maxScale} {maxMove} {maxTurn} {maxPunch} {maxOther}");
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, o.Transform.LocalRotation);
        Assert.Equal(Quaternion.Identity, p.Transform.LocalRotation);
        Assert.Equal((Vector3.One, Vector3.Zero), (q.Transform.LocalScale, q.Transform.LocalPosition));
    }

    /// <summary>
    /// Paused time does not count: 0.2 s before the pause and 0.8 s after it make up the full
    /// second, although 2 s pass in between.
    /// </summary>
    [Fact]
    public void Pause_holds_and_play_resumes()
    {
        using var world = TestWorld.Create();
        var box = new Box();
        var t = box.To(1, 1f);
        world.RunFrames(2, Dt);
        t.Pause();
        world.RunFrames(20, Dt);
        Assert.Equal(0.2f, box.Value, 3);
        Assert.False(t.IsPlaying);
        t.Play();
        world.RunFrames(8, Dt);
        Assert.Equal(1f, box.Value);
    }

    /// <summary>
    /// The completion callback kills one tween and starts another while the engine is in the middle
    /// of its update, so the engine has to cope with its set of tweens changing under it.
    /// </summary>
    [Fact]
    public void Callbacks_may_start_and_kill_tweens_mid_update()
    {
        using var world = TestWorld.Create();
        var a = new Box();
        var b = new Box();
        Tween? other = null;
        other = b.To(5, 1f);
        a.To(1, 0.2f).OnComplete(() => { other.Kill(); a.To(3, 0.2f); });
        world.RunFrames(3, Dt);
        Assert.False(other.IsActive);
        // 0.6 s in total: the first tween on a takes 0.2 s and the one started by its callback
        // another 0.2 s, so a has reached 3.
        world.RunFrames(3, Dt);
        Assert.Equal(3f, a.Value);
    }

    [Fact]
    public void Capacity_grows_past_the_set_value_with_one_warning()
    {
        using var world = TestWorld.Create();
        // Room for two tweens and one sequence. Five tweens and two sequences exceed both limits,
        // yet only one warning is logged and all seven stay active.
        Tweens.SetCapacity(2, 1);
        var box = new Box();
        for (int i = 0; i < 5; i++) box.To(1, 1f);
        Tweens.Sequence();
        Tweens.Sequence();
        Assert.Equal(1, world.Log.WarningCount);
        Assert.Equal(7, world.Service<TweenEngine>().ActiveCount);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_runs_from_zero_to_one(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 4);
    }

    /// <summary>
    /// Lists the values from the enum itself, so a newly added ease is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        using var world = TestWorld.Create();
        float v = 0;
        // Calls Tweens.To directly because Box.To would set a linear ease. Out quad at half time
        // is 1 - (1 - 0.5)² = 0.75, against 0.5 for linear.
        Tweens.To(() => v, x => v = x, 1f, 1f);
        world.RunFrames(5, Dt);
        Assert.Equal(0.75f, v, 3);
    }

    /// <summary>
    /// Measures the steady cost of running tweens: a thousand single ones plus a looping sequence.
    /// The long durations keep starts and completions out of the measurement.
    /// </summary>
    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        using var world = TestWorld.Create();
        var o = world.CreateObject("o");
        float v = 0;
        for (int i = 0; i < 500; i++)
        {
            Tweens.To(() => v, x => v = x, 1f, 100f).SetLoops(-1, LoopType.Yoyo);
            o.Transform.TweenLocalRotation(new Vector3(0, 90, 0), 50f);
        }
        Tweens.Sequence().Append(o.Transform.TweenScale(2f, 30f)).AppendInterval(1f).AppendCallback(() => { }).SetLoops(-1);
        // Warm-up frames, so that work done once at the first updates is not counted.
        world.RunFrames(10);
        Assert.Equal(0, Allocations.Fewest(() => world.RunFrames(50)));
    }

    /// <summary>
    /// The parent is moved and turned so that world and local values differ. A tween that wrote to
    /// the wrong space would end somewhere else and fail the arrival check.
    /// </summary>
    [Theory]
    [InlineData("position")]
    [InlineData("local position")]
    [InlineData("local scale")]
    [InlineData("rotation")]
    [InlineData("local rotation")]
    public void Each_transform_tween_moves_its_own_property_in_its_own_space(string what)
    {
        using var world = TestWorld.Create();
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.Euler(new Vector3(0, 90, 0));
        var o = world.CreateObject("o");
        // With worldPositionStays false the child keeps its local values and so takes on the
        // parent's position and rotation.
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var end = new Vector3(1, 2, 3);
        var turn = MathUtil.Euler(new Vector3(0, 45, 0));
        var t = o.Transform;
        Func<bool> arrived;
        switch (what)
        {
            case "position": t.TweenPosition(end, 1f); arrived = () => Near(t.Position, end); break;
            case "local position": t.TweenLocalPosition(end, 1f); arrived = () => Near(t.LocalPosition, end); break;
            case "local scale": t.TweenScale(end, 1f); arrived = () => Near(t.LocalScale, end); break;
            case "rotation": t.TweenRotation(turn, 1f); arrived = () => MathUtil.Angle(t.Rotation, turn) < 0.01f; break;
            default: t.TweenLocalRotation(turn, 1f); arrived = () => MathUtil.Angle(t.LocalRotation, turn) < 0.01f; break;
        }
        // Half way the target must not be reached yet, which rules out a tween that jumps straight
        // to its end.
        world.RunFrames(5, Dt);
        Assert.False(arrived());
        world.RunFrames(6, Dt);
        Assert.True(arrived());

        // World values pass through the parent's rotation, so a small rounding error is allowed.
        static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
    }

    [Fact]
    public void A_transform_tween_or_punch_is_one_object_with_no_getter_setter_or_closure()
    {
        using var world = TestWorld.Create();
        var o = world.CreateObject("o");
        var t = o.Transform;
        // Created once outside the measured code, so the value variants pay for the tweens only.
        // The transform variants must cost no more, which leaves no room for delegates of their
        // own.
        Func<Vector3> get = () => t.Position;
        Action<Vector3> set = v => t.Position = v;
        // Reserves room up front, since no frame is run, the tweens pile up, and growing storage
        // would distort the byte counts.
        world.Service<TweenEngine>().SetCapacity(4000, 10);
        long ValueTweens() => Allocations.Fewest(() => { for (int i = 0; i < 100; i++) Tweens.To(get, set, Vector3.One, 1f); });
        long PositionTweens() => Allocations.Fewest(() => { for (int i = 0; i < 100; i++) t.TweenPosition(Vector3.One, 1f); });
        long ValuePunches() => Allocations.Fewest(() => { for (int i = 0; i < 100; i++) Tweens.Punch(get, set, Vector3.One, 1f); });
        long ScalePunches() => Allocations.Fewest(() => { for (int i = 0; i < 100; i++) t.TweenPunchScale(Vector3.One, 1f); });
        // These first calls discard their results; they only warm up the four paths before the
        // comparisons.
        ValueTweens();
        PositionTweens();
        ValuePunches();
        ScalePunches();
        Assert.True(PositionTweens() <= ValueTweens(), $"{PositionTweens()} bytes for 100 position tweens, {ValueTweens()} for 100 with their delegates made already");
        Assert.True(ScalePunches() <= ValuePunches(), $"{ScalePunches()} bytes for 100 scale punches, {ValuePunches()} for 100 with their delegates made already");
    }

    /// <summary>
    /// With auto kill off, a finished tween is completed but not killed: it leaves the active
    /// count, yet its handle can still be replayed.
    /// </summary>
    [Fact]
    public void A_kept_tween_holds_at_its_end_and_replays_from_where_it_finds_the_value()
    {
        using var world = TestWorld.Create();
        var engine = world.Service<TweenEngine>();
        var box = new Box();
        int completed = 0, killed = 0;
        var t = box.To(10, 1f).SetAutoKill(false).OnComplete(() => completed++).OnKill(() => killed++);
        world.RunFrames(12, Dt);
        Assert.Equal((10f, 1, 0, 0), (box.Value, completed, killed, engine.ActiveCount));
        Assert.False(t.IsActive);

        // held: something else may move the value meanwhile; the replay starts from there
        box.Value = 4;
        // A held tween must not write its end value again, so the 4 set from outside survives
        // these frames.
        world.RunFrames(3, Dt);
        Assert.Equal(4, box.Value);
        Assert.True(t.Replay(0f, 2f));
        Assert.Equal(1, engine.ActiveCount);
        // The replay runs from 4 to 0 over 2 s, so after 1 s the value is 2.
        world.RunFrames(10, Dt);
        Assert.Equal(2, box.Value, 3);
        // replayed mid-run: that run is dropped without completing
        Assert.True(t.Replay(20f, 1f));
        Assert.Equal(1, completed);
        world.RunFrames(11, Dt);
        Assert.Equal((20f, 2), (box.Value, completed));

        // The tween animates a float, so a Vector3 end is refused. A kept sequence refuses a
        // replay as well.
        Assert.False(t.Replay(Vector3.One, 1f));
        var sequence = Tweens.Sequence().Append(new Box().To(1, 1f)).SetAutoKill(false);
        Assert.False(sequence.Replay(5f));
        // Killing the held tween runs its kill callback for the first time. From then on the
        // handle is stale, Replay returns false and the value stays at 20.
        t.Kill();
        Assert.Equal(1, killed);
        Assert.False(t.Replay(0f, 1f));
        world.RunFrames(5, Dt);
        Assert.Equal(20, box.Value);
    }

    [Fact]
    public void A_kept_delayed_call_waits_again_and_a_kept_tween_goes_with_its_target()
    {
        using var world = TestWorld.Create();
        int calls = 0;
        var timer = Tweens.DelayedCall(1f, () => calls++).SetAutoKill(false);
        world.RunFrames(11, Dt);
        // For a delayed call the only argument is the new wait: 0.4 s later it has not fired
        // again, at 0.6 s it has.
        Assert.True(timer.Replay(0.5f));
        world.RunFrames(4, Dt);
        Assert.Equal(1, calls);
        world.RunFrames(2, Dt);
        Assert.Equal(2, calls);

        var o = world.CreateObject("o");
        var glide = o.Transform.TweenPosition(Vector3.One, 0.2f).SetAutoKill(false);
        // 0.3 s lets the 0.2 s glide finish, so the target is destroyed while the tween is held
        // and not running.
        world.RunFrames(3, Dt);
        world.Destroy(o);
        world.RunFrames(1, Dt);
        Assert.False(glide.Replay(Vector3.Zero, 0.2f));
        // the timer held at its end and the dropped glide: nothing running
        Assert.Equal(0, world.Service<TweenEngine>().ActiveCount);
    }

    [Fact]
    public void Replaying_a_kept_tween_allocates_nothing()
    {
        using var world = TestWorld.Create();
        var o = world.CreateObject("o");
        var glide = o.Transform.TweenPosition(Vector3.One, 0.2f).SetAutoKill(false);
        int round = 0;
        void Rounds()
        {
            for (int i = 0; i < 20; i++)
            {
                // The rising x gives every replay a new end, so there is real movement each time.
                // The three frames after it outlast the 0.2 s run.
                Assert.True(glide.Replay(new Vector3(++round, 0, 0), 0.2f));
                world.RunFrames(3, Dt);
            }
        }
        // One unmeasured batch first, so that first-use costs are not charged to the replays.
        Rounds();
        Assert.Equal(0, Allocations.Fewest(Rounds));
        // Shows that the measured replays really moved the object and were not cheap by doing
        // nothing.
        Assert.Equal(new Vector3(round, 0, 0), o.Transform.Position);
    }
}
