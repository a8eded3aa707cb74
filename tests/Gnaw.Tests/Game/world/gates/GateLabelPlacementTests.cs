using System.Numerics;
using Gnaw.Gates;
using Gnaw.Platform;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.Storage;
using Gnaw.Platform.UI;

namespace Gnaw.Tests.Game.world.gates;

/// <summary>The "… kills left" label over a gate stays within the gate's width and whole on the screen.</summary>
public sealed class GateLabelPlacementTests
{
    private const float Frame = 1f / 60f;

    private sealed record Shown(World World, Text Text, Transform Holder)
    {
        /// <summary>The text's width in world units, as drawn.</summary>
        public float Width => Text.PreferredWidth * Holder.LossyScale.X;

        /// <summary>Screen x of the text's two ends.</summary>
        public (float Left, float Right) OnScreen()
        {
            var cam = World.Service<MainCamera>().View!;
            var right = Vector3.Transform(Vector3.UnitX, cam.Rotation) * (Width / 2);
            return (cam.WorldToScreenPoint(Holder.Position - right).X, cam.WorldToScreenPoint(Holder.Position + right).X);
        }
    }

    /// <summary>The first gate, <paramref name="gateX"/> to the side of the leader's way, with its label shown.</summary>
    private static Shown ShowLabel(World world, int screenWidth, int screenHeight, float gateX = 0, int threshold = 5)
    {
        world.Service<Screen>().Width = screenWidth;
        world.Service<Screen>().Height = screenHeight;
        var level = ZonesScene.Field(first: threshold, second: threshold + 1);
        level = level with { Gates = [level.Gates[0] with { Position = new(gateX, -4) }, level.Gates[1]] };
        var scene = ZonesScene.Load(world, new MemoryPreferenceStore(), level, instantRise: true);
        world.RunSeconds(1f, Frame);
        var trigger = scene.Gate(0).GetComponent<GatesTrigger>()!;
        trigger.TriggerEnter();
        world.RunFrame(Frame);
        return new Shown(world, trigger.Label!, trigger.Label!.SceneObject.Parent!.Transform);
    }

    [Theory]
    [InlineData("Go")]
    [InlineData("5 kills left")]
    [InlineData("1000000 kills left")]
    public void The_text_shrinks_to_the_gates_width_and_no_further(string words)
    {
        using var world = TestWorld.Create();
        var label = ShowLabel(world, 720, 1280);
        label.Text.Value = words;
        world.RunFrame(Frame);

        float width = label.Width;
        Assert.True(width <= GatesInstaller.GateWidth + 0.01f, $"\"{words}\" is {width:0.00} wide over a gate {GatesInstaller.GateWidth} wide");
        if (label.Text.FontSize < GatesInstaller.LabelFontSize)
            Assert.True(width > GatesInstaller.GateWidth - 0.01f, $"\"{words}\" shrank to {width:0.00}, below the gate's width");
        else
            Assert.True(words == "Go", $"\"{words}\" kept its full size at {width:0.00} wide");
    }

    [Theory]
    [InlineData(360, 1280, 6f, true)] // a narrow upright screen, the gate off to the side: it would stick out
    [InlineData(720, 1280, 0f, false)]
    [InlineData(1280, 720, 9f, false)] // a wide screen has room for it where it stands
    public void The_label_slides_in_until_it_is_whole_on_the_screen_and_only_then(int screenWidth, int screenHeight, float gateX, bool slides)
    {
        using var world = TestWorld.Create();
        var label = ShowLabel(world, screenWidth, screenHeight, gateX);

        var (left, right) = label.OnScreen();
        string where = $"{screenWidth}x{screenHeight}, gate at x {gateX}: the label spans {left:0}..{right:0}";
        Assert.True(left >= GateLabelPlacement.EdgeMargin - 0.5f && right <= screenWidth - GateLabelPlacement.EdgeMargin + 0.5f, where);
        Assert.True(slides == (label.Holder.LocalPosition != new Vector3(0, GatesInstaller.LabelHeight, 0)), $"{where}, moved by {label.Holder.LocalPosition}");

        // with the gate back in the middle of the view the label returns to its place
        label.Holder.Parent!.Position = label.Holder.Parent.Position with { X = 0 };
        world.RunFrame(Frame);
        Assert.Equal(new Vector3(0, GatesInstaller.LabelHeight, 0), label.Holder.LocalPosition);
    }
}
