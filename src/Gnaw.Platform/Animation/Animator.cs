using System.Numerics;

namespace Gnaw.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the rig below its object: the parts (descendants found by name)
/// are moved from their rest pose by the current state's clip, cross-fading from the previous state. Parameters
/// are set by name and return to their defaults each time the object is enabled again. Clip events call
/// <c>OnAnimationEvent(name)</c> on every active and enabled component of this object. Advances with scaled
/// frame time in headless runs too, so events drive game rules in tests.
/// </summary>
public sealed partial class Animator : Component
{
    private const int Stride = 7; // position offset xyz, rotation offset xyz (degrees), scale

    private AnimatorController? _controller;
    [NotCopied] private float[] _values = [];
    [NotCopied] private Transform?[] _parts = [];
    [NotCopied] private Vector3[] _restPosition = [];
    [NotCopied] private Quaternion[] _restRotation = [];
    [NotCopied] private Vector3[] _restScale = [];
    [NotCopied] private int[][][] _trackParts = [];
    [NotCopied] private float[] _pose = [];
    [NotCopied] private float[] _fromPose = [];
    [NotCopied] private bool _bound;

    [NotCopied] private int _state = -1;
    [NotCopied] private int _clip;
    [NotCopied] private float _time;
    [NotCopied] private int _fromState = -1;
    [NotCopied] private int _fromClip;
    [NotCopied] private float _fromTime;
    [NotCopied] private float _fade = 1f;
    [NotCopied] private float _fadeDuration;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            RestorePose();
            _controller = value;
            _bound = false;
            ResetParameters();
            if (IsActiveAndEnabled) Bind();
        }
    }

    /// <summary>Playback rate of every state.</summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentStateName => _controller is not null && _state >= 0 ? _controller.States[_state].Name : null;

    public AnimationClip? CurrentClip => _controller is not null && _state >= 0 ? _controller.States[_state].Clips[_clip] : null;

    /// <summary>Seconds into the current state's clip (wrapped for looping clips).</summary>
    public float CurrentStateTime => _time;

    public void SetBool(string name, bool value) => Set(name, value ? 1 : 0);

    public bool GetBool(string name) => Get(name) != 0;

    public void SetFloat(string name, float value) => Set(name, value);

    public float GetFloat(string name) => Get(name);

    /// <summary>Advances by <paramref name="dt"/> seconds (the frame step does this with the frame time).</summary>
    public void Advance(float dt)
    {
        if (_controller is null || !_bound) return;
        int wanted = PickState();
        if (wanted >= 0 && wanted != _state) Enter(wanted, false);
        if (_state < 0) return;

        var state = _controller.States[_state];
        var clip = state.Clips[_clip];
        float step = dt * state.Speed * Speed;
        float before = _time;
        _time += step;
        if (_fromState >= 0)
        {
            var from = _controller.States[_fromState];
            _fromTime = Wrap(from.Clips[_fromClip], _fromTime + dt * from.Speed * Speed);
        }
        if (_fade < 1f) _fade = _fadeDuration > 0 ? MathF.Min(1f, _fade + dt / _fadeDuration) : 1f;

        ApplyPose();
        RaiseEvents(clip, before, step);
    }

    protected override void OnEnabled()
    {
        ResetParameters();
        Bind();
    }

    protected override void OnDisabled() => RestorePose();

    protected override void OnFrame() => Advance(World.Clock.DeltaTime);

    private void Set(string name, float value)
    {
        int i = _controller?.IndexOf(name) ?? -1;
        if (i < 0)
        {
            Log.Warning($"Animator on {SceneObject.Name}: parameter '{name}' does not exist");
            return;
        }
        if (i < _values.Length) _values[i] = value;
    }

    private float Get(string name)
    {
        int i = _controller?.IndexOf(name) ?? -1;
        return i >= 0 && i < _values.Length ? _values[i] : 0;
    }

    private void ResetParameters()
    {
        var c = _controller;
        if (c is null) return;
        if (_values.Length != c.Parameters.Count) _values = new float[c.Parameters.Count];
        for (int i = 0; i < _values.Length; i++) _values[i] = c.Parameters[i].Default;
    }

    private int PickState()
    {
        var states = _controller!.States;
        for (int s = 0; s < states.Count; s++)
        {
            var st = states[s];
            bool ok = true;
            for (int k = 0; k < st.Conditions.Length && ok; k++)
            {
                int p = st.ConditionParams[k];
                float v = p >= 0 ? _values[p] : float.NaN;
                var cond = st.Conditions[k];
                ok = !float.IsNaN(v) && cond.Mode switch
                {
                    ConditionMode.If => v != 0,
                    ConditionMode.IfNot => v == 0,
                    ConditionMode.Greater => v > cond.Threshold,
                    _ => v < cond.Threshold,
                };
            }
            if (ok) return s;
        }
        return -1;
    }

    private void Enter(int state, bool instant)
    {
        var c = _controller!;
        var st = c.States[state];
        if (_state >= 0 && !instant)
        {
            _fromState = _state;
            _fromClip = _clip;
            _fromTime = _time;
            _fade = 0;
            _fadeDuration = st.TransitionDuration;
        }
        else
        {
            _fromState = -1;
            _fade = 1f;
        }
        _state = state;
        _time = 0;
        _clip = 0;
        if (st.VariantParam >= 0 && st.Clips.Length > 1)
            _clip = Math.Clamp((int)(MathUtil.Clamp01(_values[st.VariantParam]) * st.Clips.Length), 0, st.Clips.Length - 1);
        // events at the very start of the clip belong to this entry
        _enteredFresh = true;
    }

    [NotCopied] private bool _enteredFresh;

    private static float Wrap(AnimationClip clip, float t) =>
        clip.Loop ? (t >= clip.Length ? t % clip.Length : t) : MathF.Min(t, clip.Length);

    private void RaiseEvents(AnimationClip clip, float before, float step)
    {
        bool fresh = _enteredFresh;
        _enteredFresh = false;
        var events = clip.Events;
        if (events.Count == 0)
        {
            _time = Wrap(clip, _time);
            return;
        }
        float after = before + step;
        if (!clip.Loop)
        {
            after = MathF.Min(after, clip.Length);
            if (before < clip.Length || fresh) Fire(events, before, after, fresh);
            _time = after;
            return;
        }
        // a long step may wrap more than once: fire each lap in turn
        float from = before;
        while (after > clip.Length)
        {
            Fire(events, from, clip.Length, fresh);
            fresh = true; // the next lap starts at 0 inclusive
            from = 0;
            after -= clip.Length;
            if (_state < 0 || _controller!.States[_state].Clips[_clip] != clip) return; // an event switched state
        }
        Fire(events, from, after, fresh);
        if (_controller is not null && _state >= 0 && _controller.States[_state].Clips[_clip] == clip) _time = after;
    }

    /// <summary>Events in (from, to], or [from, to] when the lap just began.</summary>
    private void Fire(IReadOnlyList<AnimationEvent> events, float from, float to, bool includeStart)
    {
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            if ((t > from || (includeStart && t >= from)) && t <= to) RaiseEvent(events[i].Name);
        }
    }

    /// <summary>Calls the named event on every active and enabled component of this object.</summary>
    public void RaiseEvent(string name)
    {
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.CallAnimationEvent(name); }
            catch (Exception e) when (!World.ThrowHookExceptions)
            {
                Log.Error($"{e.GetType().Name} in {c} on animation event {name}: {e.Message}");
            }
        }
    }
}
