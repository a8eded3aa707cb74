namespace Gnaw.Platform.Animation;

public enum AnimatorParameterType { Bool, Float }

public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float Default);

public enum ConditionMode { If, IfNot, Greater, Less }

/// <summary>A test on one parameter; a state is wanted while all its conditions hold.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0)
{
    public static AnimatorCondition If(string parameter) => new(parameter, ConditionMode.If);
    public static AnimatorCondition IfNot(string parameter) => new(parameter, ConditionMode.IfNot);
    public static AnimatorCondition Greater(string parameter, float threshold) => new(parameter, ConditionMode.Greater, threshold);
    public static AnimatorCondition Less(string parameter, float threshold) => new(parameter, ConditionMode.Less, threshold);
}

/// <summary>
/// One state of the graph: a clip (or idle variants picked by a float parameter in 0..1 on entry), the
/// conditions under which it is wanted, and the cross-fade time into it.
/// </summary>
public sealed class AnimatorState
{
    internal int[] ConditionParams = [];

    public required string Name { get; init; }

    public required AnimationClip[] Clips { get; init; }

    public AnimatorCondition[] Conditions { get; init; } = [];

    /// <summary>Float parameter (0..1) that picks among <see cref="Clips"/> when the state is entered.</summary>
    public string? VariantParameter { get; init; }

    public float TransitionDuration { get; init; } = 0.15f;

    /// <summary>Playback rate.</summary>
    public float Speed { get; init; } = 1f;

    internal int VariantParam = -1;
}

/// <summary>
/// A small state graph over named parameters: the first state (in the order added) whose conditions all hold
/// plays; the last state added with no conditions is the fallback. Built once per model kind and shared.
/// </summary>
public sealed class AnimatorController(string name)
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly List<string> _parts = new();

    public string Name { get; } = name;

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Every part name any clip moves, in first-seen order.</summary>
    public IReadOnlyList<string> Parts => _parts;

    public AnimatorController AddBool(string name, bool defaultValue = false) => Add(name, AnimatorParameterType.Bool, defaultValue ? 1 : 0);

    public AnimatorController AddFloat(string name, float defaultValue = 0) => Add(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddState(AnimatorState state)
    {
        state.ConditionParams = new int[state.Conditions.Length];
        for (int i = 0; i < state.Conditions.Length; i++)
        {
            // An unknown parameter makes its condition never hold, so the slip shows as a state that never plays.
            if (!_index.TryGetValue(state.Conditions[i].Parameter, out int p))
                Log.Error($"Animator controller {Name}: state '{state.Name}' tests unknown parameter '{state.Conditions[i].Parameter}'");
            state.ConditionParams[i] = _index.TryGetValue(state.Conditions[i].Parameter, out p) ? p : -1;
        }
        if (state.VariantParameter is { } v)
        {
            state.VariantParam = _index.TryGetValue(v, out int vp) ? vp : -1;
            if (vp < 0) Log.Error($"Animator controller {Name}: state '{state.Name}' picks by unknown parameter '{v}'");
        }
        if (state.Clips.Length == 0)
        {
            Log.Error($"Animator controller {Name}: state '{state.Name}' has no clip");
            return this;
        }
        foreach (var clip in state.Clips)
            foreach (var track in clip.Tracks)
                if (!_parts.Contains(track.Part)) _parts.Add(track.Part);
        _states.Add(state);
        return this;
    }

    /// <summary>Shorthand: a state of one clip.</summary>
    public AnimatorController AddState(string name, AnimationClip clip, params AnimatorCondition[] conditions) =>
        AddState(new AnimatorState { Name = name, Clips = [clip], Conditions = conditions });

    public int IndexOf(string parameter) => _index.TryGetValue(parameter, out int i) ? i : -1;

    internal int PartIndex(string part) => _parts.IndexOf(part);

    private AnimatorController Add(string name, AnimatorParameterType type, float value)
    {
        if (_index.ContainsKey(name))
        {
            Log.Warning($"Animator controller {Name}: parameter '{name}' added twice");
            return this;
        }
        _index[name] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }
}
