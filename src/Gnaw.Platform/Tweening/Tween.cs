namespace Gnaw.Platform.Tweening;

/// <summary>
/// A running change over time, made by <see cref="Tweens"/> (or a world's <see cref="TweenEngine"/>) and
/// advanced after the frame steps. It starts playing at once; its start value is read when its delay ends.
/// The default ease is <see cref="Ease.OutQuad"/> (quick start, soft landing); sequences, punches and shakes
/// run <see cref="Ease.Linear"/>.
/// <para>Ending: it completes when its last loop ends (completion, then kill callbacks), or it is killed.
/// <see cref="Kill"/> without completing leaves the value where it is and never runs the completion;
/// <c>Kill(true)</c> / <see cref="Complete"/> jumps to the end and completes. A tween whose target (a scene
/// object, component or transform) is destroyed is dropped silently, no callback at all. Handles are never
/// reused, so a stale handle can only ever touch its own, finished tween. A tween kept with
/// <see cref="SetAutoKill"/>(false) is the one exception its owner opts into: completing stops it at its end
/// instead of ending it, and <see cref="Replay{T}"/> plays it again towards a new end.</para>
/// <para>Inside a <see cref="Sequence"/> a tween is driven by the sequence: set its delay, loops and ease before
/// adding it; controlling it on its own is ignored.</para>
/// </summary>
public class Tween
{
    internal const double Epsilon = 1e-5;

    private float _duration;
    private float _delay;
    private int _loops = 1;
    private Ease _ease;
    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onKill;
    private double _time;
    private bool _started;
    private bool _completed;
    private bool _dead;
    private bool _playing = true;
    private bool _autoKill = true;
    private int _appliedLoop = -1;

    internal Tween(float duration, Ease ease)
    {
        _duration = duration > 0 && float.IsFinite(duration) ? duration : 0f;
        _ease = ease;
    }

    internal TweenEngine? Engine;
    internal Sequence? Parent;

    /// <summary>Length of one loop in seconds (without delay).</summary>
    public float Duration => _duration;

