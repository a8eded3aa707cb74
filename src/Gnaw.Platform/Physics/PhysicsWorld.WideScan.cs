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
            var skip = layerOut | (Vector256.LoadUnsafe(ref spheres, at) & far);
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
