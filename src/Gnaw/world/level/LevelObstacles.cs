using Gnaw.Platform;

namespace Gnaw.Levels;

/// <summary>
/// Word that the level's static obstacles changed during play (a gate's blocker taken away, a fallen house), for whoever keeps
/// a map of them: it draws the map again instead of knowing what changed.
/// </summary>
public sealed class LevelObstacles : IWorldService
{
    public event Action? OnChanged;

    public void NotifyChanged() => OnChanged?.Invoke();

    public void Attach(World world) { }
}
