using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gnaw.Platform.Physics;

/// <summary>
/// Pairs of moving colliders with static ones. Solid spheres on free bodies (the swarm) take a direct path from
/// their grid entries' own copies, with no shape dispatch: every sphere meets the huge statics (the ground), and
/// each other static walks the grid rows its bounds reach, one contiguous run of entries a row, so a sphere far
/// from any box costs nothing beyond the ground and no static cells are looked up per sphere.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How a sphere meets a static collider: a box without rotation (the usual case) takes a short path.</summary>
    private enum StaticProbeKind : byte { AlignedBox, General, Trigger }

    /// <summary>What a sphere's test against one static collider reads, together: bounds, layer bit, centre, half extents and material.</summary>
    private struct StaticProbe
    {
        public Vector3 Min;
        public uint Bit;
        public Vector3 Max;
        public int Slot;
        public Vector3 Center;
        public float Friction;
        public Vector3 HalfExtents;
        public float Bounce;
        public StaticProbeKind Kind;
    }

    /// <summary>Per static collider, huge ones first, each group in static-list order (rebuilt with the static grid).</summary>
    private StaticProbe[] _probes = new StaticProbe[16];

    /// <summary>How far from its grid entry's centre a sphere's static query reaches this step: half the widest small collider plus the most reach.</summary>
    private float _gProbePad;

    private void FindStaticPairs()
    {
        for (int e = 0; e < _smallCount; e++)
            if (!IsSphereEntry(e)) QueryStatics(_gSlot[e], _pairs);
        FindSphereStaticPairs(0, _gHeight, _pairs);
        for (int l = 0; l < _largeCount; l++) QueryStatics(_large[l], _pairs);
    }

    /// <summary>Fills the probes (see <see cref="StaticProbe"/>) once the static grid knows which statics are huge.</summary>
    private void NoteStaticProbes()
    {
        if (_probes.Length < _staticCount) _probes = new StaticProbe[_cRef.Length];
        int next = 0;
        for (int i = 0; i < _staticCount; i++)
            if (_sHuge[_staticList[i]]) NoteStaticProbe(_staticList[i], next++);
        for (int i = 0; i < _staticCount; i++)
            if (!_sHuge[_staticList[i]]) NoteStaticProbe(_staticList[i], next++);
    }

    private void NoteStaticProbe(int s, int i)
    {
        ref readonly var pose = ref _cPose[s];
        _probes[i] = new StaticProbe
        {
            Min = _cMin[s],
            Bit = 1u << _cLayer[s],
            Max = _cMax[s],
            Slot = s,
            Center = pose.Center,
            Friction = _cFriction[s],
            HalfExtents = pose.Extents,
            Bounce = _cBounce[s],
            Kind = _cTrigger[s] ? StaticProbeKind.Trigger
                : pose.Kind == ShapeKind.Box && pose.Rotation.IsIdentity ? StaticProbeKind.AlignedBox
                : StaticProbeKind.General,
        };
    }

    /// <summary>The static pairs of the sphere entries in grid rows [<paramref name="r0"/>, <paramref name="r1"/>).</summary>
    private void FindSphereStaticPairs(int r0, int r1, PairBuffer buf)
    {
        if (_smallCount == 0 || r0 >= r1) return;
        int depth = _gDepth, width = _gWidth;
        var probes = _probes;
        int hugeCount = _hugeCount;
        if (hugeCount > 0)
        {
            for (int e = _gStart[r0 * width * depth], end = _gStart[r1 * width * depth]; e < end; e++)
            {
                if (!IsSphereEntry(e)) continue;
                float reach = SphereStaticReach(_gRadius[e]);
                var min = _gMin[e] - new Vector3(reach);
                var max = _gMax[e] + new Vector3(reach);
                uint meets = _gMeets[e];
                for (int i = 0; i < hugeCount; i++) SphereStatic(e, ref probes[i], meets, min, max, reach, buf);
            }
        }
        // An entry's bounds lie within the pad of its centre, and its centre is in its cell: the cells a static's
        // padded bounds cover hold every entry that can meet it (the test per entry stays exact).
        float pad = _gProbePad;
        for (int i = hugeCount; i < _staticCount; i++)
        {
            ref var p = ref probes[i];
            int cx0 = FloorToInt((p.Min.X - pad) * _cellInv) - _gMinCx, cx1 = FloorToInt((p.Max.X + pad) * _cellInv) - _gMinCx;
            int cz0 = FloorToInt((p.Min.Z - pad) * _cellInv) - _gMinCz, cz1 = FloorToInt((p.Max.Z + pad) * _cellInv) - _gMinCz;
            // Entries at the spread's edge were clamped into the grid; so is the range.
            cx0 = Math.Max(cx0, 0);
            cx1 = Math.Min(cx1, width - 1);
            cz0 = Math.Max(cz0, r0);
            cz1 = Math.Min(cz1, r1 - 1);
            if (cx0 > cx1) continue;
            for (int z = cz0; z <= cz1; z++)
            {
                int row = z * width;
                for (int e = _gStart[(row + cx0) * depth], end = _gStart[(row + cx1 + 1) * depth]; e < end; e++)
                {
                    if (!IsSphereEntry(e)) continue;
                    float reach = SphereStaticReach(_gRadius[e]);
                    SphereStatic(e, ref p, _gMeets[e], _gMin[e] - new Vector3(reach), _gMax[e] + new Vector3(reach), reach, buf);
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SphereStatic(int e, ref StaticProbe p, uint meets, Vector3 min, Vector3 max, float reach, PairBuffer buf)
    {
        if ((meets & p.Bit) == 0) return;
        var smin = p.Min;
        var smax = p.Max;
        if (min.X > smax.X || max.X < smin.X || min.Z > smax.Z || max.Z < smin.Z || min.Y > smax.Y || max.Y < smin.Y) return;
        var c = EntryCenter(e);
        float r = _gRadius[e];
        Vector3 n;
        float sep;
        if (p.Kind == StaticProbeKind.AlignedBox) sep = SphereAlignedBox(c - p.Center, p.HalfExtents, r, out n);
        else if (!StaticGeneral(e, p, out sep, out n, buf)) return;
        var disp = EntryDisp(e);
        float approach = n.X * disp.X + n.Y * disp.Y + n.Z * disp.Z;
        if (sep > reach + MathF.Max(approach, 0)) return;
        var w = EntryInvMass(e);
        float denom = n.X * n.X * w.X + n.Y * n.Y * w.Y + n.Z * n.Z * w.Z;
        if (denom < 1e-12f) return;
        var material = (EntryMaterial(e) + new Vector2(p.Friction, p.Bounce)) * 0.5f;
        FillContact(ref buf.NextStatic(), _gSolver[e], 0, sep, n, denom, 0, material);
    }

    /// <summary>Separation of a sphere at <paramref name="local"/> (from the centre of a box without rotation); the normal points from the sphere to the box.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float SphereAlignedBox(Vector3 local, Vector3 he, float r, out Vector3 n)
    {
        float above = local.Y - he.Y;
        if (above > 0 && above * above > 1e-12f && MathF.Abs(local.X) <= he.X && MathF.Abs(local.Z) <= he.Z)
        {
            // Over the top face (a rat on the ground): the nearest point is straight below, found with no square
            // root or division; the signed zeros are the ones the general case gives.
            n = new Vector3(-0f, -1f, -0f);
            return above - r;
        }
        var d = local - Vector3.Clamp(local, -he, he);
        float len2 = d.LengthSquared();
        if (len2 > 1e-12f)
        {
            float len = MathF.Sqrt(len2);
            n = -(d / len);
            return len - r;
        }
        float sep = InsideAlignedBox(local, he, r, out n);
        n = -n;
        return sep;
    }

    /// <summary>A centre inside a box without rotation leaves through the nearest face (as in <see cref="ShapeMath.SphereBox"/>); the normal points out of the box.</summary>
    private static float InsideAlignedBox(Vector3 local, Vector3 he, float r, out Vector3 n)
    {
        float dx = he.X - MathF.Abs(local.X), dy = he.Y - MathF.Abs(local.Y), dz = he.Z - MathF.Abs(local.Z);
        float depth;
        if (dx <= dy && dx <= dz) { n = new Vector3(local.X >= 0 ? 1 : -1, 0, 0); depth = dx; }
        else if (dy <= dz) { n = new Vector3(0, local.Y >= 0 ? 1 : -1, 0); depth = dy; }
        else { n = new Vector3(0, 0, local.Z >= 0 ? 1 : -1); depth = dz; }
        return -depth - r;
    }

    /// <summary>Triggers (reported on true overlap, no contact) and rotated boxes or other shapes; false when there is no contact to test.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool StaticGeneral(int e, in StaticProbe p, out float sep, out Vector3 n, PairBuffer buf)
    {
        int s = p.Slot;
        if (p.Kind == StaticProbeKind.Trigger)
        {
            if (BoundsMeetStatic(e, p.Min, p.Max)) buf.AddTrigger(_gSlot[e], s);
            sep = 0;
            n = default;
            return false;
        }
        ref readonly var pose = ref _cPose[s];
        if (pose.Kind == ShapeKind.Box)
        {
            sep = ShapeMath.SphereBox(EntryCenter(e), _gRadius[e], pose, out n);
            n = -n;
        }
        else sep = ShapeMath.Separation(_cPose[_gSlot[e]], pose, out n);
        return true;
    }

    private bool BoundsMeetStatic(int e, Vector3 smin, Vector3 smax)
    {
        var min = _gMin[e];
        var max = _gMax[e];
        return !(min.X > smax.X || max.X < smin.X || min.Z > smax.Z || max.Z < smin.Z || min.Y > smax.Y || max.Y < smin.Y);
    }
}
