/*
 * Sets each cell's transform while its body is briefly kinematic, then calls SetCellInPosition,
 * which has the last word: the cells end on the ring markers around the leader, so he must already
 * stand at the destination.
 */
using System.Numerics;
using Gnaw.Platform;

namespace Gnaw.Swarm;

/// <summary>Moves the whole formation at once (respawn).</summary>
public sealed class RatSwarmTeleport : Component
{
    private RatController? _ratController;

    public void SetRefs() => _ratController = GetComponent<RatController>();

    protected override void OnCreate()
    {
        if (_ratController is null) SetRefs();
    }

    public void TeleportTo(Vector3 point)
    {
        if (_ratController is null) SetRefs();
        var cells = _ratController!.cells;
        for (int i = 0; i < cells.Length; i++)
        {
            var rb = cells[i].rb;
            rb.IsKinematic = true;
            cells[i].Transform.Position = point;
            rb.IsKinematic = false;
        }
        _ratController.SetCellInPosition();
    }
}
