using Gnaw.Audio;
using Gnaw.Platform;
using Gnaw.Platform.Audio;
using Gnaw.Tests.Platform.Audio;

namespace Gnaw.Tests.Game.audio;

/// <summary>The game's sound bank installed over a recording device: which sounds reached it, by name.</summary>
internal sealed class SoundRecorder
{
    private readonly RecordingAudioBackend _device;

    private SoundRecorder(RecordingAudioBackend device) => _device = device;

    /// <summary>Installs the bank in <paramref name="world"/> (before or after its scene loads) over a fresh recording device.</summary>
    public static SoundRecorder Install(World world)
    {
        var device = new RecordingAudioBackend();
        world.Service<AudioService>().UseBackend(device);
        GameSounds.Install(world);
        return new SoundRecorder(device);
    }

    public int Count(SoundId id)
    {
        int sound = _device.Loaded.IndexOf(id.ToString());
        int n = 0;
        foreach (var play in _device.Plays)
            if (play.Sound == sound) n++;
        return n;
    }

    public bool Heard(SoundId id) => Count(id) > 0;

    /// <summary>Every sound heard so far, for assertion messages.</summary>
    public string Heard() => string.Join(", ", _device.Plays.Select(p => _device.Loaded[p.Sound]));

    public void Clear() => _device.Plays.Clear();
}
