namespace Gnaw.Platform.Window;

/// <summary>How the window host opens and runs the window.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Gnaw";

    /// <summary>The window's icon (title bar, task bar, window switcher); unset keeps the system's default.</summary>
    public IconImage? Icon { get; init; }

    /// <summary>Window size in pixels; unset sizes fit the monitor in portrait 9:16.</summary>
    public int? Width { get; init; }

    public int? Height { get; init; }

    /// <summary>Stop after this many frames (tools, tests); unset runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Save a PNG of the last frame here (with <see cref="Frames"/>); a run that ends sooner saves the last frame it drew.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frame rate used while the world's clock asks for none (-1); 0 runs as fast as possible.</summary>
    public int DefaultFrameRate { get; init; } = 60;

    public bool Antialiasing { get; init; } = true;

    /// <summary>Parts of the 3D pass to draw (benchmarks split the cost with it).</summary>
    internal Rendering.Gpu.SceneLayers SceneLayers { get; init; } = Rendering.Gpu.SceneLayers.All;

    /// <summary>Feeds the world this frame time instead of the real one, so a windowed run repeats frame for frame (picture comparisons).</summary>
    internal float? FixedFrameTime { get; init; }

    /// <summary>Asked before each frame; true ends the run as closing the window does (a stop signal).</summary>
    public Func<bool>? Stop { get; init; }

    /// <summary>Called after each frame (benchmarks time frames with it).</summary>
    public Action? AfterFrame { get; init; }
}
