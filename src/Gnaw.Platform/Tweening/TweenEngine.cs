/*
 * Registers, advances and drops one world's tweens. Factory methods build a tween and pass it
 * through Register, which counts it and puts it in _active, or in _pending while FrameUpdate is
 * walking. FrameUpdate advances the top-level tweens, ends or holds the completed ones, then lets
 * Compact sweep the list and appends the pending ones. Killing only marks a tween dead; it keeps
 * its slot and its place in the live counts until a later sweep calls Forget. Attach must come
 * before shakes and updates, which read the world.
 */
using System.Numerics;

namespace Gnaw.Platform.Tweening;

/// <summary>
/// The world's tweens: made here (or through the static <see cref="Tweens"/>), advanced once per frame after
/// the frame steps and routines, on scaled or real time each. Tweens made during the update start with the
/// next one. While the clock is paused only interface tweens (<see cref="Tween.SetInterface"/>) advance. Capacity is a hint for pre-sizing: going past it grows the lists with one warning.
/// </summary>
public sealed class TweenEngine : IWorldService, IFrameSystem, ISystemOrder
{
    /// <summary>
    /// May still hold dead tweens and tweens that have joined a sequence; readers must skip both
    /// until Compact removes them.
    /// </summary>
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _pending = new();
    private World _world = null!;
    /// <summary>
    /// True only while FrameUpdate walks _active; Register reads it to choose the list.
    /// </summary>
    private bool _walking;
    private int _tweenCapacity = 200;
    private int _sequenceCapacity = 50;
    /// <summary>
    /// Counts tweens inside sequences too, unlike ActiveCount, because joining a sequence frees no
    /// tween.
    /// </summary>
    private int _liveTweens;
    private int _liveSequences;
    private bool _warned;

    /// <summary>After routines (1000) in the frame phase.</summary>
    public int Order => 1010;

    /// <summary>Tweens and sequences running at the top level (paused ones included; kept ones holding at their end not).</summary>
    public int ActiveCount
    {
        get
        {
            int n = _pending.Count;
            // A tween that has joined a sequence is left out here, since its sequence already
            // stands for it.
            foreach (var t in _active)
                if (t.Parent is null && !t.IsDead && !t.IsCompleted) n++;
            return n;
        }
    }

    public void Attach(World world) => _world = world;

    public void SetCapacity(int tweens, int sequences)
    {
        _tweenCapacity = Math.Max(1, tweens);
        _sequenceCapacity = Math.Max(1, sequences);
        // Tweens and sequences share this list, so it is sized for the sum: 250 with the default
        // 200 and 50. EnsureCapacity never shrinks a list, so lower limits only move the point at
        // which the warning comes.
        _active.EnsureCapacity(_tweenCapacity + _sequenceCapacity);
        _pending.EnsureCapacity(Math.Min(256, _tweenCapacity));
        // Arms the warning again, so exceeding the new limits is reported once more.
        _warned = false;
    }

    /// <summary>
    /// No target is set in the delegate overloads, so Kill by target and the destroyed-target check
    /// pass over these tweens unless the caller adds SetTarget, as TweenMoveY does.
    /// </summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Register(new ValueTween<float, FloatOps>(getter, setter, end, duration));

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Register(new ValueTween<Vector2, Vector2Ops>(getter, setter, end, duration));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Register(new ValueTween<Vector3, Vector3Ops>(getter, setter, end, duration));

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Register(new ValueTween<Color, ColorOps>(getter, setter, end, duration));

    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Register(new ValueTween<Quaternion, QuaternionOps>(getter, setter, end, duration));

    internal Tween To(Transform transform, TransformVector what, Vector3 end, float duration) =>
        Register(new TransformVectorTween(transform, what, end, duration)).SetTarget(transform);

    internal Tween To(Transform transform, bool local, Quaternion end, float duration) =>
        Register(new TransformRotationTween(transform, local, end, duration)).SetTarget(transform);

    public Sequence Sequence() => Register(new Sequence());

    /// <summary>
    /// A bare Tween changes no value, so its duration is simply the wait. Killing it without
    /// completing drops the callback; Kill(true) runs it at once. Zero or negative seconds give a
    /// zero duration, which completes on the first update that advances it.
    /// </summary>
    public Tween DelayedCall(float seconds, Action callback, bool unscaledTime = false) =>
        Register(new Tween(seconds, Ease.Linear)).OnComplete(callback).SetUpdate(unscaledTime);

    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Register(VibrateTween.Punch(new(getter, setter), punch, duration, vibrato, elasticity));

    public Tween PunchRotation(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Register(VibrateTween.PunchRotation(new(getter, setter), punch, duration, vibrato, elasticity));

    public Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true) =>
        Register(VibrateTween.Shake(new(getter, setter), duration, strength, vibrato, fadeOut, _world.Random));

    public Tween ShakeRotation(Func<Quaternion> getter, Action<Quaternion> setter, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true) =>
        Register(VibrateTween.ShakeRotation(new(getter, setter), duration, strength, vibrato, fadeOut, _world.Random));

    internal Tween Punch(Transform transform, TransformVector what, Vector3 punch, float duration, int vibrato, float elasticity) =>
        Register(VibrateTween.Punch(new(transform, what), punch, duration, vibrato, elasticity)).SetTarget(transform);

    internal Tween Shake(Transform transform, TransformVector what, float duration, Vector3 strength, int vibrato, bool fadeOut) =>
        Register(VibrateTween.Shake(new(transform, what), duration, strength, vibrato, fadeOut, _world.Random)).SetTarget(transform);

