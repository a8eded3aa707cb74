namespace Gnaw.Tests.EndToEnd;

/// <summary>
/// Starts the built game with the showcase in a real window (under Xvfb when there is no display), saves a
/// screenshot and checks it by pixels: sky at the top, grass in the field, the interface, the rat swarm.
/// </summary>
public class ShowcaseScreenshotTests
{
    [Fact]
    public void ShowcaseDrawsSkyGroundInterfaceAndRats()
    {
        string shot = GameWindow.TempPath("showcase", ".png");
        try
        {
            var (exit, output) = RunShowcase(shot, frames: 12);
            Assert.True(exit == 0, $"the game exited with {exit}:\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot was written:\n{output}");
            var png = PngImage.Load(shot);
            Assert.True(png.Height > png.Width, $"portrait window expected, got {png.Width}x{png.Height}");

            // sky: the top corners, above the interface panel
            float sky = png.Share(0f, 0f, 0.08f, 0.03f, (r, g, b) => Near(r, 146, 30) && Near(g, 206, 30) && Near(b, 238, 30));
            Assert.True(sky > 0.9f, $"sky share at the top {sky:0.00}");

            // grass: the field beyond the gates, between the panel and the gate
            float grass = png.Share(0.05f, 0.16f, 0.95f, 0.2f, (r, g, b) => g > r + 25 && g > b + 40);
            Assert.True(grass > 0.4f, $"grass share in the field {grass:0.00}");

            // interface: the orange button near the bottom, the dark panel with bright text near the top
            float button = png.Share(0.3f, 0.885f, 0.36f, 0.915f, (r, g, b) => r > 200 && g is > 120 and < 210 && b < 110);
            Assert.True(button > 0.6f, $"button colour share {button:0.00}");
            float panel = png.Share(0.15f, 0.06f, 0.85f, 0.14f, (r, g, b) => r < 90 && g < 70 && b is > 60 and < 130);
            float text = png.Share(0.15f, 0.06f, 0.85f, 0.14f, (r, g, b) => r > 200 && g > 170);
            Assert.True(panel > 0.3f && text > 0.02f, $"panel share {panel:0.00}, bright text share {text:0.00}");

            // rats: dark grey-brown bodies crowd the ground in front of the ghost
            float rats = png.Share(0.1f, 0.66f, 0.9f, 0.76f, (r, g, b) => r < 130 && g < 115 && b < 105 && r >= b);
            Assert.True(rats > 0.15f, $"rat share around the swarm {rats:0.00}");
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    /// <summary>The window is resized to fit the monitor before the first frame; that frame must fill the whole image.</summary>
    [Fact]
    public void FirstFrameFillsTheWholeWindow()
    {
        string shot = GameWindow.TempPath("first", ".png");
        try
        {
            var (exit, output) = RunShowcase(shot, frames: 1);
            Assert.True(exit == 0, $"the game exited with {exit}:\n{output}");
            var png = PngImage.Load(shot);
            foreach (var (x0, x1) in new[] { (0f, 0.08f), (0.92f, 1f) })
            {
                float sky = png.Share(x0, 0f, x1, 0.03f, (r, g, b) => Near(r, 146, 30) && Near(g, 206, 30) && Near(b, 238, 30));
                Assert.True(sky > 0.9f, $"sky share in the top corner {x0:0.00}..{x1:0.00} of the first frame: {sky:0.00}");
            }
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    private static bool Near(byte v, int want, int tolerance) => Math.Abs(v - want) <= tolerance;

    private static (int Exit, string Output) RunShowcase(string screenshot, int frames) =>
        GameWindow.Run("--showcase", "--frames", frames.ToString(), "--screenshot", screenshot);
}