    public float Delay => _delay;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)Math.Max(0, _time - _delay);

    public int Loops => _loops;

    public LoopType LoopType { get; private set; }

    public Ease Ease => _ease;

    public bool UnscaledTime { get; private set; }

    /// <summary>An interface tween: runs on interface time and goes on while the clock is paused.</summary>
    public bool IsInterface { get; private set; }

    public object? Target { get; private set; }

    /// <summary>Not yet completed or killed (for a tween in a sequence: its sequence's state).</summary>
    public bool IsActive => Parent?.IsActive ?? (!_dead && !_completed);

    public bool IsPlaying => Parent?.IsPlaying ?? (IsActive && _playing);

    internal bool IsDead => _dead;

    /// <summary>This tween or the sequence driving it was killed (callbacks may do that mid-update).</summary>
    internal bool RootDead => Parent?.RootDead ?? _dead;

    internal void SetLength(float seconds) => _duration = seconds;

    internal bool IsCompleted => _completed;

    /// <summary>Whether completing ends the tween (the default) or only stops it at its end.</summary>
    public bool AutoKill => _autoKill;

    internal double FullDuration => _loops < 0 ? double.PositiveInfinity : _delay + (double)_duration * _loops;

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        _delay = seconds > 0 && float.IsFinite(seconds) ? seconds : 0f;
        return this;
    }

    /// <summary><paramref name="loops"/> runs in all (-1: without end); a yoyo's way back counts as one.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    /// <summary>True: runs on real time, also while the time scale is 0.</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        UnscaledTime = unscaledTime;
        return this;
    }

    /// <summary>True: an interface tween, played on real time and also while the game is paused (a pause menu's own animations).</summary>
    public Tween SetInterface(bool isInterface = true)
    {
        IsInterface = isInterface;
        return this;
    }

    /// <summary>What <see cref="Tweens.Kill"/> finds it by; a destroyed scene object, component or transform kills it.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>
    /// False: completing stops the tween at its end (its completion still runs) but keeps it, so its owner can
    /// <see cref="Replay{T}"/> it: one object for a glide or a fade started over and over. It ends only when killed.
    /// </summary>
    public Tween SetAutoKill(bool autoKill)
    {
        _autoKill = autoKill;
        return this;
    }

    /// <summary>
    /// Plays the tween again from the value it finds towards <paramref name="end"/> over <paramref name="duration"/>
    /// seconds, dropping the run under way without completing it; false (and nothing changed) when it was killed,
    /// is driven by a sequence, or tweens another kind of value. Its delay, ease, loops and callbacks stay.
    /// </summary>
    public bool Replay<T>(T end, float duration) where T : struct => CanReplay && SetEnd(end) && Replay(duration);

    /// <summary>
    /// <see cref="Replay{T}"/> towards the same end: a kept delayed call waits its <paramref name="duration"/>
    /// again. False (and nothing changed) when the tween was killed, is driven by a sequence or is one.
    /// </summary>
    public bool Replay(float duration)
    {
        if (!CanReplay) return false;
        _duration = duration > 0 && float.IsFinite(duration) ? duration : 0f;
        _time = 0;
        _started = false;
        _completed = false;
        _appliedLoop = -1;
        _playing = true;
        return true;
    }

    private bool CanReplay => !_dead && Parent is null && Replayable;

    /// <summary>False for a sequence, whose length is its children's.</summary>
    private protected virtual bool Replayable => true;

    /// <summary>Takes a new end value for <see cref="Replay{T}"/>; false for a tween of another kind of value.</summary>
    private protected virtual bool SetEnd<T>(T end) where T : struct => false;

    /// <summary>Completed and kept (<see cref="SetAutoKill"/>(false)): holds at the end until replayed.</summary>
    internal void HoldAtEnd() => _playing = false;

    /// <summary>Runs once when the last loop ends (or on <c>Kill(true)</c>); replaces an earlier one.</summary>
    public Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Runs after every change of the value.</summary>
    public Tween OnUpdate(Action? callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Runs once when the tween ends for any reason but a destroyed target (after completion, if any).</summary>
    public Tween OnKill(Action? callback)
    {
        _onKill = callback;
        return this;
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (Parent is not null)
        {
            Log.Warning("A tween inside a sequence is controlled by its sequence");
            return;
        }
        if (_dead) return;
        if (complete && !_completed)
        {
            if (_loops < 0) FinishCurrentLoop();
            else GotoTime(FullDuration);
            if (_dead) return;
            if (!_completed)
            {
                _completed = true;
                _onComplete?.Invoke();
            }
        }
        Die(silent: false);
    }

    /// <summary>Jumps to the end, completes and ends (an endless tween ends its current loop).</summary>
    public void Complete() => Kill(complete: true);

    public void Pause()
    {
        if (Parent is null) _playing = false;
    }

    public void Play()
    {
        if (Parent is null) _playing = true;
    }

    internal void Die(bool silent)
    {
        if (_dead) return;
        _dead = true;
        if (!silent) _onKill?.Invoke();
    }

    internal void Advance(float dt) => GotoTime(_time + dt);

    /// <summary>Sets the tween to <paramref name="time"/> seconds after its creation (delay included).</summary>
    internal void GotoTime(double time)
    {
        _time = time;
        if (time < _delay)
        {
            // Only a sequence rewinds: back before this tween's start means back to its start value.
            if (_started && (_appliedLoop != 0 || _completed)) ApplyLoop(0, 0f);
            _completed = false;
            return;
        }
        if (!_started)
        {
            _started = true;
            OnStart();
        }
        double p = time - _delay;
        bool done = _loops >= 0 && p + Epsilon >= (double)_duration * _loops;
        int loop;
        float local;
        if (done) { loop = _loops - 1; local = 1f; }
        else if (_duration <= 0) { loop = 0; local = 1f; }
        else
        {
            loop = (int)Math.Min(int.MaxValue - 1, Math.Floor(p / _duration));
            local = (float)((p - (double)loop * _duration) / _duration);
        }
        if (!done) _completed = false;
        // Crossing into a later loop: land the previous one on its end first (sequences need their children's ends).
        if (_appliedLoop >= 0 && loop > _appliedLoop) ApplyLoop(loop - 1, 1f);
        ApplyLoop(loop, local);
        if (RootDead) return;
        _onUpdate?.Invoke();
        if (RootDead || !done || _completed) return;
        _completed = true;
        _onComplete?.Invoke();
    }

    private void FinishCurrentLoop()
    {
        if (!_started)
        {
            _started = true;
            OnStart();
        }
        ApplyLoop(Math.Max(0, _appliedLoop), 1f);
    }

    private void ApplyLoop(int loop, float local)
    {
        _appliedLoop = loop;
        float t = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - local : local;
        Apply(t <= 0f ? 0f : t >= 1f ? 1f : EaseCurves.Evaluate(_ease, t), t, loop);
    }

    /// <summary>Reads the start value (when the delay ends).</summary>
    private protected virtual void OnStart() { }

    /// <summary>Sets the value for eased progress <paramref name="eased"/> (raw <paramref name="t"/>) in loop <paramref name="loop"/>.</summary>
    private protected virtual void Apply(float eased, float t, int loop) { }

    /// <summary>Whether a target of this tween (or of a tween inside it) was destroyed.</summary>
    internal virtual bool TargetGone() => IsGone(Target);

    internal static bool IsGone(object? target) => target switch
    {
        Transform t => t.SceneObject.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };
}
