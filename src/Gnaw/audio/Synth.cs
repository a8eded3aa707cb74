namespace Gnaw.Audio;

/// <summary>
/// The few building blocks every game sound is mixed from: swept tones, filtered noise, and a final level. All
/// work in place on mono buffers at <see cref="SampleRate"/>; noise comes from a seeded generator, so a sound is
/// the same on every run.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>Silence of <paramref name="seconds"/>, rounded to whole samples.</summary>
    public static float[] Buffer(float seconds) => new float[Samples(seconds)];

    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="length"/> seconds, gliding (exponentially)
    /// from <paramref name="fromHz"/> to <paramref name="toHz"/>, with a linear attack and a decay to exact
    /// silence at its end; <paramref name="vibratoHz"/> and <paramref name="vibratoDepth"/> (a share of the pitch) wobble it.
    /// </summary>
    public static void Tone(float[] buffer, float start, float length, float fromHz, float toHz, float amplitude,
        Waveform shape = Waveform.Sine, float attack = 0.005f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int first = Samples(start), count = Math.Min(Samples(length), buffer.Length - first);
        if (count <= 0) return;
        double phase = 0;
        float ratio = toHz / fromHz;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / count;
            float hz = fromHz * MathF.Pow(ratio, t);
            if (vibratoHz > 0) hz *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * i / SampleRate);
            phase += hz / SampleRate;
            buffer[first + i] += amplitude * Envelope(i, count, attack) * Shape(shape, (float)(phase - Math.Floor(phase)));
        }
    }

    /// <summary>
    /// Adds noise from <paramref name="start"/> for <paramref name="length"/> seconds, darkened by a one-pole
    /// low-pass (<paramref name="brightness"/> 1 keeps it white, towards 0 it rumbles), shaped like a tone.
    /// </summary>
    public static void Noise(float[] buffer, float start, float length, float amplitude, float brightness, uint seed, float attack = 0.002f)
    {
        int first = Samples(start), count = Math.Min(Samples(length), buffer.Length - first);
        if (count <= 0) return;
        uint state = seed | 1;
        float low = 0, k = Math.Clamp(brightness, 0.01f, 1f);
        for (int i = 0; i < count; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            low += k * (white - low);
            buffer[first + i] += amplitude * Envelope(i, count, attack) * low;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is exactly <paramref name="peak"/>; silence stays silence.</summary>
    public static float[] Level(float[] buffer, float peak)
    {
        float max = Peak(buffer);
        if (max <= 0f || !float.IsFinite(max)) return buffer;
        float gain = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
        return buffer;
    }

    public static float Peak(float[] buffer)
    {
        float max = 0;
        foreach (var v in buffer) max = MathF.Max(max, MathF.Abs(v));
        return max;
    }

    /// <summary>Rises over <paramref name="attack"/> seconds, then falls along a square curve to zero at the last sample.</summary>
    private static float Envelope(int i, int count, float attack)
    {
        int rise = Math.Max(1, Samples(attack));
        if (i < rise) return (float)i / rise;
        float fall = 1f - (float)(i - rise) / Math.Max(1, count - 1 - rise);
        return fall * fall;
    }

    private static float Shape(Waveform shape, float cycle)
    {
        float a = 2f * MathF.PI * cycle;
        return shape switch
        {
            Waveform.Triangle => 1f - 4f * MathF.Abs(cycle - 0.5f),
            Waveform.SoftSquare => (MathF.Sin(a) + MathF.Sin(3 * a) / 3f + MathF.Sin(5 * a) / 5f) * 0.9f,
            Waveform.Saw => (MathF.Sin(a) - MathF.Sin(2 * a) / 2f + MathF.Sin(3 * a) / 3f - MathF.Sin(4 * a) / 4f) * 0.6f,
            _ => MathF.Sin(a),
        };
    }
}
