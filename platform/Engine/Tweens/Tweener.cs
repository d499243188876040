namespace Platform.Engine.Tweens;

/// <summary>A tween of one value from where it is when it starts (or a given start) to an end, through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _evaluate;
    private float _duration;
    private T _start = default!;
    private bool _hasStart;
    private bool _startGiven;

    /// <param name="evaluate">Value for (start, end, eased share).</param>
    public Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> evaluate)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _evaluate = evaluate;
        End = end;
        _duration = float.IsNaN(duration) ? 0 : MathF.Max(0, duration);
    }

    public override float Duration => _duration;

    public T End { get; private set; }

    /// <summary>Changes the length (for a tween that is kept and restarted); not for a tween placed in a sequence.</summary>
    public Tweener<T> SetDuration(float seconds)
    {
        if (Parent is not null) throw new InvalidOperationException("The length of a tween inside a sequence is fixed.");
        _duration = float.IsNaN(seconds) ? 0 : MathF.Max(0, seconds);
        return this;
    }

    /// <summary>Moves the end (for a tween that is kept and restarted with a new goal).</summary>
    public Tweener<T> SetEnd(T end)
    {
        End = end;
        return this;
    }

    /// <summary>Starts from this value instead of the one found when the tween starts.</summary>
    public Tweener<T> From(T start)
    {
        _start = start;
        _hasStart = _startGiven = true;
        return this;
    }

    protected override void OnFirstStart()
    {
        if (!_hasStart) _start = _getter();
        _hasStart = true;
    }

    private protected override void OnRewind() => _hasStart = _startGiven;

    protected override void ApplyShare(float share, bool backwards) => _setter(_evaluate(_start, End, EaseFunctions.Evaluate(Ease, share)));
}
