using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;

namespace Gnaw.App;

/// <summary>
/// The command line, declared once for the parser, the help text and the binding into <see cref="GameOptions"/>.
/// A new option is one more entry in <see cref="Declarations"/>.
/// </summary>
public static class GameCommandLine
{
    public const string ProgramName = "Gnaw";

    /// <summary>Help is wrapped at a fixed width so it reads the same in every terminal and in tests.</summary>
    private const int HelpWidth = 100;

    private const int MaxScreenSide = 16384;

    /// <summary>A week of game time; keeps the frame count well inside an int.</summary>
    private const int MaxSoakMinutes = 10080;

    private static readonly OptionDeclaration[] Declarations =
    [
        Flag("--headless", $"run without a window (fixed frame time of 1/60 s) for {GameLauncher.DefaultHeadlessFrames} frames unless --frames is given", o => o with { Headless = true }),
        Value<int>("--frames", "N", "stop after N frames", "a whole number of frames above 0", TryPositive, (o, n) => o with { Frames = n }),
        Value<string>("--data-dir", "DIR", "keep saves and logs in DIR instead of the per-user data folder", "a folder", TryText, (o, dir) => o with { DataDir = dir }),
        Value<int>("--seed", "N", "seed the random generator (repeatable runs)", "a whole number", TryWhole, (o, n) => o with { Seed = n }),
        Value<string>("--report", "FILE", "write the game state as JSON to FILE at exit", "a file name", TryText, (o, f) => o with { ReportFile = f }),
        Value<string>("--screenshot", "FILE", "save a PNG of the last frame to FILE and exit (needs --frames)", "a file name", TryText, (o, f) => o with { ScreenshotFile = f }),
        Flag("--showcase", "open the gallery of the game's models and widgets instead of the level", o => o with { Showcase = true }),
        Value<string>("--input-script", "FILE", "replay scripted input (fingers, keys, the stick, pause) from a JSON file", "a file name", TryText, (o, f) => o with { InputScript = f }),
        Value<ScreenSize>("--screen", "WxH", "size of the virtual headless screen in pixels (default 720x1280)", "a size like 720x1280", TrySize,
            (o, s) => o with { ScreenWidth = s.Width, ScreenHeight = s.Height }),
        Value<string>("--level", "FILE", "load this level file instead of the shipped one", "a file name", TryText, (o, f) => o with { LevelFile = f }),
        Value<ScreenSize>("--window", "WxH", "open the window at this size (default: portrait, fitted to the monitor)", "a size like 1280x720", TrySize,
            (o, s) => o with { WindowWidth = s.Width, WindowHeight = s.Height }),
        Flag("--autopilot", "let a bot play through the joystick and the buttons, like a player (headless or in the window)", o => o with { Autopilot = true }),
        Value<int>("--soak", "MINUTES", "let the autopilot play headless for MINUTES of game time in uneven frames, check the game's invariants every frame and print the figures",
            $"a whole number of minutes from 1 to {MaxSoakMinutes}", TrySoakMinutes, (o, m) => o with { SoakMinutes = m, Headless = true, Autopilot = true }),
        Value<string>("--record", "FILE", "write what the player does as an input script to FILE, for --input-script to replay", "a file name", TryText, (o, f) => o with { RecordFile = f }),
        Value<string>("--balance-report", "FILE", "write the run's balance figures as JSON to FILE at exit", "a file name", TryText, (o, f) => o with { BalanceReportFile = f }),
        Flag("--version", "show the game's version and exit", o => o with { Version = true }),
        Value<string>("--write-icon", "FILE", "write the game's icon as a PNG to FILE and exit (the downloads' build uses it)", "a file name", TryText, (o, f) => o with { IconFile = f }),
    ];

    private static readonly RootCommand Root = BuildRoot();

    private static readonly Lazy<string> HelpText = new(RenderHelp);

    /// <summary>The generated help: the usage line and every option with its description.</summary>
    public static string Usage => HelpText.Value;

    /// <summary>The long names of every option the command line accepts, help included.</summary>
    public static IEnumerable<string> OptionNames => Root.Options.Select(o => o.Name);

    /// <summary>Parses <paramref name="args"/>; on a bad command line returns null and a one-line reason.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Errors.Count > 0)
        {
            error = result.Errors[0].Message;
            return null;
        }
        error = null;
        if (result.Action is HelpAction) return new GameOptions { Help = true };

        var options = new GameOptions();
        var given = new HashSet<string>();
        foreach (var d in Declarations)
            if (result.GetResult(d.Option) is { Implicit: false })
            {
                options = d.Apply(options, result);
                given.Add(d.Option.Name);
            }

