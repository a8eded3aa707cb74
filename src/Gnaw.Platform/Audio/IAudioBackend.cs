namespace Gnaw.Platform.Audio;

/// <summary>The device under <see cref="AudioService"/>: the window's sound device, or nothing (headless, tests).</summary>
public interface IAudioBackend
{
    /// <summary>Opens the device; false with a reason when there is none.</summary>
    bool Open(out string reason);

    /// <summary>Uploads every variant with room for <see cref="SoundClip.MaxVoices"/> plays at once; returns a handle.</summary>
    int LoadSound(SoundClip clip);

    /// <summary>Starts <paramref name="variant"/> on voice <paramref name="voice"/> (restarting whatever that voice played).</summary>
    void Play(int sound, int variant, int voice, float volume, float pitch);

    /// <summary>Uploads a seamless loop for streaming; returns a handle.</summary>
    int LoadMusic(SoundClip loop);

    void PlayMusic(int music, float volume);

    void SetMusicVolume(int music, float volume);

    void StopMusic(int music);

    /// <summary>Once per frame: keeps music streams fed.</summary>
    void Update();

    /// <summary>Frees everything and closes the device.</summary>
    void Close();
}
