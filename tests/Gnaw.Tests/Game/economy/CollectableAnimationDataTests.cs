using Gnaw.Data;
using Gnaw.Economy;
using Gnaw.Platform.Data;
using System.Numerics;
using Gnaw.Platform.UI;

namespace Gnaw.Tests.Game.Economy;

public sealed class CollectableAnimationDataTests
{
    /// <summary>
    /// The built-in look, played: each piece bursts, settles, waits up to half a second, flies half a second to the
    /// icon, pays there and shrinks away, so a flight lasts 1.6 s plus its wait; all launch at once and the wallet
    /// does not punch.
    /// </summary>
    [Fact]
    public void The_built_in_flight_lasts_its_stages_and_pays_on_arrival_without_punching_the_wallet()
    {
        const float frame = 1f / 60f;
        using var world = TestWorld.Create();
        var (_, wallet, sender) = EconomyTestScene.Load(world, pieces: 10, looks: new CollectableAnimationData());
        var rects = wallet.SceneObject.GetComponentsInChildren<RectTransform>(true);
        var amount = rects.First(r => r.Name == "Amount").Transform;
        var icon = rects.First(r => r.Name == "Icon").Transform;
        int frames = 0;
        var paid = new List<int>();
        wallet.onValueChanged += _ => paid.Add(frames);
        bool punched = false;

        sender.Send(wallet.TargetTransform!, 10, wallet.TargetTransform!, null);
        var flights = new List<float>();
        var flying = sender.Parts.Where(p => p.SceneObject.ActiveSelf).ToList();
        Assert.Equal(10, flying.Count);
        while (flying.Count > 0 && frames < 300)
        {
            world.RunFrame(frame);
            frames++;
            punched |= amount.LocalScale != Vector3.One || icon.LocalScale != Vector3.One;
            for (int i = flying.Count - 1; i >= 0; i--)
                if (!flying[i].SceneObject.ActiveSelf) { flights.Add(frames * frame); flying.RemoveAt(i); }
        }

        Assert.Equal(10, flights.Count);
        Assert.InRange(flights.Min(), 1.6f - frame, 1.75f);
        Assert.InRange(flights.Max(), 1.95f, 2.1f + 2 * frame);
        // each pays on arrival: well into its flight, some time before it has shrunk away
        Assert.Equal(10, paid.Count);
        Assert.InRange(paid.Min() * frame, 1.6f / 2, flights.Min() - 0.1f);
        Assert.Equal(10, wallet.Amount);
        Assert.False(punched, "the built-in look has no punches");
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
