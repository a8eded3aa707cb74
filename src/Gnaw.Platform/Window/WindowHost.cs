using Gnaw.Platform.Audio;
using Gnaw.Platform.Input;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.Rendering.Gpu;
using Gnaw.Platform.UI;
using Raylib_cs;

namespace Gnaw.Platform.Window;

/// <summary>
/// Runs a world in a native window: the very same <see cref="World.RunFrame"/> as the headless host, fed with
/// real frame times, with the drawing systems installed (begin at -1000, the 3D scene at 0, the screenshot at 900,
/// end at 1000). Closing the window ends the run cleanly. Never call this without a display.
/// F11 and Alt+Enter toggle fullscreen (<see cref="WindowMode"/>); the window keeps a minimum size, and the frame
/// rate is capped by vsync and the target frame rate.
/// </summary>
public static class WindowHost
{
    /// <summary>Smallest window the interface still fits in (upright phone proportions).</summary>
    public const int MinWidth = 360, MinHeight = 480;

    /// <summary>How long to wait for the window system to apply a new size before drawing anyway.</summary>
    private const double SettleSeconds = 1.0;

    /// <summary>Opens the window, runs until it closes or the frame limit, and returns the frames run.</summary>
    public static WindowRunResult Run(World world, WindowOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        if (options.DefaultFrameRate > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(MinWidth, options.Width ?? 540), Math.Max(MinHeight, options.Height ?? 960), options.Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened");
            return new WindowRunResult(0, false, Opened: false);
        }
        options.Icon?.SetOnWindow();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        if (options.Width is null || options.Height is null) FitToMonitor();
        var mode = world.Service<WindowMode>();
        bool fullscreen = false;
        ApplyMode(mode, ref fullscreen);

        var screen = world.Service<Screen>();
        UpdateScreen(screen);
        var begin = new FrameBegin(world);
        var scene = new SceneRenderer(world) { Layers = options.SceneLayers };
        var shot = new ScreenshotSystem(options.ScreenshotPath, options.Frames ?? 0);
        var end = new FrameEnd();
        object[] systems = [begin, scene, shot, end];
        foreach (var s in systems) world.AddSystem(s);
        world.SetService(new WindowSurface(scene));
        CanvasRendering.Install(world);
        // a scripted source set by a tool keeps priority over the devices
        if (world.Service<Input.Input>().Source is null) RaylibInputSource.Install(world);
        var audio = world.Service<AudioService>();
        audio.UseBackend(new RaylibAudioBackend());

        int frames = 0;
        int fps = int.MinValue;
        bool closed = false;
        try
        {
            while (options.Stop?.Invoke() != true)
            {
                if (Raylib.WindowShouldClose())
                {
                    closed = true;
                    break;
                }
                int wanted = world.Clock.TargetFrameRate;
                if (wanted < 0) wanted = options.DefaultFrameRate;
                if (wanted != fps) Raylib.SetTargetFPS(fps = wanted);
                if (TogglePressed()) mode.Toggle();
                ApplyMode(mode, ref fullscreen);
                UpdateScreen(screen);
                shot.Frame = frames + 1;
                world.RunFrame(options.FixedFrameTime ?? Raylib.GetFrameTime());
                frames++;
                options.AfterFrame?.Invoke();
                if (options.Frames is { } limit && frames >= limit) break;
            }
            // a run ended before its frame (the window closed, a quit, a signal) still leaves a picture: the last frame drawn
            if (options.Frames is { } last && frames < last && !shot.Saved && options.ScreenshotPath is { } path)
            {
                if (frames == 0) Log.Info($"The run ended before its first frame: no screenshot {path}");
                else
                {
                    shot.TakeAtNextRender();
                    world.Redraw();
                    if (shot.Saved) Log.Info($"The run ended before frame {last}: the screenshot {path} shows frame {frames}, the last drawn");
                }
            }
        }
        finally
        {
            foreach (var s in systems) world.RemoveSystem(s);
            audio.UseBackend(null);
            scene.Dispose();
            if (fullscreen) Raylib.ToggleBorderlessWindowed();
            Raylib.CloseWindow();
        }
        return new WindowRunResult(frames, options.ScreenshotPath is null || shot.Saved, closed);
    }

    private static bool TogglePressed() =>
        Raylib.IsKeyPressed(KeyboardKey.F11) ||
        (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)));

    /// <summary>Brings the window to the wanted mode. Borderless rather than exclusive: no change of the monitor's video mode, and leaving it restores the window.</summary>
    private static void ApplyMode(WindowMode mode, ref bool fullscreen)
    {
        if (mode.Fullscreen == fullscreen) return;
        Raylib.ToggleBorderlessWindowed();
        fullscreen = mode.Fullscreen;
        SettleSize();
    }

    /// <summary>
    /// Waits until the window system has applied a size change (it does so asynchronously), so the next frame is
    /// drawn over the whole framebuffer rather than into the old size. Gives up waiting after <see cref="SettleSeconds"/>.
    /// </summary>
    private static void SettleSize()
    {
        double deadline = Raylib.GetTime() + SettleSeconds;
        while (Raylib.GetTime() < deadline)
        {
            Raylib.PollInputEvents();
            if (Raylib.IsWindowResized()) break;
            Raylib.WaitTime(0.005);
        }
        // software GL resizes its buffers only at a buffer swap: one blank frame makes the next one whole
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
    }

    private static void UpdateScreen(Screen screen)
    {
        screen.Width = Raylib.GetRenderWidth();
        screen.Height = Raylib.GetRenderHeight();
    }

    /// <summary>Portrait 9:16 at most 85% of the monitor's height (and its width), centred.</summary>
    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        int h = (int)(mh * 0.85f);
        int w = h * 9 / 16;
        if (w > mw * 0.95f)
        {
            w = (int)(mw * 0.95f);
            h = w * 16 / 9;
        }
        int oldW = Raylib.GetScreenWidth(), oldH = Raylib.GetScreenHeight();
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
        if (w != oldW || h != oldH) SettleSize();
    }

    private sealed class FrameBegin(World world) : IRenderSystem, ISystemOrder
    {
        public int Order => -1000;

        public void Render()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(GpuMeshes.ToRaylib(world.Service<RenderSettings>().SkyColor));
        }
    }

    private sealed class FrameEnd : IRenderSystem, ISystemOrder
    {
        public int Order => 1000;

        public void Render() => Raylib.EndDrawing();
    }
}

/// <summary>How a windowed run ended.</summary>
/// <param name="Closed">The player closed the window before the run's own end.</param>
/// <param name="Opened">The window opened; a run stopped before its first frame ran none, yet did open.</param>
public readonly record struct WindowRunResult(int Frames, bool ScreenshotSaved, bool Closed = false, bool Opened = true);

/// <summary>Present while a window draws the world; reports draw statistics.</summary>
public sealed class WindowSurface
{
    private readonly SceneRenderer _scene;

    internal WindowSurface(SceneRenderer scene) => _scene = scene;

    public int DrawCalls => _scene.DrawCalls;

    /// <summary>Mesh triangles the 3D pass handed to the GPU in the last frame.</summary>
    public int Triangles => _scene.Triangles;
}
