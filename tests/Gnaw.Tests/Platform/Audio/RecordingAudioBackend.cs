/*
 * Stands in for a real sound device in tests: nothing is played, and calls only append to public
 * lists or overwrite public fields for a test to read back. Sounds and music share one list of
 * loaded names, so the number returned by either load method is that clip's index in the list.
 */
using Gnaw.Platform.Audio;

namespace Gnaw.Tests.Platform.Audio;

/// <summary>A sound device that remembers what it was asked to do, or refuses to open.</summary>
internal sealed class RecordingAudioBackend(bool opens = true) : IAudioBackend
{
    public readonly List<(int Sound, int Variant, int Voice, float Volume)> Plays = new();
    public readonly List<string> Loaded = new();
    /// <summary>
    /// Starts at -1 so that a volume never set can be told from silence at 0.
    /// </summary>
    public float MusicVolume = -1;
    public bool MusicOn, Closed;

    public bool Open(out string reason)
    {
        reason = opens ? "" : "no card";
        return opens;
    }

    public int LoadSound(SoundClip clip)
    {
        Loaded.Add(clip.Name);
        return Loaded.Count - 1;
    }

    public void Play(int sound, int variant, int voice, float volume, float pitch) => Plays.Add((sound, variant, voice, volume));

    public int LoadMusic(SoundClip loop)
    {
        Loaded.Add(loop.Name);
        return Loaded.Count - 1;
    }

    public void PlayMusic(int music, float volume) => (MusicOn, MusicVolume) = (true, volume);

    public void SetMusicVolume(int music, float volume) => MusicVolume = volume;

    public void StopMusic(int music) => MusicOn = false;

    public void Update() { }

    public void Close() => Closed = true;
}
