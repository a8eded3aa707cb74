namespace Gnaw.Platform.Audio;

/// <summary>
/// The world's sound: registered clips played under their voice limits, one looping music track, and master
/// volume, music volume and mute. Clips register at any time; a backend installed later (the window's device)
/// receives them all. The limits count interface time, so they behave the same while the game is paused.
/// Without a device, or headless, everything runs the same against a silent backend. Playing allocates nothing.
/// </summary>
public sealed class AudioService : IWorldService, IFrameSystem, IDisposable
{
    private readonly List<Entry> _sounds = new();
    private World _world = null!;
    private IAudioBackend _backend = new NullAudioBackend();
    private SoundClip? _music;
    private int _musicHandle = -1;
    private bool _musicPlaying;
    private float _master = 1f, _musicVolume = 0.6f;
    private bool _muted;
    private uint _variantSeed = 0x9E3779B9u;

    public void Attach(World world) => _world = world;

    public static AudioService Of(World world) => world.Service<AudioService>();

    /// <summary>0..1, applied to every sound and the music.</summary>
    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Clamp01(value);
            ApplyMusicVolume();
        }
    }

    /// <summary>0..1, the music's share under the master volume.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Clamp01(value);
            ApplyMusicVolume();
        }
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            ApplyMusicVolume();
        }
    }

    /// <summary>Plays started since the world began (what reached the device, muted or not).</summary>
    public int Played { get; private set; }

    /// <summary>Plays refused by a voice limit.</summary>
    public int Dropped { get; private set; }

    public SoundHandle Register(SoundClip clip)
    {
        var entry = new Entry(clip) { Handle = _backend.LoadSound(clip) };
        _sounds.Add(entry);
        return new SoundHandle(_sounds.Count);
    }

    /// <summary>
    /// Plays a variant of the sound at <paramref name="volume"/> (0..1, under the clip's and the master volume);
    /// false when a voice limit refused it: all voices busy, or too soon after the last play.
    /// </summary>
    public bool Play(SoundHandle sound, float volume = 1f, float pitch = 1f)
    {
        if (!sound.IsValid || sound.Index > _sounds.Count) return false;
        var e = _sounds[sound.Index - 1];
        double now = _world.Clock.InterfaceTime;
        int voice = e.FreeVoice(now);
        if (voice < 0 || now - e.LastPlay < e.Clip.MinInterval)
        {
            Dropped++;
            return false;
        }
        e.LastPlay = now;
        e.VoiceEnds[voice] = now + e.Clip.Seconds / Math.Max(0.1f, pitch);
        int variant = NextVariant(e);
        Played++;
        float gain = _muted ? 0f : Clamp01(volume) * e.Clip.Volume * _master;
        _backend.Play(e.Handle, variant, voice, gain, pitch);
        return true;
    }

    /// <summary>Voices of the sound busy now.</summary>
    public int VoicesBusy(SoundHandle sound)
    {
        if (!sound.IsValid || sound.Index > _sounds.Count) return 0;
        var e = _sounds[sound.Index - 1];
        double now = _world.Clock.InterfaceTime;
        int n = 0;
        foreach (var end in e.VoiceEnds)
            if (end > now) n++;
        return n;
    }

    /// <summary>Loops <paramref name="loop"/> as the music, replacing any other.</summary>
    public void PlayMusic(SoundClip loop)
    {
        StopMusic();
        _music = loop;
        _musicHandle = _backend.LoadMusic(loop);
        _musicPlaying = true;
        _backend.PlayMusic(_musicHandle, MusicGain);
    }

    public void StopMusic()
    {
        if (_musicPlaying) _backend.StopMusic(_musicHandle);
        _musicPlaying = false;
    }

    public bool MusicPlaying => _musicPlaying;

    /// <summary>The gain the music plays at now: master × music, 0 when muted.</summary>
    public float MusicGain => _muted ? 0f : _master * _musicVolume;

    /// <summary>
    /// Moves every clip and the music onto <paramref name="backend"/> (null: silence). A device that cannot open
    /// is one warning in the log and the game goes on silent.
    /// </summary>
    public void UseBackend(IAudioBackend? backend)
    {
        _backend.Close();
        _backend = new NullAudioBackend();
        if (backend is not null)
        {
            if (backend.Open(out var reason)) _backend = backend;
            else _world.Log.Warning($"No sound device, the game plays silently: {reason}");
        }
        foreach (var e in _sounds) e.Handle = _backend.LoadSound(e.Clip);
        if (_music is not null)
        {
            _musicHandle = _backend.LoadMusic(_music);
            if (_musicPlaying) _backend.PlayMusic(_musicHandle, MusicGain);
        }
    }

    public void FrameUpdate() => _backend.Update();

    public void Dispose() => UseBackend(null);

    private void ApplyMusicVolume()
    {
        if (_musicPlaying) _backend.SetMusicVolume(_musicHandle, MusicGain);
    }

    private int NextVariant(Entry e)
    {
        int n = e.Clip.Variants.Count;
        if (n == 1) return 0;
        // never the same variant twice in a row: a repeated clip is what makes a crowd sound mechanical
        _variantSeed ^= _variantSeed << 13;
        _variantSeed ^= _variantSeed >> 17;
        _variantSeed ^= _variantSeed << 5;
        int next = (e.LastVariant + 1 + (int)(_variantSeed % (uint)(n - 1))) % n;
        e.LastVariant = next;
        return next;
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private sealed class Entry(SoundClip clip)
    {
        public readonly SoundClip Clip = clip;
        public readonly double[] VoiceEnds = new double[clip.MaxVoices];
        public double LastPlay = double.NegativeInfinity;
        public int LastVariant;
        public int Handle;

        public int FreeVoice(double now)
        {
            for (int i = 0; i < VoiceEnds.Length; i++)
                if (VoiceEnds[i] <= now) return i;
            return -1;
        }
    }
}
