/*
 * Gives the collider base a box shape and marks it dirty whenever the size is set.
 */
using System.Numerics;

namespace Gnaw.Platform.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = Vector3.Abs(value); MarkDirty(); }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    /// <summary>
    /// Half extents, never negative: size 2 at scale -3 gives 3.
    /// </summary>
    internal override Vector3 ScaledExtents(Vector3 s) => Vector3.Abs(_size * s) / 2;
}
