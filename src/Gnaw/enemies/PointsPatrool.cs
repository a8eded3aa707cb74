using Gnaw.Platform;

namespace Gnaw.Enemies;

/// <summary>An enemy's patrol route: the positions of these objects, walked in list order. Empty: no route.</summary>
public sealed class PointsPatrool : Component
{
    public List<SceneObject> Points { get; private set; } = new();

    /// <summary>Authors the route (level building and tests).</summary>
    public void SetPoints(IEnumerable<SceneObject> points) => Points = new List<SceneObject>(points);
}
