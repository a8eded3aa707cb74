using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gnaw.Platform.Physics;

/// <summary>
/// Pairs among moving colliders. Colliders no larger than a cell go into a flat grid over X and Z (a counting
/// sort by the cell of their swept bounds' centre, rebuilt every step), so any two that can touch sit in
/// neighbouring cells; a collider scans only its own cell onwards and the next row (each pair once, and each
/// scan is a contiguous run of the sorted entries). Sphere pairs take a direct path (bounding-distance
/// early-out, then the exact test) with no shape dispatch; larger moving colliders are checked against the
/// cells their bounds cover.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Most grid cells kept; a wider spread of colliders coarsens the cells instead.</summary>
    private const int MaxGridCells = 1 << 18;

    private int[] _small = new int[64];
    private int[] _smallCx = new int[64];
    private int[] _smallCz = new int[64];
    private int _smallCount;
    private int[] _large = new int[16];
    private int _largeCount;
    private int[] _gStart = new int[2];
    private int[] _gItems = new int[64];
    private int[] _gSlot = new int[64];
    private int[] _gCx = new int[64];
    private int[] _gCz = new int[64];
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
    private int _gMinCx, _gMinCz, _gWidth, _gHeight;
    private float _cellInv;

    /// <summary>Places moving colliders at their bodies, sweeps their bounds over the predicted travel and grids them.</summary>
    private void PrepareMovingColliders()
    {
        float cell = MathF.Max(GridCellSize, 0.05f);
        if (_small.Length < _dynCount)
        {
            int cap = _cRef.Length;
            _small = new int[cap]; _smallCx = new int[cap]; _smallCz = new int[cap]; _gItems = new int[cap];
            _gSlot = new int[cap]; _gCx = new int[cap]; _gCz = new int[cap]; _gLayer = new int[cap];
            _gBody = new int[cap]; _gSolver = new int[cap]; _gInvMass = new Vector3[cap]; _gDisp = new Vector3[cap]; _gMaterial = new Vector2[cap];
            _gSphere = new bool[cap]; _gCenter = new Vector3[cap]; _gRadius = new float[cap]; _gReach = new float[cap];
            _gMin = new Vector3[cap]; _gMax = new Vector3[cap];
        }
        _smallCount = _largeCount = 0;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        float widest = 0;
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
                var mid = new Vector2(min.X + max.X, min.Z + max.Z) * 0.5f;
                widest = MathF.Max(widest, MathF.Max(max.X - min.X, max.Z - min.Z));
                lo = Vector2.Min(lo, mid);
                hi = Vector2.Max(hi, mid);
                _small[_smallCount++] = s;
            }
            else
            {
                if (_largeCount == _large.Length) Array.Resize(ref _large, _largeCount * 2);
                _large[_largeCount++] = s;
            }
        }
        // Cells as narrow as the widest small collider this step: any two that touch still sit in neighbouring
        // cells, and a cell holds fewer candidates.
        GridSmall(MathF.Max(widest, 0.05f), lo, hi);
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
    private void GridSmall(float cell, Vector2 lo, Vector2 hi)
    {
        if (_smallCount == 0)
        {
            _gWidth = _gHeight = 0;
            _cellInv = 1f / cell;
            return;
        }
        // Larger cells stay correct (more candidates), so a spread-out world coarsens instead of growing the grid.
        long cells;
        while (true)
        {
            _cellInv = 1f / cell;
            _gMinCx = FloorToInt(lo.X * _cellInv);
            _gMinCz = FloorToInt(lo.Y * _cellInv);
            // at least one cell even when a body's numbers went bad this step (it is put back at the step's end)
            _gWidth = Math.Max(FloorToInt(hi.X * _cellInv) - _gMinCx + 1, 1);
            _gHeight = Math.Max(FloorToInt(hi.Y * _cellInv) - _gMinCz + 1, 1);
            cells = (long)_gWidth * _gHeight;
            if (cells <= MaxGridCells) break;
            cell *= MathF.Max(1.5f, MathF.Sqrt(cells / (float)MaxGridCells));
        }
        int size = (int)cells;
        // Headroom, so that a crowd stretching out does not grow the grid step after step.
        if (_gStart.Length < size + 1) _gStart = new int[Math.Min(Math.Max(size + 1, Math.Max(_gStart.Length * 2, 16 * _smallCount)), MaxGridCells + 1)];
        Array.Clear(_gStart, 0, size + 1);
        for (int k = 0; k < _smallCount; k++)
        {
            int s = _small[k];
            int cx = FloorToInt((_cMin[s].X + _cMax[s].X) * 0.5f * _cellInv) - _gMinCx;
            int cz = FloorToInt((_cMin[s].Z + _cMax[s].Z) * 0.5f * _cellInv) - _gMinCz;
            // Rounding at the edge of the spread must not leave the grid.
            cx = Math.Clamp(cx, 0, _gWidth - 1);
            cz = Math.Clamp(cz, 0, _gHeight - 1);
            _smallCx[k] = cx;
            _smallCz[k] = cz;
            _gStart[cz * _gWidth + cx + 1]++;
        }
        for (int h = 0; h < size; h++) _gStart[h + 1] += _gStart[h];
        for (int k = 0; k < _smallCount; k++) _gItems[_gStart[_smallCz[k] * _gWidth + _smallCx[k]]++] = k;
        // The fill advanced each start to the next cell's; shift back.
        for (int h = size; h > 0; h--) _gStart[h] = _gStart[h - 1];
        _gStart[0] = 0;
        for (int e = 0; e < _smallCount; e++)
        {
            int k = _gItems[e];
            int s = _small[k];
            _gSlot[e] = s;
            _gCx[e] = _smallCx[k];
            _gCz[e] = _smallCz[k];
            _gLayer[e] = _cLayer[s];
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

    private void FindMovingPairs()
    {
        _contactCount = _staticContactCount = _triggerCandidateCount = 0;
        int width = _gWidth;
        for (int e = 0; e < _smallCount; e++)
        {
            int cx = _gCx[e], cz = _gCz[e];
            int row = cz * width;
            // Own row: this entry's cell from the next entry on, and the cell to the right.
            ScanRun(e, e + 1, _gStart[row + Math.Min(cx + 1, width - 1) + 1]);
            if (cz + 1 < _gHeight)
            {
                row += width;
                ScanRun(e, _gStart[row + Math.Max(cx - 1, 0)], _gStart[row + Math.Min(cx + 1, width - 1) + 1]);
            }
        }
        for (int l = 0; l < _largeCount; l++)
        {
            int a = _large[l];
            QueryMovingGrid(a);
            for (int m = l + 1; m < _largeCount; m++) TestPair(a, _large[m]);
        }
    }

    /// <summary>Tests entry <paramref name="e"/> against the sorted entries [from, to).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ScanRun(int e, int from, int to)
    {
        uint mask = _layerMasks[_gLayer[e]];
        var layers = _gLayer;
        if (_gSphere[e])
        {
            var c = _gCenter[e];
            float reach = _gReach[e];
            var centers = _gCenter;
            var reaches = _gReach;
            var spheres = _gSphere;
            for (int f = from; f < to; f++)
            {
                if ((mask & (1u << layers[f])) == 0) continue;
                if (spheres[f])
                {
                    var d = centers[f] - c;
                    float r = reach + reaches[f];
                    // Scalar: the packed dot instruction is slow on some cores, and this runs for every candidate.
                    float len2 = d.X * d.X + d.Y * d.Y + d.Z * d.Z;
                    if (len2 > r * r) continue;
                    SpherePair(e, f, d, len2);
                }
                else if (BoundsMeet(e, f)) PairFound(_gSlot[e], _gSlot[f]);
            }
            return;
        }
        for (int f = from; f < to; f++)
        {
            if ((mask & (1u << layers[f])) == 0) continue;
            if (BoundsMeet(e, f)) PairFound(_gSlot[e], _gSlot[f]);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool BoundsMeet(int e, int f)
    {
        var min = _gMin[e];
        var max = _gMax[e];
        var omin = _gMin[f];
        var omax = _gMax[f];
        return !(min.X > omax.X || max.X < omin.X || min.Z > omax.Z || max.Z < omin.Z || min.Y > omax.Y || max.Y < omin.Y);
    }

    /// <summary>
    /// Two solid spheres within reach: the exact separation, then the contact, from the entries' own copies.
    /// Free dynamic bodies only (see <see cref="GridSmall"/>).
    /// </summary>
    private void SpherePair(int e, int f, Vector3 d, float len2)
    {
        if (_gBody[e] == _gBody[f]) return;
        float ra = _gRadius[e], rb = _gRadius[f];
        Vector3 n;
        float sep;
        if (len2 < 1e-12f)
        {
            n = MathUtil.Up;
            sep = -(ra + rb);
        }
        else
        {
            float len = MathF.Sqrt(len2);
            n = d / len;
            sep = len - ra - rb;
        }
        var rel = _gDisp[f] - _gDisp[e];
        float approach = -(n.X * rel.X + n.Y * rel.Y + n.Z * rel.Z);
        if (sep > BoundsMargin + MathF.Max(approach, 0)) return;
        var w = _gInvMass[e] + _gInvMass[f];
        float denom = n.X * n.X * w.X + n.Y * n.Y * w.Y + n.Z * n.Z * w.Z;
        if (denom < 1e-12f) return;
        if (_contactCount == _contacts.Length) Array.Resize(ref _contacts, _contactCount * 2);
        FillContact(ref _contacts[_contactCount++], _gSolver[e], _gSolver[f], sep, n, denom, 0, (_gMaterial[e] + _gMaterial[f]) * 0.5f);
    }

    private void QueryMovingGrid(int a)
    {
        if (_smallCount == 0) return;
        int x0 = Math.Max(FloorToInt(_cMin[a].X * _cellInv) - 1 - _gMinCx, 0);
        int x1 = Math.Min(FloorToInt(_cMax[a].X * _cellInv) + 1 - _gMinCx, _gWidth - 1);
        int z0 = Math.Max(FloorToInt(_cMin[a].Z * _cellInv) - 1 - _gMinCz, 0);
        int z1 = Math.Min(FloorToInt(_cMax[a].Z * _cellInv) + 1 - _gMinCz, _gHeight - 1);
        if (x0 > x1 || z0 > z1) return;
        for (int z = z0; z <= z1; z++)
        {
            int row = z * _gWidth;
            for (int e = _gStart[row + x0], end = _gStart[row + x1 + 1]; e < end; e++) TestPair(a, _gSlot[e]);
        }
    }
}
