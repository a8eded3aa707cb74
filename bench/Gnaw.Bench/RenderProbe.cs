using System.Diagnostics;
using Gnaw.Platform;
using Gnaw.Platform.Window;

namespace Gnaw.Bench;

/// <summary>
/// Splits a windowed frame into phases with timestamps taken by probe systems slotted between the window's own
/// render phases: update (input, physics, frame steps), clear, 3D scene, canvases, end of drawing (swap and the
/// wait for the rasteriser), and counts the bytes the main thread allocates per frame.
/// </summary>
internal sealed class RenderProbe
{
    public static readonly string[] PhaseNames = ["update", "clear", "scene", "canvas", "present"];

    private readonly int _warmup;
    private readonly long[] _mark = new long[PhaseNames.Length + 1];
    private readonly double[] _sum = new double[PhaseNames.Length];
    private readonly Stopwatch _watch = new();
    private int _frames;
    private long _allocStart;
    private readonly World _world;
    private double _triangles, _drawCalls;

    public RenderProbe(World world, int warmup)
    {
        _warmup = warmup;
        _world = world;
        world.AddSystem(new Start(this));
        world.AddSystem(new Mark(this, 1, -1001));
        world.AddSystem(new Mark(this, 2, -999));
        world.AddSystem(new Mark(this, 3, 1));
        world.AddSystem(new Mark(this, 4, 101));
    }

    public int Timed { get; private set; }

    public long AllocatedBytes { get; private set; }

    public double FramesPerSecond => _watch.Elapsed.TotalSeconds > 0 ? Timed / _watch.Elapsed.TotalSeconds : 0;

    public double TrianglesPerFrame => Timed > 0 ? _triangles / Timed : 0;

    public double DrawCallsPerFrame => Timed > 0 ? _drawCalls / Timed : 0;

    public double MillisecondsPerFrame(int phase) => Timed > 0 ? _sum[phase] / Timed : 0;

    /// <summary>Called by the window after each frame (after the swap).</summary>
    public void OnFrame()
    {
        _frames++;
        _mark[PhaseNames.Length] = Stopwatch.GetTimestamp();
        if (_frames == _warmup)
        {
            _watch.Restart();
            _allocStart = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        if (_frames < _warmup) return;
        Timed++;
        AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        if (_world.TryGetService<WindowSurface>(out var surface))
        {
            _triangles += surface.Triangles;
            _drawCalls += surface.DrawCalls;
        }
        for (int p = 0; p < PhaseNames.Length; p++)
            _sum[p] += (_mark[p + 1] - _mark[p]) * 1000.0 / Stopwatch.Frequency;
    }

    private sealed class Start(RenderProbe probe) : IFrameStartSystem, ISystemOrder
    {
        public int Order => int.MinValue;

        public void FrameStart() => probe._mark[0] = Stopwatch.GetTimestamp();
    }

    private sealed class Mark(RenderProbe probe, int slot, int order) : IRenderSystem, ISystemOrder
    {
        public int Order => order;

        public void Render() => probe._mark[slot] = Stopwatch.GetTimestamp();
    }
}
