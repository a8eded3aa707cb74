using System.Numerics;
using Gnaw.Platform;

namespace Gnaw.Player;

/// <summary>A world object whose own badge floats where the power label hangs while the leader stands by it.</summary>
public interface IPowerLabelCover
{
    bool Covers(Vector3 leaderPosition);
}

/// <summary>The covers of one world, each registered while it is enabled.</summary>
public sealed class PowerLabelCovers : IWorldService
{
    private readonly List<IPowerLabelCover> _covers = new();

    public void Add(IPowerLabelCover cover)
    {
        if (!_covers.Contains(cover)) _covers.Add(cover);
    }

    public void Remove(IPowerLabelCover cover) => _covers.Remove(cover);

    public bool AnyCovers(Vector3 leaderPosition)
    {
        for (int i = 0; i < _covers.Count; i++)
            if (_covers[i].Covers(leaderPosition)) return true;
        return false;
    }

    public void Attach(World world) { }
}
