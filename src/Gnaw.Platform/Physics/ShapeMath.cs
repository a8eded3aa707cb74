/*
 * Measures how far apart spheres, capsules and boxes are, and offers bounds, containment and point
 * distance for the same ShapePose. Separation orders the pair by kind, then reduces pairs with a
 * sphere or capsule to Spheres or SphereBox by picking the nearest point on the capsule's core;
 * two boxes go to a separating-axis test. Distance reuses Separation with a sphere of radius zero.
 * The methods hold no state, so results depend only on the poses passed in.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gnaw.Platform.Physics;

/// <summary>Kinds of simulated shape, ordered so that pair tests only handle a before b.</summary>
internal enum ShapeKind : byte { Sphere = 0, Capsule = 1, Box = 2 }

/// <summary>
/// One shape placed in the world: centre, rotation and extents. Extents: sphere (radius, 0, 0); capsule
/// (radius, half length of the core segment, 0); box half edge lengths.
/// </summary>
internal struct ShapePose
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 Extents;

    /// <summary>
    /// The core runs along the shape's local Y, and its ends are the centres of the round caps.
    /// Extents (0.5, 1, 0) give a core 2 long and a capsule 3 high.
    /// </summary>
    public readonly void Segment(out Vector3 a, out Vector3 b)
    {
        var axis = Vector3.Transform(new Vector3(0, Extents.Y, 0), Rotation);
        a = Center - axis;
        b = Center + axis;
    }
}

/// <summary>
/// Closest-feature tests between shapes. Every test returns the separation (negative when overlapping) and a
/// unit normal pointing from the first shape to the second; contacts keep that normal fixed for the step.
/// </summary>
internal static class ShapeMath
{
    public static float Separation(in ShapePose a, in ShapePose b, out Vector3 normal)
    {
        if (a.Kind > b.Kind)
        {
            // Swapping the arguments also swaps the direction of the normal, so it is negated to
            // point from the caller's first shape to its second. The swapped call has its kinds in
            // order and can't recurse again.
            float s = Separation(b, a, out normal);
            normal = -normal;
            return s;
        }
        switch (a.Kind, b.Kind)
        {
            case (ShapeKind.Sphere, ShapeKind.Sphere):
                return Spheres(a.Center, a.Extents.X, b.Center, b.Extents.X, out normal);
            case (ShapeKind.Sphere, ShapeKind.Capsule):
            {
                b.Segment(out var p, out var q);
                return Spheres(a.Center, a.Extents.X, ClosestOnSegment(p, q, a.Center), b.Extents.X, out normal);
            }
            case (ShapeKind.Sphere, ShapeKind.Box):
            {
                float s = SphereBox(a.Center, a.Extents.X, b, out normal);
                // SphereBox points from the box to the sphere, which here is from second to first,
                // so the sign is turned.
                normal = -normal;
                return s;
            }
            case (ShapeKind.Capsule, ShapeKind.Capsule):
            {
                a.Segment(out var p1, out var q1);
                b.Segment(out var p2, out var q2);
                ClosestSegmentSegment(p1, q1, p2, q2, out var c1, out var c2);
                return Spheres(c1, a.Extents.X, c2, b.Extents.X, out normal);
            }
            case (ShapeKind.Capsule, ShapeKind.Box):
            {
                // The core point nearest to the box stands in for the whole capsule, as a sphere
                // of the capsule's radius.
                var c = CapsuleCoreNearBox(a, b);
                float s = SphereBox(c, a.Extents.X, b, out normal);
                normal = -normal;
                return s;
            }
            // With the kinds in order, only two boxes are left.
            default:
                return Boxes(a, b, out normal);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Spheres(Vector3 ca, float ra, Vector3 cb, float rb, out Vector3 normal)
    {
        // Centres 1.5 apart with radii of 1 each give 1.5 - 1 - 1 = -0.5, an overlap of half a
        // unit.
        var d = cb - ca;
        float len2 = d.LengthSquared();
        if (len2 < 1e-12f)
        {
            // Centres that coincide give no direction, and dividing by their distance would yield
            // NaN, so up is chosen and the overlap is the full sum of the radii.
            normal = MathUtil.Up;
            return -(ra + rb);
        }
        float len = MathF.Sqrt(len2);
        normal = d / len;
        return len - ra - rb;
    }

    /// <summary>Sphere against an oriented box; the normal points from the box to the sphere.</summary>
    public static float SphereBox(Vector3 center, float radius, in ShapePose box, out Vector3 normal)
    {
        // An unrotated box skips the turns into and out of its frame; both paths give the normal
        // in world space.
        bool aligned = box.Rotation.IsIdentity;
        var local = aligned ? center - box.Center : Vector3.Transform(center - box.Center, Quaternion.Conjugate(box.Rotation));
        var he = box.Extents;
        var clamped = Vector3.Clamp(local, -he, he);
        var d = local - clamped;
        float len2 = d.LengthSquared();
        // A centre inside the box or on its surface equals its clamped point, leaving no direction
        // to normalize, so it falls through to the face search below.
        if (len2 > 1e-12f)
        {
            float len = MathF.Sqrt(len2);
            normal = aligned ? d / len : Vector3.Transform(d / len, box.Rotation);
            return len - radius;
        }
        // Centre inside: leave through the nearest face.
        float dx = he.X - MathF.Abs(local.X), dy = he.Y - MathF.Abs(local.Y), dz = he.Z - MathF.Abs(local.Z);
        Vector3 n;
        float depth;
        // Ties go to X, then Y, then Z, and a coordinate of exactly 0 leaves through the positive
        // face.
        if (dx <= dy && dx <= dz) { n = new Vector3(local.X >= 0 ? 1 : -1, 0, 0); depth = dx; }
        else if (dy <= dz) { n = new Vector3(0, local.Y >= 0 ? 1 : -1, 0); depth = dy; }
        else { n = new Vector3(0, 0, local.Z >= 0 ? 1 : -1); depth = dz; }
        normal = Vector3.Transform(n, box.Rotation);
        // The sphere must travel to the face and then its own radius to clear it: a centre 0.2
        // below the face with radius 0.5 gives -0.7.
        return -depth - radius;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment of almost no length is treated as the point a, which avoids dividing by zero.
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Finds the parameters s and t, each within 0 to 1, that bring the two segments closest.
    /// Either segment may shrink to a point; those cases are taken first because the general
    /// formulas divide by a and e.
    /// </summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-12f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments make denom almost zero and have many equally near pairs, so s
                // starts at 0 and t follows from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // Clamping t moves the point on the second segment, so s must be solved again for
                // that end. For (0,0,0)-(2,0,0) and (3,1,0)-(3,3,0), s clamps to 1 and t comes out
                // at -0.5; t becomes 0, s stays 1, and the points are (2,0,0) and (3,1,0).
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>The point of a capsule's core segment nearest to a box, found by a few alternating projections.</summary>
    private static Vector3 CapsuleCoreNearBox(in ShapePose capsule, in ShapePose box)
    {
        capsule.Segment(out var p, out var q);
        // Starts at the core point nearest the box's centre. Each pass clamps that point onto the
        // box and projects the result back onto the core; a point that is already inside the box
        // stays where it is.
        var c = ClosestOnSegment(p, q, box.Center);
        var inv = Quaternion.Conjugate(box.Rotation);
        for (int i = 0; i < 3; i++)
        {
            var local = Vector3.Transform(c - box.Center, inv);
            var onBox = box.Center + Vector3.Transform(Vector3.Clamp(local, -box.Extents, box.Extents), box.Rotation);
            c = ClosestOnSegment(p, q, onBox);
        }
        return c;
    }

    /// <summary>Separating-axis test; the result is the largest separation over the 15 axes (exact depth when overlapping).</summary>
    private static float Boxes(in ShapePose a, in ShapePose b, out Vector3 normal)
    {
        Span<Vector3> axA = stackalloc Vector3[3];
        Span<Vector3> axB = stackalloc Vector3[3];
        axA[0] = Vector3.Transform(Vector3.UnitX, a.Rotation);
        axA[1] = Vector3.Transform(MathUtil.Up, a.Rotation);
        axA[2] = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        axB[0] = Vector3.Transform(Vector3.UnitX, b.Rotation);
        axB[1] = Vector3.Transform(MathUtil.Up, b.Rotation);
        axB[2] = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        // Measured from a to b, so the sign of its projection tells which way the normal must
        // face.
        var d = b.Center - a.Center;
        float best = float.NegativeInfinity;
        normal = MathUtil.Up;
        for (int i = 0; i < 15; i++)
        {
            // Indices 0 to 2 are a's face axes, 3 to 5 are b's, and 6 to 14 the cross products of
            // their edges: 10 pairs axA[1] with axB[1].
            Vector3 axis = i < 3 ? axA[i] : i < 6 ? axB[i - 3] : Vector3.Cross(axA[(i - 6) / 3], axB[(i - 6) % 3]);
            float len2 = axis.LengthSquared();
            // Edges that are nearly parallel have a cross product near zero, which has no usable
            // direction.
            if (len2 < 1e-8f) continue;
            axis /= MathF.Sqrt(len2);
            float ra = MathF.Abs(Vector3.Dot(axA[0], axis)) * a.Extents.X + MathF.Abs(Vector3.Dot(axA[1], axis)) * a.Extents.Y +
                       MathF.Abs(Vector3.Dot(axA[2], axis)) * a.Extents.Z;
            float rb = MathF.Abs(Vector3.Dot(axB[0], axis)) * b.Extents.X + MathF.Abs(Vector3.Dot(axB[1], axis)) * b.Extents.Y +
                       MathF.Abs(Vector3.Dot(axB[2], axis)) * b.Extents.Z;
            float dist = Vector3.Dot(d, axis);
            // The gap between the boxes' shadows on this axis. For separated boxes it can be less
            // than the true distance: unrotated boxes with half edges of 1 and centres (3, 3, 0)
            // apart give 1, though their nearest edges are about 1.41 apart.
            float s = MathF.Abs(dist) - ra - rb;
            // Face axes win ties so resting boxes get clean face normals.
            if (s > best + (i < 6 ? 0 : 1e-4f))
            {
                best = s;
                normal = dist >= 0 ? axis : -axis;
            }
        }
        return best;
    }

    /// <summary>World bounds of a shape.</summary>
    public static void Bounds(in ShapePose s, out Vector3 min, out Vector3 max)
    {
        Vector3 e;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                e = new Vector3(s.Extents.X);
                break;
            case ShapeKind.Capsule:
            {
                var axis = Vector3.Transform(new Vector3(0, s.Extents.Y, 0), s.Rotation);
                // The caps reach one radius beyond the core's ends in each world direction,
                // whatever the rotation.
                e = Vector3.Abs(axis) + new Vector3(s.Extents.X);
                break;
            }
            default:
            {
                // The matrix rows are the box's axes in world space, so each world extent sums one
                // column's absolute values weighted by the half edges. A box with half edges of 1
                // turned 45 degrees about Z reaches about 1.41 along X and Y, and 1 along Z.
                var m = Matrix4x4.CreateFromQuaternion(s.Rotation);
                var h = s.Extents;
                e = new Vector3(
                    MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                    MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                    MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
                break;
            }
        }
        min = s.Center - e;
        max = s.Center + e;
    }

    /// <summary>Whether a point lies inside the shape.</summary>
    public static bool Contains(in ShapePose s, Vector3 p)
    {
        // Points exactly on the surface count as inside.
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return Vector3.DistanceSquared(p, s.Center) <= s.Extents.X * s.Extents.X;
            case ShapeKind.Capsule:
            {
                s.Segment(out var a, out var b);
                return Vector3.DistanceSquared(p, ClosestOnSegment(a, b, p)) <= s.Extents.X * s.Extents.X;
            }
            default:
            {
                var local = Vector3.Transform(p - s.Center, Quaternion.Conjugate(s.Rotation));
                var h = s.Extents;
                return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
            }
        }
    }

    /// <summary>Distance from a point to the shape's surface, 0 inside.</summary>
    public static float Distance(in ShapePose s, Vector3 p)
    {
        // Extents stay zero, so the probe has no radius and the separation is the point's signed
        // distance to the surface. Sphere is the lowest kind, so the pair is never swapped.
        var probe = new ShapePose { Kind = ShapeKind.Sphere, Center = p, Rotation = Quaternion.Identity };
        return MathF.Max(0, Separation(probe, s, out _));
    }
}
