using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gnaw.Platform.Physics;

/// <summary>
/// Pair finding. Moving colliders no larger than a cell go into a hash grid over X and Z by the centre of their
/// swept bounds, so any two that can touch sit in neighbouring cells; larger moving colliders are checked
/// against the cells their bounds cover. Static colliders sit in a coarse grid rebuilt when one moves; huge
/// ones (the ground) are checked against everything.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const float StaticCellSize = 2f;
    private const int HugeStaticCells = 256;
    private const float BoundsMargin = 0.02f;

    private int[] _dynList = new int[64];
    private int _dynCount;
    private int[] _staticList = new int[64];
    private int _staticCount;

    private int[] _small = new int[64];
    private int[] _smallCx = new int[64];
    private int[] _smallCz = new int[64];
    private int[] _smallBucket = new int[64];
    private int _smallCount;
    private int[] _large = new int[16];
    private int _largeCount;
    private int[] _gStart = new int[129];
    private int[] _gItems = new int[64];
    private int[] _gSlot = new int[64];
    private int[] _gCx = new int[64];
    private int[] _gCz = new int[64];
    private int[] _gLayer = new int[64];
    private Vector3[] _gMin = new Vector3[64];
    private Vector3[] _gMax = new Vector3[64];
    private int[] _gStamp = new int[128];
    private int _gMask = 127;
    private int _gStampValue;
    private float _cellInv;

    private bool _staticsDirty;
    private int[] _sStart = new int[129];
    private int[] _sItems = new int[64];
    private int[] _sStamp = new int[128];
    private int _sMask = 127;
    private int _sStampValue;
    private int[] _hugeStatics = new int[8];
    private int _hugeCount;
    private int[] _colStamp = new int[64];
    private int _colStampValue;

    private void RebuildMembership()
    {
        _membershipDirty = false;
        if (_dynList.Length < _colCount) _dynList = new int[_cRef.Length];
        if (_staticList.Length < _colCount) _staticList = new int[_cRef.Length];
        _dynCount = _staticCount = 0;
        for (int s = 0; s < _colCount; s++)
        {
            if (_cBody[s] == 0) _staticList[_staticCount++] = s;
            else _dynList[_dynCount++] = s;
        }
        _staticsDirty = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Hash(int x, int z, int mask) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & mask;

    private static int FloorToInt(float v) => (int)MathF.Floor(Math.Clamp(v, -1e9f, 1e9f));

    private void BuildStaticGrid()
    {
        _staticsDirty = false;
        _hugeCount = 0;
        int entries = 0;
        const float inv = 1f / StaticCellSize;
        for (int i = 0; i < _staticCount; i++)
        {
            int s = _staticList[i];
            long cells = (long)(FloorToInt(_cMax[s].X * inv) - FloorToInt(_cMin[s].X * inv) + 1) *
                         (FloorToInt(_cMax[s].Z * inv) - FloorToInt(_cMin[s].Z * inv) + 1);
            if (cells > HugeStaticCells)
            {
                if (_hugeCount == _hugeStatics.Length) Array.Resize(ref _hugeStatics, _hugeCount * 2);
                _hugeStatics[_hugeCount++] = s;
            }
            else entries += (int)cells;
        }
        int size = 64;
        while (size < entries * 2) size <<= 1;
        if (_sStart.Length < size + 1) { _sStart = new int[size + 1]; _sStamp = new int[size]; }
        _sMask = size - 1;
        if (_sItems.Length < entries) _sItems = new int[Math.Max(entries, _sItems.Length * 2)];
        Array.Clear(_sStart, 0, size + 1);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < _staticCount; i++)
            {
                int s = _staticList[i];
                int x0 = FloorToInt(_cMin[s].X * inv), x1 = FloorToInt(_cMax[s].X * inv);
                int z0 = FloorToInt(_cMin[s].Z * inv), z1 = FloorToInt(_cMax[s].Z * inv);
                if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > HugeStaticCells) continue;
                for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int h = Hash(x, z, _sMask);
                    if (pass == 0) _sStart[h + 1]++;
                    else _sItems[_sStamp[h]++] = s;
                }
            }
            if (pass == 0)
            {
                for (int h = 0; h < size; h++) _sStart[h + 1] += _sStart[h];
                Array.Copy(_sStart, _sStamp, size);
            }
        }
        Array.Clear(_sStamp, 0, size);
        _sStampValue = 0;
    }

    /// <summary>Places moving colliders at their bodies, sweeps their bounds over the predicted travel and grids them.</summary>
    private void PrepareMovingColliders()
    {
        float cell = MathF.Max(GridCellSize, 0.05f);
        _cellInv = 1f / cell;
        if (_small.Length < _dynCount)
        {
            int cap = _cRef.Length;
            _small = new int[cap]; _smallCx = new int[cap]; _smallCz = new int[cap]; _smallBucket = new int[cap]; _gItems = new int[cap];
            _gSlot = new int[cap]; _gCx = new int[cap]; _gCz = new int[cap]; _gLayer = new int[cap];
            _gMin = new Vector3[cap]; _gMax = new Vector3[cap];
        }
        _smallCount = _largeCount = 0;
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
                int k = _smallCount++;
                _small[k] = s;
                _smallCx[k] = FloorToInt((min.X + max.X) * 0.5f * _cellInv);
                _smallCz[k] = FloorToInt((min.Z + max.Z) * 0.5f * _cellInv);
            }
            else
            {
                if (_largeCount == _large.Length) Array.Resize(ref _large, _largeCount * 2);
                _large[_largeCount++] = s;
            }
        }
        int size = 128;
        while (size < _smallCount * 2) size <<= 1;
        if (_gStart.Length < size + 1) { _gStart = new int[size + 1]; _gStamp = new int[size]; _gStampValue = 0; }
        _gMask = size - 1;
        Array.Clear(_gStart, 0, size + 1);
        for (int k = 0; k < _smallCount; k++)
        {
            int h = Hash(_smallCx[k], _smallCz[k], _gMask);
            _smallBucket[k] = h;
            _gStart[h + 1]++;
        }
        for (int h = 0; h < size; h++) _gStart[h + 1] += _gStart[h];
        Array.Copy(_gStart, _gStamp, size);
        for (int k = 0; k < _smallCount; k++) _gItems[_gStamp[_smallBucket[k]]++] = k;
        Array.Clear(_gStamp, 0, size);
        _gStampValue = 0;
        // Copies in bucket order, so the pair scan reads neighbours from contiguous memory.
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
        }
    }

    private void FindPairs()
    {
        _contactCount = _staticContactCount = _triggerCandidateCount = 0;
        Span<int> seen = stackalloc int[9];
        var gMin = _gMin;
        var gMax = _gMax;
        for (int e = 0; e < _smallCount; e++)
        {
            int cx = _gCx[e], cz = _gCz[e];
            uint mask = _layerMasks[_gLayer[e]];
            var min = gMin[e];
            var max = gMax[e];
            int seenCount = 0;
            for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int h = Hash(cx + dx, cz + dz, _gMask);
                bool dup = false;
                for (int q = 0; q < seenCount; q++) if (seen[q] == h) { dup = true; break; }
                if (dup) continue;
                seen[seenCount++] = h;
                int start = Math.Max(_gStart[h], e + 1);
                for (int f = start, end = _gStart[h + 1]; f < end; f++)
                {
                    if ((mask & (1u << _gLayer[f])) == 0) continue;
                    var omin = gMin[f];
                    var omax = gMax[f];
                    if (min.X > omax.X || max.X < omin.X || min.Z > omax.Z || max.Z < omin.Z || min.Y > omax.Y || max.Y < omin.Y) continue;
                    PairFound(_gSlot[e], _gSlot[f]);
                }
            }
        }
        for (int l = 0; l < _largeCount; l++)
        {
            int a = _large[l];
            QueryMovingGrid(a);
            for (int m = l + 1; m < _largeCount; m++) TestPair(a, _large[m]);
        }
        for (int i = 0; i < _dynCount; i++) QueryStatics(_dynList[i]);
    }

    private void QueryMovingGrid(int a)
    {
        int x0 = FloorToInt(_cMin[a].X * _cellInv) - 1, x1 = FloorToInt(_cMax[a].X * _cellInv) + 1;
        int z0 = FloorToInt(_cMin[a].Z * _cellInv) - 1, z1 = FloorToInt(_cMax[a].Z * _cellInv) + 1;
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > _smallCount)
        {
            for (int k = 0; k < _smallCount; k++) TestPair(a, _small[k]);
            return;
        }
        int stamp = NextStamp(ref _gStampValue, _gStamp);
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int h = Hash(x, z, _gMask);
            if (_gStamp[h] == stamp) continue;
            _gStamp[h] = stamp;
            for (int e = _gStart[h], end = _gStart[h + 1]; e < end; e++) TestPair(a, _gSlot[e]);
        }
    }

    private void QueryStatics(int a)
    {
        for (int i = 0; i < _hugeCount; i++) TestPair(a, _hugeStatics[i]);
        if (_sItems.Length == 0 || _staticCount == _hugeCount) return;
        const float inv = 1f / StaticCellSize;
        int x0 = FloorToInt(_cMin[a].X * inv), x1 = FloorToInt(_cMax[a].X * inv);
        int z0 = FloorToInt(_cMin[a].Z * inv), z1 = FloorToInt(_cMax[a].Z * inv);
        if (_colStamp.Length < _cRef.Length) _colStamp = new int[_cRef.Length];
        int bucketStamp = NextStamp(ref _sStampValue, _sStamp);
        int colStamp = NextStamp(ref _colStampValue, _colStamp);
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int h = Hash(x, z, _sMask);
            if (_sStamp[h] == bucketStamp) continue;
            _sStamp[h] = bucketStamp;
            for (int e = _sStart[h], end = _sStart[h + 1]; e < end; e++)
            {
                int s = _sItems[e];
                if (_colStamp[s] == colStamp) continue;
                _colStamp[s] = colStamp;
                TestPair(a, s);
            }
        }
    }

    private static int NextStamp(ref int value, int[] stamps)
    {
        if (++value == int.MaxValue)
        {
            Array.Clear(stamps);
            value = 1;
        }
        return value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void TestPair(int a, int b)
    {
        if ((_layerMasks[_cLayer[a]] & (1u << _cLayer[b])) == 0) return;
        if (_cMin[a].X > _cMax[b].X || _cMax[a].X < _cMin[b].X ||
            _cMin[a].Z > _cMax[b].Z || _cMax[a].Z < _cMin[b].Z ||
            _cMin[a].Y > _cMax[b].Y || _cMax[a].Y < _cMin[b].Y) return;
        PairFound(a, b);
    }

    private void PairFound(int a, int b)
    {
        int ba = _cBody[a], bb = _cBody[b];
        if (ba == bb) return;
        if (_cTrigger[a] || _cTrigger[b])
        {
            AddTriggerCandidate(a, b);
            return;
        }
        AddContact(a, b, ba, bb);
    }
}
