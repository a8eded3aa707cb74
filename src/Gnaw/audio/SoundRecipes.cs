namespace Gnaw.Audio;

/// <summary>
/// The game's sounds, each synthesised in code. Squeaks come in bursts and in several variants, and the crowd
/// sounds allow a handful of voices only, so a thousand rats sound like a swarm rather than a thousand clips.
/// </summary>
public static class SoundRecipes
{
    public static readonly IReadOnlyList<SoundRecipe> All =
    [
        new(SoundId.RatSqueak, 0.28f, 0.45f, Variants: 4, MaxVoices: 6, MinInterval: 0.05f, Squeak),
        new(SoundId.EnemyHit, 0.16f, 0.7f, 1, 4, 0.06f, Hit),
        new(SoundId.RatKilled, 0.2f, 0.4f, 3, 4, 0.07f, RatKilled),
        new(SoundId.Bullet, 0.14f, 0.55f, 1, 3, 0.05f, Bullet),
        new(SoundId.MeatLanded, 0.15f, 0.6f, 2, 3, 0.04f, MeatLanded),
        new(SoundId.Coin, 0.3f, 0.5f, 1, 4, 0.03f, Coin),
        new(SoundId.PurchaseRefused, 0.32f, 0.55f, 1, 1, 0.2f, Refused),
        new(SoundId.UpgradeBought, 0.6f, 0.6f, 1, 2, 0.1f, Upgrade),
        new(SoundId.GateCreak, 1.4f, 0.65f, 1, 1, 0.5f, GateCreak),
        new(SoundId.GhostRise, 1.1f, 0.55f, 1, 1, 0.3f, (r, _) => Ghost(r, 220f, 880f)),
        new(SoundId.GhostSink, 1.1f, 0.55f, 1, 1, 0.3f, (r, _) => Ghost(r, 880f, 180f)),
        new(SoundId.CaptureComplete, 1.0f, 0.6f, 1, 1, 0.3f, Capture),
    ];

    public static SoundRecipe Of(SoundId id)
    {
        foreach (var r in All)
            if (r.Id == id) return r;
        throw new ArgumentOutOfRangeException(nameof(id), id, "no recipe");
    }

    /// <summary>A burst of three or four chirps spread over the clip, each variant its own rhythm and pitch.</summary>
    private static float[] Squeak(SoundRecipe r, int variant)
    {
        var b = Synth.Buffer(r.Seconds);
        int chirps = 3 + variant % 2;
        float slot = r.Seconds / chirps, pitch = 2600f + 450f * variant;
        for (int i = 0; i < chirps; i++)
        {
            float length = slot * (0.55f + 0.1f * ((i + variant) % 3));
            float up = pitch * (1.25f + 0.08f * i), down = pitch * 0.85f;
            Synth.Tone(b, i * slot, length, (i & 1) == 0 ? pitch : up, (i & 1) == 0 ? up : down, 1f - 0.15f * i,
                Waveform.Triangle, attack: 0.004f, vibratoHz: 45f, vibratoDepth: 0.04f);
        }
        return b;
    }

    /// <summary>A thump: a falling low tone under a short burst of dark noise.</summary>
    private static float[] Hit(SoundRecipe r, int variant)
    {
        var b = Synth.Buffer(r.Seconds);
        Synth.Tone(b, 0f, r.Seconds, 170f, 55f, 1f, attack: 0.002f);
        Synth.Noise(b, 0f, 0.07f, 0.6f, 0.25f, seed: 11);
        return b;
    }

    /// <summary>A last squeal dropping away, with a tiny crunch.</summary>
    private static float[] RatKilled(SoundRecipe r, int variant)
    {
        var b = Synth.Buffer(r.Seconds);
        float top = 3200f + 300f * variant;
        Synth.Tone(b, 0f, r.Seconds, top, top * 0.35f, 1f, Waveform.Triangle, attack: 0.003f, vibratoHz: 30f, vibratoDepth: 0.06f);
        Synth.Noise(b, 0f, 0.04f, 0.5f, 0.6f, seed: 23u + (uint)variant);
        return b;
    }

    /// <summary>A bright crack falling into a short zap.</summary>
    private static float[] Bullet(SoundRecipe r, int variant)
    {
        var b = Synth.Buffer(r.Seconds);
        Synth.Noise(b, 0f, 0.05f, 1f, 0.9f, seed: 37);
        Synth.Tone(b, 0f, r.Seconds, 1100f, 260f, 0.6f, Waveform.Saw, attack: 0.001f);
        return b;
    }

