namespace Gnaw.Platform.Animation;

/// <summary>What a track of a clip moves on its part, relative to the part's rest pose.</summary>
public enum AnimationChannel
{
    PositionX, PositionY, PositionZ,
    /// <summary>Turns in degrees about the part's own axes.</summary>
    RotationX, RotationY, RotationZ,
    /// <summary>Multiplies the part's scale on all axes (1 = unchanged).</summary>
    Scale,
}

/// <summary>One curve driving one channel of one named part of a rig.</summary>
public readonly record struct AnimationTrack(string Part, AnimationChannel Channel, Curve Curve);

/// <summary>A named event of a clip, raised on the animated object when clip time reaches <see cref="Time"/>.</summary>
public readonly record struct AnimationEvent(float Time, string Name);

/// <summary>
/// A procedural animation: curves that move named parts of a rig (children of the animated object, found by
/// name) over <see cref="Length"/> seconds, plus timed events. Built once, shared by every animator using it.
/// </summary>
public sealed class AnimationClip(string name, float length, bool loop = true)
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    public string Name { get; } = name;

    public float Length { get; } = length > 0 ? length : 0.0001f;

    public bool Loop { get; } = loop;

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip Track(string part, AnimationChannel channel, Curve curve)
    {
        _tracks.Add(new AnimationTrack(part, channel, curve));
        return this;
    }

    public AnimationClip Event(float time, string name)
    {
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, new AnimationEvent(Math.Clamp(time, 0, Length), name));
        return this;
    }
}
