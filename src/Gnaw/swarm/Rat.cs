using System.Numerics;
using Extensions;
using Gnaw.Data;
using Gnaw.Foundation;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Platform.Rendering;
using Gnaw.Platform.Tweening;
using Gnaw.Swarm.Data;

namespace Gnaw.Swarm;

/// <summary>
/// One pooled rat: runs between random points near its group's cells with impulses on its body, takes its
/// speed and retarget timing from the state of the cell it was heading for, and is flung away when killed.
/// </summary>
public sealed class Rat : Poolable
{
    /// <summary>
    /// Farther than this from its group, a rat may be cut off: rats run straight at their point and never find
    /// their way round, so one left on the far side of a wall presses against it for good. Nearer, it is among
    /// its group's cells.
    /// </summary>
    public const float WatchDistance = 3f;

    /// <summary>Farther than this from its group, a rat that gets no nearer is cut off whatever lies between.</summary>
    public const float CutOffDistance = 10f;

    /// <summary>The layer of walls and closed gates (and of the props that rats slide round, told apart by their kind).</summary>
    private const int WallMask = 1 << GameLayers.Obstacle;

    /// <summary>Height of the look for a wall: above the ground's top, below the lowest wall's.</summary>
    private const float WallLookHeight = 0.3f;

    /// <summary>Seconds a rat stays that far without getting anywhere before it is brought back among its cells.</summary>
    public const float CutOffSeconds = 4f;

    /// <summary>How much nearer a rat on its way gets in <see cref="CutOffSeconds"/> at the least (the slowest gait gets twice as near).</summary>
    public const float CutOffHeadway = 2f;

    private Transform? _transform;
    private Rigidbody? _rb;
    private Collider? _collider;
    private MeshRenderer? _meshRenderer;
    [NotCopied] private RatStateParams? _currentStateParams;
    [NotCopied] private RatCellBase[]? _cells;
    [NotCopied] private RatCellBase? _targetCell;
    [NotCopied] private Vector3 _targetPosition;
    [NotCopied] private float _moveTimer;
    [NotCopied] private float _speedMultiplier = 1f;
    [NotCopied] private bool _move;
    [NotCopied] private Tween? _returnToPool;
    [NotCopied] private float _currentSpeed;
    [NotCopied] private Action? _returnAction;
    [NotCopied] private float _cutOffFor;
    [NotCopied] private float _cutOffFrom;

    private static RatData _ratData => GameConfig.Instance!.ratData;

    /// <summary>Alive and steering.</summary>
    public bool IsMoving => _move;

    public RatCellBase? TargetCell => _targetCell;

    public Vector3 TargetPosition => _targetPosition;

    public RatStateParams? CurrentStateParams => _currentStateParams;

    public float CurrentSpeed => _currentSpeed;

    public Rigidbody Body => _rb ??= GetComponent<Rigidbody>()!;

    protected override void OnCreate()
    {
        base.OnCreate();
        SetRefs();
    }

    public void SetRefs()
    {
        _transform = Transform;
        _rb = GetComponent<Rigidbody>();
        _collider = GetComponent<Collider>();
        _meshRenderer = SceneObject.FindDeepChild<MeshRenderer>("RatM");
    }

    /// <summary>Joins the rat to a group with <paramref name="cells"/> and (re)starts it.</summary>
    public void Init(RatCellBase[] cells, RatStateParams stateParams, bool withSetPosition, bool isSwarmRats)
    {
        if (_transform is null) SetRefs();
        var data = _ratData;
        SceneObject.Layer = data.baseLayer;
        if (_collider is not null) _collider.Material = data.basePhysicMaterial;
        _move = true;
        _cutOffFor = 0;
        _cells = cells;
        var start = cells[GlobalRandom.Range(0, cells.Length)];
        if (withSetPosition) _transform!.Position = start.position + SpawnOffset();
        _targetCell = start.nextCell ?? start;
        _targetPosition = _targetCell.position + GlobalRandom.InsideUnitSphere;
        SetStateParamData(stateParams);
        _currentSpeed = stateParams.moveSpeedBase;
        if (_meshRenderer is not null) _meshRenderer.Material = isSwarmRats ? data.swarmMat : data.playerMat;
    }

    /// <summary>
    /// A random point of the unit ball's upper half: a rat placed below its cell would start inside the ground
    /// and could be pushed out beneath it.
    /// </summary>
    private static Vector3 SpawnOffset()
    {
        var offset = GlobalRandom.InsideUnitSphere;
        offset.Y = MathF.Abs(offset.Y);
        return offset;
    }

    public void SetStateParamData(RatStateParams stateParams)
    {
        _currentStateParams = stateParams;
        var range = stateParams.targetSelectionTimeRange;
        _moveTimer = GlobalRandom.Range(range.X, range.Y);
        _speedMultiplier = stateParams.moveSpeedRange + GlobalRandom.Range(0f, 1f - stateParams.moveSpeedRange);
    }

