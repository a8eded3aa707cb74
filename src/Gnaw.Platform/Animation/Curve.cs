namespace Gnaw.Platform.Animation;

/// <summary>
/// A value over a clip's time: either keys (seconds, value) eased smoothly from one to the next, or a sine wave
/// with a whole number of cycles per clip so looping clips join without a seam.
/// </summary>
public sealed class Curve
{
    private readonly float[] _times;
    private readonly float[] _values;
    private readonly float _amplitude, _cycles, _phase, _offset;
    private readonly bool _wave;

    private Curve(float[] times, float[] values)
    {
        _times = times;
        _values = values;
    }

    private Curve(float amplitude, float cycles, float phaseDegrees, float offset)
    {
        _times = [];
        _values = [];
        _wave = true;
        _amplitude = amplitude;
        _cycles = cycles;
        _phase = phaseDegrees * MathUtil.Deg2Rad;
        _offset = offset;
    }

    /// <summary>Keys as (time, value) pairs in time order; held flat before the first and after the last.</summary>
    public static Curve Keys(params (float Time, float Value)[] keys)
    {
        var t = new float[keys.Length];
        var v = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++) (t[i], v[i]) = keys[i];
        return new Curve(t, v);
    }

    /// <summary><paramref name="offset"/> + <paramref name="amplitude"/> · sin(2π · cycles · t/length + phase).</summary>
    public static Curve Sine(float amplitude, float cycles = 1, float phaseDegrees = 0, float offset = 0) =>
        new(amplitude, cycles, phaseDegrees, offset);

    public static Curve Constant(float value) => Keys((0, value));

    /// <summary>The value at <paramref name="time"/> seconds into a clip <paramref name="length"/> seconds long.</summary>
    public float Evaluate(float time, float length)
    {
        if (_wave)
        {
            float u = length > 0 ? time / length : 0;
            return _offset + _amplitude * MathF.Sin(MathF.Tau * _cycles * u + _phase);
        }
        int n = _times.Length;
        if (n == 0) return 0;
        if (time <= _times[0]) return _values[0];
        if (time >= _times[n - 1]) return _values[n - 1];
        int i = 1;
        while (_times[i] < time) i++;
        float t0 = _times[i - 1], t1 = _times[i];
        float s = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        s = s * s * (3f - 2f * s);
        return _values[i - 1] + (_values[i] - _values[i - 1]) * s;
    }
}
