/*
 * Accepts every call and makes no sound, handing out only handle numbers, so AudioService runs the
 * same path with or without a device.
 */
namespace Gnaw.Platform.Audio;

/// <summary>No sound at all: headless runs, tests, and machines without a sound device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    /// <summary>
    /// Counts sounds and music together from 0; Close does not reset it, so numbers keep rising.
    /// </summary>
    private int _handles;

    public bool Open(out string reason)
    {
        reason = "";
        return true;
    }

    public int LoadSound(SoundClip clip) => _handles++;

    public void Play(int sound, int variant, int voice, float volume, float pitch) { }

    public int LoadMusic(SoundClip loop) => _handles++;

    public void PlayMusic(int music, float volume) { }

    public void SetMusicVolume(int music, float volume) { }

    public void StopMusic(int music) { }

    public void Update() { }

    public void Close() { }
}
