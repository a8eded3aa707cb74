using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gnaw.Platform.Physics;

/// <summary>
/// A body that is no longer sound (a position or velocity that is not finite, or a position beyond
/// <see cref="WorldBound"/>) would spread through its contacts and stretch the grids without end. It is put back at
/// rest at its last sound position, and said once per body, so the step always finishes and the log is not flooded.
/// Every body at the start of a step is sound: the end of each step, teleports, new bodies and the velocity and
/// force calls check what they take.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How far from the origin a body may be on any axis, in units.</summary>
    public float WorldBound { get; set; } = 1e5f;

    /// <summary>How many times a body was put back since the world started (tests and soak runs read it).</summary>
    public int BodiesPutBack { get; private set; }

    /// <summary>
    /// Fastest a body may go on any axis, units per second: far beyond any play, and low enough that squares of
    /// speeds and travels stay finite, so a fast body's contacts cannot turn its neighbours' numbers into NaN.
    /// </summary>
    private const float MaxSpeed = 1e9f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsSound(Vector3 x, Vector3 v, float bound)
    {
        var ax = Vector3.Abs(x);
        var av = Vector3.Abs(v);
        // NaN fails every comparison, so this one test also catches it.
        return ax.X <= bound && ax.Y <= bound && ax.Z <= bound && av.X <= MaxSpeed && av.Y <= MaxSpeed && av.Z <= MaxSpeed;
    }

    /// <summary>Finite and within <see cref="MaxSpeed"/> on every axis.</summary>
    private static bool IsModest(Vector3 v) => IsSound(Vector3.Zero, v, 0);

    /// <summary>Puts body <paramref name="b"/> at rest at <paramref name="at"/>, saying so the first time it happens to the body.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void PutBack(int b, Vector3 at, string what)
    {
        BodiesPutBack++;
        _transformsBehind = true;
        if (!IsSound(at, Vector3.Zero, WorldBound)) at = Vector3.Zero;
        var was = _x[b];
        var wasV = _v[b];
        _x[b] = at;
        _x0[b] = at;
        _v[b] = _w[b] = _acc[b] = Vector3.Zero;
        if (!float.IsFinite(_q[b].X + _q[b].Y + _q[b].Z + _q[b].W)) _q[b] = Quaternion.Identity;
        var f = _bFlags[b];
        _bFlags[b] = (f & ~BodyFlags.HasTarget) | BodyFlags.PutBack;
        if ((f & BodyFlags.PutBack) != 0) return;
        var name = _bRef[b]?.SceneObject.Name ?? "?";
        var message = $"Physics body {name}: {what} (position {was}, velocity {wasV}); put back at rest at {at}";
        if (_world is null) Log.Warning(message);
        else _world.Log.Warning(message);
    }

    /// <summary>A velocity, force or target handed in from outside; false (with the body put at rest) when it is not modest.</summary>
    private bool Accept(int s, Vector3 value, string what)
    {
        if (IsModest(value)) return true;
        PutBack(s, _x[s], $"{what} {value} is not finite or beyond any play");
        return false;
    }

    /// <summary>A teleport or a new body's position; out of bounds keeps <paramref name="fallback"/>.</summary>
    private Vector3 SoundPosition(int s, Vector3 position, Vector3 fallback)
    {
        if (IsSound(position, Vector3.Zero, WorldBound)) return position;
        PutBack(s, fallback, "placed outside the world");
        return _x[s];
    }
}
