using System.Globalization;

namespace Gnaw.App;

/// <summary>Command-line options. The player needs none; they serve tools, tests and benchmarks.</summary>
public sealed record GameOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public string? ReportFile { get; init; }
    public string? ScreenshotFile { get; init; }
    public bool Showcase { get; init; }
    public string? InputScript { get; init; }
    public int ScreenWidth { get; init; } = 720;
    public int ScreenHeight { get; init; } = 1280;
    public string? LevelFile { get; init; }
    public int? WindowWidth { get; init; }
    public int? WindowHeight { get; init; }
    public bool Help { get; init; }

    public const string Usage = """
        Usage: Gnaw [options]

          --headless            run without a window (fixed frame time of 1/60 s)
          --frames N            stop after N frames
          --data-dir DIR        keep saves and logs in DIR instead of the per-user data folder
          --seed N              seed the random generator (repeatable runs)
          --report FILE         write the game state as JSON to FILE at exit
          --screenshot FILE     save a PNG of the last frame to FILE and exit (needs --frames)
          --showcase            open the gallery of the game's models and widgets instead of the level
          --input-script FILE   replay scripted touches from a JSON file (headless runs and tests)
          --screen WxH          size of the virtual headless screen in pixels (default 720x1280)
          --level FILE          load this level file instead of the shipped one
          --window WxH          open the window at this size (default: portrait, fitted to the monitor)
          --help                show this help
        """;

    /// <summary>Parses <paramref name="args"/>; on a bad option returns null and a one-line reason.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new GameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string? Value()
            {
                if (inline is not null) return inline;
                if (i + 1 < args.Count) return args[++i];
                return null;
            }

            switch (arg)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--showcase": o = o with { Showcase = true }; break;
                case "--help" or "-h" or "-?": o = o with { Help = true }; break;
                case "--frames":
                    if (!TryPositive(Value(), out int frames)) return Fail(out error, "--frames needs a whole number of frames above 0");
                    o = o with { Frames = frames };
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) return Fail(out error, "--seed needs a whole number");
                    o = o with { Seed = seed };
                    break;
                case "--data-dir":
                    if (NonEmpty(Value()) is not { } dir) return Fail(out error, "--data-dir needs a folder");
                    o = o with { DataDir = dir };
                    break;
                case "--report":
                    if (NonEmpty(Value()) is not { } report) return Fail(out error, "--report needs a file name");
                    o = o with { ReportFile = report };
                    break;
                case "--screenshot":
                    if (NonEmpty(Value()) is not { } shot) return Fail(out error, "--screenshot needs a file name");
                    o = o with { ScreenshotFile = shot };
                    break;
                case "--input-script":
                    if (NonEmpty(Value()) is not { } script) return Fail(out error, "--input-script needs a file name");
                    o = o with { InputScript = script };
                    break;
                case "--level":
                    if (NonEmpty(Value()) is not { } level) return Fail(out error, "--level needs a file name");
                    o = o with { LevelFile = level };
                    break;
                case "--window":
                    if (!TryScreen(Value(), out int ww, out int wh)) return Fail(out error, "--window needs a size like 1280x720");
                    o = o with { WindowWidth = ww, WindowHeight = wh };
                    break;
                case "--screen":
                    if (!TryScreen(Value(), out int w, out int h)) return Fail(out error, "--screen needs a size like 720x1280");
                    o = o with { ScreenWidth = w, ScreenHeight = h };
                    break;
                default:
                    return Fail(out error, $"unknown option '{args[i]}'");
            }
        }
        if (o.ScreenshotFile is not null && o.Frames is null) return Fail(out error, "--screenshot needs --frames N");
        if (o.ScreenshotFile is not null && o.Headless) return Fail(out error, "--screenshot needs a window; drop --headless");
        return o;
    }

    private static GameOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }

    private static string? NonEmpty(string? v) => string.IsNullOrWhiteSpace(v) || v.StartsWith("--", StringComparison.Ordinal) ? null : v;

    private static bool TryPositive(string? v, out int n) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out n) && n > 0;

    internal static bool TryScreen(string? v, out int w, out int h)
    {
        w = h = 0;
        if (v is null) return false;
        var parts = v.Split('x', 'X');
        return parts.Length == 2 && TryPositive(parts[0], out w) && TryPositive(parts[1], out h) && w <= 16384 && h <= 16384;
    }
}
