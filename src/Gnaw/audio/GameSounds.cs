using Gnaw.Platform;
using Gnaw.Platform.Audio;

namespace Gnaw.Audio;

/// <summary>
/// The game's sound bank: every <see cref="SoundRecipe"/> made once and registered with the engine's audio, and
/// the ambient loop. Game code calls <see cref="Play"/>; before <see cref="Install"/> (most tests) it does nothing.
/// </summary>
public sealed class GameSounds : IWorldService
{
    private SoundHandle[] _handles = [];
    private AudioService _audio = null!;

    public void Attach(World world) => _audio = world.Service<AudioService>();

    public bool Installed => _handles.Length > 0;

    /// <summary>Makes the sounds and starts the music loop; a second call does nothing.</summary>
    public static GameSounds Install(World world)
    {
        var sounds = world.Service<GameSounds>();
        if (sounds.Installed) return sounds;
        var handles = new SoundHandle[SoundRecipes.All.Count];
        foreach (var r in SoundRecipes.All)
        {
            var variants = new float[r.Variants][];
            for (int v = 0; v < variants.Length; v++) variants[v] = r.Generate(v);
            handles[(int)r.Id] = sounds._audio.Register(new SoundClip(r.Id.ToString(), variants, Synth.SampleRate, r.MaxVoices, r.MinInterval));
        }
        sounds._handles = handles;
        sounds._audio.PlayMusic(new SoundClip("AmbientMusic", [AmbientMusic.Generate()], Synth.SampleRate, maxVoices: 1, minInterval: 0f));
        return sounds;
    }

    /// <summary>Plays <paramref name="id"/> in the current world, within its voice limits; quietly nothing without a world or bank.</summary>
    public static void Play(SoundId id, float volume = 1f)
    {
        if (World.CurrentOrNull is { } world && world.TryGetService<GameSounds>(out var sounds)) sounds.PlaySound(id, volume);
    }

    /// <summary>False when the sound is not installed or a voice limit refused it.</summary>
    public bool PlaySound(SoundId id, float volume = 1f)
    {
        int i = (int)id;
        return i >= 0 && i < _handles.Length && _audio.Play(_handles[i], volume);
    }

    public SoundHandle Handle(SoundId id) => (int)id < _handles.Length ? _handles[(int)id] : default;
}
