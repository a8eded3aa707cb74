using System.Numerics;
using Gnaw.Platform.Physics;

namespace Gnaw.Platform.Navigation;

/// <summary>
/// The walkable area of one world and the mover of its <see cref="NavAgent"/>s (in the frame loop, on scaled
/// time). The area is a grid over the ground, built by <see cref="Build"/>; paths are A* over its cells
/// (8 neighbours, no corner cutting), pulled tight by line of sight so agents walk straight where they can.
/// Until a grid is built every path is the straight line to the destination.
/// </summary>
public sealed partial class NavigationWorld : IWorldService, IFrameSystem, ISystemOrder
{
    private const float BandBottom = 0.05f;

    private World _world = null!;
    private readonly List<NavAgent> _agents = new();
    private readonly List<Collider> _obstacles = new();
    private bool[] _blocked = Array.Empty<bool>();
    private int _width, _depth;
    private Vector3 _min;
    private float _cell = 1f;

    public int Order => 0;

    public void Attach(World world) => _world = world;

    public bool IsBuilt { get; private set; }

    public float CellSize => _cell;

    public float AgentRadius { get; private set; }

    /// <summary>
    /// Builds the walkable grid over the ground rectangle from <paramref name="min"/> to <paramref name="max"/>
    /// (X and Z; <c>min.Y</c> is the ground height, <c>max.Y</c> the top of the band that obstacles must reach
    /// into). A cell is blocked when its centre lies closer than <paramref name="agentRadius"/> to a static
    /// obstacle: an enabled, non-trigger collider without a rigid body, on a layer of
    /// <paramref name="obstacleLayerMask"/>, that reaches above <c>min.Y + 0.05</c> (so the ground itself is no
    /// obstacle) and starts below <c>max.Y</c>. Obstacles that move later are not followed: build again.
    /// Returns false (and keeps the previous grid) for an empty rectangle or a non-positive cell size.
    /// </summary>
    public bool Build(Vector3 min, Vector3 max, float cellSize, float agentRadius, int obstacleLayerMask = ~0)
    {
        if (!(cellSize > 0) || !(max.X > min.X) || !(max.Z > min.Z) || !(agentRadius >= 0))
        {
            _world.Log.Warning($"Walkable grid not built: bad bounds {min}..{max} or cell size {cellSize}");
            return false;
        }
        int width = (int)MathF.Ceiling((max.X - min.X) / cellSize);
        int depth = (int)MathF.Ceiling((max.Z - min.Z) / cellSize);
        if ((long)width * depth > 16_000_000)
        {
            _world.Log.Warning($"Walkable grid not built: {width}x{depth} cells is too many");
            return false;
        }
        _min = min;
        _cell = cellSize;
        _width = width;
        _depth = depth;
        AgentRadius = agentRadius;
        // Drawn again over the same ground (a bot re-reads it as gates open), the grid keeps its array.
        if (_blocked.Length == width * depth) Array.Clear(_blocked);
        else _blocked = new bool[width * depth];
        EnsureSearchCapacity(width * depth);

        var physics = _world.Service<PhysicsWorld>();
        _obstacles.Clear();
        physics.CollectStaticObstacles(_obstacles, obstacleLayerMask);
        float bottom = min.Y + BandBottom;
        foreach (var c in _obstacles)
        {
            var pose = physics.PoseOf(c);
            ShapeMath.Bounds(pose, out var bmin, out var bmax);
            if (bmax.Y <= bottom || bmin.Y >= max.Y) continue;
            float probeY = Math.Clamp(pose.Center.Y, bottom, max.Y);
            int x0 = Math.Max(0, CellX(bmin.X - agentRadius)), x1 = Math.Min(width - 1, CellX(bmax.X + agentRadius));
            int z0 = Math.Max(0, CellZ(bmin.Z - agentRadius)), z1 = Math.Min(depth - 1, CellZ(bmax.Z + agentRadius));
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var p = CellCenter(x, z);
                p.Y = probeY;
                if (ShapeMath.Distance(pose, p) < agentRadius || ShapeMath.Contains(pose, p)) _blocked[z * width + x] = true;
            }
        }
        _obstacles.Clear();
        IsBuilt = true;
        return true;
    }

    /// <summary>Whether the point (X, Z) stands on a free cell; everything is walkable before a grid is built.</summary>
    public bool IsWalkable(Vector3 p)
    {
        if (!IsBuilt) return true;
        int x = CellX(p.X), z = CellZ(p.Z);
        return x >= 0 && z >= 0 && x < _width && z < _depth && !_blocked[z * _width + x];
    }

    /// <summary>The nearest free cell centre within <paramref name="maxDistance"/> (the point itself when walkable).</summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 result)
    {
        result = p;
        if (IsWalkable(p)) return true;
        if (!NearestFree(p, maxDistance, out int cell)) return false;
        result = CellCenter(cell % _width, cell / _width);
        result.Y = p.Y;
        return true;
    }

    public void FrameUpdate()
    {
        float dt = _world.Clock.DeltaTime;
        if (dt <= 0) return;
        for (int i = 0; i < _agents.Count; i++) _agents[i].Advance(dt);
    }

    internal void AddAgent(NavAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void RemoveAgent(NavAgent agent) => _agents.Remove(agent);

    private int CellX(float x) => (int)MathF.Floor((x - _min.X) / _cell);

    private int CellZ(float z) => (int)MathF.Floor((z - _min.Z) / _cell);

    private Vector3 CellCenter(int x, int z) => new(_min.X + (x + 0.5f) * _cell, _min.Y, _min.Z + (z + 0.5f) * _cell);

    private bool Free(int x, int z) => x >= 0 && z >= 0 && x < _width && z < _depth && !_blocked[z * _width + x];

    /// <summary>Nearest free cell by rings of growing radius.</summary>
    private bool NearestFree(Vector3 p, float maxDistance, out int cell)
    {
        cell = -1;
        if (!IsBuilt) return false;
        int cx = CellX(p.X), cz = CellZ(p.Z);
        int rings = (int)MathF.Ceiling(maxDistance / _cell) + 1;
        float best = float.PositiveInfinity;
        for (int r = 0; r <= rings; r++)
        {
            for (int z = cz - r; z <= cz + r; z++)
            for (int x = cx - r; x <= cx + r; x++)
            {
                if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != r || !Free(x, z)) continue;
                var c = CellCenter(x, z);
                float d = (c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z);
                if (d < best) { best = d; cell = z * _width + x; }
            }
            // A ring can hold a nearer cell than one found in the ring before; one more ring settles it.
            if (cell >= 0 && r * _cell > MathF.Sqrt(best) + _cell) break;
        }
        return cell >= 0 && MathF.Sqrt(best) <= maxDistance + _cell;
    }
}
