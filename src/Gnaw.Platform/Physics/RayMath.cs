/*
 * Finds where a ray first enters a sphere, capsule or box, given as a ShapePose. Cast picks the
 * test by shape kind, and each test first rejects an origin inside or on the shape. Capsule then
 * combines a cylinder test with two Sphere tests at its core's ends, while Box works in the box's
 * own frame. The methods keep no state. Distance and normal are to be read only when the result is
 * true.
 */
using System.Numerics;

namespace Gnaw.Platform.Physics;

/// <summary>
/// Ray against shape: the distance along a unit direction to where the ray enters the shape. A ray that starts
/// inside a shape does not hit it (so a body can look out of its own collider).
/// </summary>
internal static class RayMath
{
    /// <summary>
    /// The direction must have length 1: Sphere drops the squared length from its quadratic, and
    /// the result is compared with maxDistance as a distance.
    /// </summary>
    public static bool Cast(in ShapePose s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return Sphere(s.Center, s.Extents.X, origin, dir, maxDistance, out distance, out normal);
            case ShapeKind.Capsule:
                return Capsule(s, origin, dir, maxDistance, out distance, out normal);
            default:
                return Box(s, origin, dir, maxDistance, out distance, out normal);
        }
    }

    private static bool Sphere(Vector3 c, float r, Vector3 o, Vector3 d, float max, out float t, out Vector3 n)
    {
        t = 0;
        n = default;
        // Solves t² + 2bt + cc = 0 for the nearer root. With the origin 5 before the centre, the
        // ray aimed at it and radius 1, cc is 24, b is -5 and disc is 1, so t is 4.
        var m = o - c;
        float cc = m.LengthSquared() - r * r;
        if (cc <= 0) return false;
        float b = Vector3.Dot(m, d);
        // The origin is already outside here, so a ray pointing away from the centre can't enter.
        if (b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        if (t > max) return false;
        n = Vector3.Normalize(o + d * t - c);
        return true;
    }

    private static bool Box(in ShapePose s, Vector3 o, Vector3 d, float max, out float t, out Vector3 n)
    {
        t = 0;
        n = default;
        var inv = Quaternion.Conjugate(s.Rotation);
        var lo = Vector3.Transform(o - s.Center, inv);
        var ld = Vector3.Transform(d, inv);
        var h = s.Extents;
        if (MathF.Abs(lo.X) <= h.X && MathF.Abs(lo.Y) <= h.Y && MathF.Abs(lo.Z) <= h.Z) return false;
        // Starting tmax at max makes an entry beyond the range fail the same tmin > tmax test as a
        // missed slab.
        float tmin = 0, tmax = max;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            float di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                // A ray parallel to this pair of faces stays between them or misses; skipping on
                // avoids dividing by almost zero.
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            // Travelling along +axis enters through the negative face, so the normal's sign is -1;
            // a swap means travel along -axis and entry at the positive face.
            float enterSign = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); enterSign = 1; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = enterSign; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (axis < 0) return false;
        t = tmin;
        var ln = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        n = Vector3.Transform(ln, s.Rotation);
        return true;
    }

    private static bool Capsule(in ShapePose s, Vector3 o, Vector3 d, float max, out float t, out Vector3 n)
    {
        t = 0;
        n = default;
        s.Segment(out var a, out var b);
        float r = s.Extents.X;
        if (Vector3.DistanceSquared(o, ShapeMath.ClosestOnSegment(a, b, o)) <= r * r) return false;
        float best = float.PositiveInfinity;
        Vector3 bestN = default;
        // Cylinder side.
        var axis = b - a;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            var u = axis / len;
            var m = o - a;
            // Removing the parts along the axis turns the cylinder into a circle test. A ray
            // parallel to the axis leaves qa near zero and can only enter through the end spheres.
            var dp = d - u * Vector3.Dot(d, u);
            var mp = m - u * Vector3.Dot(m, u);
            float qa = dp.LengthSquared(), qb = Vector3.Dot(mp, dp), qc = mp.LengthSquared() - r * r;
            if (qa > 1e-12f)
            {
                float disc = qb * qb - qa * qc;
                if (disc >= 0)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    if (tc >= 0)
                    {
                        var p = o + d * tc;
                        float along = Vector3.Dot(p - a, u);
                        // Entries past either end of the core lie on the endless cylinder and not
                        // on the capsule; the end spheres cover those.
                        if (along >= 0 && along <= len)
                        {
                            best = tc;
                            bestN = Vector3.Normalize(p - (a + u * along));
                        }
                    }
                }
            }
        }
        if (Sphere(a, r, o, d, max, out float ta, out var na) && ta < best) { best = ta; bestN = na; }
        if (Sphere(b, r, o, d, max, out float tb, out var nb) && tb < best) { best = tb; bestN = nb; }
        if (best > max) return false;
        t = best;
        n = bestN;
        return true;
    }
}
