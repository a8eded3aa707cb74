using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gnaw.Platform.Physics;

/// <summary>
/// Contacts and the solver. A contact is found once per step from the start poses and keeps its normal for
/// the step (speculative: it holds before the shapes meet, so fast small bodies cannot pass through). Each
/// substep integrates, projects every contact once (moving bodies first, static ones last so walls win),
/// derives velocities from the moves, then applies friction, restitution and removes the separating speed an
/// overlap correction would otherwise add.
/// </summary>
public sealed partial class PhysicsWorld
{
    private struct Contact
    {
        public int A, B;
        public Vector3 N;
        public float Sep0;
        public float Target;
        public Vector3 WA, WB;
        public float InvEff;
        public float Friction, Bounce;
        public float Lambda;
    }

    private Contact[] _contacts = new Contact[256];
    private int _contactCount;
    private Contact[] _staticContacts = new Contact[256];
    private int _staticContactCount;
    private float _dt = 0.02f;

    /// <summary>Contacts found in the last step (moving pairs and pairs with static or kinematic colliders).</summary>
    public int ContactCount => _contactCount + _staticContactCount;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsDynamic(int b) => b != 0 && (_bFlags[b] & BodyFlags.Kinematic) == 0;

    private void AddContact(int a, int b, int ba, int bb)
    {
        bool dynA = IsDynamic(ba), dynB = IsDynamic(bb);
        if (!dynA && !dynB) return;
        ref readonly var pa = ref _cPose[a];
        ref readonly var pb = ref _cPose[b];
        Vector3 n;
        float sep = pa.Kind == ShapeKind.Sphere && pb.Kind == ShapeKind.Sphere
            ? ShapeMath.Spheres(pa.Center, pa.Extents.X, pb.Center, pb.Extents.X, out n)
            : ShapeMath.Separation(pa, pb, out n);
        float approach = -Vector3.Dot(n, _disp[bb] - _disp[ba]);
        if (sep > BoundsMargin + MathF.Max(approach, 0)) return;

        var wa = _invMass[ba];
        var wb = _invMass[bb];
        bool drivenA = dynA && (_bFlags[ba] & BodyFlags.HasTarget) != 0;
        bool drivenB = dynB && (_bFlags[bb] & BodyFlags.HasTarget) != 0;
        if (drivenA && dynB && !drivenB) wa = Vector3.Zero;
        if (drivenB && dynA && !drivenA) wb = Vector3.Zero;
        float denom = Vector3.Dot(n * n, wa + wb);
        if (denom < 1e-12f) return;

        bool moving = dynA && dynB;
        ref int count = ref moving ? ref _contactCount : ref _staticContactCount;
        ref var list = ref moving ? ref _contacts : ref _staticContacts;
        if (count == list.Length) Array.Resize(ref list, count * 2);
        ref var c = ref list[count++];
        c.A = ba;
        c.B = bb;
        c.N = n;
        c.Sep0 = sep;
        c.Target = MathF.Min(-ContactSlop, sep + MaxDepenetrationSpeed * _dt);
        c.WA = wa;
        c.WB = wb;
        c.InvEff = 1f / denom;
        c.Friction = (_cFriction[a] + _cFriction[b]) * 0.5f;
        c.Bounce = (_cBounce[a] + _cBounce[b]) * 0.5f;
        c.Lambda = 0;
    }

    private void Solve(float dt)
    {
        int steps = Math.Max(1, Substeps);
        float h = dt / steps;
        float invH = 1f / h;
        for (int s = 0; s < steps; s++)
        {
            for (int b = 1; b < _bodyCount; b++)
            {
                _xp[b] = _x[b];
                if ((_bFlags[b] & (BodyFlags.HasTarget | BodyFlags.Kinematic)) == 0) _v[b] += _acc[b] * h;
                _vPre[b] = _v[b];
                _x[b] += _v[b] * h;
            }
            Project(_contacts, _contactCount);
            Project(_staticContacts, _staticContactCount);
            // Velocity follows the corrections (x - xp = v h + correction), taken apart so that far from the
            // origin rounding of positions does not creep into velocities.
            for (int b = 1; b < _bodyCount; b++)
            {
                var corr = _corr[b];
                if (corr == Vector3.Zero) continue;
                _corr[b] = Vector3.Zero;
                if ((_bFlags[b] & (BodyFlags.HasTarget | BodyFlags.Kinematic)) == 0) _v[b] += corr * invH;
            }
            Respond(_contacts, _contactCount, invH);
            Respond(_staticContacts, _staticContactCount, invH);
        }
    }

    private void Project(Contact[] list, int count)
    {
        var x = _x;
        var x0 = _x0;
        var corrs = _corr;
        for (int i = 0; i < count; i++)
        {
            ref var c = ref list[i];
            int a = c.A, b = c.B;
            float C = c.Sep0 + Vector3.Dot(c.N, (x[b] - x0[b]) - (x[a] - x0[a])) - c.Target;
            if (C >= 0)
            {
                c.Lambda = 0;
                continue;
            }
            var corr = c.N * (-C * c.InvEff);
            var ca = c.WA * corr;
            var cb = c.WB * corr;
            x[a] -= ca;
            x[b] += cb;
            corrs[a] -= ca;
            corrs[b] += cb;
            c.Lambda = -C;
        }
        x[0] = Vector3.Zero;
        corrs[0] = Vector3.Zero;
    }

    private void Respond(Contact[] list, int count, float invH)
    {
        var v = _v;
        for (int i = 0; i < count; i++)
        {
            ref var c = ref list[i];
            if (c.Lambda <= 0) continue;
            int a = c.A, b = c.B;
            var vrel = v[b] - v[a];
            float vn = Vector3.Dot(c.N, vrel);
            float dvn = 0;
            if (c.Bounce > 0)
            {
                float vn0 = Vector3.Dot(c.N, _vPre[b] - _vPre[a]);
                if (vn0 < -0.5f) dvn = -c.Bounce * vn0 - vn;
                else if (vn > 0) dvn = -vn;
            }
            else if (vn > 0) dvn = -vn;
            var dv = c.N * dvn;
            var vt = vrel - c.N * vn;
            float vtLen2 = vt.LengthSquared();
            if (vtLen2 > 1e-12f && c.Friction > 0)
            {
                float vtLen = MathF.Sqrt(vtLen2);
                float cut = MathF.Min(c.Friction * c.Lambda * invH, vtLen);
                dv -= vt * (cut / vtLen);
            }
            if (dv == Vector3.Zero) continue;
            dv *= c.InvEff;
            v[a] -= c.WA * dv;
            v[b] += c.WB * dv;
        }
        v[0] = Vector3.Zero;
    }
}
