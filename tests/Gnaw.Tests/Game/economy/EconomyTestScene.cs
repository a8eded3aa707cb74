/*
 * Builds the smallest scene in which the wallet and sender can run, so the economy tests need no
 * level or swarm. Load fixes the screen size, creates the config, camera and canvas inside the
 * scene load, runs one frame and returns what was built. Punchy and Spaced make looks to pass to
 * Load, written as JSON and read by the content's own reader.
 */
using System.Numerics;
using Gnaw.Data;
using Gnaw.Economy;
using Gnaw.Platform;
using Gnaw.Platform.Cameras;
using Gnaw.Platform.Data;
using Gnaw.Platform.UI;

namespace Gnaw.Tests.Game.Economy;

/// <summary>A screen-space canvas with the economy built on it, a camera over the origin, and optional authored looks.</summary>
internal static class EconomyTestScene
{
    public static EconomySceneSetup.Built Load(World world, int pieces = EconomySceneSetup.PieceCount, CollectableAnimationData? looks = null)
    {
        var screen = world.Service<Screen>();
        (screen.Width, screen.Height) = (720, 1280);
        // Assigned inside the load callback; the return relies on that callback having run by
        // then.
        EconomySceneSetup.Built? built = null;
        world.LoadScene(() =>
        {
            var config = world.CreateObject("GameConfig").AddComponent<GameConfig>();
            // Applied before the economy is built, so it is set up with these looks. Without
            // looks, the config keeps what it starts with.
            if (looks is not null) config.Apply(new GameContent { collectableAnimationData = looks });
            var eye = world.CreateObject("Camera");
            // Looks down at the origin so that meat placed near it, such as at (1, 0, 2), has a
            // point on the screen.
            eye.Transform.Position = new Vector3(0, 10, -10);
            eye.Transform.LookAt(Vector3.Zero);
            eye.AddComponent<Camera>();
            var canvas = world.CreateObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            built = EconomySceneSetup.Build(world, canvas, pieces);
        });
        world.RunFrames(1);
        return built!;
    }

    /// <summary>Visible punches, as the shipped content has them.</summary>
    public static CollectableAnimationData Punchy() => DataReader.Read<CollectableAnimationData>("""
        {
          "walletAnimationData": {
            "amountAnimation": { "scale": [0.3, 0.3, 0], "time": 0.3, "vibration": 6 },
            "iconAnimation": { "scale": [0.4, 0.4, 0], "time": 0.4, "vibration": 6 }
          }
        }
        """, "looks.json");

    /// <summary>A bulk send spaced by <paramref name="delayBetween"/> seconds a piece.</summary>
    public static CollectableAnimationData Spaced(float delayBetween) => DataReader.Read<CollectableAnimationData>(
        $$"""{ "sendingAnimationData": { "delayBetween": {{delayBetween.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } }""", "looks.json");
}