    /// <summary>A soft, wet splat: low noise with a small bump of pitch.</summary>
    private static float[] MeatLanded(SoundRecipe r, int variant)
    {
        var b = Synth.Buffer(r.Seconds);
        Synth.Noise(b, 0f, r.Seconds, 1f, 0.12f + 0.05f * variant, seed: 51u + (uint)variant);
        Synth.Tone(b, 0f, 0.09f, 240f - 30f * variant, 90f, 0.5f, attack: 0.003f);
        return b;
    }

    /// <summary>Two quick bell notes, the second higher.</summary>
    private static float[] Coin(SoundRecipe r, int variant)
    {
        var b = Synth.Buffer(r.Seconds);
        Bell(b, 0f, 0.09f, 988f, 0.8f);
        Bell(b, 0.07f, r.Seconds - 0.07f, 1319f, 1f);
        return b;
    }

    /// <summary>Two low buzzes: no.</summary>
    private static float[] Refused(SoundRecipe r, int variant)
    {
        var b = Synth.Buffer(r.Seconds);
        Synth.Tone(b, 0f, 0.13f, 150f, 140f, 1f, Waveform.SoftSquare, attack: 0.004f);
        Synth.Tone(b, 0.16f, 0.16f, 130f, 118f, 1f, Waveform.SoftSquare, attack: 0.004f);
        return b;
    }

    /// <summary>A rising major arpeggio ending on the octave.</summary>
    private static float[] Upgrade(SoundRecipe r, int variant)
    {
        var b = Synth.Buffer(r.Seconds);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++)
        {
            float at = 0.08f * i;
            Bell(b, at, (i == notes.Length - 1 ? r.Seconds : 0.2f + at) - at, notes[i], 0.7f + 0.1f * i);
        }
        return b;
    }

    /// <summary>Old hinges: a low buzzy tone whose pitch wanders, chopped into uneven bursts of friction.</summary>
    private static float[] GateCreak(SoundRecipe r, int variant)
    {
        var b = Synth.Buffer(r.Seconds);
        float at = 0f;
        int i = 0;
        while (at < r.Seconds - 0.1f)
        {
            float length = MathF.Min(0.1f + 0.06f * ((i * 7) % 4), r.Seconds - at);
            float from = 95f + 25f * ((i * 5) % 3), to = from * (1.15f + 0.05f * (i % 2));
            Synth.Tone(b, at, length, from, to, 1f - 0.04f * i, Waveform.Saw, attack: 0.015f, vibratoHz: 23f, vibratoDepth: 0.08f);
            Synth.Noise(b, at, length, 0.25f, 0.35f, seed: 61u + (uint)i, attack: 0.01f);
            at += length * 0.8f;
            i++;
        }
        return b;
    }

    /// <summary>A hollow, wavering whistle gliding between two pitches, with breath.</summary>
    private static float[] Ghost(SoundRecipe r, float fromHz, float toHz)
    {
        var b = Synth.Buffer(r.Seconds);
        Synth.Tone(b, 0f, r.Seconds, fromHz, toHz, 1f, attack: 0.25f, vibratoHz: 6f, vibratoDepth: 0.03f);
        Synth.Tone(b, 0f, r.Seconds, fromHz * 1.5f, toHz * 1.5f, 0.3f, attack: 0.3f, vibratoHz: 5f, vibratoDepth: 0.03f);
        Synth.Noise(b, 0f, r.Seconds, 0.15f, 0.3f, seed: 71, attack: 0.3f);
        return b;
    }

    /// <summary>A ringing major chord struck in a quick roll.</summary>
    private static float[] Capture(SoundRecipe r, int variant)
    {
        var b = Synth.Buffer(r.Seconds);
        float[] chord = [392f, 493.88f, 587.33f, 783.99f];
        for (int i = 0; i < chord.Length; i++) Bell(b, 0.05f * i, r.Seconds - 0.05f * i, chord[i], 1f - 0.1f * i);
        return b;
    }

    /// <summary>A struck note: the fundamental with a quieter, faster-fading octave above.</summary>
    internal static void Bell(float[] b, float at, float length, float hz, float amplitude)
    {
        Synth.Tone(b, at, length, hz, hz, amplitude, attack: 0.003f);
        Synth.Tone(b, at, length * 0.5f, hz * 2f, hz * 2f, amplitude * 0.35f, attack: 0.003f);
    }
}
