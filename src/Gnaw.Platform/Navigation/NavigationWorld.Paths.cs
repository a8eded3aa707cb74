/*
 * Answers FindPath in stages: both ends are moved onto free cells, a straight line is tried, and
 * if that is blocked Search runs A* over the grid and its chain of cells is cut down to the
 * corners where sight breaks. LineWalkable serves both the first test and the cutting down. Build
 * lays the grid and sizes the search arrays through EnsureSearchCapacity; until then FindPath and
 * LineWalkable treat everything as open. The arrays and _rawPath are reused from call to call, so
 * searches on one instance must not overlap.
 */
using System.Numerics;

namespace Gnaw.Platform.Navigation;

/// <summary>A* over the grid and line-of-sight smoothing.</summary>
public sealed partial class NavigationWorld
{
    private const float Diagonal = 1.41421356f;

    /// <summary>
    /// _g, _parent, _visit and _heapPos are indexed by cell (z * _width + x), _heap and _heapF by
    /// heap slot; _heapPos leads from a cell back to its slot.
    /// </summary>
    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _visit = Array.Empty<int>();
    private int[] _heap = Array.Empty<int>();
    private float[] _heapF = Array.Empty<float>();
    private int[] _heapPos = Array.Empty<int>();
    private int _visitStamp;
    private readonly List<int> _rawPath = new();

    /// <summary>
    /// Shortest walkable path from <paramref name="from"/> to <paramref name="to"/> as corner points (first the
    /// start, last the end; heights are the start's). A start or end on a blocked cell moves to the nearest free
    /// cell within two cells (start) or <paramref name="snapDistance"/> (end). False when there is no path;
    /// <paramref name="corners"/> is then left empty.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners, float snapDistance = 2f)
    {
        corners.Clear();
        if (!IsBuilt)
        {
            corners.Add(from);
            corners.Add(new Vector3(to.X, from.Y, to.Z));
            return true;
        }
        if (!SamplePosition(from, _cell * 2, out var start) || !SamplePosition(to, snapDistance, out var end)) return false;
        end.Y = from.Y;
        // This also settles two ends in the same cell, so a search below yields at least two
        // cells.
        if (LineWalkable(start, end))
        {
            corners.Add(from);
            corners.Add(end);
            return true;
        }
        int s = CellZ(start.Z) * _width + CellX(start.X);
        int e = CellZ(end.Z) * _width + CellX(end.X);
        if (!Search(s, e)) return false;

        // _rawPath holds cells from the goal back to the start; pull the string from the start.
        corners.Add(from);
        var anchor = start;
        var previous = start;
        // The last entry is the start cell, so the walk begins one before it. With cells s, b, c,
        // e: if s sees b but not c, b becomes a corner and the next anchor.
        for (int i = _rawPath.Count - 2; i >= 0; i--)
        {
            int c = _rawPath[i];
            var p = i == 0 ? end : CellCenter(c % _width, c / _width);
            p.Y = from.Y;
            if (!LineWalkable(anchor, p))
            {
                corners.Add(previous);
                anchor = previous;
            }
            previous = p;
        }
        corners.Add(end);
        return true;
    }

    private void EnsureSearchCapacity(int n)
    {
        // Larger arrays serve a smaller grid as they are, because old marks never match a new
        // search's stamp. Fresh arrays hold 0 and the first search uses 1.
        if (_g.Length >= n) return;
        _g = new float[n];
        _parent = new int[n];
        _visit = new int[n];
        _heap = new int[n];
        _heapF = new float[n];
        _heapPos = new int[n];
        _visitStamp = 0;
    }

