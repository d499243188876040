namespace Platform.Engine.Tweens;

/// <summary>A tween of one value from where it is when it starts (or a given start) to an end, through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _evaluate;
    private readonly float _duration;
    private T _start = default!;
    private bool _hasStart;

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

    public T End { get; }

    /// <summary>Starts from this value instead of the one found when the tween starts.</summary>
    public Tweener<T> From(T start)
    {
        _start = start;
        _hasStart = true;
        return this;
    }

    protected override void OnFirstStart()
    {
        if (!_hasStart) _start = _getter();
        _hasStart = true;
    }

    protected override void ApplyShare(float share, bool backwards) => _setter(_evaluate(_start, End, EaseFunctions.Evaluate(Ease, share)));
}
