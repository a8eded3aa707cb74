using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gnaw.Platform.Audio;

/// <summary>
/// The window library's sound device. Each variant of a clip is one sound plus an alias per further voice, so
/// voices of one clip overlap instead of restarting each other. Music streams from a WAV kept in native memory
/// for as long as the stream lives (the device reads it while playing).
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private static readonly byte[] WavType = ".wav\0"u8.ToArray();

    private readonly List<Sound[,]> _sounds = new();
    private readonly List<(Music Music, nint Data)> _music = new();
    private bool _open;

    public bool Open(out string reason)
    {
        reason = "";
        // the device's own report of a missing device would repeat what the caller logs once
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try { QuietNativeErrors.Run(Raylib.InitAudioDevice); }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        if (Raylib.IsAudioDeviceReady()) return _open = true;
        reason = "the audio device could not be initialised";
        return false;
    }

    public int LoadSound(SoundClip clip)
    {
        var voices = new Sound[clip.Variants.Count, clip.MaxVoices];
        for (int v = 0; v < clip.Variants.Count; v++)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", WavEncoder.Encode(clip.Variants[v], clip.SampleRate));
            voices[v, 0] = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            for (int i = 1; i < clip.MaxVoices; i++) voices[v, i] = Raylib.LoadSoundAlias(voices[v, 0]);
        }
        _sounds.Add(voices);
        return _sounds.Count - 1;
    }

    public void Play(int sound, int variant, int voice, float volume, float pitch)
    {
        var s = _sounds[sound][variant, voice];
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.PlaySound(s);
    }

    public int LoadMusic(SoundClip loop)
    {
        var wav = WavEncoder.Encode(loop.Variants[0], loop.SampleRate);
        var data = (nint)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>((void*)data, wav.Length));
        Music music;
        fixed (byte* type = WavType) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, wav.Length);
        music.Looping = true;
        _music.Add((music, data));
        return _music.Count - 1;
    }

    public void PlayMusic(int music, float volume)
    {
        var m = _music[music].Music;
        Raylib.SetMusicVolume(m, volume);
        Raylib.PlayMusicStream(m);
    }

    public void SetMusicVolume(int music, float volume) => Raylib.SetMusicVolume(_music[music].Music, volume);

    public void StopMusic(int music) => Raylib.StopMusicStream(_music[music].Music);

    public void Update()
    {
        foreach (var (m, _) in _music) Raylib.UpdateMusicStream(m);
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        foreach (var voices in _sounds)
        {
            for (int v = 0; v < voices.GetLength(0); v++)
            {
                for (int i = 1; i < voices.GetLength(1); i++) Raylib.UnloadSoundAlias(voices[v, i]);
                Raylib.UnloadSound(voices[v, 0]);
            }
        }
        _sounds.Clear();
        foreach (var (m, data) in _music)
        {
            Raylib.UnloadMusicStream(m);
            NativeMemory.Free((void*)data);
        }
        _music.Clear();
        Raylib.CloseAudioDevice();
    }
}
