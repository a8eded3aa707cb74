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

    /// <summary>Iterations of eight candidates a batch holds before its hits are written.</summary>
    private const int BatchIterations = 16;

    /// <summary>Contact lanes per iteration: normal by axis, gap, inverse effective mass, friction, bounciness.</summary>
    private const int ContactFields = 7;

    /// <summary>The contact lanes of a batch's iterations that hit, <see cref="ContactFields"/> vectors each.</summary>
    [InlineArray(BatchIterations * ContactFields)]
    private struct ContactBatch
    {
        private Vector256<float> _lane;
    }

    /// <summary>
    /// <see cref="ScanRun"/> for sphere entry <paramref name="e"/> over its <paramref name="runs"/> (from, to pairs).
    /// The lanes of a batch of iterations are worked out before any hit is written: the hits' branches, which
    /// the data decides, then no longer hold up the next iterations' arithmetic.
    /// </summary>
    [SkipLocalsInit]
    private void ScanSpheresWide(int e, ReadOnlySpan<int> runs, PairBuffer buf)
    {
        ref float xs = ref MemoryMarshal.GetArrayDataReference(_gX);
        ref float ys = ref MemoryMarshal.GetArrayDataReference(_gY);
        ref float zs = ref MemoryMarshal.GetArrayDataReference(_gZ);
        ref float reaches = ref MemoryMarshal.GetArrayDataReference(_gReach);
        ref uint bits = ref MemoryMarshal.GetArrayDataReference(_gBit);
        ref uint spheres = ref MemoryMarshal.GetArrayDataReference(_gSphereLane);
        var (cx, cy, cz) = Lanes(EntryCenter(e));
        var reach = Vector256.Create(_gReach[e]);
        var meets = Vector256.Create(_gMeets[e]);
        ref float radii = ref MemoryMarshal.GetArrayDataReference(_gRadius);
        ref float dxs = ref MemoryMarshal.GetArrayDataReference(_gDx);
        ref float dys = ref MemoryMarshal.GetArrayDataReference(_gDy);
        ref float dzs = ref MemoryMarshal.GetArrayDataReference(_gDz);
        ref float wxs = ref MemoryMarshal.GetArrayDataReference(_gWx);
        ref float wys = ref MemoryMarshal.GetArrayDataReference(_gWy);
        ref float wzs = ref MemoryMarshal.GetArrayDataReference(_gWz);
        ref float frictions = ref MemoryMarshal.GetArrayDataReference(_gFriction);
        ref float bounces = ref MemoryMarshal.GetArrayDataReference(_gBounce);
        var ra = Vector256.Create(_gRadius[e]);
        var (ex, ey, ez) = Lanes(EntryDisp(e));
        var (wx, wy, wz) = Lanes(EntryInvMass(e));
        var friction = Vector256.Create(_gFriction[e]);
        var bounce = Vector256.Create(_gBounce[e]);
        var half = Vector256.Create(0.5f);
        var slop = Vector256.Create(-ContactSlop);
        var depen = Vector256.Create(MaxDepenetrationSpeed * _dt);
        var margin = Vector256.Create(BoundsMargin);
        var tiny = Vector256.Create(1e-12f);
        Unsafe.SkipInit(out ContactBatch batch);
        ref var slots = ref Unsafe.As<ContactBatch, Vector256<float>>(ref batch);
        // Per iteration that hit: its first candidate, and its hits with its coincident lanes above them.
        Span<int> starts = stackalloc int[BatchIterations];
        Span<uint> masks = stackalloc uint[BatchIterations];
        int held = 0;
        for (int k = 0; k < runs.Length; k += 2)
        for (int f = runs[k], to = runs[k + 1]; f < to; f += WidePad)
        {
            nuint at = (nuint)f;
            var dx = Vector256.LoadUnsafe(ref xs, at) - cx;
            var dy = Vector256.LoadUnsafe(ref ys, at) - cy;
            var dz = Vector256.LoadUnsafe(ref zs, at) - cz;
            var len2 = dx * dx + dy * dy + dz * dz;
            var r = reach + Vector256.LoadUnsafe(ref reaches, at);
            var far = Vector256.GreaterThan(len2, r * r).AsUInt32();
            var layerOut = Vector256.Equals(Vector256.LoadUnsafe(ref bits, at) & meets, Vector256<uint>.Zero);
            // A non-sphere candidate goes on to its bounds test, a sphere one only if it makes a contact: the
            // test and the contact of SpherePair, lane by lane with the same arithmetic. Coincident centres
            // leave the lanes for SpherePair to sort out.
            var len = Vector256.Sqrt(len2);
            var sep = len - ra - Vector256.LoadUnsafe(ref radii, at);
            var relX = Vector256.LoadUnsafe(ref dxs, at) - ex;
            var relY = Vector256.LoadUnsafe(ref dys, at) - ey;
            var relZ = Vector256.LoadUnsafe(ref dzs, at) - ez;
            var nx = dx / len;
            var ny = dy / len;
            var nz = dz / len;
            var approach = -(nx * relX + ny * relY + nz * relZ);
            var denom = nx * nx * (wx + Vector256.LoadUnsafe(ref wxs, at)) + ny * ny * (wy + Vector256.LoadUnsafe(ref wys, at)) +
                        nz * nz * (wz + Vector256.LoadUnsafe(ref wzs, at));
            var coincident = Vector256.LessThan(len2, tiny);
            var none = Vector256.GreaterThan(sep, margin + Vector256.Max(approach, Vector256<float>.Zero)) | Vector256.LessThan(denom, tiny);
            var skip = layerOut | (Vector256.LoadUnsafe(ref spheres, at) & (far | Vector256.AndNot(none, coincident).AsUInt32()));
            uint hits = ~skip.ExtractMostSignificantBits() & LaneMask(to - f);
            // Written whether or not the iteration hit: a slot that did not is taken by the next.
            ref var slot = ref Unsafe.Add(ref slots, held * ContactFields);
            slot = nx;
            Unsafe.Add(ref slot, 1) = ny;
            Unsafe.Add(ref slot, 2) = nz;
            Unsafe.Add(ref slot, 3) = sep - Vector256.Min(slop, sep + depen);
            Unsafe.Add(ref slot, 4) = Vector256<float>.One / denom;
            Unsafe.Add(ref slot, 5) = (friction + Vector256.LoadUnsafe(ref frictions, at)) * half;
            Unsafe.Add(ref slot, 6) = (bounce + Vector256.LoadUnsafe(ref bounces, at)) * half;
            starts[held] = f;
            masks[held] = hits | coincident.ExtractMostSignificantBits() << WidePad;
            held += hits != 0 ? 1 : 0;
            if (held < BatchIterations) continue;
            WriteHits(e, ref slots, starts, masks, held, buf);
            held = 0;
        }
        if (held > 0) WriteHits(e, ref slots, starts, masks, held, buf);
    }

    /// <summary>The pairs of <paramref name="held"/> batched iterations of <see cref="ScanSpheresWide"/>, in order.</summary>
    private void WriteHits(int e, ref Vector256<float> slots, ReadOnlySpan<int> starts, ReadOnlySpan<uint> masks, int held, PairBuffer buf)
    {
        int sa = _gSolver[e];
        // Each hit takes the next contact by a local count (no round trip through the buffer's count per hit);
        // the rare paths that add through the buffer hand the count over and back.
        int room = held * WidePad;
        buf.ReserveMoving(room);
        int count = buf.MovingCount;
        ref var next = ref MemoryMarshal.GetArrayDataReference(buf.Moving);
        for (int i = 0; i < held; i++)
        {
            ref float lanes = ref Unsafe.As<Vector256<float>, float>(ref Unsafe.Add(ref slots, i * ContactFields));
            int f = starts[i];
            uint mask = masks[i], hits = mask & 0xFFu;
            while (hits != 0)
            {
                int l = BitOperations.TrailingZeroCount(hits);
                int g = f + l;
                hits &= hits - 1;
                if (IsSphereEntry(g) && (mask >> (WidePad + l) & 1) == 0)
                {
                    int sb = _gSolver[g];
                    if (sb != sa) StoreLane(ref Unsafe.Add(ref next, count++), sa, sb, ref Unsafe.Add(ref lanes, l));
                    continue;
                }
                buf.MovingCount = count;
                if (!IsSphereEntry(g))
                {
                    if (BoundsMeet(e, g)) PairFound(_gSlot[e], _gSlot[g], buf);
                }
                else
                {
                    var d = EntryCenter(g) - EntryCenter(e);
                    SpherePair(e, g, d, d.X * d.X + d.Y * d.Y + d.Z * d.Z, buf);
                }
                buf.ReserveMoving(room);
                count = buf.MovingCount;
                next = ref MemoryMarshal.GetArrayDataReference(buf.Moving);
            }
        }
        buf.MovingCount = count;
    }

    /// <summary><see cref="FillContact"/> from lane <paramref name="lane"/> of a batch slot (see <see cref="ContactBatch"/>; no pin).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void StoreLane(ref Contact c, int sa, int sb, ref float lane)
    {
        c.A = sa;
        c.B = sb;
        c.N = new Vector4(lane, Unsafe.Add(ref lane, 8), Unsafe.Add(ref lane, 16), 0);
        c.Gap = Unsafe.Add(ref lane, 24);
        c.Pinned = 0;
        c.InvEff = Unsafe.Add(ref lane, 32);
        float bounce = Unsafe.Add(ref lane, 48);
        c.Friction = Unsafe.Add(ref lane, 40);
        c.Bounce = bounce;
        c.Kind = bounce > 0 ? ContactKind.General : sb == 0 ? ContactKind.OnWorld : ContactKind.Free;
    }

    /// <summary><paramref name="v"/> by axis, each in all lanes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (Vector256<float> X, Vector256<float> Y, Vector256<float> Z) Lanes(Vector3 v) =>
        (Vector256.Create(v.X), Vector256.Create(v.Y), Vector256.Create(v.Z));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint LaneMask(int left) => left >= WidePad ? 0xFFu : (1u << left) - 1;
}
