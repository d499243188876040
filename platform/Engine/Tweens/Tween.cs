namespace Platform.Engine.Tweens;

/// <summary>
/// Something that changes over time: a value tween or a sequence of them. Created playing; advanced each frame by
/// the host's tween runner in scaled time (or unscaled, <see cref="SetUpdate"/>); removed when complete or killed.
/// </summary>
public abstract class Tween
{
    private float _elapsed;
    private bool _started;
    private int _completedLoops;

    /// <summary>Seconds of one loop, without the delay.</summary>
    public abstract float Duration { get; }

    public object? Id { get; private set; }
    public object? Target { get; private set; }
    public float Delay { get; private set; }
    /// <summary>Number of loops; -1 repeats for ever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool UsesUnscaledTime { get; private set; }

    /// <summary>Not killed and not complete.</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsPlaying { get; private set; } = true;
    public bool IsComplete { get; private set; }
    /// <summary>Seconds advanced so far, delay included.</summary>
    public float Elapsed => _elapsed;

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal Sequence? Parent { get; set; }

    private Action? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill;

    public Tween SetId(object? id) { Id = id; return this; }
    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween SetDelay(float seconds) { Delay = MathF.Max(0, seconds); return this; }
    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }
    /// <summary>True: advance in real time, ignoring the time scale (pauses and slow motion).</summary>
    public Tween SetUpdate(bool unscaledTime) { UsesUnscaledTime = unscaledTime; return this; }
    public Tween OnStart(Action action) { _onStart += action; return this; }
    public Tween OnUpdate(Action action) { _onUpdate += action; return this; }
    public Tween OnStepComplete(Action action) { _onStepComplete += action; return this; }
    public Tween OnComplete(Action action) { _onComplete += action; return this; }
    public Tween OnKill(Action action) { _onKill += action; return this; }

    public void Pause() => IsPlaying = false;
    public void Play() => IsPlaying = true;

    /// <summary>Stops the tween where it is; with complete, first jumps to its end and runs the completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        if (!IsActive) return;
        IsActive = false;
        OnKilled();
        Invoke(_onKill);
    }

    /// <summary>Sequences kill their children with them.</summary>
    protected virtual void OnKilled() { }

    /// <summary>Jumps to the end (the end of the current loop for endless loops), runs the completion callback and ends.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        float end = Loops < 0 ? Delay + Duration * (MathF.Floor(MathF.Max(0, _elapsed - Delay) / MathF.Max(Duration, 1e-6f)) + 1) : FullDuration;
        Goto(end, forceEnd: true);
    }

    /// <summary>Moves the tween forward by seconds (the runner does this each frame).</summary>
    public void Advance(float seconds)
    {
        if (!IsActive || !IsPlaying || seconds < 0) return;
        Goto(_elapsed + seconds, forceEnd: false);
    }

    /// <summary>Sets the elapsed time (delay included) and applies the value for it.</summary>
    internal void Goto(float elapsed, bool forceEnd)
    {
        if (!IsActive) return;
        _elapsed = MathF.Max(0, elapsed);
        float t = _elapsed - Delay;
        if (t < 0 && !forceEnd) return;
        if (!_started)
        {
            _started = true;
            OnFirstStart();
            Invoke(_onStart);
        }
        float d = Duration;
        bool finished = Loops >= 0 && (t >= d * Loops || forceEnd && Loops >= 0);
        int loop;
        float share;
        if (finished)
        {
            loop = Loops - 1;
            share = 1;
        }
        else if (d <= 0)
        {
            loop = 0;
            share = 1;
            finished = Loops >= 0;
        }
        else
        {
            loop = (int)MathF.Floor(t / d);
            share = (t - loop * d) / d;
            if (forceEnd) share = 1;
        }
        while (_completedLoops < loop && !finished)
        {
            // Passing a loop boundary ends that loop's step first.
            ApplyLoop(_completedLoops, 1);
            _completedLoops++;
            Invoke(_onStepComplete);
        }
        ApplyLoop(loop, share);
        Invoke(_onUpdate);
        if (finished)
        {
            if (_completedLoops < Loops) Invoke(_onStepComplete);
            _completedLoops = Loops;
            IsComplete = true;
            IsActive = false;
            Invoke(_onComplete);
        }
    }

    private void ApplyLoop(int loop, float share)
    {
        bool backwards = LoopType == LoopType.Yoyo && loop % 2 == 1;
        ApplyShare(backwards ? 1 - share : share, backwards);
    }

    /// <summary>Applies the state at the share (0..1) of one loop.</summary>
    protected abstract void ApplyShare(float share, bool backwards);

    /// <summary>Called once when the delay has passed (value tweens read their start value here).</summary>
    protected virtual void OnFirstStart() { }

    /// <summary>
    /// Plays the tween again from its start, whether it runs, has completed or was killed: a tween kept by its maker
    /// and restarted on each use makes no garbage. Value tweens take their start value anew when they start (unless
    /// given one), and a sequence restarts its children with it. A tween inside a sequence restarts with its sequence.
    /// </summary>
    public void Restart()
    {
        if (Parent is not null) throw new InvalidOperationException("A tween inside a sequence restarts with its sequence.");
        Rewind();
        Runner?.Add(this);
    }

    private void Rewind()
    {
        IsActive = true;
        IsPlaying = true;
        IsComplete = false;
        _started = false;
        _completedLoops = 0;
        _elapsed = 0;
        OnRewind();
    }

    /// <summary>Called when the tween is restarted: sequences rewind their children, value tweens forget their start.</summary>
    private protected virtual void OnRewind() { }

    /// <summary>Rewinds a child of a sequence that is restarted.</summary>
    internal void RewindChild() => Rewind();

    /// <summary>Resets to the start for sequences that run this tween again.</summary>
    internal void ResetForParent()
    {
        IsActive = true;
        IsComplete = false;
        _completedLoops = 0;
        _elapsed = 0;
    }

    internal bool Started => _started;

    /// <summary>Puts a started tween back to its start state (sequences playing backwards).</summary>
    internal void RewindToStart()
    {
        if (IsComplete) ResetForParent();
        _elapsed = 0;
        ApplyShare(0, false);
    }

    /// <summary>Where failing callbacks are reported: the log of the host whose runner made the tween.</summary>
    internal EngineLog? Log { get; set; }

    /// <summary>The runner that advances the tween (it takes it back on a restart).</summary>
    internal TweenRunner? Runner { get; set; }

    private void Invoke(Action? a)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) { (Log ?? EngineLog.Shared).Error($"Tween callback {a.Method.DeclaringType?.Name}.{a.Method.Name} failed: {e}"); }
    }
}
