namespace Gnaw.Audio;

/// <summary>
/// The background loop: a soft pad over four chords with a slow plucked figure on top. Every note fades to
/// silence inside the loop, so its end meets its start without a click.
/// </summary>
public static class AmbientMusic
{
    public const float Seconds = 12f;

    public const float Peak = 0.5f;

    // I - vi - IV - V in C, low and warm
    private static readonly float[][] Chords =
    [
        [130.81f, 164.81f, 196f],
        [110f, 130.81f, 164.81f],
        [87.31f, 130.81f, 174.61f],
        [98f, 123.47f, 196f],
    ];

    private static readonly float[] Melody = [523.25f, 659.25f, 587.33f, 783.99f, 659.25f, 523.25f, 587.33f, 493.88f];

    public static float[] Generate()
    {
        var b = Synth.Buffer(Seconds);
        float bar = Seconds / Chords.Length;
        for (int c = 0; c < Chords.Length; c++)
        {
            foreach (var hz in Chords[c])
            {
                Synth.Tone(b, c * bar, bar, hz, hz, 0.5f, Waveform.Triangle, attack: bar * 0.4f, vibratoHz: 0.3f, vibratoDepth: 0.003f);
                Synth.Tone(b, c * bar, bar, hz * 2f, hz * 2f, 0.12f, attack: bar * 0.5f);
            }
        }
        float step = Seconds / (Melody.Length * 2);
        for (int i = 0; i < Melody.Length; i++) SoundRecipes.Bell(b, (2 * i + 1) * step, step * 1.6f, Melody[i], 0.22f);
        return Synth.Level(b, Peak);
    }
}
