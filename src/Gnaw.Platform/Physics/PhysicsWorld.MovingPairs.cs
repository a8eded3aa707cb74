using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gnaw.Platform.Physics;

/// <summary>
/// Pairs among moving colliders, from the grid (PhysicsWorld.MovingGrid.cs). A small collider scans its own
/// cell onwards and the cell above it, the next column's three cells about its height, and the three columns
/// of the next row likewise: each pair once. A collider whose layer meets none of the layers in those columns
/// skips them whole. Sphere pairs take a direct path (bounding-distance early-out, then the exact test) with
/// no shape dispatch; larger moving colliders are checked against the cells their bounds cover.
/// </summary>
public sealed partial class PhysicsWorld
{
    private void FindMovingPairs()
    {
        _pairs.Clear();
        FindMovingPairs(0, _gHeight, _pairs);
        FindLargePairs(_pairs);
    }

    /// <summary>Pairs of small colliders whose entry sits in grid rows [<paramref name="rowFrom"/>, <paramref name="rowTo"/>).</summary>
    [SkipLocalsInit]
    private void FindMovingPairs(int rowFrom, int rowTo, PairBuffer buf)
    {
        if (_smallCount == 0 || rowFrom >= rowTo) return;
        int width = _gWidth, height = _gHeight, depth = _gDepth;
        var start = _gStart;
        var cols = _gColLayers;
        bool wide = WidePairScan;
        // The entry's column and that column's first cell (none before the first entry).
        int column = 0, cx = 0, cz = 0, cell = -depth;
        uint near = 0;
        // An entry's runs (from, to), at most one per column it scans.
        Span<int> runs = stackalloc int[2 * MaxRuns];
        for (int e = start[rowFrom * width * depth], end = start[rowTo * width * depth]; e < end; e++)
        {
            // Entries come in cell order: the column (two divisions) is only worked out where it changes.
            int cy = _gCell[e] - cell;
            if ((uint)cy >= (uint)depth)
            {
                column = _gCell[e] / depth;
                cz = column / width;
                cx = column - cz * width;
                cell = column * depth;
                cy = _gCell[e] - cell;
                // Layers of the columns this column's entries scan: itself, the next one, and three in the next row.
                near = cols[column];
                if (cx + 1 < width) near |= cols[column + 1];
                if (cz + 1 < height)
                {
                    int below = column + width;
                    near |= cols[below];
                    if (cx > 0) near |= cols[below - 1];
                    if (cx + 1 < width) near |= cols[below + 1];
                }
            }
            if ((_gMeets[e] & near) == 0) continue;
            int y0 = Math.Max(cy - 1, 0), y1 = Math.Min(cy + 1, depth - 1) + 1;
            // Runs that touch (short columns) merge into one scan.
            int from = e + 1, to = start[cell + y1], count = 0;
            if (cx + 1 < width) Run(runs, ref count, ref from, ref to, start[cell + depth + y0], start[cell + depth + y1]);
            if (cz + 1 < height)
            {
                int row = (column + width) * depth;
                for (int x = Math.Max(cx - 1, 0), x1 = Math.Min(cx + 1, width - 1); x <= x1; x++)
                {
                    int c = row + (x - cx) * depth;
                    Run(runs, ref count, ref from, ref to, start[c + y0], start[c + y1]);
                }
            }
            if (from < to)
            {
                runs[count++] = from;
                runs[count++] = to;
            }
            if (count == 0) continue;
            if (wide && IsSphereEntry(e)) ScanSpheresWide(e, runs[..count], buf);
            else for (int k = 0; k < count; k += 2) ScanRun(e, runs[k], runs[k + 1], buf);
        }
    }

    /// <summary>Most runs an entry scans: its own column, the next one, and three in the next row.</summary>
    private const int MaxRuns = 5;

