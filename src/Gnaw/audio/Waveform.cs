namespace Gnaw.Audio;

/// <summary>Tone colours of <see cref="Synth.Tone"/>, from pure to buzzy; the harmonics stay few so nothing aliases.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    SoftSquare,
    Saw,
}
