namespace Gnaw.Platform;

/// <summary>
/// The world's time: scaled and real (unscaled) time, the fixed step, time scale, target frame rate and
/// frame count. Inside a fixed step <see cref="DeltaTime"/> reads the fixed step length and
/// <see cref="Time"/> the fixed-step time.
/// <para>While <see cref="Paused"/> the game's time stands still: neither scaled nor real time advances, no fixed
/// step runs, and only the interface (<see cref="InterfaceTime"/>, components and tweens marked as interface)
/// goes on.</para>
/// </summary>
public sealed class Clock
{
    // Running totals are kept in double: summed in float, ten minutes of 1/60 s frames drift by a tenth of a second.
    private double _accumulator;
    private double _frameTime, _fixedTime, _unscaledTime, _interfaceTime;
    private float _timeScale = 1f;

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A frame longer than this (a stall) counts as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Fixed steps run per frame at most; the remainder of a stall is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Frames per second the window host aims for; -1 means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public int FrameCount { get; private set; }

    /// <summary>Stops the game's time; the interface keeps running on <see cref="InterfaceTime"/>.</summary>
    public bool Paused { get; set; }

    /// <summary>Real seconds of this frame, also while paused: what interface animations and sounds run on.</summary>
    public float InterfaceDeltaTime { get; private set; }

    /// <summary>Real seconds since the start, paused time included.</summary>
    public float InterfaceTime => (float)_interfaceTime;

    /// <summary>Scaled seconds of this frame (or the fixed step inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the start (fixed-step time inside a fixed step).</summary>
    public float Time => InFixedStep ? FixedTime : FrameTime;

    public float FrameTime => (float)_frameTime;

    public float FixedTime => (float)_fixedTime;

    public float UnscaledTime => (float)_unscaledTime;

    public bool InFixedStep { get; private set; }

    public int FixedStepCount { get; private set; }

    internal void BeginFrame(float realDeltaTime)
    {
        if (realDeltaTime < 0 || float.IsNaN(realDeltaTime)) realDeltaTime = 0;
        if (realDeltaTime > MaximumDeltaTime) realDeltaTime = MaximumDeltaTime;
        FrameCount++;
        InterfaceDeltaTime = realDeltaTime;
        _interfaceTime += realDeltaTime;
        if (Paused) realDeltaTime = 0;
        UnscaledDeltaTime = realDeltaTime;
        _unscaledTime += realDeltaTime;
        FrameDeltaTime = realDeltaTime * _timeScale;
        _frameTime += FrameDeltaTime;
        _accumulator += (double)realDeltaTime * _timeScale;
    }

    /// <summary>Starts the next fixed step if enough time has accumulated and the cap allows.</summary>
    internal bool ConsumeFixedStep(ref int stepsThisFrame)
    {
        // A hair of tolerance so 60 fps frames of 1/60 s give a steady 0,1,1,1,... step pattern despite rounding.
        if (Paused || _accumulator + 1e-6f < FixedDeltaTime) return false;
        if (stepsThisFrame >= MaxFixedStepsPerFrame)
        {
            _accumulator = 0;
            return false;
        }
        stepsThisFrame++;
        _accumulator -= FixedDeltaTime;
        _fixedTime += FixedDeltaTime;
        FixedStepCount++;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;

    /// <summary>How far the time not yet stepped reaches into the next fixed step, 0 to 1.</summary>
    internal float StepFraction => FixedDeltaTime > 0 ? Math.Clamp((float)(_accumulator / FixedDeltaTime), 0f, 1f) : 0f;
}
