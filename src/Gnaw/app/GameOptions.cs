namespace Gnaw.App;

/// <summary>Command-line options, as bound by <see cref="GameCommandLine"/>. The player needs none; they serve tools, tests and benchmarks.</summary>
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
    public bool Autopilot { get; init; }
    public string? BalanceReportFile { get; init; }
    public string? RecordFile { get; init; }
    public int? SoakMinutes { get; init; }

    /// <summary>Where the content files are read from; tests point it at altered copies.</summary>
    internal string? ContentDir { get; init; }

    /// <summary>Where a headless run's input comes from instead of a script; tests feed their own hands.</summary>
    internal Platform.Input.IInputSource? InputSource { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    public string? IconFile { get; init; }
}