    /// <summary>Adds [<paramref name="f0"/>, <paramref name="f1"/>) to the pending run, first keeping the pending one if the two do not touch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Run(Span<int> runs, ref int count, ref int from, ref int to, int f0, int f1)
    {
        if (f0 == to)
        {
            to = f1;
            return;
        }
        if (from < to)
        {
            runs[count++] = from;
            runs[count++] = to;
        }
        from = f0;
        to = f1;
    }

    private void FindLargePairs(PairBuffer buf)
    {
        for (int l = 0; l < _largeCount; l++)
        {
            int a = _large[l];
            QueryMovingGrid(a, buf);
            for (int m = l + 1; m < _largeCount; m++) TestPair(a, _large[m], buf);
        }
    }

    /// <summary>Tests entry <paramref name="e"/> against the sorted entries [from, to).</summary>
    private void ScanRun(int e, int from, int to, PairBuffer buf)
    {
        uint mask = _gMeets[e];
        var bits = _gBit;
        if (IsSphereEntry(e))
        {
            var c = EntryCenter(e);
            float reach = _gReach[e];
            var reaches = _gReach;
            var spheres = _gSphereLane;
            for (int f = from; f < to; f++)
            {
                if ((mask & bits[f]) == 0) continue;
                if (spheres[f] != 0)
                {
                    var d = EntryCenter(f) - c;
                    float r = reach + reaches[f];
                    // Scalar: the packed dot instruction is slow on some cores, and this runs for every candidate.
                    float len2 = d.X * d.X + d.Y * d.Y + d.Z * d.Z;
                    if (len2 > r * r) continue;
                    SpherePair(e, f, d, len2, buf);
                }
                else if (BoundsMeet(e, f)) PairFound(_gSlot[e], _gSlot[f], buf);
            }
            return;
        }
        for (int f = from; f < to; f++)
        {
            if ((mask & bits[f]) == 0) continue;
            if (BoundsMeet(e, f)) PairFound(_gSlot[e], _gSlot[f], buf);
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
    private void SpherePair(int e, int f, Vector3 d, float len2, PairBuffer buf)
    {
        if (_gSolver[e] == _gSolver[f]) return;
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
        var rel = EntryDisp(f) - EntryDisp(e);
        float approach = -(n.X * rel.X + n.Y * rel.Y + n.Z * rel.Z);
        if (sep > BoundsMargin + MathF.Max(approach, 0)) return;
        var w = EntryInvMass(e) + EntryInvMass(f);
        float denom = n.X * n.X * w.X + n.Y * n.Y * w.Y + n.Z * n.Z * w.Z;
        if (denom < 1e-12f) return;
        FillContact(ref buf.NextMoving(), _gSolver[e], _gSolver[f], sep, n, denom, 0, (EntryMaterial(e) + EntryMaterial(f)) * 0.5f);
    }

    private void QueryMovingGrid(int a, PairBuffer buf)
    {
        if (_smallCount == 0) return;
        int x0 = Math.Max(FloorToInt(_cMin[a].X * _cellInv) - 1 - _gMinCx, 0);
        int x1 = Math.Min(FloorToInt(_cMax[a].X * _cellInv) + 1 - _gMinCx, _gWidth - 1);
        int z0 = Math.Max(FloorToInt(_cMin[a].Z * _cellInv) - 1 - _gMinCz, 0);
        int z1 = Math.Min(FloorToInt(_cMax[a].Z * _cellInv) + 1 - _gMinCz, _gHeight - 1);
        int y0 = Math.Max(FloorToInt(_cMin[a].Y * _cellInvY) - 1 - _gMinCy, 0);
        int y1 = Math.Min(FloorToInt(_cMax[a].Y * _cellInvY) + 1 - _gMinCy, _gDepth - 1);
        if (x0 > x1 || z0 > z1 || y0 > y1) return;
        uint meets = _layerMasks[_cLayer[a]];
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int column = z * _gWidth + x;
            if ((meets & _gColLayers[column]) == 0) continue;
            int cell = column * _gDepth;
            for (int e = _gStart[cell + y0], end = _gStart[cell + y1 + 1]; e < end; e++) TestPair(a, _gSlot[e], buf);
        }
    }
}
