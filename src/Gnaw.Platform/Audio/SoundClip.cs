namespace Gnaw.Platform.Audio;

/// <summary>
/// A sound made of one or more variants of mono samples in -1..1, with its voice limits: at most
/// <see cref="MaxVoices"/> plays at once and none closer than <see cref="MinInterval"/> seconds to the last, so a
/// crowd triggering it a thousand times a second still sounds like a crowd, not a wall of clips.
/// </summary>
public sealed class SoundClip
{
    public SoundClip(string name, IReadOnlyList<float[]> variants, int sampleRate, int maxVoices = 4, float minInterval = 0.05f, float volume = 1f)
    {
        if (variants.Count == 0) throw new ArgumentException("a sound needs at least one variant", nameof(variants));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Variants = variants;
        SampleRate = sampleRate;
        MaxVoices = Math.Max(1, maxVoices);
        MinInterval = Math.Max(0f, minInterval);
        Volume = Math.Clamp(volume, 0f, 1f);
        float longest = 0;
        foreach (var v in variants) longest = Math.Max(longest, (float)v.Length / sampleRate);
        Seconds = longest;
    }

    public string Name { get; }

    public IReadOnlyList<float[]> Variants { get; }

    public int SampleRate { get; }

    public int MaxVoices { get; }

    public float MinInterval { get; }

    /// <summary>The clip's own loudness, before the master volume.</summary>
    public float Volume { get; }

    /// <summary>Length of the longest variant: how long a voice stays taken.</summary>
    public float Seconds { get; }
}
