using System.Diagnostics;
namespace Gnaw.Platform.Hosting;

/// <summary>
/// Logs once how long the run took from process start to its first frame: simulated (headless) or drawn (in the
/// window, after the scene's render), so start-up time can be watched from the log alone.
/// </summary>
public sealed class FirstFrameLog(World world, bool windowed) : IAfterFrameSystem, IRenderSystem, ISystemOrder
{
    /// <summary>The log line's opening words, followed by the milliseconds since the process started.</summary>
    public const string Opening = "First frame after";

    private bool _done;

    public int Order => int.MaxValue;

    public void AfterFrame()
    {
        if (!windowed) Tell();
    }

    public void Render()
    {
        if (windowed) Tell();
    }

    private void Tell()
    {
        if (_done) return;
        _done = true;
        // wall time on purpose: this measures the process, which is the host's business, not a game rule
        var since = DateTimeOffset.Now - new DateTimeOffset(Process.GetCurrentProcess().StartTime);
        world.Log.Info($"{Opening} {since.TotalMilliseconds:0} ms");
    }
}
