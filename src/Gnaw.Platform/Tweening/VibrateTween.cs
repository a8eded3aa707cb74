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
    private readonly Func<Vector3>? _getter;
    private readonly Action<Vector3>? _setter;
    private readonly Func<Quaternion>? _getRotation;
    private readonly Action<Quaternion>? _setRotation;
    // or a transform's vector or local rotation, read and written directly (no closure, no delegates)
    private readonly Transform? _transform;
    private readonly TransformVector? _vector;
    private readonly Vector3 _punch;
    private readonly float _elasticity;
    private readonly int _vibrato;
    private readonly Vector3[]? _shakePoints;
    private Vector3 _start;
    private Quaternion _startRotation;

    private VibrateTween(float duration, Vector3 punch, int vibrato, float elasticity, Vector3[]? shakePoints,
        Func<Vector3>? getter, Action<Vector3>? setter, Func<Quaternion>? getRotation, Action<Quaternion>? setRotation,
        Transform? transform = null, TransformVector? vector = null)
        : base(duration, Ease.Linear)
    {
        _transform = transform;
        _vector = vector;
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        _shakePoints = shakePoints;
        _getter = getter;
        _setter = setter;
        _getRotation = getRotation;
        _setRotation = setRotation;
    }

    internal static VibrateTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity) =>
        new(duration, punch, vibrato, elasticity, null, getter, setter, null, null);

    internal static VibrateTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, bool fadeOut, GameRandom random) =>
        new(duration, default, vibrato, 0f, ShakePoints(duration, strength, vibrato, fadeOut, random), getter, setter, null, null);

    /// <summary>A punch of a rotation by Euler offsets in degrees, turned on top of the rotation at start.</summary>
    internal static VibrateTween PunchRotation(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punch, float duration, int vibrato, float elasticity) =>
        new(duration, punch, vibrato, elasticity, null, null, null, getter, setter);

    /// <summary>A shake of a rotation by Euler offsets in degrees, turned on top of the rotation at start.</summary>
    internal static VibrateTween ShakeRotation(Func<Quaternion> getter, Action<Quaternion> setter, float duration, Vector3 strength, int vibrato, bool fadeOut, GameRandom random) =>
        new(duration, default, vibrato, 0f, ShakePoints(duration, strength, vibrato, fadeOut, random), null, null, getter, setter);

    internal static VibrateTween Punch(Transform transform, TransformVector vector, Vector3 punch, float duration, int vibrato, float elasticity) =>
        new(duration, punch, vibrato, elasticity, null, null, null, null, null, transform, vector);

    internal static VibrateTween Shake(Transform transform, TransformVector vector, float duration, Vector3 strength, int vibrato, bool fadeOut, GameRandom random) =>
        new(duration, default, vibrato, 0f, ShakePoints(duration, strength, vibrato, fadeOut, random), null, null, null, null, transform, vector);

    /// <summary>A punch of the transform's local rotation (see <see cref="PunchRotation(Func{Quaternion}, Action{Quaternion}, Vector3, float, int, float)"/>).</summary>
    internal static VibrateTween PunchLocalRotation(Transform transform, Vector3 punch, float duration, int vibrato, float elasticity) =>
        new(duration, punch, vibrato, elasticity, null, null, null, null, null, transform);

    internal static VibrateTween ShakeLocalRotation(Transform transform, float duration, Vector3 strength, int vibrato, bool fadeOut, GameRandom random) =>
        new(duration, default, vibrato, 0f, ShakePoints(duration, strength, vibrato, fadeOut, random), null, null, null, null, transform);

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

    private bool TurnsRotation => _getRotation is not null || (_transform is not null && _vector is null);

    private protected override void OnStart()
    {
        if (_transform is { } t)
        {
            if (_vector is { } vector) _start = TransformVectors.Read(t, vector);
            else _startRotation = t.LocalRotation;
        }
        if (_getter is not null) _start = _getter();
        if (_getRotation is not null) _startRotation = _getRotation();
    }

    private protected override void Apply(float eased, float t, int loop)
    {
        var offset = eased >= 1f || eased <= 0f ? Vector3.Zero : Offset(eased);
        if (!TurnsRotation)
        {
            var value = _start + offset;
            if (_transform is { } transform) TransformVectors.Write(transform, _vector!.Value, value);
            else _setter?.Invoke(value);
            return;
        }
        var rotation = offset == Vector3.Zero ? _startRotation : Quaternion.Normalize(Quaternion.Concatenate(_startRotation, MathUtil.Euler(offset)));
        if (_transform is { } turned) turned.LocalRotation = rotation;
        else _setRotation?.Invoke(rotation);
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
