using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gnaw.Platform.Physics;

/// <summary>
/// The grid of moving colliders. Colliders no wider than a cell go into a flat grid of columns over X and Z,
/// each column cut into cells by height (a counting sort by the cell of their swept bounds' centre, rebuilt
/// every step), so any two that can touch sit in neighbouring cells and a pile does not make one column's
/// scan quadratic. Entries are sorted by row, column, then height, so each neighbouring column's few cells
/// are one contiguous run. Each column also keeps the union of its entries' layers, so a collider whose
/// layer meets none of them scans nothing (see PhysicsWorld.MovingPairs.cs).
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Most grid cells kept; a wider spread of colliders coarsens the cells instead.</summary>
    private const int MaxGridCells = 1 << 18;

    private int[] _small = new int[64];
    private int[] _smallCx = new int[64];
    private int[] _smallCz = new int[64];
    private int[] _smallCy = new int[64];
    private int _smallCount;
    private int[] _large = new int[16];
    private int _largeCount;
    private int[] _gStart = new int[2];
    private int[] _gItems = new int[64];
    private int[] _gSlot = new int[64];
    private int[] _gCx = new int[64];
    private int[] _gCz = new int[64];
    private int[] _gCy = new int[64];
    /// <summary>Per entry: its layer's bit, and the layers it meets.</summary>
    private uint[] _gBit = new uint[64];
    private uint[] _gMeets = new uint[64];
    /// <summary>Union of the layer bits of each column's entries (row-major over X and Z).</summary>
    private uint[] _gColLayers = new uint[1];
    private int[] _gLayer = new int[64];
    private bool[] _gSphere = new bool[64];
    private Vector3[] _gCenter = new Vector3[64];
    private float[] _gRadius = new float[64];
    private float[] _gReach = new float[64];
    /// <summary>Per entry for the sphere path: body slot, predicted travel, friction and bounciness.</summary>
    private int[] _gBody = new int[64];
    /// <summary>Per entry for the sphere path: solver index and inverse mass of its body.</summary>
    private int[] _gSolver = new int[64];
    private Vector3[] _gInvMass = new Vector3[64];
    private Vector3[] _gDisp = new Vector3[64];
    private Vector2[] _gMaterial = new Vector2[64];
    private Vector3[] _gMin = new Vector3[64];
    private Vector3[] _gMax = new Vector3[64];
    private int _gMinCx, _gMinCz, _gMinCy, _gWidth, _gHeight, _gDepth;
    private float _cellInv, _cellInvY;

    /// <summary>Most height cells a column is cut into; a taller spread makes them taller.</summary>
    private const int MaxGridDepth = 32;

    /// <summary>Places moving colliders at their bodies, sweeps their bounds over the predicted travel and grids them.</summary>
    private void PrepareMovingColliders()
    {
        float cell = MathF.Max(GridCellSize, 0.05f);
        if (_small.Length < _dynCount)
        {
            int cap = _cRef.Length;
            _small = new int[cap]; _smallCx = new int[cap]; _smallCz = new int[cap]; _smallCy = new int[cap]; _gItems = new int[cap];
            _gSlot = new int[cap]; _gCx = new int[cap]; _gCz = new int[cap]; _gCy = new int[cap]; _gLayer = new int[cap];
            _gBit = new uint[cap]; _gMeets = new uint[cap];
            _gBody = new int[cap]; _gSolver = new int[cap]; _gInvMass = new Vector3[cap]; _gDisp = new Vector3[cap]; _gMaterial = new Vector2[cap];
            _gSphere = new bool[cap]; _gCenter = new Vector3[cap]; _gRadius = new float[cap]; _gReach = new float[cap];
            _gMin = new Vector3[cap]; _gMax = new Vector3[cap];
        }
        _smallCount = _largeCount = 0;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        float widest = 0, tallest = 0;
        for (int i = 0; i < _dynCount; i++)
        {
            int s = _dynList[i];
            PoseFromBody(s);
            ShapeMath.Bounds(_cPose[s], out var min, out var max);
            var d = _disp[_cBody[s]];
            min = Vector3.Min(min, min + d) - new Vector3(BoundsMargin);
            max = Vector3.Max(max, max + d) + new Vector3(BoundsMargin);
            _cMin[s] = min;
            _cMax[s] = max;
            if (max.X - min.X <= cell && max.Z - min.Z <= cell)
            {
                var mid = (min + max) * 0.5f;
                widest = MathF.Max(widest, MathF.Max(max.X - min.X, max.Z - min.Z));
                tallest = MathF.Max(tallest, max.Y - min.Y);
                lo = Vector3.Min(lo, mid);
                hi = Vector3.Max(hi, mid);
                _small[_smallCount++] = s;
            }
            else
            {
                if (_largeCount == _large.Length) Array.Resize(ref _large, _largeCount * 2);
                _large[_largeCount++] = s;
            }
        }
        // Cells as narrow (and as low) as the widest (and tallest) small collider this step: any two that touch
        // still sit in neighbouring cells, and a cell holds fewer candidates.
        GridSmall(MathF.Max(widest, 0.05f), MathF.Max(tallest, 0.05f), lo, hi);
        OrderSolverBodies();
        for (int e = 0; e < _smallCount; e++) _gSolver[e] = _sIndex[_gBody[e]];
    }

    /// <summary>
    /// Numbers the bodies for the solver in grid order, so that contacts found cell by cell touch solver bodies
    /// that sit close in memory; bodies with no small collider follow.
    /// </summary>
    private void OrderSolverBodies()
    {
        if (_sIndex.Length < _bodyCount)
        {
            _sIndex = new int[_bRef.Length];
            _sBody = new int[_bRef.Length];
        }
        Array.Fill(_sIndex, -1, 0, _bodyCount);
        _sIndex[0] = 0;
        _sBody[0] = 0;
        int next = 1;
        for (int e = 0; e < _smallCount; e++)
        {
            int b = _cBody[_gSlot[e]];
            if (_sIndex[b] >= 0) continue;
            _sIndex[b] = next;
            _sBody[next++] = b;
        }
        for (int b = 1; b < _bodyCount; b++)
        {
            if (_sIndex[b] >= 0) continue;
            _sIndex[b] = next;
            _sBody[next++] = b;
        }
    }

    /// <summary>Counting-sorts the small colliders by cell and copies what the pair scan reads in that order.</summary>
    private void GridSmall(float cell, float cellY, Vector3 lo, Vector3 hi)
    {
        if (_smallCount == 0)
        {
            _gWidth = _gHeight = 0;
            _gDepth = 1;
            _cellInv = 1f / cell;
            _cellInvY = 1f / cellY;
            return;
        }
        // Larger cells stay correct (more candidates), so a spread-out world coarsens instead of growing the grid.
        long columns;
        while (true)
        {
            _cellInv = 1f / cell;
            _gMinCx = FloorToInt(lo.X * _cellInv);
            _gMinCz = FloorToInt(lo.Z * _cellInv);
            // at least one column even when a body's numbers went bad this step (it is put back at the step's end)
            _gWidth = Math.Max(FloorToInt(hi.X * _cellInv) - _gMinCx + 1, 1);
            _gHeight = Math.Max(FloorToInt(hi.Z * _cellInv) - _gMinCz + 1, 1);
            columns = (long)_gWidth * _gHeight;
            if (columns <= MaxGridCells) break;
            cell *= MathF.Max(1.5f, MathF.Sqrt(columns / (float)MaxGridCells));
        }
        // Taller cells stay correct too: the cuts per column are capped, and so are the cells in all (the grid is
        // cleared and summed every step, so its size should follow the colliders', not the spread's).
        int cuts = (int)Math.Clamp(Math.Min(MaxGridCells / columns, 4L * _smallCount / columns), 1, MaxGridDepth);
        cellY = MathF.Max(cellY, (hi.Y - lo.Y) / MathF.Max(cuts - 1, 0.5f));
        _cellInvY = 1f / cellY;
        _gMinCy = FloorToInt(lo.Y * _cellInvY);
        _gDepth = Math.Clamp(FloorToInt(hi.Y * _cellInvY) - _gMinCy + 1, 1, cuts + 1);
        int depth = _gDepth;
        int size = (int)columns * depth;
        // Headroom, so that a crowd stretching out does not grow the grid step after step.
        if (_gStart.Length < size + 1) _gStart = new int[Math.Min(Math.Max(size + 1, Math.Max(_gStart.Length * 2, 16 * _smallCount)), MaxGridCells + 1)];
        if (_gColLayers.Length < columns) _gColLayers = new uint[Math.Min(Math.Max(columns, Math.Max(_gColLayers.Length * 2, 16 * _smallCount)), MaxGridCells)];
        Array.Clear(_gStart, 0, size + 1);
        for (int k = 0; k < _smallCount; k++)
        {
            int s = _small[k];
            int cx = FloorToInt((_cMin[s].X + _cMax[s].X) * 0.5f * _cellInv) - _gMinCx;
            int cz = FloorToInt((_cMin[s].Z + _cMax[s].Z) * 0.5f * _cellInv) - _gMinCz;
            int cy = FloorToInt((_cMin[s].Y + _cMax[s].Y) * 0.5f * _cellInvY) - _gMinCy;
            // Rounding at the edge of the spread must not leave the grid.
            cx = Math.Clamp(cx, 0, _gWidth - 1);
            cz = Math.Clamp(cz, 0, _gHeight - 1);
            cy = Math.Clamp(cy, 0, depth - 1);
            _smallCx[k] = cx;
            _smallCz[k] = cz;
            _smallCy[k] = cy;
            _gStart[(cz * _gWidth + cx) * depth + cy + 1]++;
        }
        for (int h = 0; h < size; h++) _gStart[h + 1] += _gStart[h];
        for (int k = 0; k < _smallCount; k++) _gItems[_gStart[(_smallCz[k] * _gWidth + _smallCx[k]) * depth + _smallCy[k]]++] = k;
        // The fill advanced each start to the next cell's; shift back.
        for (int h = size; h > 0; h--) _gStart[h] = _gStart[h - 1];
        _gStart[0] = 0;
        // Column unions are written for the columns that hold entries only: an empty column's stale union can
        // only send a scan into its empty run, never keep one out of entries.
        int lastColumn = -1;
        for (int e = 0; e < _smallCount; e++)
        {
            int k = _gItems[e];
            int s = _small[k];
            _gSlot[e] = s;
            int column = _smallCz[k] * _gWidth + _smallCx[k];
            uint bit = 1u << _cLayer[s];
            _gColLayers[column] = column == lastColumn ? _gColLayers[column] | bit : bit;
            lastColumn = column;
            _gCx[e] = _smallCx[k];
            _gCz[e] = _smallCz[k];
            _gCy[e] = _smallCy[k];
            int layer = _cLayer[s];
            _gLayer[e] = layer;
            _gBit[e] = bit;
            _gMeets[e] = _layerMasks[layer];
            _gMin[e] = _cMin[s];
            _gMax[e] = _cMax[s];
            ref readonly var pose = ref _cPose[s];
            int body = _cBody[s];
            // The sphere path is for solid spheres on free bodies; kinematic and driven ones take the general path.
            const BodyFlags special = BodyFlags.Kinematic | BodyFlags.HasTarget;
            bool sphere = pose.Kind == ShapeKind.Sphere && !_cTrigger[s] && (_bFlags[body] & special) == 0;
            _gSphere[e] = sphere;
            _gCenter[e] = pose.Center;
            _gRadius[e] = pose.Extents.X;
            var disp = _disp[body];
            _gBody[e] = body;
            _gInvMass[e] = _invMass[body];
            _gDisp[e] = disp;
            _gMaterial[e] = new Vector2(_cFriction[s], _cBounce[s]);
            _gReach[e] = sphere ? pose.Extents.X + disp.Length() + BoundsMargin * 0.5f : 0;
        }
    }
}
