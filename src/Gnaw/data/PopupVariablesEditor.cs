using Gnaw.Platform;
using Gnaw.Platform.Data;

namespace Gnaw.Data;

/// <summary>Timings and looks of the popups and the upgrade blocks.</summary>
public sealed class PopupVariablesEditor
{
    /// <summary>Seconds of the popup opening fade.</summary>
    [Range(0, 10)] public float fadeInTime = 0.5f;

    /// <summary>Seconds of the popup closing fade.</summary>
    [Range(0, 10)] public float fadeOutTime = 0.3f;

    [Range(0, 10)] public float durationFade = 0.5f;

    [Range(0, 100)] public float speedUp = 2f;

    /// <summary>Name of the code-drawn sprite of an affordable upgrade's buy button; empty for none.</summary>
    public string canBuy { get; init; } = "";

    /// <summary>Name of the code-drawn sprite of an unaffordable upgrade's buy button; empty for none.</summary>
    public string cantBuy { get; init; } = "";

    /// <summary>Colour of the next value on an upgrade block.</summary>
    public Color upgradeLevel { get; init; } = new(0, 1, 0, 1);
}
