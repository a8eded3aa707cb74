namespace Gnaw.Platform.Tweening;

/// <summary>
/// Tweens, intervals and callbacks on one timeline. Append puts a tween at the end, Join at the start of the
/// last one added, Insert at a given time. Callbacks run when the timeline passes them going forward. Loops
/// restart or yoyo the whole timeline (incremental loops act as restarts); each tween's start value is read
/// the first time the timeline reaches it, so a tween appended after another on the same value starts where
/// that one ended.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _children = new();
    private readonly List<double> _starts = new();
    private double _length;
    private double _lastStart;
    private double _applied = -1;

    internal Sequence() : base(0f, Ease.Linear) { }

    internal int ChildCount => _children.Count;

    public Sequence Append(Tween tween) => Add(tween, _length);

    public Sequence Join(Tween tween) => Add(tween, _lastStart);

    public Sequence Insert(float atTime, Tween tween) => Add(tween, Math.Max(0f, atTime));

    public Sequence AppendInterval(float seconds)
    {
        _lastStart = _length;
        _length += Math.Max(0f, seconds);
        Resize();
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        double shift = Math.Max(0f, seconds);
        for (int i = 0; i < _starts.Count; i++) _starts[i] += shift;
        _lastStart += shift;
        _length += shift;
        Resize();
        return this;
    }

    public Sequence AppendCallback(Action callback) => Add(new Tween(0f, Ease.Linear).OnComplete(callback), _length);

    public Sequence InsertCallback(float atTime, Action callback) =>
        Add(new Tween(0f, Ease.Linear).OnComplete(callback), Math.Max(0f, atTime));

    private Sequence Add(Tween tween, double at)
    {
        if (tween == this || tween.Parent is not null || tween.IsDead || tween is Sequence s && s.Contains(this))
        {
            Log.Warning("Tween not added to the sequence: it is finished or already in one");
            return this;
        }
        if (tween.Loops < 0)
        {
            Log.Warning("An endless tween inside a sequence plays once");
            tween.SetLoops(1, tween.LoopType);
        }
        tween.Parent = this;
        _children.Add(tween);
        _starts.Add(at);
        _lastStart = at;
        _length = Math.Max(_length, at + tween.FullDuration);
        Resize();
        return this;
    }

    internal IReadOnlyList<Tween> Children => _children;

    private bool Contains(Tween t)
    {
        foreach (var c in _children)
            if (c == t || c is Sequence s && s.Contains(t)) return true;
        return false;
    }

    private void Resize() => SetLength((float)_length);

    private protected override bool Replayable => false;

    private protected override void Apply(float eased, float t, int loop)
    {
        double target = eased * _length;
        double previous = _applied;
        _applied = target;
        if (target >= previous)
        {
            for (int i = 0; i < _children.Count; i++)
                if (!Drive(i, previous, target)) return;
        }
        else
        {
            for (int i = _children.Count - 1; i >= 0; i--)
                if (!Drive(i, previous, target)) return;
        }
    }

    /// <summary>Moves one child from <paramref name="previous"/> to <paramref name="target"/>; false when the sequence died meanwhile.</summary>
    private bool Drive(int i, double previous, double target)
    {
        var child = _children[i];
        double start = _starts[i];
        double local = target - start, before = previous - start;
        if (local < 0 && before < 0) return true;
        double full = child.FullDuration;
        if (local > full && before > full && child.IsCompleted) return true;
        child.GotoTime(local);
        return !RootDead;
    }

    internal override bool TargetGone()
    {
        if (IsGone(Target)) return true;
        foreach (var c in _children)
            if (c.TargetGone()) return true;
        return false;
    }
}