        error = CrossCheck(options, given);
        return error is null ? options : null;
    }

    /// <summary>Rules between options, which no single option can check on its own.</summary>
    private static string? CrossCheck(GameOptions o, IReadOnlySet<string> given)
    {
        if (o.SoakMinutes is not null && (o.Frames is not null || o.ScreenshotFile is not null || o.WindowWidth is not null))
            return "--soak runs headless for its own length; drop --frames, --screenshot and --window";
        if (o.ScreenshotFile is not null && o.Frames is null) return "--screenshot needs --frames N";
        if (o.ScreenshotFile is not null && o.Headless) return "--screenshot needs a window; drop --headless";
        // each size belongs to one kind of run; given to the other it would be ignored without a word
        if (o.WindowWidth is not null && o.Headless) return "--window sizes a window; a headless run's screen is --screen";
        if (given.Contains("--screen") && !o.Headless) return "--screen sizes the headless screen; a window's size is --window";
        // the image's format follows the file's ending, so another ending would write no PNG at all
        if (o.ScreenshotFile is not null && !IsPng(o.ScreenshotFile)) return "--screenshot writes a PNG; give a file name ending in .png";
        if (o.IconFile is not null && !IsPng(o.IconFile)) return "--write-icon writes a PNG; give a file name ending in .png";
        // the gallery builds its own scene and plays no input: refused rather than silently ignored
        if (o.Showcase && o.LevelFile is not null) return "--level does not apply to --showcase, which builds its own scene";
        if (o.Showcase && o.InputScript is not null) return "--input-script does not apply to --showcase, which takes no input";
        if (o.RecordFile is not null && o.Showcase) return "--record does not apply to --showcase, which takes no input";
        if (o.BalanceReportFile is not null && o.Showcase) return "--balance-report does not apply to --showcase, which plays no game";
        // the recording is rewritten as the run goes: over the script being played it would destroy it
        if (o.RecordFile is not null && o.InputScript is not null && Path.GetFullPath(o.RecordFile) == Path.GetFullPath(o.InputScript))
            return "--record needs another file than --input-script";
        if (o.Autopilot && (o.Showcase || o.InputScript is not null)) return "--autopilot plays the level itself; drop --showcase and --input-script";
        return null;
    }

    private static bool IsPng(string file) => file.EndsWith(".png", StringComparison.OrdinalIgnoreCase);

    private static RootCommand BuildRoot()
    {
        var root = new RootCommand("The player needs no options; they serve tools, tests and benchmarks.")
        {
            HelpName = ProgramName,
        };
        // the built-in version flag and directives go: --version is declared above, so it is bound like any other option
        root.Directives.Clear();
        foreach (var option in root.Options.ToArray())
        {
            if (option is HelpOption { Action: HelpAction help } helpOption)
            {
                helpOption.Description = "show this help";
                help.MaxWidth = HelpWidth;
            }
            else
            {
                root.Options.Remove(option);
            }
        }
        foreach (var d in Declarations) root.Options.Add(d.Option);
        return root;
    }

    private static string RenderHelp()
    {
        var output = new StringWriter();
        Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output });
        return output.ToString().TrimEnd();
    }

    private delegate bool TryParse<T>(string text, out T value);

    private sealed record OptionDeclaration(Option Option, Func<GameOptions, ParseResult, GameOptions> Apply);

    private static OptionDeclaration Flag(string name, string description, Func<GameOptions, GameOptions> apply) =>
        new(new Option<bool>(name) { Description = description, Arity = ArgumentArity.Zero }, (o, _) => apply(o));

    /// <summary>An option with one value; a missing or unreadable value is refused as "NAME needs EXPECTED".</summary>
    private static OptionDeclaration Value<T>(string name, string helpName, string description, string expected, TryParse<T> parse,
        Func<GameOptions, T, GameOptions> apply)
    {
        var option = new Option<T>(name)
        {
            Description = description,
            HelpName = helpName,
            // zero values are let through to the parser below so a missing value gets the same message as a bad one
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = r =>
            {
                if (r.Tokens.Count == 1 && parse(r.Tokens[0].Value, out var value)) return value;
                r.AddError($"{name} needs {expected}");
                return default!;
            },
        };
        return new(option, (o, r) => apply(o, r.GetValue(option)!));
    }

    private readonly record struct ScreenSize(int Width, int Height);

    private static bool TryText(string text, out string value)
    {
        value = text;
        return !string.IsNullOrWhiteSpace(text);
    }

    private static bool TryWhole(string text, out int n) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out n);

    private static bool TryPositive(string text, out int n) => TryWhole(text, out n) && n > 0;

    private static bool TrySoakMinutes(string text, out int n) => TryPositive(text, out n) && n <= MaxSoakMinutes;

    private static bool TrySize(string text, out ScreenSize size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 || !TryPositive(parts[0], out int w) || !TryPositive(parts[1], out int h)) return false;
        if (w > MaxScreenSide || h > MaxScreenSide) return false;
        size = new ScreenSize(w, h);
        return true;
    }
}
