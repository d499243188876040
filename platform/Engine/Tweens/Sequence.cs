namespace Platform.Engine.Tweens;

/// <summary>
/// Tweens placed on one timeline: appended one after another, joined to start with the previous one, or inserted at
/// a time; intervals and callbacks in between. The sequence loops, eases (linear by default) and is killed as one.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Tween)> _items = new();
    private float _duration;
    private float _lastStart;
    private float _cursor;
    // The items' indices by start (ascending), by start (descending) and by end (descending), each stable as
    // OrderBy sorts, made once the items are known so that driving the timeline makes no garbage.
    private int[]? _byStart, _byStartDescending, _byEndDescending;

    public Sequence() => SetEase(Ease.Linear);

    public override float Duration => _duration;

    public IReadOnlyList<Tween> Children => _items.Select(i => i.Tween).ToArray();

    public Sequence Append(Tween tween) => Insert(_cursor, tween, advanceCursor: true);

    /// <summary>Starts the tween together with the one appended or inserted last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween, advanceCursor: false, joined: true);

    public Sequence Insert(float atSeconds, Tween tween) => Insert(atSeconds, tween, advanceCursor: false);

    public Sequence AppendInterval(float seconds)
    {
        _cursor += MathF.Max(0, seconds);
        _duration = MathF.Max(_duration, _cursor);
        return this;
    }

    public Sequence AppendCallback(Action callback) => Insert(_cursor, new CallbackTween(callback), advanceCursor: true);

    public Sequence InsertCallback(float atSeconds, Action callback) => Insert(atSeconds, new CallbackTween(callback), advanceCursor: false);

    private Sequence Insert(float at, Tween tween, bool advanceCursor, bool joined = false)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Parent is not null) throw new InvalidOperationException("The tween is already in a sequence.");
        if (tween.Loops < 0) throw new ArgumentException("A tween that loops for ever cannot be part of a sequence.", nameof(tween));
        if (Started) throw new InvalidOperationException("Tweens cannot be added to a sequence that has started.");
        tween.Parent = this;
        at = MathF.Max(0, at);
        _items.Add((at, tween));
        _byStart = _byStartDescending = _byEndDescending = null;
        _lastStart = at;
        float end = at + tween.FullDuration;
        if (advanceCursor) _cursor = end;
        else if (joined) _cursor = MathF.Max(_cursor, end);
        _duration = MathF.Max(_duration, end);
        return this;
    }

    protected override void ApplyShare(float share, bool backwards)
    {
        float time = share * _duration;
        if (!backwards)
        {
            // Children not reached yet go back to their start first, so that in a loop a running child sharing their
            // target keeps the last word.
            foreach (int i in _byStartDescending ??= Order(i => -_items[i].Start))
                if (IsAhead(_items[i].Tween, time - _items[i].Start)) Drive(_items[i].Tween, time - _items[i].Start);
            foreach (int i in _byStart ??= Order(i => _items[i].Start))
                if (!IsAhead(_items[i].Tween, time - _items[i].Start)) Drive(_items[i].Tween, time - _items[i].Start);
        }
        else
            foreach (int i in _byEndDescending ??= Order(i => -(_items[i].Start + _items[i].Tween.FullDuration))) Drive(_items[i].Tween, time - _items[i].Start);
    }

    // The indices stably sorted by the key (an insertion sort: sequences are short).
    private int[] Order(Func<int, float> key)
    {
        var order = new int[_items.Count];
        for (int i = 0; i < order.Length; i++)
        {
            int j = i;
            float k = key(i);
            for (; j > 0 && key(order[j - 1]) > k; j--) order[j] = order[j - 1];
            order[j] = i;
        }
        return order;
    }

    private static bool IsAhead(Tween child, float local) => local < 0 || local <= 0 && !child.Started && child.FullDuration > 0;

    private static void Drive(Tween child, float local)
    {
        if (IsAhead(child, local))
        {
            if (child.Started) child.RewindToStart();
            return;
        }
        if (child.IsComplete && local < child.FullDuration) child.ResetForParent();
        if (child.IsComplete) return;
        child.Goto(MathF.Min(local, child.FullDuration), forceEnd: local >= child.FullDuration);
    }

    private protected override void OnRewind()
    {
        foreach (var (_, t) in _items) t.RewindChild();
    }

    protected override void OnKilled()
    {
        foreach (var (_, t) in _items) t.Kill();
    }

    /// <summary>A zero-length step that runs an action when the timeline passes it.</summary>
    private sealed class CallbackTween : Tween
    {
        private readonly Action _callback;

        public CallbackTween(Action callback) => _callback = callback ?? throw new ArgumentNullException(nameof(callback));

        public override float Duration => 0;

        protected override void ApplyShare(float share, bool backwards)
        {
            if (!backwards) _callback();
        }
    }
}
