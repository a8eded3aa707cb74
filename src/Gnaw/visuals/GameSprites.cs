using Gnaw.Platform;
using Gnaw.Platform.UI;

namespace Gnaw.Visuals;

/// <summary>The code-drawn sprites that authored data names (track icons, buy buttons), found by their name.</summary>
public static class GameSprites
{
    private static readonly Sprite[] Named =
    [
        IconSprites.Meat, IconSprites.Rat, IconSprites.Crown, IconSprites.Lock,
        TrackIcons.Attack, TrackIcons.Speed, TrackIcons.Hole,
        ButtonSprites.Buy, ButtonSprites.Locked,
    ];

    /// <summary>The names authored data may use, in a list for messages.</summary>
    public static string Names => string.Join(", ", Array.ConvertAll(Named, s => s.Name));

    /// <summary>Whether <paramref name="name"/> is empty (no sprite) or names one (case-insensitive).</summary>
    public static bool Knows(string name) =>
        name.Length == 0 || Array.Exists(Named, s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The sprite called <paramref name="name"/> (case-insensitive); null, with a warning, for an unknown name.</summary>
    public static Sprite? Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var sprite in Named)
            if (string.Equals(sprite.Name, name, StringComparison.OrdinalIgnoreCase)) return sprite;
        Log.Warning($"There isn't {name}!");
        return null;
    }
}
