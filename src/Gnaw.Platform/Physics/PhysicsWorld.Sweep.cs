using System.Numerics;

namespace Gnaw.Platform.Physics;

/// <summary>
/// The start of a step: bodies take their predicted travel, moving colliders are placed at their bodies with
/// their bounds swept over it, and the small ones are gridded (see PhysicsWorld.MovingGrid.cs). On several
/// threads each does a share of the bodies, the colliders, the cells and the copies, and this thread the
/// counting sort between.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Per moving collider (in sweep order): whether it is small.</summary>
    private bool[] _isSmall = new bool[64];
    /// <summary>Per member: spread of the small colliders' centres, and their widest and tallest bounds.</summary>
    private Vector3[] _sweepLo = new Vector3[1], _sweepHi = new Vector3[1];
    private Vector2[] _sweepSize = new Vector2[1];
    private Action<int>? _sweepJob, _gridJob;
    private int _sweepMembers = 1;

    private void PrepareMovingColliders(PhysicsWorkers? workers)
    {
        int members = _sweepMembers = workers is null ? 1 : _members;
        if (_small.Length < _dynCount)
        {
            int cap = _cRef.Length;
            _small = new int[cap]; _smallCell = new int[cap];
            _gSlot = new int[cap]; _gCell = new int[cap];
            _gBit = new uint[cap + WidePad]; _gMeets = new uint[cap];
            _gSolver = new int[cap]; 
            _gRadius = new float[cap + WidePad]; _gReach = new float[cap + WidePad];
            _gX = new float[cap + WidePad]; _gY = new float[cap + WidePad]; _gZ = new float[cap + WidePad]; _gSphereLane = new uint[cap + WidePad];
            _gDx = new float[cap + WidePad]; _gDy = new float[cap + WidePad]; _gDz = new float[cap + WidePad];
            _gWx = new float[cap + WidePad]; _gWy = new float[cap + WidePad]; _gWz = new float[cap + WidePad];
            _gFriction = new float[cap + WidePad]; _gBounce = new float[cap + WidePad];
            _gMin = new Vector3[cap]; _gMax = new Vector3[cap];
            _isSmall = new bool[cap];
        }
        if (_sweepLo.Length < members)
        {
            _sweepLo = new Vector3[members];
            _sweepHi = new Vector3[members];
            _sweepSize = new Vector2[members];
        }
        if (workers is null) SweepAsMember(0);
        else workers.Run(_sweepJob ??= SweepAsMember, members);

        _smallCount = _largeCount = 0;
        for (int i = 0; i < _dynCount; i++)
        {
            if (_isSmall[i])
            {
                _small[_smallCount++] = _dynList[i];
                continue;
            }
            if (_largeCount == _large.Length) Array.Resize(ref _large, _largeCount * 2);
            _large[_largeCount++] = _dynList[i];
        }
        var lo = _sweepLo[0];
        var hi = _sweepHi[0];
        var size = _sweepSize[0];
        for (int m = 1; m < members; m++)
        {
            lo = Vector3.Min(lo, _sweepLo[m]);
            hi = Vector3.Max(hi, _sweepHi[m]);
            size = Vector2.Max(size, _sweepSize[m]);
        }
        // Cells as narrow (and as low) as the widest (and tallest) small collider this step: any two that touch
        // still sit in neighbouring cells, and a cell holds fewer candidates.
        GridSmall(MathF.Max(size.X, 0.05f), MathF.Max(size.Y, 0.05f), lo, hi);
        _gProbePad = size.X * 0.5f + MaxStaticReach + BoundsMargin;
        if (workers is null)
        {
            BeginSolverOrder();
            GridAsMember(0);
            EndSolverOrder();
            return;
        }
        workers.Run(_gridJob ??= GridAsMember, members);
        OrderSolverBodies();
    }

    /// <summary>A member's share of the bodies' predicted travel, then (once all have theirs) of the colliders.</summary>
    private void SweepAsMember(int member)
    {
        int members = _sweepMembers;
        PrepareBodies(_dt, 1 + (int)((long)(_bodyCount - 1) * member / members), 1 + (int)((long)(_bodyCount - 1) * (member + 1) / members));
        if (members > 1) _workers!.Barrier();
        SweepColliders(member, (int)((long)_dynCount * member / members), (int)((long)_dynCount * (member + 1) / members));
    }

    /// <summary>Places moving colliders [<paramref name="from"/>, <paramref name="to"/>) of the sweep at their bodies and sweeps their bounds over the predicted travel.</summary>
    private void SweepColliders(int member, int from, int to)
    {
        float cell = MathF.Max(GridCellSize, 0.05f);
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        float widest = 0, tallest = 0;
        for (int i = from; i < to; i++)
        {
            int s = _dynList[i];
            PoseFromBody(s);
            ShapeMath.Bounds(_cPose[s], out var min, out var max);
            var d = _disp[_cBody[s]];
            min = Vector3.Min(min, min + d) - new Vector3(BoundsMargin);
            max = Vector3.Max(max, max + d) + new Vector3(BoundsMargin);
            _cMin[s] = min;
            _cMax[s] = max;
            bool small = max.X - min.X <= cell && max.Z - min.Z <= cell;
            _isSmall[i] = small;
            if (!small) continue;
            var mid = (min + max) * 0.5f;
            widest = MathF.Max(widest, MathF.Max(max.X - min.X, max.Z - min.Z));
            tallest = MathF.Max(tallest, max.Y - min.Y);
            lo = Vector3.Min(lo, mid);
            hi = Vector3.Max(hi, mid);
        }
        _sweepLo[member] = lo;
        _sweepHi[member] = hi;
        _sweepSize[member] = new Vector2(widest, tallest);
    }

    /// <summary>A member's share of the cells, the sort on member 0, then a share of the copies.</summary>
    private void GridAsMember(int member)
    {
        if (_smallCount == 0) return;
        int members = _sweepMembers;
        int from = (int)((long)_smallCount * member / members), to = (int)((long)_smallCount * (member + 1) / members);
        GridCells(from, to);
        if (members > 1) _workers!.Barrier();
        if (member == 0) GridSort();
        if (members > 1) _workers!.Barrier();
        GridCopy(from, to, number: members == 1);
    }
}
