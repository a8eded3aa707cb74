/*
 * Samples single pixels of the generated application icon and compares their brightness and
 * opacity, then checks that the command-line option writes the same picture to disk. The sample
 * points are fixed coordinates, so moving or rescaling the drawing means choosing them anew.
 */
using Gnaw.App;
using Gnaw.Tests.EndToEnd;
using Gnaw.Visuals;

namespace Gnaw.Tests.Game.visuals;

/// <summary>The application icon reads as the ghost at a glance: a white body with dark eyes, glowing on a dark tile.</summary>
public sealed class AppIconTests
{
    private static (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        var icon = AppIcon.Image;
        // Pixels are stored row by row with four bytes each, so pixel (x, y) starts at (y * width
        // + x) * 4.
        int i = (y * icon.Width + x) * 4;
        return (icon.Rgba[i], icon.Rgba[i + 1], icon.Rgba[i + 2], icon.Rgba[i + 3]);
    }

    /// <summary>
    /// Runs from 0 to 765; the body's limit of 720 means an average above 240 per channel.
    /// </summary>
    private static int Brightness((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B;

    [Fact]
    public void Icon_shows_a_white_ghost_with_eyes_and_a_glow_on_a_rounded_tile()
    {
        Assert.Equal((AppIcon.Size, AppIcon.Size), (AppIcon.Image.Width, AppIcon.Image.Height));
        Assert.Equal(0, At(1, 1).A); // rounded corner: the desktop shows through
        var tile = At(14, 128);
        var body = At(128, 160);
        var eye = At(102, 112);
        var glow = At(128, 36); // just above the head
        Assert.Equal(255, tile.A);
        Assert.True(Brightness(tile) < 250, $"tile {tile} should be dark");
        Assert.True(body.A == 255 && Brightness(body) > 720, $"body {body} should be opaque white");
        Assert.True(Brightness(eye) < 200, $"eye {eye} should be dark");
        // The glow has to stand out from the tile by at least 100 yet stay dimmer than the body.
        Assert.True(Brightness(glow) > Brightness(tile) + 100 && Brightness(glow) < Brightness(body), $"glow {glow} between tile {tile} and body {body}");
    }

    [Fact]
    public void Write_icon_option_saves_the_same_pixels_as_a_png()
    {
        string file = Path.Combine(Directory.CreateTempSubdirectory("gnaw-icon-").FullName, "gnaw.png");
        try
        {
            Assert.Equal(ExitCodes.Ok, GameEntry.Run(["--write-icon", file], new StringWriter(), new StringWriter()));
            var png = PngImage.Load(file);
            Assert.Equal((AppIcon.Size, AppIcon.Size), (png.Width, png.Height));
            foreach (var (x, y) in new[] { (128, 160), (102, 112), (14, 128) })
            {
                var want = At(x, y);
                // Compares colour only; alpha is not part of this check.
                Assert.Equal((want.R, want.G, want.B), png[x, y]);
            }
        }
        finally
        {
            // Runs after a failed assertion too, so no temporary folder is left behind.
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }
}
