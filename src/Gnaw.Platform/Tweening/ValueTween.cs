namespace Gnaw.Platform.Tweening;

/// <summary>Tweens a value from what it reads at start to an end; how the value is read and written is left to the kind of tween.</summary>
internal abstract class ValueTweenBase<T, TOps> : Tween where T : struct where TOps : struct, ITweenOps<T>
{
    private T _end;
    private T _start;
    private T _change;
    private T _loopFrom;
    private int _loopIndex;

    protected ValueTweenBase(T end, float duration) : base(duration, Ease.OutQuad) => _end = end;

    protected abstract T Read();

    private protected override bool SetEnd<TValue>(TValue end)
    {
        if (typeof(TValue) != typeof(T)) return false;
        _end = System.Runtime.CompilerServices.Unsafe.As<TValue, T>(ref end);
        return true;
    }

    protected abstract void Write(T value);

    private protected override void OnStart()
    {
        _start = Read();
        _change = default(TOps).Difference(_start, _end);
        _loopFrom = _start;
        _loopIndex = 0;
    }

    private protected override void Apply(float eased, float t, int loop)
    {
        var ops = default(TOps);
        T from = _start, to = _end;
        if (LoopType == LoopType.Incremental && loop != 0)
        {
            // Each loop starts where the last one ended; walk the cached base rather than recount from zero.
            while (_loopIndex < loop) { _loopFrom = ops.Add(_loopFrom, _change); _loopIndex++; }
            if (_loopIndex > loop) { _loopFrom = _start; _loopIndex = 0; while (_loopIndex < loop) { _loopFrom = ops.Add(_loopFrom, _change); _loopIndex++; } }
            from = _loopFrom;
            to = ops.Add(from, _change);
        }
        Write(eased == 0f ? from : eased == 1f ? to : ops.Lerp(from, to, eased));
    }
}

/// <summary>Tweens a value read and written through a getter and a setter.</summary>
internal sealed class ValueTween<T, TOps>(Func<T> getter, Action<T> setter, T end, float duration)
    : ValueTweenBase<T, TOps>(end, duration) where T : struct where TOps : struct, ITweenOps<T>
{
    protected override T Read() => getter();

    protected override void Write(T value) => setter(value);
}
