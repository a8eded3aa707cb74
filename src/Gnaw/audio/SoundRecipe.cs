namespace Gnaw.Audio;

/// <summary>
/// How one sound is made: its length and peak level (every variant is exactly that long and peaks exactly there),
/// how many variants it has, and its voice limits (see <see cref="Gnaw.Platform.Audio.SoundClip"/>).
/// </summary>
public sealed record SoundRecipe(SoundId Id, float Seconds, float Peak, int Variants, int MaxVoices, float MinInterval, Func<SoundRecipe, int, float[]> Make)
{
    /// <summary>Variant <paramref name="variant"/> of the sound, levelled to <see cref="Peak"/>.</summary>
    public float[] Generate(int variant) => Synth.Level(Make(this, variant), Peak);

    public int Samples => Synth.Samples(Seconds);
}
