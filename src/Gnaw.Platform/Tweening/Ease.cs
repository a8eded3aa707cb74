namespace Gnaw.Platform.Tweening;

/// <summary>Easing curves: how a tween's progress 0..1 maps to its value's progress.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
    InBounce,
    OutElastic,
}

/// <summary>What a tween does at the end of each loop but the last.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,
    /// <summary>Runs back and forth; each way counts as one loop.</summary>
    Yoyo,
    /// <summary>Starts the next loop at the end value, adding the change once more each loop.</summary>
    Incremental,
}
