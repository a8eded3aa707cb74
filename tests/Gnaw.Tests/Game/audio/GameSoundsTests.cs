/*
 * Floods the game's sound bank with 2000 squeak requests a frame and checks, on a recording device
 * put in place before GameSounds.Install loads the recipes and starts the music, that few of them
 * become voices.
 */
using Gnaw.Audio;
using Gnaw.Platform.Audio;
using Gnaw.Tests.Platform.Audio;

namespace Gnaw.Tests.Game.audio;

public sealed class GameSoundsTests
{
    [Fact]
    public void A_swarm_squeaking_every_frame_keeps_to_a_few_voices()
    {
        using var world = TestWorld.Create();
        var device = new RecordingAudioBackend();
        world.Service<AudioService>().UseBackend(device);
        GameSounds.Play(SoundId.RatSqueak);   // before the bank exists: nothing, no fault
        Assert.Empty(device.Plays);

        var sounds = GameSounds.Install(world);
        Assert.Equal(SoundRecipes.All.Count + 1, device.Loaded.Count);   // every sound and the music
        Assert.True(device.MusicOn);

        var squeak = sounds.Handle(SoundId.RatSqueak);
        int most = 0;
        for (int frame = 0; frame < 180; frame++)
        {
            world.RunFrame(1f / 60f);
            for (int rat = 0; rat < 2000; rat++) GameSounds.Play(SoundId.RatSqueak);
            // A single coin requested after the 2000 squeaks shows that the flood does not starve
            // another sound.
            GameSounds.Play(SoundId.Coin);
            most = Math.Max(most, world.Service<AudioService>().VoicesBusy(squeak));
        }
        Assert.Equal(SoundRecipes.Of(SoundId.RatSqueak).MaxVoices, most);
        // The upper bound is 180 frames / 3 = 60 plays, against 360,000 requests; the lower one
        // proves that squeaks keep coming.
        int squeaks = device.Plays.Count(p => p.Sound == device.Loaded.IndexOf("RatSqueak"));
        Assert.InRange(squeaks, 10, 3 * 60 / 3);   // bounded by voices and by the interval, whatever the swarm
        Assert.Contains(device.Plays, p => p.Sound == device.Loaded.IndexOf("Coin"));
    }
}
