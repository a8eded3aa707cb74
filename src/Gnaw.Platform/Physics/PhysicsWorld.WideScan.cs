using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Gnaw.Platform.Physics;

/// <summary>
/// The pair scan of a sphere entry eight candidates at a time: the layer test and the bounding-distance
/// early-out in vector lanes, then the candidates that pass in order, as the one-by-one scan takes them (the
/// same arithmetic per lane, so both find the same contacts in the same order).
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Lanes read past a run's end: the scan's arrays are this much longer than the entries.</summary>
    private const int WidePad = 8;

    /// <summary>Whether sphere entries scan eight candidates at once where the machine has the vectors (off: one by one).</summary>
    internal bool WidePairScan { get; set; } = Vector256.IsHardwareAccelerated;

    /// <summary><see cref="ScanRun"/> for sphere entry <paramref name="e"/>.</summary>
    private void ScanSpheresWide(int e, int from, int to, PairBuffer buf)
    {
        ref float xs = ref MemoryMarshal.GetArrayDataReference(_gX);
        ref float ys = ref MemoryMarshal.GetArrayDataReference(_gY);
        ref float zs = ref MemoryMarshal.GetArrayDataReference(_gZ);
        ref float reaches = ref MemoryMarshal.GetArrayDataReference(_gReach);
        ref uint bits = ref MemoryMarshal.GetArrayDataReference(_gBit);
        ref uint spheres = ref MemoryMarshal.GetArrayDataReference(_gSphereLane);
        var c = _gCenter[e];
        var cx = Vector256.Create(c.X);
        var cy = Vector256.Create(c.Y);
        var cz = Vector256.Create(c.Z);
        var reach = Vector256.Create(_gReach[e]);
        var meets = Vector256.Create(_gMeets[e]);
        ref float radii = ref MemoryMarshal.GetArrayDataReference(_gRadius);
        ref float dxs = ref MemoryMarshal.GetArrayDataReference(_gDx);
        ref float dys = ref MemoryMarshal.GetArrayDataReference(_gDy);
        ref float dzs = ref MemoryMarshal.GetArrayDataReference(_gDz);
        var ra = Vector256.Create(_gRadius[e]);
        var disp = _gDisp[e];
        var ex = Vector256.Create(disp.X);
        var ey = Vector256.Create(disp.Y);
        var ez = Vector256.Create(disp.Z);
        var margin = Vector256.Create(BoundsMargin);
        var tiny = Vector256.Create(1e-12f);
        for (int f = from; f < to; f += WidePad)
        {
            nuint at = (nuint)f;
            var dx = Vector256.LoadUnsafe(ref xs, at) - cx;
            var dy = Vector256.LoadUnsafe(ref ys, at) - cy;
            var dz = Vector256.LoadUnsafe(ref zs, at) - cz;
            var len2 = dx * dx + dy * dy + dz * dz;
            var r = reach + Vector256.LoadUnsafe(ref reaches, at);
            var far = Vector256.GreaterThan(len2, r * r).AsUInt32();
            var layerOut = Vector256.Equals(Vector256.LoadUnsafe(ref bits, at) & meets, Vector256<uint>.Zero);
            // A non-sphere candidate goes on to its bounds test, a sphere one only if within reach.
            // The exact test of SpherePair too, lane by lane with the same arithmetic, so that only contacts
            // (and the odd coincident pair, which SpherePair sorts out) leave the lanes.
            var len = Vector256.Sqrt(len2);
            var sep = len - ra - Vector256.LoadUnsafe(ref radii, at);
            var relX = Vector256.LoadUnsafe(ref dxs, at) - ex;
            var relY = Vector256.LoadUnsafe(ref dys, at) - ey;
            var relZ = Vector256.LoadUnsafe(ref dzs, at) - ez;
            var approach = -((dx / len) * relX + (dy / len) * relY + (dz / len) * relZ);
            var apart = Vector256.GreaterThan(sep, margin + Vector256.Max(approach, Vector256<float>.Zero)) &
                        Vector256.GreaterThanOrEqual(len2, tiny);
            var skip = layerOut | (Vector256.LoadUnsafe(ref spheres, at) & (far | apart.AsUInt32()));
            uint hits = ~skip.ExtractMostSignificantBits() & LaneMask(to - f);
            while (hits != 0)
            {
                int g = f + BitOperations.TrailingZeroCount(hits);
                hits &= hits - 1;
                if (_gSphere[g])
                {
                    var d = _gCenter[g] - c;
                    SpherePair(e, g, d, d.X * d.X + d.Y * d.Y + d.Z * d.Z, buf);
                }
                else if (BoundsMeet(e, g)) PairFound(_gSlot[e], _gSlot[g], buf);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint LaneMask(int left) => left >= WidePad ? 0xFFu : (1u << left) - 1;
}
