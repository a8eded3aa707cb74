/*
 * Answers ray casts and overlap tests by a plain scan over the collider slots, so the cost grows
 * with the number of colliders. The ray and sphere queries call SyncPending first, drop slots by
 * layer bit and trigger setting, and only then pay for the shape test. A collider with a body
 * (index not 0) has its entry in _cPose refreshed from that body just before it is tested, so a
 * query is not a pure read of the world.
 */
using System.Numerics;

namespace Gnaw.Platform.Physics;

/// <summary>Ray casts and overlap queries against the current poses.</summary>
public sealed partial class PhysicsWorld
{
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        float len = direction.Length();
        // The negated comparison also turns away a NaN distance, and a NaN in one origin axis
        // carries into the sum.
        if (len < 1e-12f || !(maxDistance >= 0) || float.IsNaN(origin.X + origin.Y + origin.Z)) return false;
        // With a unit direction, the distances found and maxDistance are in world units, whatever
        // length the caller passed.
        var dir = direction / len;
        SyncPending();
        float best = maxDistance;
        int bestSlot = -1;
        Vector3 bestNormal = default;
        for (int s = 0; s < _colCount; s++)
        {
            if ((layerMask & (1 << _cLayer[s])) == 0) continue;
            if (_cTrigger[s] && triggers == QueryTriggers.Ignore) continue;
            if (_cBody[s] != 0) PoseFromBody(s);
            // The best distance so far is the limit for the next cast: after a hit at 4, a
            // collider at 7 can no longer win. At equal distances the later slot wins.
            if (!RayMath.Cast(_cPose[s], origin, dir, best, out float t, out var n)) continue;
            if (t > best) continue;
            best = t;
            bestSlot = s;
            bestNormal = n;
        }
        if (bestSlot < 0) return false;
        hit = new RaycastHit(origin + dir * best, bestNormal, best, _cRef[bestSlot]!);
        return true;
    }

    /// <summary>Every collider the ray enters within <paramref name="maxDistance"/>, nearest first, into <paramref name="results"/> (cleared).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0)) return 0;
        var dir = direction / len;
        SyncPending();
        for (int s = 0; s < _colCount; s++)
        {
            if ((layerMask & (1 << _cLayer[s])) == 0) continue;
            if (_cTrigger[s] && triggers == QueryTriggers.Ignore) continue;
            if (_cBody[s] != 0) PoseFromBody(s);
            if (!RayMath.Cast(_cPose[s], origin, dir, maxDistance, out float t, out var n)) continue;
            var h = new RaycastHit(origin + dir * t, n, t, _cRef[s]!);
            // Insertion from the back keeps the list sorted: with 2 and 5 held, a hit at 3 goes in
            // at index 1. Equal distances stay in slot order.
            int i = results.Count;
            while (i > 0 && results[i - 1].Distance > t) i--;
            results.Insert(i, h);
        }
        return results.Count;
    }

    /// <summary>Colliders overlapping the sphere, into <paramref name="results"/> (cleared); returns their number.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        SyncPending();
        // A sphere keeps its radius in Extents.X.
        var probe = new ShapePose { Kind = ShapeKind.Sphere, Center = center, Rotation = Quaternion.Identity, Extents = new Vector3(radius, 0, 0) };
        for (int s = 0; s < _colCount; s++)
        {
            if ((layerMask & (1 << _cLayer[s])) == 0) continue;
            if (_cTrigger[s] && triggers == QueryTriggers.Ignore) continue;
            if (_cBody[s] != 0) PoseFromBody(s);
            // Zero separation counts, so a collider that just touches the sphere is reported.
            if (ShapeMath.Separation(probe, _cPose[s], out _) <= 0) results.Add(_cRef[s]!);
        }
        return results.Count;
    }

    /// <summary>Static solid colliders on <paramref name="layerMask"/> (no rigid body, not triggers), for building walkable areas.</summary>
    internal void CollectStaticObstacles(List<Collider> results, int layerMask)
    {
        // Results are appended without clearing the list, unlike in the queries above.
        SyncPending();
        for (int s = 0; s < _colCount; s++)
        {
            if (_cBody[s] != 0 || _cTrigger[s] || (layerMask & (1 << _cLayer[s])) == 0) continue;
            // Body index 0 alone does not prove a collider static, so one that still names a rigid
            // body is left out.
            if (_cRef[s]!.AttachedRigidbody is not null) continue;
            results.Add(_cRef[s]!);
        }
    }

    /// <summary>The simulated shape of a registered collider, for distance tests.</summary>
    internal ShapePose PoseOf(Collider c)
    {
        // There is no SyncPending here, and the collider's Slot must be a valid index.
        if (_cBody[c.Slot] != 0) PoseFromBody(c.Slot);
        return _cPose[c.Slot];
    }
}
