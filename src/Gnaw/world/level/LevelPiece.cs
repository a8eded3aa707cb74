using Gnaw.Platform;

namespace Gnaw.Levels;

public enum LevelPieceKind { Ground, Wall, Rock, Crate, Tree, Fence, Well }

/// <summary>Marks a static piece of the level so the look can be chosen for it (and tests can find it).</summary>
public sealed class LevelPiece : Component
{
    public LevelPieceKind Kind { get; private set; }

    /// <summary>Authored colour, or null for the kind's own.</summary>
    public Color? Color { get; private set; }

    public void Init(LevelPieceKind kind, Color? color)
    {
        Kind = kind;
        Color = color;
    }
}
