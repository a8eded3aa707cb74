using System.Numerics;

namespace Gnaw.Platform.Physics;

/// <summary>
/// Pairs of moving colliders with static ones. Solid spheres on free bodies (the swarm) take a direct path from
/// their grid entries' own copies: no shape dispatch, and a static that spans several coarse cells is tested
/// only in the first cell the two share, so no stamps are kept.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>First coarse cell (X, Z) of each static collider's bounds, by slot.</summary>
    private int[] _sCell0X = new int[64];
    private int[] _sCell0Z = new int[64];

    private void FindStaticPairs()
    {
        _pairs.ForgetRun();
        for (int e = 0; e < _smallCount; e++)
        {
            if (_gSphere[e]) QueryStaticsSphere(e, _pairs);
            else QueryStatics(_gSlot[e], _pairs);
        }
        for (int l = 0; l < _largeCount; l++) QueryStatics(_large[l], _pairs);
    }

    /// <summary>Notes where each static collider's cells begin (see <see cref="QueryStaticsSphere"/>).</summary>
    private void NoteStaticCells()
    {
        if (_sCell0X.Length < _cRef.Length)
        {
            _sCell0X = new int[_cRef.Length];
            _sCell0Z = new int[_cRef.Length];
        }
        const float inv = 1f / StaticCellSize;
        for (int i = 0; i < _staticCount; i++)
        {
            int s = _staticList[i];
            _sCell0X[s] = FloorToInt(_cMin[s].X * inv);
            _sCell0Z[s] = FloorToInt(_cMin[s].Z * inv);
        }
    }

    private void QueryStaticsSphere(int e, PairBuffer buf)
    {
        int a = _gSlot[e];
        float reach = _gStaticReach[e];
        var min = _gMin[e] - new Vector3(reach);
        var max = _gMax[e] + new Vector3(reach);
        for (int i = 0; i < _hugeCount; i++) SphereStatic(e, a, _hugeStatics[i], min, max, reach, buf);
        if (_sItems.Length == 0 || _staticCount == _hugeCount) return;
        const float inv = 1f / StaticCellSize;
        int x0 = FloorToInt(min.X * inv), x1 = FloorToInt(max.X * inv);
        int z0 = FloorToInt(min.Z * inv), z1 = FloorToInt(max.Z * inv);
        if (CoversMoreCellsThanBuckets(x0, x1, z0, z1))
        {
            for (int i = 0; i < _staticCount; i++)
                if (!_sHuge[_staticList[i]]) SphereStatic(e, a, _staticList[i], min, max, reach, buf);
            return;
        }
        // Neighbours in grid order mostly cover the same static cells: their candidates are gathered once.
        if (x0 != buf.RunX0 || x1 != buf.RunX1 || z0 != buf.RunZ0 || z1 != buf.RunZ1) GatherStatics(x0, x1, z0, z1, buf);
        var run = buf.Run;
        for (int k = 0, count = buf.RunCount; k < count; k++) SphereStatic(e, a, run[k], min, max, reach, buf);
    }

    /// <summary>The static colliders of cells [x0, x1] by [z0, z1], each once, into <paramref name="buf"/>'s run.</summary>
    private void GatherStatics(int x0, int x1, int z0, int z1, PairBuffer buf)
    {
        (buf.RunX0, buf.RunX1, buf.RunZ0, buf.RunZ1) = (x0, x1, z0, z1);
        int count = 0;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int h = Hash(x, z, _sMask);
            for (int k = _sStart[h], end = _sStart[h + 1]; k < end; k++)
            {
                int s = _sItems[k];
                // Only in the first cell both cover (a bucket shared by colliding cells fails this test too).
                if (x != Math.Max(x0, _sCell0X[s]) || z != Math.Max(z0, _sCell0Z[s])) continue;
                if (count == buf.Run.Length) Array.Resize(ref buf.Run, count * 2);
                buf.Run[count++] = s;
            }
        }
        buf.RunCount = count;
    }

    private void SphereStatic(int e, int a, int s, Vector3 min, Vector3 max, float reach, PairBuffer buf)
    {
        if ((_layerMasks[_gLayer[e]] & (1u << _cLayer[s])) == 0) return;
        var smin = _cMin[s];
        var smax = _cMax[s];
        if (min.X > smax.X || max.X < smin.X || min.Z > smax.Z || max.Z < smin.Z || min.Y > smax.Y || max.Y < smin.Y) return;
        if (_cTrigger[s])
        {
            if (BoundsMeetStatic(e, smin, smax)) buf.AddTrigger(a, s);
            return;
        }
        ref readonly var pose = ref _cPose[s];
        var c = _gCenter[e];
        float r = _gRadius[e];
        Vector3 n;
        float sep;
        if (pose.Kind == ShapeKind.Box)
        {
            sep = ShapeMath.SphereBox(c, r, pose, out n);
            n = -n;
        }
        else sep = ShapeMath.Separation(_cPose[a], pose, out n);
        var disp = _gDisp[e];
        float approach = n.X * disp.X + n.Y * disp.Y + n.Z * disp.Z;
        if (sep > reach + MathF.Max(approach, 0)) return;
        var w = _gInvMass[e];
        float denom = n.X * n.X * w.X + n.Y * n.Y * w.Y + n.Z * n.Z * w.Z;
        if (denom < 1e-12f) return;
        var material = (_gMaterial[e] + new Vector2(_cFriction[s], _cBounce[s])) * 0.5f;
        FillContact(ref buf.NextStatic(), _gSolver[e], 0, sep, n, denom, 0, material);
    }

    private bool BoundsMeetStatic(int e, Vector3 smin, Vector3 smax)
    {
        var min = _gMin[e];
        var max = _gMax[e];
        return !(min.X > smax.X || max.X < smin.X || min.Z > smax.Z || max.Z < smin.Z || min.Y > smax.Y || max.Y < smin.Y);
    }
}
