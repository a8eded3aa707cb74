using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.UI;

namespace Gnaw.Player;

/// <summary>A world object whose own badge floats where the power label hangs while the leader stands by it.</summary>
public interface IPowerLabelCover
{
    bool Covers(Vector3 leaderPosition);
}

/// <summary>A world badge that can be drawn over the power label wherever it stands, told by where both fall on the screen.</summary>
public interface IPowerLabelOverlap
{
    bool Overlaps(RectangleF labelOnScreen);
}

/// <summary>The covers of one world, each registered while it is enabled.</summary>
public sealed class PowerLabelCovers : IWorldService
{
    private readonly List<IPowerLabelCover> _covers = new();
    private readonly List<IPowerLabelOverlap> _overlaps = new();

    public void Add(IPowerLabelCover cover)
    {
        if (!_covers.Contains(cover)) _covers.Add(cover);
    }

    public void Remove(IPowerLabelCover cover) => _covers.Remove(cover);

    public void Add(IPowerLabelOverlap overlap)
    {
        if (!_overlaps.Contains(overlap)) _overlaps.Add(overlap);
    }

    public void Remove(IPowerLabelOverlap overlap) => _overlaps.Remove(overlap);

    /// <summary>Whether any badges cover the label <paramref name="labelOnScreen"/> over the leader at <paramref name="leaderPosition"/>.</summary>
    public bool AnyCovers(Vector3 leaderPosition, RectangleF labelOnScreen)
    {
        for (int i = 0; i < _covers.Count; i++)
            if (_covers[i].Covers(leaderPosition)) return true;
        for (int i = 0; i < _overlaps.Count; i++)
            if (_overlaps[i].Overlaps(labelOnScreen)) return true;
        return false;
    }

    public void Attach(World world) { }
}
