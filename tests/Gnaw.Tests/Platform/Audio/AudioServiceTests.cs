/*
 * Tests the audio service against a recording backend, comparing what the service reports with
 * what the device was told. Frames of the world move time on, so voices come free without real
 * sound or waiting. The cases cover a flood of plays, volume and mute, a device that fails to
 * open, and one installed after clips and music were already set up.
 */
using Gnaw.Platform;
using Gnaw.Platform.Audio;

namespace Gnaw.Tests.Platform.Audio;

public sealed class AudioServiceTests
{
    /// <summary>
    /// A low rate keeps the buffers small: Rate / 2 is 500 samples, which last half a second.
    /// </summary>
    private const int Rate = 1000;

    /// <summary>Half a second long, two variants.</summary>
    private static SoundClip Clip(int voices, float interval, string name = "squeak") =>
        new(name, [new float[Rate / 2], new float[Rate / 2]], Rate, voices, interval);

    [Fact]
    public void A_crowd_of_plays_is_held_to_the_voice_limit_and_the_minimum_interval()
    {
        using var world = TestWorld.Create();
        var audio = world.Service<AudioService>();
        var device = new RecordingAudioBackend();
        audio.UseBackend(device);
        var squeak = audio.Register(Clip(voices: 3, interval: 0.05f));

        int mostBusy = 0;
        for (int frame = 0; frame < 120; frame++)   // two seconds, a thousand rats asking every frame
        {
            world.RunFrame(1f / 60f);
            for (int rat = 0; rat < 1000; rat++) audio.Play(squeak);
            // Read after the frame's thousand requests, when the most voices are taken, so the
            // maximum shows the limit both reached and kept.
            mostBusy = Math.Max(mostBusy, audio.VoicesBusy(squeak));
        }

        Assert.Equal(3, mostBusy);
        // three voices of half a second each: at most 6 plays a second, and never two in one frame
        Assert.InRange(device.Plays.Count, 10, 13);
        // A request is either played or counted as dropped: with 12 plays, 120000 - 12 = 119988
        // drops.
        Assert.Equal(120 * 1000 - device.Plays.Count, audio.Dropped);
        for (int i = 1; i < device.Plays.Count; i++)
            Assert.NotEqual(device.Plays[i - 1].Variant, device.Plays[i].Variant);
    }

    [Fact]
    public void Master_volume_and_mute_reach_sounds_and_music()
    {
        using var world = TestWorld.Create();
        var audio = world.Service<AudioService>();
        var device = new RecordingAudioBackend();
        audio.UseBackend(device);
        var hit = audio.Register(Clip(voices: 8, interval: 0f, "hit"));
        audio.PlayMusic(Clip(1, 0f, "music"));

        audio.MasterVolume = 0.5f;
        audio.MusicVolume = 0.4f;
        audio.Play(hit, volume: 0.5f);
        // Master and play volume multiply, 0.5 x 0.5 = 0.25. The music was already running when
        // its volumes changed, and must follow to 0.5 x 0.4 = 0.2.
        Assert.Equal(0.25f, device.Plays[^1].Volume, 4);
        Assert.Equal(0.2f, device.MusicVolume, 4);

        audio.Muted = true;
        Assert.True(audio.Play(hit), "a muted play still takes its voice, so unmuting does not unleash a backlog");
        Assert.Equal(0f, device.Plays[^1].Volume);
        Assert.Equal(0f, device.MusicVolume);

        audio.Muted = false;
        // NaN must end as silence; an ordinary clamp would let it through, since its comparisons
        // with NaN are false.
        audio.MasterVolume = float.NaN;
        Assert.Equal(0f, audio.MasterVolume);
        audio.MasterVolume = 3f;
        // The master of 3 is held to 1, leaving 1 x 0.4; unclamped it would give 1.2.
        Assert.Equal(0.4f, device.MusicVolume, 4);
    }

    [Fact]
    public void A_missing_device_is_one_warning_and_the_game_goes_on_silent()
    {
        using var world = TestWorld.Create();
        var audio = world.Service<AudioService>();
        var squeak = audio.Register(Clip(voices: 2, interval: 0f));
        audio.PlayMusic(Clip(1, 0f, "music"));

        audio.UseBackend(new RecordingAudioBackend(opens: false));
        // Several frames, so that a warning repeated per frame would break the count of one.
        world.RunFrames(3);

        Assert.Equal(1, world.Log.WarningCount);
        Assert.True(world.Log.Contains(LogLevel.Warning, "no card"));
        // Plays and music are still accepted without a device, so callers need not ask whether one
        // opened.
        Assert.True(audio.Play(squeak));
        Assert.True(audio.MusicPlaying);
    }

    [Fact]
    public void A_device_installed_later_receives_every_clip_and_the_running_music()
    {
        using var world = TestWorld.Create();
        var audio = world.Service<AudioService>();
        audio.Register(Clip(2, 0f, "a"));
        audio.Register(Clip(2, 0f, "b"));
        audio.PlayMusic(Clip(1, 0f, "music"));

        var device = new RecordingAudioBackend();
        audio.UseBackend(device);
        Assert.Equal(["a", "b", "music"], device.Loaded);
        Assert.True(device.MusicOn);

        // Disposed by hand so the device can be checked afterwards; the using declaration disposes
        // the world again at the end, so a second call must be harmless.
        world.Dispose();
        Assert.True(device.Closed, "the device closes with its world");
    }
}
