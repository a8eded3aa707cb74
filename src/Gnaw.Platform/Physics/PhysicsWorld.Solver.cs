using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Gnaw.Platform.Physics;

/// <summary>
/// Contacts and the solver. A contact is found once per step from the start poses and keeps its normal for
/// the step (speculative: it holds before the shapes meet, so fast small bodies cannot pass through). Pairs of
/// moving bodies start the step pushed apart by most of their last push (see <see cref="ApplyWarmStart"/>). Each
/// substep integrates, projects every contact once (moving bodies first, static ones last so walls win),
/// derives velocities from the moves, and answers each push in velocity (friction, restitution, no separating
/// speed from overlap corrections).
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <remarks>The wide solver reads N, then A to InvEff, then Acc to Friction as 16-byte rows (see <see cref="WideRowsFit"/>): keep those runs together.</remarks>
    private struct Contact
    {
        /// <summary>Unit normal from A to B (W is 0).</summary>
        public Vector4 N;
        public int A, B;
        /// <summary>Separation at the start of the step minus the separation to keep.</summary>
        public float Gap;
        public float InvEff;
        /// <summary>Push taken so far this step, warm start included, and what is left of the warm start to take back (free contacts only).</summary>
        public float Acc, Warm;
        /// <summary>1 on a driven body facing a dynamic one (it pushes without being pushed), else 0.</summary>
        public byte Pinned;
        /// <summary>Which projection the contact takes (see <see cref="ContactKind"/>).</summary>
        public ContactKind Kind;
        public float Friction, Bounce;
    }

    private enum ContactKind : byte
    {
        /// <summary>Two moving bodies, neither pinned, no bounce: the crowd's case, solved without branches.</summary>
        Free,
        /// <summary>A moving body, not pinned and not bouncing, against the static world.</summary>
        OnWorld,
        /// <summary>Anything else.</summary>
        General,
    }

    private readonly PairBuffer _pairs = new();
    private float _dt = 0.02f;

    /// <summary>Contacts found in the last step (moving pairs and pairs with static or kinematic colliders).</summary>
    public int ContactCount => _contactCount;

    /// <summary>Room for a crowd's contacts up front (up to twelve a body in a heap), so steps do not grow buffers as a pile forms.</summary>
    private void ReserveContacts()
    {
        _pairs.Reserve(_bodyCount * 12, _bodyCount * 2);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsDynamic(int b) => b != 0 && (_bFlags[b] & BodyFlags.Kinematic) == 0;

    private void AddContact(int a, int b, int ba, int bb, PairBuffer buf, float reach = BoundsMargin)
    {
        if (!IsDynamic(ba) && !IsDynamic(bb)) return;
        ref readonly var pa = ref _cPose[a];
        ref readonly var pb = ref _cPose[b];
        Vector3 n;
        float sep = pa.Kind == ShapeKind.Sphere && pb.Kind == ShapeKind.Sphere
            ? ShapeMath.Spheres(pa.Center, pa.Extents.X, pb.Center, pb.Extents.X, out n)
            : ShapeMath.Separation(pa, pb, out n);
        AddContact(a, b, ba, bb, sep, n, buf, reach);
    }

    /// <summary>Keeps a contact for colliders <paramref name="a"/> and <paramref name="b"/> at separation <paramref name="sep"/> along <paramref name="n"/> (a to b) if they can meet this step.</summary>
    private void AddContact(int a, int b, int ba, int bb, float sep, Vector3 n, PairBuffer buf, float reach = BoundsMargin)
    {
        bool dynA = IsDynamic(ba), dynB = IsDynamic(bb);
        if (!dynA && !dynB) return;
        float approach = -Vector3.Dot(n, _disp[bb] - _disp[ba]);
        if (sep > reach + MathF.Max(approach, 0)) return;

        var wa = _invMass[ba];
        var wb = _invMass[bb];
        bool drivenA = dynA && (_bFlags[ba] & BodyFlags.HasTarget) != 0;
        bool drivenB = dynB && (_bFlags[bb] & BodyFlags.HasTarget) != 0;
        if (drivenA && dynB && !drivenB) wa = Vector3.Zero;
        if (drivenB && dynA && !drivenA) wb = Vector3.Zero;
        float denom = Vector3.Dot(n * n, wa + wb);
        if (denom < 1e-12f) return;

        byte pinned = (byte)((wa == Vector3.Zero && _invMass[ba] != Vector3.Zero ? 1 : 0) | (wb == Vector3.Zero && _invMass[bb] != Vector3.Zero ? 2 : 0));
        var material = new Vector2(_cFriction[a] + _cFriction[b], _cBounce[a] + _cBounce[b]) * 0.5f;
        ref var slot = ref dynA && dynB ? ref buf.NextMoving() : ref buf.NextStatic();
        FillContact(ref slot, _sIndex[ba], _sIndex[bb], sep, n, denom, pinned, material);
    }

    /// <summary>Writes a contact between solver bodies <paramref name="sa"/> and <paramref name="sb"/>; <paramref name="material"/> is (friction, bounciness).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void FillContact(ref Contact c, int sa, int sb, float sep, Vector3 n, float denom, byte pinned, Vector2 material)
    {
        c.A = sa;
        c.B = sb;
        c.N = new Vector4(n, 0);
        c.Gap = sep - MathF.Min(-ContactSlop, sep + MaxDepenetrationSpeed * _dt);
        c.Pinned = pinned;
        c.InvEff = 1f / denom;
        c.Friction = material.X;
        c.Bounce = material.Y;
        c.Kind = pinned != 0 || material.Y > 0 ? ContactKind.General : sb == 0 ? ContactKind.OnWorld : ContactKind.Free;
    }

    /// <summary>
    /// A body as the solver sees it, one cache line in 16-byte lanes (no split loads or stalled store
    /// forwarding on 12-byte vectors): travel since the step began, velocity, inverse mass per axis, and the
    /// velocity before the substep's pushes (for restitution).
    /// </summary>
    private struct SolverBody
    {
        public Vector4 D, V, W, VPre;
    }

    private SolverBody[] _sb = new SolverBody[64];
    /// <summary>Solver index of each body slot, and back (see <see cref="OrderSolverBodies"/>).</summary>
    private int[] _sIndex = new int[64];
    private int[] _sBody = new int[64];
    private Vector4[] _sAcc = new Vector4[64];

    private void Solve(float dt, PhysicsWorkers? workers)
    {
        int steps = Math.Max(1, Substeps);
        float h = dt / steps;
        float invH = 1f / h;
        if (_sb.Length < _bodyCount)
        {
            _sb = new SolverBody[_bRef.Length];
            _sAcc = new Vector4[_bRef.Length];
        }
        var sb = _sb;
        var acc = _sAcc;
        sb[0] = default;
        acc[0] = default;
        var order = _sBody;
        for (int i = 1; i < _bodyCount; i++)
        {
            int b = order[i];
            ref var body = ref sb[i];
            body.D = default;
            body.V = new Vector4(_v[b], 0);
            body.W = new Vector4(_invMass[b], 0);
            acc[i] = (_bFlags[b] & (BodyFlags.HasTarget | BodyFlags.Kinematic)) == 0 ? new Vector4(_acc[b] * h, 0) : default;
        }
        float omega = Math.Clamp(ContactOverRelaxation, 1f, 1.9f);
        bool wide = workers is null && WideSolve && _pairs.MovingCount >= WideSolveFrom;
        // The batches take their warm start as they are laid out (eight look-ups and pushes at a time).
        if (wide) BatchFreeContacts(omega);
        else if (workers is null) ApplyWarmStart(sb, omega);
        bool stores = workers is null && BeginWarmStore();
        if (workers is not null) SolveBanded(workers, steps, h, invH, omega);
        else if (wide)
        {
            ChunkStaticContacts();
            for (int s = 0; s < steps; s++)
            {
                bool last = s == steps - 1 && stores;
                Integrate(1, _bodyCount, h);
                ProjectWide(invH, omega, last);
                ProjectRest(invH, omega, last);
                ProjectStaticsWide(invH);
            }
        }
        else
            for (int s = 0; s < steps; s++)
            {
                Integrate(1, _bodyCount, h);
                Project(_pairs.Moving, _pairs.MovingCount, invH, omega, store: s == steps - 1 && stores);
                Project(_pairs.Static, _pairs.StaticCount, invH, 1f);
            }
        if (workers is not null) return;
        _contactCount = _pairs.MovingCount + _pairs.StaticCount;
        if (stores) _warmEmpty = false;
        WriteSolved(1, _bodyCount);
    }

    /// <summary>A substep's free motion of solver bodies [from, to): velocity takes the forces, travel the velocity.</summary>
    private void Integrate(int from, int to, float h)
    {
        var sb = _sb;
        var acc = _sAcc;
        for (int b = from; b < to; b++)
        {
            ref var body = ref sb[b];
            var v = body.V + acc[b];
            body.V = v;
            body.VPre = v;
            body.D += v * h;
        }
    }

    /// <summary>Poses and velocities of solver bodies [from, to) back to their bodies.</summary>
    private void WriteSolved(int from, int to)
    {
        var sb = _sb;
        var order = _sBody;
        for (int i = from; i < to; i++)
        {
            int b = order[i];
            ref var body = ref sb[i];
            _x[b] = _x0[b] + body.D.AsVector3();
            _v[b] = body.V.AsVector3();
        }
    }

    /// <summary>
    /// Pushes each contact apart along its normal, then answers in velocity at once: velocity follows the
    /// correction (travel - v h = correction, kept apart from positions so that far from the origin their
    /// rounding never creeps into velocities), the separating speed the correction would add is removed,
    /// restitution replaces the approach speed, and friction takes tangential speed in proportion to the push.
    /// </summary>
    private void Project(Contact[] list, int count, float invH, float omega, bool store = false)
    {
        var sb = _sb;
        // Four far-apart runs of the list side by side: contacts found cell by cell share a body with their
        // neighbours, so one run alone is a chain of dependent loads and stores; four runs overlap.
        int q = count / 4;
        for (int i = 0; i < q; i++)
        {
            ProjectAt(ref list[i], sb, invH, omega, store);
            ProjectAt(ref list[i + q], sb, invH, omega, store);
            ProjectAt(ref list[i + 2 * q], sb, invH, omega, store);
            ProjectAt(ref list[i + 3 * q], sb, invH, omega, store);
        }
        for (int i = 4 * q; i < count; i++) ProjectAt(ref list[i], sb, invH, omega, store);
    }

    /// <summary>Projects a contact, and in the last substep (<paramref name="store"/>) keeps its push for the next step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ProjectAt(ref Contact c, SolverBody[] sb, float invH, float omega, bool store)
    {
        ProjectOne(ref c, sb, invH, omega);
        if (store) StoreWarmOne(c);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void ProjectOne(ref Contact c, SolverBody[] sb, float invH, float omega)
    {
        switch (c.Kind)
        {
            case ContactKind.Free: ProjectFree(ref c, sb, invH, omega); break;
            case ContactKind.OnWorld: ProjectOnWorld(ref c, sb, invH, omega); break;
            default: ProjectGeneral(ref c, sb, invH, omega); break;
        }
    }

    /// <summary>
    /// <see cref="ProjectGeneral"/> for two free bodies, without branches: in a crowd whether a contact pushes
    /// this substep, and whether it sticks, are coin flips the branch predictor loses. A contact that does not
    /// push changes nothing (its push, and with it every velocity change, is masked to zero).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void ProjectFree(ref Contact c, SolverBody[] sb, float invH, float omega)
    {
        ref var A = ref sb[c.A];
        ref var B = ref sb[c.B];
        var n = c.N;
        float C = c.Gap + Dot3(n, B.D - A.D);
        float push = float.MaxNative(-C, 0);
        // The move may take back what is left of the warm start, never more; velocity answers only a push.
        float move = float.MaxNative(-C, -c.Warm);
        c.Warm += float.MinNative(move, 0);
        c.Acc += move;
        var pn = n * (push * c.InvEff * omega);
        var pd = n * (move * c.InvEff * omega);
        var va = A.V - A.W * pn * invH;
        var vb = B.V + B.W * pn * invH;
        var dv = Answer(ref c, vb - va, push, invH);
        A.D -= A.W * pd;
        B.D += B.W * pd;
        A.V = va + A.W * dv;
        B.V = vb - B.W * dv;
    }

    /// <summary>
    /// The velocity answer to a push of <paramref name="push"/> at relative velocity <paramref name="vrel"/> (B
    /// minus A): the separating speed and the friction-limited tangential speed, in impulse per unit mass to
    /// take from B and give to A; zero when the contact does not push.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Answer(ref Contact c, Vector4 vrel, float push, float invH)
    {
        var n = c.N;
        float vn = Dot3(n, vrel);
        var vt = vrel - n * vn;
        float vt2 = Dot3(vt, vt);
        float limit = c.Friction * push * invH;
        float keep = float.MinNative(limit / MathF.Sqrt(float.MaxNative(vt2, 1e-30f)), 1f);
        var dv = (n * float.MaxNative(vn, 0) + vt * keep) * c.InvEff;
        var on = Vector128.GreaterThan(Vector128.Create(push), Vector128<float>.Zero);
        return Vector128.BitwiseAnd(dv.AsVector128(), on).AsVector4();
    }

    /// <summary>Dot product of the first three lanes by multiply and two adds (shorter than the dot instruction on some cores).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Dot3(Vector4 a, Vector4 b)
    {
        var m = (a * b).AsVector128();
        return m.ToScalar() + m.GetElement(1) + m.GetElement(2);
    }

    /// <summary><see cref="ProjectFree"/> against the static world: only body A moves.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void ProjectOnWorld(ref Contact c, SolverBody[] sb, float invH, float omega)
    {
        ref var A = ref sb[c.A];
        var n = c.N;
        float C = c.Gap - Dot3(n, A.D);
        float push = float.MaxNative(-C, 0);
        var wa = A.W * (n * (push * c.InvEff * omega));
        var va = A.V - wa * invH;
        var dv = Answer(ref c, -va, push, invH);
        A.D -= wa;
        A.V = va + A.W * dv;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void ProjectGeneral(ref Contact c, SolverBody[] sb, float invH, float omega)
    {
        ref var A = ref sb[c.A];
        ref var B = ref sb[c.B];
        var n = c.N;
        float C = c.Gap + Vector4.Dot(n, B.D - A.D);
        if (C >= 0) return;
        var massA = A.W;
        var massB = B.W;
        if (c.Pinned != 0)
        {
            if ((c.Pinned & 1) != 0) massA = Vector4.Zero;
            if ((c.Pinned & 2) != 0) massB = Vector4.Zero;
        }
        var pn = n * (-C * c.InvEff * omega);
        var wa = massA * pn;
        var wb = massB * pn;
        A.D -= wa;
        B.D += wb;
        var va = A.V - wa * invH;
        var vb = B.V + wb * invH;

        var vrel = vb - va;
        float vn = Vector4.Dot(n, vrel);
        float dvn = vn > 0 ? -vn : 0;
        if (c.Bounce > 0)
        {
            float vn0 = Vector4.Dot(n, B.VPre - A.VPre);
            if (vn0 < -0.5f) dvn = -c.Bounce * vn0 - vn;
        }
        var dv = n * dvn;
        if (c.Friction > 0)
        {
            var vt = vrel - n * vn;
            float vt2 = vt.LengthSquared();
            float limit = c.Friction * -C * invH;
            // Sticking (the usual case in a crowd moving as one) needs no square root.
            if (limit * limit >= vt2) dv -= vt;
            else dv -= vt * (limit / MathF.Sqrt(vt2));
        }
        dv *= c.InvEff;
        A.V = va - massA * dv;
        B.V = vb + massB * dv;
    }
}
