/*
 * Generates the samples of the sound recipes and the music loop and measures them without any
 * audio device. EveryVariant turns the recipe list into test cases, so a new recipe or variant is
 * covered once it is listed. Other tests check the list against the SoundId enum and the seam of
 * the music.
 */
using Gnaw.Audio;

namespace Gnaw.Tests.Game.audio;

public sealed class SoundRecipeTests
{
    public static TheoryData<SoundId, int> EveryVariant()
    {
        var data = new TheoryData<SoundId, int>();
        foreach (var r in SoundRecipes.All)
            for (int v = 0; v < r.Variants; v++) data.Add(r.Id, v);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryVariant))]
    public void Each_sound_has_its_stated_length_and_peak_and_starts_and_ends_in_silence(SoundId id, int variant)
    {
        var recipe = SoundRecipes.Of(id);
        var samples = recipe.Generate(variant);
        string which = $"{id} variant {variant}";

        Assert.True(samples.Length == recipe.Samples, $"{which}: {samples.Length} samples, stated {recipe.Samples}");
        Assert.True(Array.TrueForAll(samples, float.IsFinite), $"{which}: a sample is not a number");
        float peak = Synth.Peak(samples);
        // The peak must match the stated one within 0.001 and never pass 1, the limit of full
        // scale.
        Assert.True(peak <= 1f && Math.Abs(peak - recipe.Peak) < 1e-3f, $"{which}: peak {peak}, stated {recipe.Peak}");
        // a clip that starts or stops mid-wave clicks
        Assert.True(Math.Abs(samples[0]) < 0.02f && Math.Abs(samples[^1]) < 0.02f, $"{which}: edges {samples[0]}, {samples[^1]}");
        // most of it must be sound: a recipe whose notes fall outside its buffer is mostly silence
        int loud = samples.Count(s => Math.Abs(s) > recipe.Peak * 0.05f);
        // Loudness is measured against the recipe's own peak, so quiet sounds are judged like loud
        // ones: a peak of 0.4 counts samples above 0.02.
        Assert.True(loud > samples.Length / 4, $"{which}: only {loud} of {samples.Length} samples are audible");
    }

    [Fact]
    public void Every_sound_has_one_recipe_in_order_and_variants_differ()
    {
        // Comparing the sequences catches a missing, repeated or misplaced recipe in one step.
        Assert.Equal(Enum.GetValues<SoundId>(), SoundRecipes.All.Select(r => r.Id));
        foreach (var r in SoundRecipes.All.Where(r => r.Variants > 1))
            Assert.NotEqual(r.Generate(0), r.Generate(1));
        Assert.True(SoundRecipes.Of(SoundId.RatSqueak).Variants >= 3, "squeaks need several variants to sound like a crowd");
    }

    [Fact]
    public void The_music_loop_is_whole_and_meets_itself_without_a_click()
    {
        var loop = AmbientMusic.Generate();
        Assert.Equal(Synth.Samples(AmbientMusic.Seconds), loop.Length);
        Assert.True(Array.TrueForAll(loop, float.IsFinite));
        Assert.Equal(AmbientMusic.Peak, Synth.Peak(loop), 3);
        // Looped playback goes from the last sample straight to the first, so a large step between
        // them would be heard at each repeat.
        Assert.True(Math.Abs(loop[^1] - loop[0]) < 0.01f, $"seam jumps from {loop[^1]} to {loop[0]}");
    }
}