    internal Tween PunchLocalRotation(Transform transform, Vector3 punch, float duration, int vibrato, float elasticity) =>
        Register(VibrateTween.PunchRotation(new(transform), punch, duration, vibrato, elasticity)).SetTarget(transform);

    internal Tween ShakeLocalRotation(Transform transform, float duration, Vector3 strength, int vibrato, bool fadeOut) =>
        Register(VibrateTween.ShakeRotation(new(transform), duration, strength, vibrato, fadeOut, _world.Random)).SetTarget(transform);

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        killed += KillIn(_active, target, complete);
        // Comes second so that tweens created by completion callbacks of the first pass during an
        // update, which land in _pending, are covered as well.
        killed += KillIn(_pending, target, complete);
        return killed;
    }

    public int KillAll(bool complete = false)
    {
        int killed = 0;
        killed += KillIn(_active, null, complete);
        killed += KillIn(_pending, null, complete);
        return killed;
    }

    /// <summary>
    /// A null target matches every tween. Tweens driven by a sequence are skipped, and so are those
    /// already dead or completed, which includes kept ones holding at their end; none of these add
    /// to the result.
    /// </summary>
    private static int KillIn(List<Tween> list, object? target, bool complete)
    {
        int killed = 0;
        // Index walk: a completion callback may add tweens to this very list.
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.Parent is not null || !t.IsActive || (target is not null && !ReferenceEquals(t.Target, target))) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    private T Register<T>(T tween) where T : Tween
    {
        tween.Engine = this;
        if (tween is Sequence) _liveSequences++;
        else _liveTweens++;
        // The count is raised before the test, so with a capacity of 200 the 201st live tween
        // triggers the warning.
        if (!_warned && (_liveTweens > _tweenCapacity || _liveSequences > _sequenceCapacity))
        {
            _warned = true;
            _world.Log.Warning($"Tween capacity ({_tweenCapacity} tweens, {_sequenceCapacity} sequences) exceeded: growing");
        }
        if (_walking) _pending.Add(tween);
        else _active.Add(tween);
        return tween;
    }

    public void FrameUpdate()
    {
        var clock = _world.Clock;
        float scaled = clock.FrameDeltaTime, real = clock.UnscaledDeltaTime, ui = clock.InterfaceDeltaTime;
        bool paused = clock.Paused;
        _walking = true;
        bool dirty = false;
        try
        {
            var list = _active;
            // Stays valid through the walk because Register diverts new tweens to _pending and
            // dead ones are removed only afterwards.
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                var t = list[i];
                if (t.Parent is not null || t.IsDead) { dirty = true; continue; }
                // Tested before the playing and pause checks, so a paused tween also goes once its
                // target is destroyed.
                if (t.TargetGone()) { t.Die(silent: true); dirty = true; continue; }
                if (!t.IsPlaying || (paused && !t.IsInterface)) continue;
                // The interface flag wins over unscaled time when both are set.
                Advance(t, t.IsInterface ? ui : t.UnscaledTime ? real : scaled);
                // Read after the callbacks have run: a completion callback that replays its own
                // tween clears the completed state, so the tween neither ends nor holds here and
                // plays on.
                if (t.IsCompleted)
                {
                    if (t.AutoKill) t.Die(silent: false);
                    else t.HoldAtEnd();
                }
                if (t.IsDead) dirty = true;
            }
        }
        finally
        {
            // Reset even when an exception leaves the walk, so later tweens go straight to _active
            // again.
            _walking = false;
        }
        if (dirty) Compact();
        if (_pending.Count > 0)
        {
            // Appended after the sweep and not advanced this frame; one killed while pending is
            // carried over and swept by a later update.
            _active.AddRange(_pending);
            _pending.Clear();
        }
    }

    private void Advance(Tween t, float dt)
    {
        // A throwing setter or callback ends only its own tween, without its kill callback, and
        // the walk goes on. When the world's ThrowHookExceptions is set, the filter lets the
        // exception out of FrameUpdate instead.
        try { t.Advance(dt); }
        catch (Exception e) when (!_world.ThrowHookExceptions)
        {
            t.Die(silent: true);
            _world.Log.Error($"{e.GetType().Name} in a tween{(t.Target is null ? "" : " of " + t.Target)}: {e.Message}\n{e.StackTrace}");
        }
    }

    /// <summary>
    /// Packs survivors to the front in their order, so tweens keep advancing in the order they were
    /// added. With A, dead B, C, the write index ends at 2 and the last slot is cut off.
    /// </summary>
    private void Compact()
    {
        var list = _active;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var t = list[r];
            // Dropped without Forget, so it stays in the live count until its sequence is
            // forgotten.
            if (t.Parent is not null) continue; // now driven by its sequence; still alive
            if (t.IsDead) { Forget(t); continue; }
            list[w++] = t;
        }
        list.RemoveRange(w, list.Count - w);
    }

    /// <summary>
    /// Undoes Register's counting. A sequence also releases its children, nested sequences
    /// included: one holding three registered tweens lowers _liveSequences by 1 and _liveTweens by
    /// 3.
    /// </summary>
    private void Forget(Tween t)
    {
        if (t is not Sequence s) { _liveTweens--; return; }
        _liveSequences--;
        var children = s.Children;
        // by index: a foreach over the read-only list would box its enumerator at every sequence's end
        for (int i = 0; i < children.Count; i++)
            if (children[i].Engine == this) Forget(children[i]); // callbacks were never counted
    }
}