    private bool Search(int start, int goal)
    {
        _rawPath.Clear();
        // Raising the stamp makes old marks stale without clearing _visit for each search; only
        // when the numbers run out is it wiped.
        if (++_visitStamp == int.MaxValue)
        {
            Array.Clear(_visit);
            _visitStamp = 2;
        }
        // _visit: stamp = open or closed this search; closed is marked by _heapPos = -1.
        int open = _visitStamp;
        int heapCount = 0;
        int gx = goal % _width, gz = goal / _width;
        _g[start] = 0;
        _parent[start] = -1;
        _visit[start] = open;
        Push(start, Heuristic(start % _width, start / _width, gx, gz), ref heapCount);
        while (heapCount > 0)
        {
            int cur = Pop(ref heapCount);
            if (cur == goal)
            {
                // The start's parent is -1, which ends this walk back from the goal.
                for (int c = goal; c >= 0; c = _parent[c]) _rawPath.Add(c);
                return true;
            }
            int cx = cur % _width, cz = cur / _width;
            for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                int nx = cx + dx, nz = cz + dz;
                if (!Free(nx, nz)) continue;
                // A diagonal step needs both side cells free, the same rule LineWalkable applies
                // at a corner.
                if (dx != 0 && dz != 0 && (!Free(cx + dx, cz) || !Free(cx, cz + dz))) continue;
                int n = nz * _width + nx;
                float g = _g[cur] + (dx != 0 && dz != 0 ? Diagonal : 1f);
                if (_visit[n] == open)
                {
                    if (_heapPos[n] < 0 || g >= _g[n]) continue;
                    _g[n] = g;
                    _parent[n] = cur;
                    // The estimate for a cell is fixed, so a smaller g only lowers its key and
                    // sifting up is enough.
                    _heapF[_heapPos[n]] = g + Heuristic(nx, nz, gx, gz);
                    SiftUp(_heapPos[n]);
                    continue;
                }
                _visit[n] = open;
                _g[n] = g;
                _parent[n] = cur;
                Push(n, g + Heuristic(nx, nz, gx, gz), ref heapCount);
            }
        }
        return false;
    }

    /// <summary>
    /// Cost on an empty grid: diagonals for the shorter axis, straight steps for the rest. Offsets
    /// 5 and 2 give 5 + 0.414 * 2, about 5.83.
    /// </summary>
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    /// <summary>
    /// A cell is pushed at most once per search, so the heap fits in one slot per cell.
    /// </summary>
    private void Push(int node, float f, ref int count)
    {
        int i = count++;
        _heap[i] = node;
        _heapF[i] = f;
        _heapPos[node] = i;
        SiftUp(i);
    }

    private int Pop(ref int count)
    {
        int top = _heap[0];
        _heapPos[top] = -1;
        count--;
        if (count > 0)
        {
            _heap[0] = _heap[count];
            _heapF[0] = _heapF[count];
            _heapPos[_heap[0]] = 0;
            SiftDown(0, count);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapF[p] <= _heapF[i]) break;
            Swap(i, p);
            i = p;
        }
    }

    private void SiftDown(int i, int count)
    {
        while (true)
        {
            int l = i * 2 + 1, r = l + 1, m = i;
            if (l < count && _heapF[l] < _heapF[m]) m = l;
            if (r < count && _heapF[r] < _heapF[m]) m = r;
            if (m == i) return;
            Swap(i, m);
            i = m;
        }
    }

    private void Swap(int i, int j)
    {
        (_heap[i], _heap[j]) = (_heap[j], _heap[i]);
        (_heapF[i], _heapF[j]) = (_heapF[j], _heapF[i]);
        // Search finds an open cell's slot through _heapPos, so it must follow each swap.
        _heapPos[_heap[i]] = i;
        _heapPos[_heap[j]] = j;
    }

    /// <summary>Whether every cell the segment touches (X and Z) is free.</summary>
    public bool LineWalkable(Vector3 a, Vector3 b)
    {
        if (!IsBuilt) return true;
        float ax = (a.X - _min.X) / _cell, az = (a.Z - _min.Z) / _cell;
        float bx = (b.X - _min.X) / _cell, bz = (b.Z - _min.Z) / _cell;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        float dx = bx - ax, dz = bz - az;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        // Positions along the segment run from 0 at a to 1 at b: tdx is the share that crosses one
        // cell, tmx where the next X border lies. From 0.5 to 2.5, tdx is 0.5 and tmx 0.25.
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tmx = sx > 0 ? (x + 1 - ax) * tdx : sx < 0 ? (ax - x) * tdx : float.PositiveInfinity;
        float tmz = sz > 0 ? (z + 1 - az) * tdz : sz < 0 ? (az - z) * tdz : float.PositiveInfinity;
        // Bounds the walk should rounding carry it past the end cell; a corner step crosses two
        // borders and so costs two.
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while (guard-- > 0)
        {
            if (!Free(x, z)) return false;
            if (x == ex && z == ez) return true;
            if (MathF.Abs(tmx - tmz) < 1e-6f)
            {
                // Through a corner: both side cells must be free too.
                if (!Free(x + sx, z) || !Free(x, z + sz)) return false;
                x += sx; z += sz; tmx += tdx; tmz += tdz;
                guard--;
            }
            else if (tmx < tmz) { x += sx; tmx += tdx; }
            else { z += sz; tmz += tdz; }
        }
        return Free(ex, ez);
    }
}
