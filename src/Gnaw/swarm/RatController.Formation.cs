/*
 * Builds and drives the ring of cells. Init places markers around the leader, makes one cell per
 * marker, then links the chain and adds the first rats; index k means the same slot in _posCells,
 * _cells, _cellsBase and _spreadPoints. While _isTargetEnabled is true, each physics step pulls
 * the cells towards the leader; OnPlayerMove(false) clears it and glides them out to the ring, or
 * to the obstacle in the way.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Swarm.Data;

namespace Gnaw.Swarm;

public sealed partial class RatController
{
    private const float Pi = 3.1415927f;

    [NotCopied] private Vector3[] _spreadPoints = [];

    /// <summary>
    /// The leader's pivot rests on the ground, where a ray along the ground would slip under walls standing on
    /// it; the spread rays start this far above it. Only the hit's horizontal place is used.
    /// </summary>
    public static readonly Vector3 SpreadRayLift = new(0, 0.25f, 0);

    /// <summary>Builds the ring, its cells, the first chain and the first rats. Once per scene.</summary>
    public void Init()
    {
        if (_target is null)
        {
            Log.Error("RatController: no leader was injected");
            return;
        }
        if (IsInitialized)
        {
            Log.Warning("RatController: the formation is already built");
            return;
        }
        CreatePositions();
        CreateCells();
        // CreateCells leaves _cells empty when the template is missing; stopping here keeps rats
        // from being started with no cells to run among.
        if (!IsInitialized) return;
        RefreshNearestCells();
        CreateRats(_ratData.countStartRatsCoef);
    }

    private void CreatePositions()
    {
        int n = _movePointCount;
        float r = _ratsSwarmData.radiusRatsCellStay;
        _posCells = new Transform[n];
        var leader = _target!.Position;
        var holder = World.CreateObject("PositionCells");
        holder.Transform.Position = leader;
        // Parented to the leader, so the markers travel with him and a later read of _posCells
        // gives the ring around his current place.
        holder.SetParent(_target.SceneObject, worldPositionStays: true);
        for (int k = 0; k < n; k++)
        {
            // Even steps of a full turn from +X towards +Z: with 10 cells, k = 1 sits at 36
            // degrees and k = 9 at 324.
            float angle = k * Pi * 2 / n;
            var element = World.CreateObject("Element" + k);
            element.Transform.Position = leader + new Vector3(MathF.Cos(angle) * r, 0, MathF.Sin(angle) * r);
            element.SetParent(holder, worldPositionStays: true);
            _posCells[k] = element.Transform;
        }
    }

    private void CreateCells()
    {
        int n = _movePointCount;
        var template = PrefabDataBase.Instance?.RatCellPlayer;
        if (template is null)
        {
            Log.Error("There isn't RatCellPlayer template!");
            return;
        }
        _cells = new RatCellPlayer[n];
        _cellsBase = new RatCellBase[n];
        _spreadPoints = new Vector3[n];
        var rotation = _target!.Rotation;
        for (int k = 0; k < n; k++)
        {
            var point = _posCells[k].Position;
            var cell = World.Instantiate(template, _ratPointsParent?.SceneObject).GetComponent<RatCellPlayer>()!;
            cell.Transform.SetPositionAndRotation(point, rotation);
            cell.position = point;
            // The weight falls with the index: with 10 cells, k = 0 gets 10 / 1 * 0.5 + 0.5 = 5.5,
            // k = 4 gets 1.5 and k = 9 gets 1. The cast keeps the division from truncating.
            cell.Init(this, (float)n / (k + 1) * 0.5f + 0.5f, true);
            cell.SceneObject.Name = string.Format("Cell {0}", k);
            _cells[k] = cell;
            _cellsBase[k] = cell;
        }
        // Must follow the loop: the sensor subscribes to the cells it finds in the array at this
        // moment.
        _ratsTrigger?.Init();
    }

    /// <summary>Relinks the ring into the nearest-cell chain.</summary>
    public void RefreshNearestCells() => NearestCellChain.Refresh(_cellsBase);

    protected override void OnPhysicsStep()
    {
        var cells = _cells;
        if (cells.Length == 0 || _target is null) return;
        var data = _ratsSwarmData;
        var leader = _target.Position;
        var gravity = new Vector3(0, -data.gravity, 0);
        for (int i = 0; i < cells.Length; i++)
        {
            var cell = cells[i];
            var rb = cell.rb;
            if (_isTargetEnabled)
            {
                // Unit length or zero, so the pull depends on the cell's weight and not on its
                // distance from the leader.
                var direction = MathUtil.NormalizedOrZero(leader - rb.Position);
                rb.Velocity *= data.velocityMultiplier;
                rb.AddForce(direction * (data.power * cell.power), ForceMode.Force);
                rb.AddForce(gravity, ForceMode.Force);
            }
            // Copied even while the pull is off, so rats and the chain follow the glide too;
            // relinking waits until every cell is updated.
            cell.position = rb.Position;
        }
        RefreshNearestCells();
    }

    /// <summary>Stop (false): the cells spread to the ring around the resting leader. Resume (true): the pull acts again.</summary>
    public void OnPlayerMove(bool move)
    {
        if (move) Resume();
        else StopAndSpread();
    }

    private void StopAndSpread()
    {
        _isTargetEnabled = false;
        var cells = _cells;
        if (cells.Length == 0 || _target is null) return;
        var leader = _target.Position;
        float radius = _ratsSwarmData.radiusRatsCellStay;
        int mask = _ratCellData.LayerObstacle;
        float height = cells[0].position.Y;
        var points = _spreadPoints;
        for (int k = 0; k < cells.Length; k++)
        {
            var ring = _posCells[k].Position;
            var direction = MathUtil.NormalizedOrZero(ring - leader);
            var point = Physics.Raycast(leader + SpreadRayLift, direction, out var hit, radius, mask) ? hit.Point : ring;
            point.Y = height;
            points[k] = point;
        }
        for (int k = 0; k < cells.Length; k++)
        {
            var cell = cells[k];
            // Starting from the leader sends the glide outwards along the line the ray has just
            // tested, not across a wall from wherever the cell trailed.
            cell.Transform.Position = leader;
            cell.MoveTo(points[k]);
        }
    }

    private void Resume()
    {
        _isTargetEnabled = true;
        var cells = _cells;
        for (int k = 0; k < cells.Length; k++) cells[k].StopMoveTo();
    }

    /// <summary>Puts every cell at its ring position around the leader.</summary>
    public void SetCellInPosition()
    {
        for (int k = 0; k < _cells.Length; k++) _cells[k].Transform.Position = _posCells[k].Position;
    }
}
