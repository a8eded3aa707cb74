namespace Gnaw.Tests.EndToEnd;

/// <summary>
/// The real game in a real window, from a fresh data folder, two seconds in: what a player sees first, checked
/// by regions and colour ranges so that small render differences do not matter.
/// </summary>
public class GameScreenshotTests
{
    [Fact]
    public void A_fresh_game_shows_grass_the_hud_the_upgrade_button_and_the_ghost()
    {
        string shot = GameWindow.TempPath("game", ".png");
        string data = GameWindow.TempPath("data", "");
        try
        {
            var (exit, output) = GameWindow.Run("--window", "720x1280", "--frames", "120", "--data-dir", data, "--seed", "1", "--screenshot", shot);
            Assert.True(exit == 0, $"the game exited with {exit}:\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot was written:\n{output}");
            var png = PngImage.Load(shot);
            Assert.True((png.Width, png.Height) == (720, 1280), $"a 720x1280 window expected, got {png.Width}x{png.Height}");

            // the field around the ghost, beside the dirt path that runs up the middle
            float grass = png.Share(0.05f, 0.2f, 0.95f, 0.65f, IsGrass);
            // the two dark panels at the top: meat on the left, the army on the right, with bright figures
            float leftPanel = png.Share(0.05f, 0.025f, 0.36f, 0.08f, IsPanel);
            float rightPanel = png.Share(0.48f, 0.025f, 0.95f, 0.11f, IsPanel);
            float text = png.Share(0.05f, 0.025f, 0.95f, 0.08f, IsBright);
            // the upgrade button in the bottom right corner
            float button = png.Share(0.77f, 0.86f, 0.95f, 0.97f, IsOrange);
            // the white ghost in the middle of the screen
            float ghost = png.Share(0.42f, 0.46f, 0.58f, 0.58f, IsWhite);
            string seen = $"grass {grass:0.00}, panels {leftPanel:0.00}/{rightPanel:0.00}, text {text:0.000}, button {button:0.00}, ghost {ghost:0.00}";

            Assert.True(grass > 0.55f, $"too little grass in the middle: {seen}");
            Assert.True(leftPanel > 0.5f && rightPanel > 0.5f, $"the hud panels are missing: {seen}");
            Assert.True(text > 0.02f, $"no bright figures on the panels: {seen}");
            Assert.True(button > 0.5f, $"no orange upgrade button: {seen}");
            Assert.True(ghost > 0.2f, $"no white ghost near the centre: {seen}");
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The meadow with the first zone's spawn just north of the fields' barn, so the camera, which looks north,
    /// sees the ghost behind its roof: the hidden part must still show, pale over the red roof.
    /// </summary>
    [Fact]
    public void The_ghost_behind_a_house_still_shows_through_its_roof()
    {
        string shot = GameWindow.TempPath("behind", ".png");
        string data = GameWindow.TempPath("data", "");
        string level = GameWindow.TempPath("behind", ".json");
        try
        {
            string meadow = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "levels", "meadow.json"));
            const string spawn = "\"spawn\": [0, -52]", barn = "\"position\": [-25, -41], \"rotation\": 15";
            Assert.True(meadow.Contains(spawn) && meadow.Contains(barn), "the fields' spawn or barn moved: place this test's ghost behind a house again");
            File.WriteAllText(level, meadow.Replace(spawn, "\"spawn\": [-25.5, -38.2]"));

            var (exit, output) = GameWindow.Run("--window", "720x1280", "--frames", "90", "--data-dir", data, "--seed", "1", "--level", level, "--screenshot", shot);
            Assert.True(exit == 0, $"the game exited with {exit}:\n{output}");
            var png = PngImage.Load(shot);
            // the lower half of the ghost, where the roof's ridge runs across it; the roof itself is red
            float seen = png.Share(0.46f, 0.54f, 0.54f, 0.565f, (r, g, b) => g > 150 && b > 170);
            Assert.True(seen > 0.8f, $"the ghost's hidden half does not show over the roof: pale share {seen:0.00}");
        }
        finally
        {
            foreach (var f in new[] { shot, level }) if (File.Exists(f)) File.Delete(f);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// A run quit from the pause panel long before its screenshot frame still leaves the last frame it drew, and
    /// its log says which frame that was.
    /// </summary>
    [Fact]
    public void Quitting_before_the_screenshot_frame_saves_the_last_frame_drawn()
    {
        string shot = GameWindow.TempPath("quit", ".png");
        string data = GameWindow.TempPath("data", "");
        string script = GameWindow.TempPath("quit", ".json");
        try
        {
            // pause, then tap the panel's quit button (centred at 360, 324 from the bottom of a 720x1280 screen)
            File.WriteAllText(script, """
                [
                  {"frame": 30, "pause": "key"},
                  {"frame": 80, "finger": 0, "phase": "down", "x": 360, "y": 324},
                  {"frame": 82, "finger": 0, "phase": "up"}
                ]
                """);
            var (exit, output) = GameWindow.Run("--window", "720x1280", "--frames", "3000", "--data-dir", data, "--seed", "1",
                "--input-script", script, "--screenshot", shot);
            Assert.True(exit == 0, $"the game exited with {exit}:\n{output}");
            string log = File.ReadAllText(Path.Combine(data, "gnaw.log"));
            Assert.True(log.Contains("Quit by the player after 82 frames"), $"the script no longer quits the game:\n{log}");
            Assert.True(File.Exists(shot), $"no screenshot was written:\n{log}");
            Assert.Contains($"the screenshot {shot} shows frame 82, the last drawn", log);
            var png = PngImage.Load(shot);
            Assert.Equal((720, 1280), (png.Width, png.Height));
        }
        finally
        {
            foreach (var f in new[] { shot, script }) if (File.Exists(f)) File.Delete(f);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private static bool IsGrass(byte r, byte g, byte b) => g > r + 20 && g > b + 40;

    private static bool IsPanel(byte r, byte g, byte b) => r < 80 && g < 80 && b < 80;

    private static bool IsBright(byte r, byte g, byte b) => r > 200 && g > 170;

    private static bool IsOrange(byte r, byte g, byte b) => r > 200 && g is > 110 and < 210 && b < 110;

    private static bool IsWhite(byte r, byte g, byte b) => r > 215 && g > 215 && b > 215;
}
