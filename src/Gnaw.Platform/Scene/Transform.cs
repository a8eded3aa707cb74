using System.Numerics;

namespace Gnaw.Platform;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are derived
/// on demand from the parent chain; hierarchies here are shallow, so no cache is kept.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent => SceneObject.Parent?.Transform;

    /// <summary>Raised after any change of this transform's local values (physics uses it to teleport bodies).</summary>
    internal Action? Changed;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Changed?.Invoke(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Changed?.Invoke(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Changed?.Invoke(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            var p = Parent;
            return p is null ? _localPosition : p.TransformPoint(_localPosition);
        }
        set
        {
            var p = Parent;
            LocalPosition = p is null ? value : p.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var p = Parent;
            return p is null ? _localRotation : Quaternion.Normalize(Quaternion.Concatenate(_localRotation, p.Rotation));
        }
        set
        {
            var p = Parent;
            LocalRotation = p is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(p.Rotation));
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>Approximate world scale (component-wise product along the chain; exact without skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var p = Parent;
            return p is null ? _localScale : _localScale * p.LossyScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, MathUtil.Up);
    }

    public Vector3 Up => Vector3.Transform(MathUtil.Up, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics: p' = p * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                        Matrix4x4.CreateTranslation(_localPosition);
            var p = Parent;
            return p is null ? local : local * p.LocalToWorld;
        }
    }

    /// <summary>
    /// Where a body's pose is drawn, in world space, off where the last physics step left it: bodies move by steps
    /// that do not fall on frames, so they are drawn between their last two poses. Zero for all else.
    /// </summary>
    internal Vector3 DrawNudge;

    /// <summary><see cref="LocalToWorld"/> as drawn: with the nudges of this transform and those above it.</summary>
    internal Matrix4x4 DrawMatrix
    {
        get
        {
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
            var p = Parent;
            if (p is not null) m *= p.DrawMatrix;
            m.Translation += DrawNudge;
            return m;
        }
    }

    /// <summary><see cref="Position"/> as drawn (see <see cref="DrawNudge"/>): what a camera or a label follows.</summary>
    public Vector3 DrawnPosition
    {
        get
        {
            var p = Parent;
            return (p is null ? _localPosition : p.DrawnPoint(_localPosition)) + DrawNudge;
        }
    }

    // One walk up the chain, as Position takes: thousands of rats are placed by their drawn bodies each frame.
    private Vector3 DrawnPoint(Vector3 local)
    {
        var v = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        var p = Parent;
        return (p is null ? v : p.DrawnPoint(v)) + DrawNudge;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var v = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        var p = Parent;
        return p is null ? v : p.TransformPoint(v);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent;
        var inParent = p is null ? world : p.InverseTransformPoint(world);
        var v = Vector3.Transform(inParent - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(Div(v.X, _localScale.X), Div(v.Y, _localScale.Y), Div(v.Z, _localScale.Z));
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var p = Parent;
        _localPosition = p is null ? position : p.InverseTransformPoint(position);
        _localRotation = Quaternion.Normalize(p is null ? rotation : Quaternion.Concatenate(rotation, Quaternion.Inverse(p.Rotation)));
        Changed?.Invoke();
    }

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = MathUtil.LookRotation(dir, up);
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, MathUtil.Up);

    /// <summary>Turns by Euler degrees in local space (the turn multiplied on the right).</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(MathUtil.Euler(eulerDegrees), _localRotation);

    public void Rotate(Vector3 axis, float degrees) =>
        LocalRotation = Quaternion.Concatenate(MathUtil.AngleAxis(degrees, axis), _localRotation);

    public void SetParent(Transform? parent, bool worldPositionStays = true) => SceneObject.SetParent(parent?.SceneObject, worldPositionStays);

    public int ChildCount => SceneObject.Children.Count;

    /// <summary>Direct child by name or slash-separated path of names; null when absent.</summary>
    public Transform? Find(string path) => SceneObject.Find(path)?.Transform;

    /// <summary>Writes local values without raising <see cref="Changed"/> (physics sync back into the transform).</summary>
    internal void SetLocalSilently(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = rotation;
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public override string ToString() => SceneObject.Name + " (Transform)";
}
