using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Gnaw.Platform.Physics;

/// <summary>
/// The free contacts of the one-thread solver eight at a time. After the warm start they are dealt into
/// batches in which no two share a body (a contact joins the first batch neither of its bodies is in yet), and
/// each batch is laid out lane by lane, padded to eight with lanes on solver body 0 (the static world: no
/// inverse mass, never moves, so a pad lane changes nothing). The lanes of a batch are independent, so they
/// project at once with <see cref="ProjectFree"/>'s arithmetic lane for lane; batches go in order, so the
/// result repeats exactly. Contacts that find no batch, and those that are not free, follow one by one.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Batches a body can be in (one bit each); contacts past them are projected one by one.</summary>
    private const int WideBatches = 64;

    /// <summary>Whether the one-thread solver projects free contacts eight at a time where the machine has the vectors (off: one by one, in the order found).</summary>
    internal bool WideSolve
    {
        get => _wideSolve;
        set => _wideSolve = value && Avx2.IsSupported && WideRowsFit;
    }

    private bool _wideSolve = Avx2.IsSupported && WideRowsFit;

    /// <summary>
    /// Moving contacts a step needs before they are batched: a few gain nothing from it, and a small cluster (a
    /// ring of cells around the leader) keeps the order its contacts were found in, which it settles by.
    /// </summary>
    internal int WideSolveFrom { get; set; } = 256;

    /// <summary>Eight free contacts, a lane each: what <see cref="ProjectFree"/> reads of the contact and of its bodies' inverse masses.</summary>
    private struct WideContacts
    {
        public Vector256<float> Nx, Ny, Nz, Gap, InvEff, Friction, Acc, Warm;
        public Vector256<float> WAx, WAy, WAz, WBx, WBy, WBz;
        public Vector256<int> A, B;
        /// <summary>Warm-start key of each lane's pair (see <see cref="WarmKey"/>).</summary>
        public Vector256<int> Key;
    }

    private WideContacts[] _wide = new WideContacts[32];
    private int _wideChunks;
    /// <summary>Per solver body, the batches it is in this step.</summary>
    private ulong[] _bodyBatches = new ulong[64];
    /// <summary>Per moving contact, its batch (<see cref="WideBatches"/>: none).</summary>
    private byte[] _contactBatch = new byte[256];
    private readonly int[] _batchLanes = new int[WideBatches];
    /// <summary>Moving contacts projected one by one after the batches.</summary>
    private int[] _wideRest = new int[64];
    /// <summary>The moving contact in each lane of the batches, -1 in a pad lane.</summary>
    private int[] _wideLanes = new int[32 * 8];
    private int _wideRestCount;

    /// <summary>
    /// Moving contacts dealt into batches together, in the order found: each window's batches go before the
    /// next window's, so the projections still sweep the crowd in the order its contacts were found (one set of
    /// batches over the whole crowd leaves a pressed crowd deeper in itself).
    /// </summary>
    private const int WideWindow = 512;

    /// <summary>
    /// Deals the moving contacts into batches and lays the free ones out lane by lane, with their warm start:
    /// the lanes of a chunk share no body, so their head starts push at once (one by one, pushes on a body
    /// that many contacts share wait on each other). Contacts no batch took get theirs one by one.
    /// </summary>
    private void BatchFreeContacts(float omega)
    {
        float part = WarmPart();
        var list = _pairs.Moving;
        int count = _pairs.MovingCount;
        if (_bodyBatches.Length < _bodyCount) _bodyBatches = new ulong[_sb.Length];
        if (_contactBatch.Length < list.Length) _contactBatch = new byte[list.Length];
        if (_wideRest.Length < list.Length) _wideRest = new int[list.Length];
        // Every body's mask is back to 0 after its window (see below), so they are not cleared here.
        var masks = _bodyBatches;
        var batchOf = _contactBatch;
        var lanes = _batchLanes;
        const int window = WideWindow;
        int rest = 0, chunks = 0;
        for (int w0 = 0; w0 < count; w0 += window)
        {
            int w1 = Math.Min(count, w0 + window);
            Array.Clear(lanes);
            int top = 0;
            for (int i = w0; i < w1; i++)
            {
                ref readonly var c = ref list[i];
                int k = WideBatches;
                if (c.Kind == ContactKind.Free)
                {
                    ulong used = masks[c.A] | masks[c.B];
                    k = BitOperations.TrailingZeroCount(~used);
                }
                batchOf[i] = (byte)k;
                if (k == WideBatches)
                {
                    _wideRest[rest++] = i;
                    continue;
                }
                ulong bit = 1UL << k;
                masks[c.A] |= bit;
                masks[c.B] |= bit;
                lanes[k]++;
                top = Math.Max(top, k + 1);
            }

            // Batch k starts where batch k - 1's last chunk ends; the lane counters turn into each batch's next lane.
            int at = chunks * 8;
            for (int k = 0; k < top; k++) at += (lanes[k] + 7) & ~7;
            if (_wide.Length < at >> 3) GrowWide(at >> 3, list.Length);
            var perm = _wideLanes;
            at = chunks * 8;
            for (int k = 0; k < top; k++)
            {
                int n = lanes[k];
                lanes[k] = at;
                int end = at + ((n + 7) & ~7);
                for (int j = at + n; j < end; j++) perm[j] = -1;
                at = end;
            }
            for (int i = w0; i < w1; i++)
            {
                int k = batchOf[i];
                if (k == WideBatches) continue;
                ref readonly var c = ref list[i];
                masks[c.A] = masks[c.B] = 0;
                perm[lanes[k]++] = i;
            }
            for (int k = chunks; k < at >> 3; k++) FillChunk(ref _wide[k], list, k * 8, part, omega);
            chunks = at >> 3;
        }
        _wideRestCount = rest;
        _wideChunks = chunks;
        for (int i = 0; i < rest; i++)
        {
            ref var c = ref list[_wideRest[i]];
            if (part == 0) c.Acc = c.Warm = 0;
            else ApplyWarmOne(ref c, _sb, omega, part);
        }
    }

    /// <summary>
    /// Room for <paramref name="chunks"/> chunks at the least, and up front for every contact the buffer holds
    /// (reserved for a heap) and an eighth more for pad lanes, so that a pile that forms grows nothing.
    /// </summary>
    private void GrowWide(int chunks, int room)
    {
        int want = Math.Max(Math.Max(chunks, (room + room / 8 + 7) / 8), _wide.Length * 2);
        Array.Resize(ref _wide, want);
        Array.Resize(ref _wideLanes, want * 8);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref T Lane<T>(ref Vector256<T> v, int j) => ref Unsafe.Add(ref Unsafe.As<Vector256<T>, T>(ref v), j);

    /// <summary>The moving contacts no batch took, one by one in the order found.</summary>
    private void ProjectRest(float invH, float omega, bool store)
    {
        var list = _pairs.Moving;
        var rest = _wideRest;
        var sb = _sb;
        for (int i = 0; i < _wideRestCount; i++) ProjectAt(ref list[rest[i]], sb, invH, omega, store);
    }

    /// <summary><see cref="ProjectFree"/> for every batch, eight contacts at a time; <paramref name="store"/> keeps the pushes for the next step.</summary>
    private void ProjectWide(float invH, float omega, bool store)
    {
        ref var sb = ref MemoryMarshal.GetArrayDataReference(_sb);
        ref var wide = ref MemoryMarshal.GetArrayDataReference(_wide);
        var vInvH = Vector256.Create(invH);
        var vOmega = Vector256.Create(omega);
        var zero = Vector256<float>.Zero;
        var one = Vector256<float>.One;
        var tiny = Vector256.Create(1e-30f);
        for (int k = 0; k < _wideChunks; k++)
        {
            ref var w = ref Unsafe.Add(ref wide, k);
            ref int ia = ref Unsafe.As<Vector256<int>, int>(ref w.A);
            ref int ib = ref Unsafe.As<Vector256<int>, int>(ref w.B);
            Gather(ref sb, ref ia, 0, out var adx, out var ady, out var adz);
            Gather(ref sb, ref ib, 0, out var bdx, out var bdy, out var bdz);
            Gather(ref sb, ref ia, 1, out var avx, out var avy, out var avz);
            Gather(ref sb, ref ib, 1, out var bvx, out var bvy, out var bvz);
            var nx = w.Nx;
            var ny = w.Ny;
            var nz = w.Nz;
            var inv = w.InvEff;
            var negC = -(w.Gap + (nx * (bdx - adx) + ny * (bdy - ady) + nz * (bdz - adz)));
            var push = Vector256.MaxNative(negC, zero);
            var warm = w.Warm;
            var move = Vector256.MaxNative(negC, -warm);
            w.Warm = warm + Vector256.MinNative(move, zero);
            w.Acc += move;
            var kp = push * inv * vOmega;
            var kd = move * inv * vOmega;
            var pnx = nx * kp;
            var pny = ny * kp;
            var pnz = nz * kp;
            var wax = w.WAx;
            var way = w.WAy;
            var waz = w.WAz;
            var wbx = w.WBx;
            var wby = w.WBy;
            var wbz = w.WBz;
            avx -= wax * pnx * vInvH;
            avy -= way * pny * vInvH;
            avz -= waz * pnz * vInvH;
            bvx += wbx * pnx * vInvH;
            bvy += wby * pny * vInvH;
            bvz += wbz * pnz * vInvH;
            // Answer: the separating speed and the friction-limited tangential speed, nothing where it does not push.
            var rx = bvx - avx;
            var ry = bvy - avy;
            var rz = bvz - avz;
            var vn = nx * rx + ny * ry + nz * rz;
            var tx = rx - nx * vn;
            var ty = ry - ny * vn;
            var tz = rz - nz * vn;
            var vt2 = tx * tx + ty * ty + tz * tz;
            var limit = w.Friction * push * vInvH;
            var keep = Vector256.MinNative(limit / Vector256.Sqrt(Vector256.MaxNative(vt2, tiny)), one);
            var sep = Vector256.MaxNative(vn, zero);
            var on = Vector256.GreaterThan(push, zero);
            var dvx = Vector256.BitwiseAnd((nx * sep + tx * keep) * inv, on);
            var dvy = Vector256.BitwiseAnd((ny * sep + ty * keep) * inv, on);
            var dvz = Vector256.BitwiseAnd((nz * sep + tz * keep) * inv, on);
            Scatter(ref sb, ref ia, 0, adx - wax * (nx * kd), ady - way * (ny * kd), adz - waz * (nz * kd));
            Scatter(ref sb, ref ib, 0, bdx + wbx * (nx * kd), bdy + wby * (ny * kd), bdz + wbz * (nz * kd));
            Scatter(ref sb, ref ia, 1, avx + wax * dvx, avy + way * dvy, avz + waz * dvz);
            Scatter(ref sb, ref ib, 1, bvx - wbx * dvx, bvy - wby * dvy, bvz - wbz * dvz);
            if (store) StoreWarmWide(ref w);
        }
    }

    /// <summary>The pushes of a chunk's contacts that pushed, into the warm-start table (pad lanes never push).</summary>
    private void StoreWarmWide(ref WideContacts w)
    {
        uint pushed = Vector256.GreaterThan(w.Acc, Vector256<float>.Zero).ExtractMostSignificantBits();
        while (pushed != 0)
        {
            int j = BitOperations.TrailingZeroCount(pushed);
            pushed &= pushed - 1;
            StoreWarm((uint)Lane(ref w.Key, j), Lane(ref w.Acc, j));
        }
    }

    /// <summary>
    /// The contacts of lanes [<paramref name="from"/>, +8) into chunk <paramref name="w"/> (see <see cref="ReadLanes"/>).
    /// Each lane then takes <paramref name="part"/> of its pair's last push as its warm start and pushes its
    /// bodies apart by it.
    /// </summary>
    private void FillChunk(ref WideContacts w, Contact[] list, int from, float part, float omega)
    {
        ReadLanes(list, ref _wideLanes[from], out var valid, out var nx, out var ny, out var nz, out var a, out var b, out var gap, out var inv, out var friction);
        w.Nx = nx;
        w.Ny = ny;
        w.Nz = nz;
        w.A = a;
        w.B = b;
        w.Gap = gap;
        w.InvEff = inv;
        w.Friction = friction;
        ref var sb = ref MemoryMarshal.GetArrayDataReference(_sb);
        ref int ia = ref Unsafe.As<Vector256<int>, int>(ref w.A);
        ref int ib = ref Unsafe.As<Vector256<int>, int>(ref w.B);
        Gather(ref sb, ref ia, 2, out w.WAx, out w.WAy, out w.WAz);
        Gather(ref sb, ref ib, 2, out w.WBx, out w.WBy, out w.WBz);

        var found = FindWarmWide(ref w, part, valid);
        var push = found * Vector256.Create(part) & valid;
        w.Acc = push;
        w.Warm = push;
        if (part == 0) return;
        var kd = push * inv * Vector256.Create(omega);
        var dx = nx * kd;
        var dy = ny * kd;
        var dz = nz * kd;
        Gather(ref sb, ref ia, 0, out var adx, out var ady, out var adz);
        Gather(ref sb, ref ib, 0, out var bdx, out var bdy, out var bdz);
        Scatter(ref sb, ref ia, 0, adx - w.WAx * dx, ady - w.WAy * dy, adz - w.WAz * dz);
        Scatter(ref sb, ref ib, 0, bdx + w.WBx * dx, bdy + w.WBy * dy, bdz + w.WBz * dz);
    }

    /// <summary>
    /// Last step's pushes of the lanes' pairs (0 for a pair that did not push, or with <paramref name="part"/> 0),
    /// looked up eight at a time; only a lane that lands on another pair's slot probes on, one by one. Keeps
    /// each lane's pair key for the store.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private unsafe Vector256<float> FindWarmWide(ref WideContacts w, float part, Vector256<float> valid)
    {
        Vector256<int> sa, sb;
        fixed (int* order = _sBody)
        {
            sa = Avx2.GatherVector256(order, w.A, 4);
            sb = Avx2.GatherVector256(order, w.B, 4);
        }
        var key = (Vector256.Min(sa, sb) << 16) | Vector256.Max(sa, sb);
        w.Key = key;
        if (part == 0) return Vector256<float>.Zero;
        var h = Vector256.ShiftRightLogical(key.AsUInt32() * Vector256.Create(0x9E3779B1u), _warmShift).AsInt32();
        Vector256<int> k;
        Vector256<float> push;
        fixed (WarmEntry* table = _warm)
        {
            k = Avx2.GatherVector256((int*)table, h, 8);
            push = Avx2.GatherVector256((float*)table + 1, h, 8);
        }
        var match = Vector256.Equals(k, key);
        var found = push & match.AsSingle();
        // A lane on another pair's slot probes on; pad lanes never push, so they need not.
        uint probe = (~(match | Vector256.Equals(k, Vector256<int>.Zero)).AsSingle() & valid).ExtractMostSignificantBits();
        while (probe != 0)
        {
            int j = BitOperations.TrailingZeroCount(probe);
            probe &= probe - 1;
            Lane(ref found, j) = FindWarm((uint)Lane(ref w.Key, j));
        }
        return found;
    }

    /// <summary>
    /// The contacts at the eight lane indices from <paramref name="perm"/> of <paramref name="list"/>, read in three
    /// 16-byte rows a contact (N; A, B, Gap, InvEff; Acc, Warm, kind, Friction) and turned lane by lane; a lane of -1 is a pad lane, read from contact 0 and masked to zero.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void ReadLanes(Contact[] list, ref int perm, out Vector256<float> valid,
        out Vector256<float> nx, out Vector256<float> ny, out Vector256<float> nz, out Vector256<int> a, out Vector256<int> b,
        out Vector256<float> gap, out Vector256<float> inv, out Vector256<float> friction)
    {
        var lanes = Vector256.LoadUnsafe(ref perm);
        valid = Vector256.GreaterThan(lanes, Vector256.Create(-1)).AsSingle();
        var at = Vector256.Max(lanes, Vector256<int>.Zero);
        ref var c0 = ref MemoryMarshal.GetArrayDataReference(list);
        ref var k0 = ref Unsafe.Add(ref c0, at.GetElement(0));
        ref var k1 = ref Unsafe.Add(ref c0, at.GetElement(1));
        ref var k2 = ref Unsafe.Add(ref c0, at.GetElement(2));
        ref var k3 = ref Unsafe.Add(ref c0, at.GetElement(3));
        ref var k4 = ref Unsafe.Add(ref c0, at.GetElement(4));
        ref var k5 = ref Unsafe.Add(ref c0, at.GetElement(5));
        ref var k6 = ref Unsafe.Add(ref c0, at.GetElement(6));
        ref var k7 = ref Unsafe.Add(ref c0, at.GetElement(7));
        Transpose(NRow(ref k0), NRow(ref k1), NRow(ref k2), NRow(ref k3), NRow(ref k4), NRow(ref k5), NRow(ref k6), NRow(ref k7),
            out nx, out ny, out nz, out _);
        Transpose(PairRow(ref k0), PairRow(ref k1), PairRow(ref k2), PairRow(ref k3), PairRow(ref k4), PairRow(ref k5), PairRow(ref k6), PairRow(ref k7),
            out var fa, out var fb, out gap, out inv);
        Transpose(PushRow(ref k0), PushRow(ref k1), PushRow(ref k2), PushRow(ref k3), PushRow(ref k4), PushRow(ref k5), PushRow(ref k6), PushRow(ref k7),
            out _, out _, out _, out friction);
        nx &= valid;
        ny &= valid;
        nz &= valid;
        a = (fa & valid).AsInt32();
        b = (fb & valid).AsInt32();
        gap &= valid;
        inv &= valid;
        friction &= valid;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> NRow(ref Contact c) => c.N.AsVector128();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> PairRow(ref Contact c) => Unsafe.As<int, Vector128<float>>(ref c.A);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> PushRow(ref Contact c) => Unsafe.As<float, Vector128<float>>(ref c.Acc);

    /// <summary>Whether <see cref="Contact"/> keeps the rows <see cref="FillChunk"/> reads (off, contacts are projected one by one).</summary>
    internal static readonly bool WideRowsFit = ContactRowsFit();

    private static bool ContactRowsFit()
    {
        var c = default(Contact);
        long pair = At(ref c, ref c.A), push = At(ref c, ref c.Acc);
        return At(ref c, ref c.N) == 0 && At(ref c, ref c.B) == pair + 4 && At(ref c, ref c.Gap) == pair + 8
            && At(ref c, ref c.InvEff) == pair + 12 && At(ref c, ref c.Warm) == push + 4 && At(ref c, ref c.Friction) == push + 12
            && push + 16 <= Unsafe.SizeOf<Contact>();
    }

    private static long At<T>(ref Contact c, ref T field) =>
        Unsafe.ByteOffset(ref Unsafe.As<Contact, byte>(ref c), ref Unsafe.As<T, byte>(ref field));

    /// <summary>Field <paramref name="field"/> (0 travel, 1 velocity, 2 inverse mass) of the eight lanes' bodies, X, Y and Z lane by lane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Gather(ref SolverBody sb, ref int index, int field,
        out Vector256<float> x, out Vector256<float> y, out Vector256<float> z)
    {
        Transpose(Row(ref sb, ref index, 0, field), Row(ref sb, ref index, 1, field), Row(ref sb, ref index, 2, field), Row(ref sb, ref index, 3, field),
            Row(ref sb, ref index, 4, field), Row(ref sb, ref index, 5, field), Row(ref sb, ref index, 6, field), Row(ref sb, ref index, 7, field),
            out x, out y, out z, out _);
    }

    /// <summary>Eight rows of four into four vectors of eight: lane j of the first holds row j's first value, and so on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Transpose(Vector128<float> r0, Vector128<float> r1, Vector128<float> r2, Vector128<float> r3,
        Vector128<float> r4, Vector128<float> r5, Vector128<float> r6, Vector128<float> r7,
        out Vector256<float> x, out Vector256<float> y, out Vector256<float> z, out Vector256<float> w)
    {
        var t0 = Vector256.Create(r0, r4);
        var t1 = Vector256.Create(r1, r5);
        var t2 = Vector256.Create(r2, r6);
        var t3 = Vector256.Create(r3, r7);
        var u0 = Avx.UnpackLow(t0, t1);
        var u1 = Avx.UnpackHigh(t0, t1);
        var u2 = Avx.UnpackLow(t2, t3);
        var u3 = Avx.UnpackHigh(t2, t3);
        x = Avx.Shuffle(u0, u2, 0x44);
        y = Avx.Shuffle(u0, u2, 0xEE);
        z = Avx.Shuffle(u1, u3, 0x44);
        w = Avx.Shuffle(u1, u3, 0xEE);
    }

    /// <summary><see cref="Gather"/> backwards: X, Y and Z into field <paramref name="field"/> of the lanes' bodies (W, always 0, stays 0).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Scatter(ref SolverBody sb, ref int index, int field,
        Vector256<float> x, Vector256<float> y, Vector256<float> z)
    {
        var u0 = Avx.UnpackLow(x, y);
        var u1 = Avx.UnpackHigh(x, y);
        var u2 = Avx.UnpackLow(z, Vector256<float>.Zero);
        var u3 = Avx.UnpackHigh(z, Vector256<float>.Zero);
        var t0 = Avx.Shuffle(u0, u2, 0x44);
        var t1 = Avx.Shuffle(u0, u2, 0xEE);
        var t2 = Avx.Shuffle(u1, u3, 0x44);
        var t3 = Avx.Shuffle(u1, u3, 0xEE);
        Row(ref sb, ref index, 0, field) = t0.GetLower();
        Row(ref sb, ref index, 4, field) = t0.GetUpper();
        Row(ref sb, ref index, 1, field) = t1.GetLower();
        Row(ref sb, ref index, 5, field) = t1.GetUpper();
        Row(ref sb, ref index, 2, field) = t2.GetLower();
        Row(ref sb, ref index, 6, field) = t2.GetUpper();
        Row(ref sb, ref index, 3, field) = t3.GetLower();
        Row(ref sb, ref index, 7, field) = t3.GetUpper();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref Vector128<float> Row(ref SolverBody sb, ref int index, int lane, int field) =>
        ref Unsafe.Add(ref Unsafe.As<SolverBody, Vector128<float>>(ref Unsafe.Add(ref sb, Unsafe.Add(ref index, lane))), field);
}
