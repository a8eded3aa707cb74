using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gnaw.Platform.Physics;

/// <summary>
/// Pair finding against static colliders (the moving grid is in PhysicsWorld.MovingGrid.cs). Static colliders sit in a coarse grid rebuilt when one moves; huge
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


    private bool _staticsDirty;
    private int[] _sStart = new int[129];
    private int[] _sItems = new int[64];
    private int[] _sStamp = new int[128];
    private int _sMask = 127;
    private int _sStampValue;
    private int[] _hugeStatics = new int[8];
    private bool[] _sHuge = new bool[64];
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
        if (_sHuge.Length < _cRef.Length) _sHuge = new bool[_cRef.Length];
        int entries = 0;
        const float inv = 1f / StaticCellSize;
        for (int i = 0; i < _staticCount; i++)
        {
            int s = _staticList[i];
            long cells = (long)(FloorToInt(_cMax[s].X * inv) - FloorToInt(_cMin[s].X * inv) + 1) *
                         (FloorToInt(_cMax[s].Z * inv) - FloorToInt(_cMin[s].Z * inv) + 1);
            _sHuge[s] = cells > HugeStaticCells;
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
        NoteStaticProbes();
    }

    /// <summary>
    /// How far beyond its swept bounds a moving collider keeps contacts with static ones: a crowd can shove a
    /// body much further than its own predicted travel within a step, and a static contact that was never found
    /// cannot stop it, so small colliders look out a little more than their own size. A far contact costs one
    /// test per substep and pushes nothing.
    /// </summary>
    private float StaticReach(int a)
    {
        ref readonly var pose = ref _cPose[a];
        float size = pose.Kind == ShapeKind.Box ? MathF.Min(pose.Extents.X, MathF.Min(pose.Extents.Y, pose.Extents.Z)) : pose.Extents.X;
        return SphereStaticReach(size);
    }

    /// <summary><see cref="StaticReach"/> of a sphere of radius <paramref name="size"/> (and of other shapes by their least half extent).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float SphereStaticReach(float size) => Math.Clamp(size * 2.5f, BoundsMargin, MaxStaticReach);

    private const float MaxStaticReach = 0.5f;

    private void QueryStatics(int a, PairBuffer buf)
    {
        float reach = StaticReach(a);
        var min = _cMin[a] - new Vector3(reach);
        var max = _cMax[a] + new Vector3(reach);
        for (int i = 0; i < _hugeCount; i++) TestStaticPair(a, _hugeStatics[i], min, max, reach, buf);
        if (_sItems.Length == 0 || _staticCount == _hugeCount) return;
        const float inv = 1f / StaticCellSize;
        int x0 = FloorToInt(min.X * inv), x1 = FloorToInt(max.X * inv);
        int z0 = FloorToInt(min.Z * inv), z1 = FloorToInt(max.Z * inv);
        if (CoversMoreCellsThanBuckets(x0, x1, z0, z1))
        {
            for (int i = 0; i < _staticCount; i++)
                if (!_sHuge[_staticList[i]]) TestStaticPair(a, _staticList[i], min, max, reach, buf);
            return;
        }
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
                TestStaticPair(a, s, min, max, reach, buf);
            }
        }
    }

    /// <summary>
    /// Bounds spanning more cells than the static grid has buckets (a huge collider, or one flung far) visit every
    /// static once instead of walking cells, so a query never runs for billions of cells.
    /// </summary>
    private bool CoversMoreCellsThanBuckets(int x0, int x1, int z0, int z1) => (long)(x1 - x0 + 1) * (z1 - z0 + 1) > _sMask + 1;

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
    private void TestPair(int a, int b, PairBuffer buf)
    {
        if ((_layerMasks[_cLayer[a]] & (1u << _cLayer[b])) == 0) return;
        if (_cMin[a].X > _cMax[b].X || _cMax[a].X < _cMin[b].X ||
            _cMin[a].Z > _cMax[b].Z || _cMax[a].Z < _cMin[b].Z ||
            _cMin[a].Y > _cMax[b].Y || _cMax[a].Y < _cMin[b].Y) return;
        PairFound(a, b, buf);
    }

    /// <summary>Moving collider <paramref name="a"/> with its reach-widened bounds against static collider <paramref name="s"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void TestStaticPair(int a, int s, Vector3 min, Vector3 max, float reach, PairBuffer buf)
    {
        if ((_layerMasks[_cLayer[a]] & (1u << _cLayer[s])) == 0) return;
        if (min.X > _cMax[s].X || max.X < _cMin[s].X || min.Z > _cMax[s].Z || max.Z < _cMin[s].Z ||
            min.Y > _cMax[s].Y || max.Y < _cMin[s].Y) return;
        int ba = _cBody[a];
        if (ba == 0) return;
        if (_cTrigger[a] || _cTrigger[s])
        {
            // Triggers report true overlaps only.
            if (_cMin[a].X > _cMax[s].X || _cMax[a].X < _cMin[s].X || _cMin[a].Z > _cMax[s].Z || _cMax[a].Z < _cMin[s].Z ||
                _cMin[a].Y > _cMax[s].Y || _cMax[a].Y < _cMin[s].Y) return;
            buf.AddTrigger(a, s);
            return;
        }
        AddContact(a, s, ba, 0, buf, reach);
    }

    private void PairFound(int a, int b, PairBuffer buf)
    {
        int ba = _cBody[a], bb = _cBody[b];
        if (ba == bb) return;
        if (_cTrigger[a] || _cTrigger[b])
        {
            buf.AddTrigger(a, b);
            return;
        }
        AddContact(a, b, ba, bb, buf);
    }
}