    private void SelectNewTarget()
    {
        var data = _ratData;
        SetStateParamData(data.ratStateData.GetData(_targetCell!.RatState)!);
        var cells = _cells!;
        _targetCell = cells[GlobalRandom.Range(0, cells.Length)];
        _targetPosition = _targetCell.position + GlobalRandom.InsideUnitSphere + new Vector3(0, 0.2f, 0);
    }

    protected override void OnPhysicsStep()
    {
        if (!_move) return;
        float dt = Time.FixedDeltaTime;
        _moveTimer -= dt;
        if (_moveTimer <= 0)
        {
            SelectNewTarget();
            return;
        }
        var p = _currentStateParams!;
        float target = p.moveSpeedBase * _speedMultiplier;
        float rate = MathUtil.Clamp01(_currentSpeed < target ? dt * 5f : dt);
        _currentSpeed += (target - _currentSpeed) * rate;

        var rb = _rb!;
        var position = _transform!.Position;
        if (CutOff(position, dt))
        {
            Rejoin();
            return;
        }
        var direction = MathUtil.NormalizedOrZero(_targetPosition - position);
        rb.Velocity *= 0.5f;
        rb.AddForce(direction * (_currentSpeed * dt), ForceMode.Impulse);
        rb.AddForce(new Vector3(0, -1, 0) * (_currentSpeed * 0.2f * dt), ForceMode.Impulse);
        if (position.Y <= 0) rb.AddForce(new Vector3(0, 1, 0) * (_currentSpeed * dt), ForceMode.Impulse);
        // Turned through the body, not the transform: a transform write would teleport the body.
        if (direction != Vector3.Zero)
            rb.MoveRotation(MathUtil.Lerp(_transform.Rotation, MathUtil.LookRotation(direction), dt * _ratData.rotateSpeed));
        if (Vector3.DistanceSquared(position, _targetPosition) < _ratData.distanceChangePoint) SelectNewTarget();
    }

    /// <summary>
    /// Whether the rat has been away from its group for <see cref="CutOffSeconds"/>, got no nearer meanwhile (one
    /// sliding along a wall after a leader walking beyond it gets nowhere either) and is far off or has a wall
    /// in between. Measured to the group's first cell, which stays the same while the rat retargets; the wall
    /// is looked for once a stretch, so a crowd costs a ray per rat every few seconds at most.
    /// </summary>
    private bool CutOff(Vector3 position, float dt)
    {
        var group = _cells![0].position;
        float distance = Vector3.Distance(position, group);
        if (distance <= WatchDistance)
        {
            _cutOffFor = 0;
            return false;
        }
        if (_cutOffFor == 0) _cutOffFrom = distance;
        _cutOffFor += dt;
        if (_cutOffFor < CutOffSeconds) return false;
        _cutOffFor = 0;
        // still closing in: a rat running after a cell that runs off is no rat behind a wall
        if (_cutOffFrom - distance >= CutOffHeadway) return false;
        return distance > CutOffDistance || WallBetween(position, group);
    }

    private static bool WallBetween(Vector3 from, Vector3 to)
    {
        var across = new Vector3(to.X - from.X, 0, to.Z - from.Z);
        float length = across.Length();
        if (length < 1e-4f) return false;
        return Physics.Raycast(new Vector3(from.X, WallLookHeight, from.Z), across / length, out var hit, length, WallMask)
            && hit.SceneObject.GetComponent<LevelPiece>()?.Kind is not (LevelPieceKind.Rock or LevelPieceKind.Crate or LevelPieceKind.Tree or LevelPieceKind.Well);
    }

    /// <summary>Puts a cut-off rat back among its cells, as a new rat of the group is placed.</summary>
    private void Rejoin()
    {
        _transform!.Position = _targetCell!.position + SpawnOffset();
        _rb!.Velocity = Vector3.Zero;
    }

    /// <summary>Kills the rat: flung up on the die layer, back to the pool a few seconds later. Once only.</summary>
    public void DisableAndAdForce()
    {
        if (!_move) return;
        var data = _ratData;
        SceneObject.Layer = data.dieLayer;
        if (_collider is not null) _collider.Material = null;
        _move = false;
        var c = GlobalRandom.InsideUnitCircle;
        var direction = Vector3.Normalize(new Vector3(c.X, 1, c.Y));
        var rb = _rb!;
        rb.Velocity = Vector3.Zero;
        rb.AddForce(direction + data.addForceVector * data.powerForce, data.forceMode);
        // The rat keeps its one timer: rats die by the dozen in a fight.
        float wait = data.timeReturnToPoolAfterDie;
        if (_returnToPool is not null && _returnToPool.Replay(wait)) return;
        _returnAction ??= ReTurnToPool;
        // targeting the rat, so the kept timer goes when the rat does
        _returnToPool = Tweens.DelayedCall(wait, _returnAction, unscaledTime: true).SetAutoKill(false).SetTarget(this);
    }

    /// <summary>Hands the rat back to its pool at once; a return still waiting will not come.</summary>
    public void ReTurnToPool()
    {
        TakeBack();
        _returnToPool?.Pause();
    }
}
