using Gnaw.Data;
using Gnaw.Economy;
using Gnaw.Platform.Data;
using Gnaw.Platform.Tweening;

namespace Gnaw.Tests.Game.Economy;

public sealed class CollectableAnimationDataTests
{
    [Fact]
    public void The_built_in_flight_has_its_stage_defaults_and_no_punches()
    {
        var data = new CollectableAnimationData();
        var s = data.SendingAnimationData;
        Assert.Equal((0.15f, 0.8f, new System.Numerics.Vector2(0, 100), Ease.OutBack, Ease.OutQuad),
            (s.FirstStage.Time, s.FirstStage.ScaleFactor, s.FirstStage.Offset, s.FirstStage.ScaleEase, s.FirstStage.MoveEase));
        Assert.Equal((0.2f, 1f, Ease.InSine), (s.SecondStage.Time, s.SecondStage.ScaleFactor, s.SecondStage.ScaleEase));
        Assert.Equal((0f, 0.5f), (s.RandomRange.Min, s.RandomRange.Max));
        Assert.Equal((0.5f, 0.6f, Ease.InSine), (s.ThirdStage.Time, s.ThirdStage.ScaleFactor, s.ThirdStage.Ease));
        Assert.Equal((0.5f, 0.25f, 0.25f), (s.FinalStage.PunchTime, s.FinalStage.PunchScaleFactor, s.FinalStage.ScaleTime));
        Assert.Equal((0f, 0f, 0f, 1f), (s.DelayBetween, s.Radius, s.RadiusThickness, s.EvaluateDelayCurve(0.5f)));
        Assert.Equal(new CollectableAnimationData.WalletData.AnimationData(), data.WalletAnimationData.AmountAnimation);
    }

    [Fact]
    public void The_shipped_look_punches_the_wallet_and_spaces_a_bulk_send()
    {
        var data = ContentLoader.Load(ContentLoader.DefaultDirectory).collectableAnimationData;
        foreach (var punch in new[] { data.WalletAnimationData.AmountAnimation, data.WalletAnimationData.IconAnimation })
        {
            Assert.True(punch.Scale.Length() > 0.1f && punch.Time > 0 && punch.Vibration > 0, $"{punch} shows no punch");
        }
        var s = data.SendingAnimationData;
        Assert.True(s.Radius > 0 && s.DelayBetween > 0);
        Assert.True(s.EvaluateDelayCurve(1f) < s.EvaluateDelayCurve(0f), "launches quicken towards the end");
    }

    [Fact]
    public void A_misspelt_stage_key_is_refused_with_its_path()
    {
        var e = Assert.Throws<DataException>(() =>
            DataReader.Read<CollectableAnimationData>("""{ "sendingAnimationData": { "thirdStage": { "ease": 3 } } }""", "content/collectables.json"));
        Assert.Contains("$.sendingAnimationData.thirdStage.ease", e.Message);
    }
}
