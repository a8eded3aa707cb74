using System.Numerics;

namespace Gnaw.Platform.Tweening;

/// <summary>
/// Punch and shake: offsets around the value at start that die down and end exactly on it. A punch swings
/// towards the punch vector and back, <c>vibrato</c> half-swings in all, past the start by
/// <c>elasticity</c> (0..1) of each swing. A shake jumps between random offsets within <c>strength</c>,
/// <c>vibrato</c> per second, shrinking to nothing when fading out.
/// </summary>
internal sealed class VibrateTween : Tween
{
    /// <summary>What a vibration moves: a value through a getter and a setter, or a transform's own vector (no closure, no delegates).</summary>
    internal readonly struct VectorAccess(Func<Vector3>? getter, Action<Vector3>? setter, Transform? transform, TransformVector what)
    {
        public VectorAccess(Func<Vector3> getter, Action<Vector3> setter) : this(getter, setter, null, default) { }

        public VectorAccess(Transform transform, TransformVector what) : this(null, null, transform, what) { }

        public Vector3 Read() => transform is null ? getter!() : TransformVectors.Read(transform, what);

        public void Write(Vector3 value)
        {
            if (transform is null) setter!(value);
            else TransformVectors.Write(transform, what, value);
        }
    }

    /// <summary>What a turning vibration turns: a rotation through a getter and a setter, or a transform's local rotation.</summary>
    internal readonly struct RotationAccess(Func<Quaternion>? getter, Action<Quaternion>? setter, Transform? transform)
    {
        public RotationAccess(Func<Quaternion> getter, Action<Quaternion> setter) : this(getter, setter, null) { }

        public RotationAccess(Transform transform) : this(null, null, transform) { }

        public Quaternion Read() => transform?.LocalRotation ?? getter!();

        public void Write(Quaternion value)
        {
            if (transform is null) setter!(value);
            else transform.LocalRotation = value;
        }
    }

    private readonly VectorAccess? _vector;
    private readonly RotationAccess? _rotation;
    private readonly Vector3 _punch;
    private readonly float _elasticity;
    private readonly int _vibrato;
    private readonly Vector3[]? _shakePoints;
    private Vector3 _start;
    private Quaternion _startRotation;

    private VibrateTween(float duration, Vector3 punch, int vibrato, float elasticity, Vector3[]? shakePoints, VectorAccess? vector, RotationAccess? rotation)
        : base(duration, Ease.Linear)
    {
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        _shakePoints = shakePoints;
        _vector = vector;
        _rotation = rotation;
    }

    internal static VibrateTween Punch(VectorAccess value, Vector3 punch, float duration, int vibrato, float elasticity) =>
        new(duration, punch, vibrato, elasticity, null, value, null);

    internal static VibrateTween Shake(VectorAccess value, float duration, Vector3 strength, int vibrato, bool fadeOut, GameRandom random) =>
        new(duration, default, vibrato, 0f, ShakePoints(duration, strength, vibrato, fadeOut, random), value, null);

    /// <summary>A punch of a rotation by Euler offsets in degrees, turned on top of the rotation at start.</summary>
    internal static VibrateTween PunchRotation(RotationAccess rotation, Vector3 punch, float duration, int vibrato, float elasticity) =>
        new(duration, punch, vibrato, elasticity, null, null, rotation);

    /// <summary>A shake of a rotation by Euler offsets in degrees, turned on top of the rotation at start.</summary>
    internal static VibrateTween ShakeRotation(RotationAccess rotation, float duration, Vector3 strength, int vibrato, bool fadeOut, GameRandom random) =>
        new(duration, default, vibrato, 0f, ShakePoints(duration, strength, vibrato, fadeOut, random), null, rotation);

    private static Vector3[] ShakePoints(float duration, Vector3 strength, int vibrato, bool fadeOut, GameRandom random)
    {
        int n = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * Math.Max(0f, duration)));
        var points = new Vector3[n + 1];
        for (int i = 1; i < n; i++)
        {
            float fade = fadeOut ? 1f - (float)i / n : 1f;
            points[i] = random.InsideUnitSphere * strength * fade;
        }
        return points; // first and last stay zero: it starts and ends at rest
    }

    private protected override void OnStart()
    {
        if (_vector is { } vector) _start = vector.Read();
        if (_rotation is { } rotation) _startRotation = rotation.Read();
    }

    private protected override void Apply(float eased, float t, int loop)
    {
        var offset = eased >= 1f || eased <= 0f ? Vector3.Zero : Offset(eased);
        _vector?.Write(_start + offset);
        _rotation?.Write(offset == Vector3.Zero ? _startRotation : Quaternion.Normalize(Quaternion.Concatenate(_startRotation, MathUtil.Euler(offset))));
    }

    private Vector3 Offset(float t)
    {
        if (_shakePoints is { } pts)
        {
            float x = t * (pts.Length - 1);
            int i = Math.Min((int)x, pts.Length - 2);
            return Vector3.Lerp(pts[i], pts[i + 1], x - i);
        }
        float wave = MathF.Sin(t * _vibrato * MathF.PI);
        if (wave < 0) wave *= _elasticity;
        return _punch * (wave * (1f - t));
    }
}
