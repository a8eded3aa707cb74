using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Gnaw.Platform.Physics;

/// <summary>
/// The one-thread wide solver's contacts with the static world, eight at a time: a crowd's are mostly one ground
/// contact a body, far too many to project one by one. They are laid out in list order, a chunk ending early
/// where a body would come twice, so each body still meets its contacts in order; the rest (pinned or
/// bouncing) follow one by one.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Eight contacts against the static world, a lane each: what <see cref="ProjectOnWorld"/> reads of the contact and of its body's inverse mass.</summary>
    private struct WideStatics
    {
        public Vector256<float> Nx, Ny, Nz, Gap, InvEff, Friction;
        public Vector256<float> Wx, Wy, Wz;
        public Vector256<int> A;
    }

    private WideStatics[] _wideStatics = new WideStatics[16];
    private int _wideStaticChunks;
    /// <summary>The static contact in each lane of the chunks, -1 in a pad lane.</summary>
    private int[] _staticLanes = new int[16 * 8];
    /// <summary>Static contacts projected one by one after the chunks.</summary>
    private int[] _staticRest = new int[16];
    private int _staticRestCount;
    /// <summary>Per solver body, the last chunk (plus one) it took a lane in this step.</summary>
    private int[] _staticChunkOf = new int[64];

    /// <summary>Lays out the static contacts lane by lane for <see cref="ProjectStaticsWide"/>.</summary>
    private void ChunkStaticContacts()
    {
        var list = _pairs.Static;
        int count = _pairs.StaticCount;
        if (_staticChunkOf.Length < _bodyCount) _staticChunkOf = new int[_sb.Length];
        if (_staticRest.Length < list.Length) _staticRest = new int[list.Length];
        // Each body at most doubles a chunk's pad: room for twice the contacts.
        int room = (2 * list.Length + 7) / 8 + 1;
        if (_wideStatics.Length < room)
        {
            _wideStatics = new WideStatics[room];
            _staticLanes = new int[room * 8];
        }
        var chunkOf = _staticChunkOf;
        Array.Clear(chunkOf, 0, _bodyCount);
        var lanes = _staticLanes;
        int at = 0, rest = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var c = ref list[i];
            if (c.Kind != ContactKind.OnWorld)
            {
                _staticRest[rest++] = i;
                continue;
            }
            int chunk = (at >> 3) + 1;
            if (chunkOf[c.A] == chunk)
            {
                while ((at & 7) != 0) lanes[at++] = -1;
                chunk++;
            }
            chunkOf[c.A] = chunk;
            lanes[at++] = i;
        }
        while ((at & 7) != 0) lanes[at++] = -1;
        _wideStaticChunks = at >> 3;
        _staticRestCount = rest;
        ref var sb = ref MemoryMarshal.GetArrayDataReference(_sb);
        for (int k = 0; k < _wideStaticChunks; k++)
        {
            ref var w = ref _wideStatics[k];
            ReadLanes(list, ref lanes[k * 8], out _, out w.Nx, out w.Ny, out w.Nz, out w.A, out _, out w.Gap, out w.InvEff, out w.Friction);
            Gather(ref sb, ref Unsafe.As<Vector256<int>, int>(ref w.A), 2, out w.Wx, out w.Wy, out w.Wz);
        }
    }

    /// <summary><see cref="ProjectOnWorld"/> for every chunk of static contacts (lane for lane the same arithmetic), then the rest one by one.</summary>
    private void ProjectStaticsWide(float invH)
    {
        ref var sb = ref MemoryMarshal.GetArrayDataReference(_sb);
        var vInvH = Vector256.Create(invH);
        var zero = Vector256<float>.Zero;
        var one = Vector256<float>.One;
        var tiny = Vector256.Create(1e-30f);
        for (int k = 0; k < _wideStaticChunks; k++)
        {
            ref var w = ref _wideStatics[k];
            ref int ia = ref Unsafe.As<Vector256<int>, int>(ref w.A);
            Gather(ref sb, ref ia, 0, out var dx, out var dy, out var dz);
            Gather(ref sb, ref ia, 1, out var vx, out var vy, out var vz);
            var nx = w.Nx;
            var ny = w.Ny;
            var nz = w.Nz;
            var inv = w.InvEff;
            var push = Vector256.MaxNative(-(w.Gap - (nx * dx + ny * dy + nz * dz)), zero);
            var kp = push * inv;
            var wax = w.Wx * (nx * kp);
            var way = w.Wy * (ny * kp);
            var waz = w.Wz * (nz * kp);
            vx -= wax * vInvH;
            vy -= way * vInvH;
            vz -= waz * vInvH;
            // Answer to the world at rest: relative velocity is minus the body's. The same lines as in ProjectWide,
            // kept apart: shared through an inlined helper, the 8,000-rat step ran 30% slower in the full bench.
            var rx = -vx;
            var ry = -vy;
            var rz = -vz;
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
            Scatter(ref sb, ref ia, 0, dx - wax, dy - way, dz - waz);
            Scatter(ref sb, ref ia, 1, vx + w.Wx * dvx, vy + w.Wy * dvy, vz + w.Wz * dvz);
        }
        var list = _pairs.Static;
        var sbs = _sb;
        for (int i = 0; i < _staticRestCount; i++) ProjectOne(ref list[_staticRest[i]], sbs, invH, 1f);
    }
}
