/*
 * Forwards static reads and writes to the current world's clock and keeps no state of its own.
 */
namespace Gnaw.Platform;

/// <summary>Shortcuts to the current world's <see cref="Clock"/>.</summary>
public static class Time
{
    /// <summary>
    /// Looked up on each access, so values follow a change of current world.
    /// </summary>
    private static Clock C => World.Current.Clock;

    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime => C.FixedDeltaTime;
    /// <summary>
    /// Inside a fixed step this is the fixed-step time, otherwise the scaled frame time.
    /// </summary>
    public static float CurrentTime => C.Time;
    public static float UnscaledTime => C.UnscaledTime;
    public static int FrameCount => C.FrameCount;
    public static float InterfaceDeltaTime => C.InterfaceDeltaTime;

    /// <summary>The game's pause: see <see cref="Clock.Paused"/>.</summary>
    public static bool Paused
    {
        get => C.Paused;
        set => C.Paused = value;
    }

    public static float TimeScale
    {
        get => C.TimeScale;
        // The clock stores a negative scale as 0.
        set => C.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => C.TargetFrameRate;
        set => C.TargetFrameRate = value;
    }
}
