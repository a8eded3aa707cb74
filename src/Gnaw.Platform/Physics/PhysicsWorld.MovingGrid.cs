using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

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
    /// <summary>Per small collider: its cell's index in the grid (row, column, height).</summary>
    private int[] _smallCell = new int[64];
    private int _smallCount;
    private int[] _large = new int[16];
    private int _largeCount;
    private int[] _gStart = new int[2];
    /// <summary>Per entry, the first solver index not yet given out when the entry's turn came (bands of entries own bands of bodies).</summary>
    private int[] _sNextAt = new int[65];
    private int[] _gSlot = new int[64];
    /// <summary>Per entry: its cell's index (as <see cref="_smallCell"/>); the scan finds the column from it when the column changes.</summary>
    private int[] _gCell = new int[64];
    /// <summary>Per entry: its layer's bit, and the layers it meets.</summary>
    private uint[] _gBit = new uint[64 + WidePad];
    private uint[] _gMeets = new uint[64];
    /// <summary>Union of the layer bits of each column's entries (row-major over X and Z).</summary>
    private uint[] _gColLayers = new uint[1];
    /// <summary>Per entry: centre by axis, and all ones for the sphere path (padded by a vector's width for the wide scan, see PhysicsWorld.WideScan.cs).</summary>
    private float[] _gX = new float[64 + WidePad], _gY = new float[64 + WidePad], _gZ = new float[64 + WidePad];
    private uint[] _gSphereLane = new uint[64 + WidePad];
    /// <summary>Per entry: predicted travel by axis.</summary>
    private float[] _gDx = new float[64 + WidePad], _gDy = new float[64 + WidePad], _gDz = new float[64 + WidePad];
    /// <summary>Per entry for its contacts: inverse mass by axis, friction and bounciness.</summary>
    private float[] _gWx = new float[64 + WidePad], _gWy = new float[64 + WidePad], _gWz = new float[64 + WidePad];
    private float[] _gFriction = new float[64 + WidePad], _gBounce = new float[64 + WidePad];
    private float[] _gRadius = new float[64 + WidePad];
    private float[] _gReach = new float[64 + WidePad];
    /// <summary>Per entry: its body's solver index (one to one with bodies, so it also tells two entries of one body apart).</summary>
    private int[] _gSolver = new int[64];
    private Vector3[] _gMin = new Vector3[64];
    private Vector3[] _gMax = new Vector3[64];
    private int _gMinCx, _gMinCz, _gMinCy, _gWidth, _gHeight, _gDepth;
    private float _cellInv, _cellInvY;

    /// <summary>Most height cells a column is cut into; a taller spread makes them taller.</summary>
    private const int MaxGridDepth = 32;

    /// <summary>
    /// Numbers the bodies for the solver in grid order, so that contacts found cell by cell touch solver bodies
    /// that sit close in memory; bodies with no small collider follow. On one thread the grid copy numbers each
    /// entry's body as it goes instead (see <see cref="GridCopy"/>), between <see cref="BeginSolverOrder"/> and
    /// <see cref="EndSolverOrder"/>.
    /// </summary>
    private void OrderSolverBodies()
    {
        BeginSolverOrder();
        // The copies left each entry's body in its solver index until now.
        for (int e = 0; e < _smallCount; e++) NumberEntryBody(e, _gSolver[e]);
        EndSolverOrder();
        for (int e = 0; e < _smallCount; e++) _gSolver[e] = _sIndex[_gSolver[e]];
    }

    private void BeginSolverOrder()
    {
        if (_sIndex.Length < _bodyCount)
        {
            _sIndex = new int[_bRef.Length];
            _sBody = new int[_bRef.Length];
        }
        Array.Fill(_sIndex, -1, 0, _bodyCount);
        _sIndex[0] = 0;
        _sBody[0] = 0;
        if (_sNextAt.Length <= _smallCount) _sNextAt = new int[_small.Length + 1];
        _sNext = 1;
    }

    /// <summary>Entry <paramref name="e"/>'s body takes the next solver index unless an earlier entry gave it one; returns the body's index.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int NumberEntryBody(int e, int body)
    {
        int next = _sNext;
        _sNextAt[e] = next;
        int index = _sIndex[body];
        if (index >= 0) return index;
        _sIndex[body] = next;
        _sBody[next] = body;
        _sNext = next + 1;
        return next;
    }

    private void EndSolverOrder()
    {
        int next = _sNext;
        _sNextAt[_smallCount] = next;
        for (int b = 1; b < _bodyCount; b++)
        {
            if (_sIndex[b] >= 0) continue;
            _sIndex[b] = next;
            _sBody[next++] = b;
        }
    }

    /// <summary>The next solver index to give out while bodies are numbered.</summary>
    private int _sNext;

    private int _gSize;

    /// <summary>Sizes the grid of small colliders for this step and clears it (see <see cref="GridCells"/>, <see cref="GridSort"/> and <see cref="GridCopy"/>).</summary>
    private void GridSmall(float cell, float cellY, Vector3 lo, Vector3 hi)
    {
        if (_smallCount == 0)
        {
            _gWidth = _gHeight = 0;
            _gDepth = 1;
            _cellInv = 1f / cell;
            _cellInvY = 1f / cellY;
            _gSize = 0;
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
        _gSize = size;
    }

    /// <summary>The cells of small colliders [<paramref name="from"/>, <paramref name="to"/>) (in the order they were swept).</summary>
    private void GridCells(int from, int to)
    {
        int depth = _gDepth, width = _gWidth;
        // The three axes at once, as FloorToInt and the clamps below would give them one by one (Y is the height).
        var inv = Vector128.Create(_cellInv, _cellInvY, _cellInv, 0);
        var least = Vector128.Create(-1e9f);
        var most = Vector128.Create(1e9f);
        var origin = Vector128.Create(_gMinCx, _gMinCy, _gMinCz, 0);
        // Rounding at the edge of the spread must not leave the grid.
        var last = Vector128.Create(width - 1, depth - 1, _gHeight - 1, 0);
        for (int k = from; k < to; k++)
        {
            int sl = _small[k];
            var mid = (_cMin[sl] + _cMax[sl]) * 0.5f;
            var v = Vector128.Floor(Vector128.Min(Vector128.Max(mid.AsVector128() * inv, least), most));
            var c = Vector128.Min(Vector128.Max(Vector128.ConvertToInt32(v) - origin, Vector128<int>.Zero), last);
            int cx = c.GetElement(0), cy = c.GetElement(1), cz = c.GetElement(2);
            _smallCell[k] = (cz * width + cx) * depth + cy;
        }
    }

    /// <summary>
    /// The counting sort proper: where each cell's run begins, and each entry's collider and cell (written here, in
    /// sweep order, so that the copy reads them in entry order rather than looking them up through the sweep).
    /// </summary>
    private void GridSort()
    {
        int size = _gSize;
        var start = _gStart;
        var cells = _smallCell;
        var small = _small;
        var slots = _gSlot;
        var entryCells = _gCell;
        for (int k = 0; k < _smallCount; k++) start[cells[k]]++;
        for (int h = 1; h < size; h++) start[h] += start[h - 1];
        // Each start is its cell's end now: filled backwards, it ends at the cell's first entry, in sweep order.
        for (int k = _smallCount - 1; k >= 0; k--)
        {
            int cell = cells[k];
            int e = --start[cell];
            slots[e] = small[k];
            entryCells[e] = cell;
        }
        start[size] = _smallCount;
    }

    /// <summary>
    /// Copies what the pair scan reads into entries [<paramref name="from"/>, <paramref name="to"/>), and the layer
    /// unions of the columns that begin among them; with <paramref name="number"/> (one thread, all entries) it
    /// also numbers the entries' bodies for the solver (see <see cref="OrderSolverBodies"/>).
    /// </summary>
    private void GridCopy(int from, int to, bool number)
    {
        // Column unions are written for the columns that hold entries only: an empty column's stale union can
        // only send a scan into its empty run, never keep one out of entries. A column begun before this share
        // is the earlier share's to finish, past its own end if need be.
        // Entries come in cell order, so the column (a division) is only worked out where it changes.
        int depth = _gDepth;
        int inherited = from > 0 ? _gCell[from - 1] / depth : -1;
        int lastColumn = -1, columnEnd = 0;
        uint union = 0;
        for (int e = from; e < to; e++)
        {
            int s = _gSlot[e];
            int layer = _cLayer[s];
            int cell = _gCell[e];
            uint bit = 1u << layer;
            _gBit[e] = bit;
            if (cell >= columnEnd)
            {
                lastColumn = cell / depth;
                columnEnd = (lastColumn + 1) * depth;
                union = bit;
            }
            else union |= bit;
            if (lastColumn != inherited) _gColLayers[lastColumn] = union;
            _gMeets[e] = _layerMasks[layer];
            _gMin[e] = _cMin[s];
            _gMax[e] = _cMax[s];
            ref readonly var pose = ref _cPose[s];
            int body = _cBody[s];
            // The sphere path is for solid spheres on free bodies; kinematic and driven ones take the general path.
            const BodyFlags special = BodyFlags.Kinematic | BodyFlags.HasTarget;
            bool sphere = pose.Kind == ShapeKind.Sphere && !_cTrigger[s] && (_bFlags[body] & special) == 0;
            var center = pose.Center;
            var disp = _disp[body];
            _gX[e] = center.X;
            _gY[e] = center.Y;
            _gZ[e] = center.Z;
            _gSphereLane[e] = sphere ? uint.MaxValue : 0;
            _gRadius[e] = pose.Extents.X;
            var w = _invMass[body];
            _gWx[e] = w.X;
            _gWy[e] = w.Y;
            _gWz[e] = w.Z;
            _gDx[e] = disp.X;
            _gDy[e] = disp.Y;
            _gDz[e] = disp.Z;
            _gFriction[e] = _cFriction[s];
            _gBounce[e] = _cBounce[s];
            _gReach[e] = sphere ? pose.Extents.X + disp.Length() + BoundsMargin * 0.5f : 0;
            _gSolver[e] = number ? NumberEntryBody(e, body) : body;
        }
        if (lastColumn < 0 || lastColumn == inherited) return;
        for (int e = to; e < _smallCount && _gCell[e] < columnEnd; e++) union |= 1u << _cLayer[_gSlot[e]];
        _gColLayers[lastColumn] = union;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsSphereEntry(int e) => _gSphereLane[e] != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 EntryCenter(int e) => new(_gX[e], _gY[e], _gZ[e]);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 EntryDisp(int e) => new(_gDx[e], _gDy[e], _gDz[e]);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 EntryInvMass(int e) => new(_gWx[e], _gWy[e], _gWz[e]);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector2 EntryMaterial(int e) => new(_gFriction[e], _gBounce[e]);
}
