using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gnaw.Platform.Physics;

/// <summary>
/// Warm start of the pushes between free bodies: a crowd's pressure is much the same from one step to the
/// next, so each pair begins the step pushed apart by part of what it took last step, and the substeps only
/// correct the difference (they may take the head start back, never more). Kept per body pair in an
/// open-addressing table rebuilt after every solve.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Part of last step's push between two moving bodies applied up front (0 turns the warm start off, at most 1).</summary>
    public float ContactWarmStart { get; set; } = 0.8f;

    private struct WarmEntry
    {
        /// <summary>Lower body slot in the high half, higher in the low half; 0 is empty (slot 0 is the static world).</summary>
        public uint Key;
        public float Push;
    }

    private WarmEntry[] _warm = new WarmEntry[256];
    private int _warmShift = 24;
    private bool _warmEmpty = true;
    /// <summary>Whether the table may hold a push (a step whose contacts pushed nothing leaves it clear).</summary>
    private bool _warmDirty;

    /// <summary>Pair keys fit two 16-bit slots.</summary>
    private const int WarmMaxBodies = 1 << 16;

    /// <summary>Forgets the stored pushes (body slots were renumbered).</summary>
    private void ForgetWarmStart()
    {
        if (_warmEmpty) return;
        Array.Clear(_warm);
        _warmEmpty = true;
        _warmDirty = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint WarmKey(int a, int b) => a < b ? (uint)(a << 16 | b) : (uint)(b << 16 | a);

    /// <summary>Gives each free contact its head start and pushes the bodies apart by it (travel only: velocities are the step's own).</summary>
    private void ApplyWarmStart(SolverBody[] sb, float omega) => ApplyWarmStart(_pairs.Moving, sb, omega, 0, _pairs.MovingCount);

    /// <summary><see cref="ApplyWarmStart(SolverBody[], float)"/> for the moving contacts [from, to) of <paramref name="list"/>.</summary>
    private void ApplyWarmStart(Contact[] list, SolverBody[] sb, float omega, int from, int to)
    {
        float part = WarmPart();
        if (part == 0)
        {
            for (int i = from; i < to; i++) list[i].Acc = list[i].Warm = 0;
            return;
        }
        for (int i = from; i < to; i++) ApplyWarmOne(ref list[i], sb, omega, part);
    }

    /// <summary>Part of last step's pushes to start from: 0 when none are kept.</summary>
    private float WarmPart() => _warmEmpty || _bodyCount > WarmMaxBodies ? 0 : Math.Clamp(ContactWarmStart, 0f, 1f);

    /// <summary>Gives contact <paramref name="c"/> its head start (nothing unless free) and pushes its bodies apart by it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ApplyWarmOne(ref Contact c, SolverBody[] sb, float omega, float part)
    {
        c.Acc = c.Warm = 0;
        if (c.Kind != ContactKind.Free) return;
        float push = FindWarm(WarmKey(_sBody[c.A], _sBody[c.B])) * part;
        c.Acc = c.Warm = push;
        var d = c.N * (push * c.InvEff * omega);
        sb[c.A].D -= sb[c.A].W * d;
        sb[c.B].D += sb[c.B].W * d;
    }

    /// <summary>Last step's push for pair <paramref name="key"/>, 0 if it did not push.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float FindWarm(uint key)
    {
        var table = _warm;
        int mask = table.Length - 1;
        int h = (int)((key * 0x9E3779B1u) >> _warmShift);
        // Whether a pair pushed last step is a coin flip in a crowd, so neither finding it nor not
        // finding it branches (both tests in one, not one after the other): an empty slot holds no push.
        uint k;
        while (((k = table[h].Key) != key) & (k != 0)) h = (h + 1) & mask;
        return table[h].Push;
    }

    /// <summary>
    /// Clears the table for this step's pushes, stored by the last substep's projections as they go (see
    /// <see cref="StoreWarmOne"/>: the contact is at hand then, which saves a pass over them); false when the
    /// warm start is off. The look-ups are done by then.
    /// </summary>
    private bool BeginWarmStore()
    {
        if (!PrepareWarmTable(_pairs.MovingCount, _pairs.Moving.Length)) return false;
        // A swarm whose rats do not meet stores nothing, and need not clear a table sized for a heap every step.
        if (_warmDirty) Array.Clear(_warm);
        _warmDirty = false;
        return true;
    }

    /// <summary>Stores a free contact's push of this step for the next.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void StoreWarmOne(in Contact c)
    {
        if (c.Kind != ContactKind.Free || c.Acc <= 0) return;
        StoreWarm(c.A, c.B, c.Acc);
    }

    /// <summary>Stores the push <paramref name="push"/> between solver bodies <paramref name="a"/> and <paramref name="b"/> for the next step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void StoreWarm(int a, int b, float push) => StoreWarm(WarmKey(_sBody[a], _sBody[b]), push);

    /// <summary>Stores the push <paramref name="push"/> of pair <paramref name="key"/> for the next step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void StoreWarm(uint key, float push)
    {
        _warmDirty = true;
        var table = _warm;
        int h = (int)((key * 0x9E3779B1u) >> _warmShift);
        while (table[h].Key != 0 && table[h].Key != key) h = (h + 1) & (table.Length - 1);
        table[h].Key = key;
        table[h].Push = push;
    }

    /// <summary>
    /// Sizes the table for this step's <paramref name="contacts"/> moving contacts, with room for
    /// <paramref name="room"/> (not cleared); false, with the pushes forgotten, when the warm start is off.
    /// </summary>
    private bool PrepareWarmTable(int contacts, int room)
    {
        if (ContactWarmStart <= 0 || _bodyCount > WarmMaxBodies)
        {
            ForgetWarmStart();
            return false;
        }
        // At least four slots a contact keeps nearly every look-up to one probe (at two a contact, the
        // second probes cost more than the larger table's cache misses); at least twice what the contact buffer
        // holds (reserved for a heap up front) keeps a pile that forms from growing the table.
        int want = Math.Max(256, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(contacts * 4, room * 2)));
        if (_warm.Length < want)
        {
            _warm = new WarmEntry[want];
            _warmShift = 32 - BitOperations.Log2((uint)want);
        }
        return true;
    }

    /// <summary>
    /// <see cref="StoreWarmOne"/> for the contacts [from, to) while other threads store theirs into the
    /// cleared table: slots are claimed by compare-and-swap, and a pair stored twice (two colliders on each
    /// body) keeps the larger push, so the table's contents do not depend on which thread came first.
    /// </summary>
    private void StoreWarmStartShared(Contact[] list, int from, int to)
    {
        // Set by every member that may store, and read only after the step, so the race is harmless.
        if (from < to) _warmDirty = true;
        var table = _warm;
        var order = _sBody;
        int shift = _warmShift;
        int mask = table.Length - 1;
        for (int i = from; i < to; i++)
        {
            ref readonly var c = ref list[i];
            if (c.Kind != ContactKind.Free || c.Acc <= 0) continue;
            uint key = WarmKey(order[c.A], order[c.B]);
            int h = (int)((key * 0x9E3779B1u) >> shift);
            while (true)
            {
                uint k = Interlocked.CompareExchange(ref table[h].Key, key, 0);
                if (k == 0 || k == key) break;
                h = (h + 1) & mask;
            }
            ref float push = ref table[h].Push;
            float seen = Volatile.Read(ref push);
            while (c.Acc > seen)
            {
                float was = Interlocked.CompareExchange(ref push, c.Acc, seen);
                if (was == seen) break;
                seen = was;
            }
        }
    }
}
