namespace Gnaw.Platform.Hosting;

/// <summary>
/// Runs a world with no window and a fixed frame time, so a run repeats frame for frame and goes as fast as
/// the CPU allows. The window host runs the very same <see cref="World.RunFrame"/>. Given
/// <paramref name="frameTimes"/>, each frame takes the time it gives instead (a window's uneven frames).
/// </summary>
public sealed class HeadlessHost(World world, float frameTime = 1f / 60f, Func<float>? frameTimes = null)
{
    public World World { get; } = world;

    public float FrameTime { get; } = frameTime;

    /// <summary>Runs <paramref name="frames"/> frames, or until <paramref name="stop"/> says so.</summary>
    public int Run(int frames, Func<bool>? stop = null)
    {
        int ran = 0;
        for (; ran < frames; ran++)
        {
            if (stop?.Invoke() == true) break;
            World.RunFrame(frameTimes?.Invoke() ?? FrameTime);
        }
        return ran;
    }
}
