namespace Platform.Engine;

/// <summary>
/// Frame timing: scaled game time, unscaled time, real time, frame count, time scale, the fixed step, target frame rate
/// and vsync. Values are those of the current frame; inside fixed updates DeltaTime is the fixed step.
/// </summary>
public sealed class GameTime
{
    private readonly IClock _clock;
    private readonly double _start;
    private double _lastFrameReal;
    private double _time;
    private double _unscaledTime;
    private double _fixedTime;
    private float _deltaTime;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private int _targetFrameRate = -1;
    private bool _vSync;

    internal GameTime(IClock clock)
    {
        _clock = clock;
        _start = clock.Now;
        _lastFrameReal = _start;
    }

    /// <summary>Scaled seconds since start at the beginning of this frame (the fixed time inside fixed updates).</summary>
    public float Time => (float)(InFixedStep ? _fixedTime : _time);

    public double TimeAsDouble => InFixedStep ? _fixedTime : _time;

    /// <summary>Scaled seconds of the last frame, clamped by MaximumDeltaTime; the fixed step (game seconds) inside fixed updates.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _deltaTime;

    /// <summary>Seconds since start at the beginning of this frame, not affected by the time scale.</summary>
    public float UnscaledTime => (float)_unscaledTime;

    public double UnscaledTimeAsDouble => _unscaledTime;

    /// <summary>The real duration of the last frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since start, read live from the clock.</summary>
    public float RealtimeSinceStartup => (float)(_clock.Now - _start);

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    public float FixedTime => (float)_fixedTime;

    /// <summary>True while fixed updates run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>0 stops game time (and scaled waits and fixed steps); real-time waits go on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be 0 or more.");
            _timeScale = value;
        }
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be above 0 seconds.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Longest frame that game time follows; longer hitches are cut so that fixed steps do not pile up.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames per second the window aims for; -1 runs unlimited (or at the display rate with vsync).</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value <= 0 ? -1 : value;
            FramePacingChanged?.Invoke();
        }
    }

    public bool VSync
    {
        get => _vSync;
        set
        {
            _vSync = value;
            FramePacingChanged?.Invoke();
        }
    }

    internal event Action? FramePacingChanged;

    internal void BeginFrame()
    {
        double now = _clock.Now;
        double real = Math.Max(0, now - _lastFrameReal);
        _lastFrameReal = now;
        FrameCount++;
        UnscaledDeltaTime = (float)real;
        _unscaledTime += real;
        double scaled = Math.Min(real, MaximumDeltaTime) * _timeScale;
        _deltaTime = (float)scaled;
        _time += scaled;
    }

    /// <summary>True while another fixed step is due to catch fixed time up with game time.</summary>
    internal bool FixedStepDue() => _fixedTime + _fixedDeltaTime <= _time + 1e-9;

    internal void AdvanceFixed() => _fixedTime += _fixedDeltaTime;

    /// <summary>Gives up on fixed steps that could not be run in time.</summary>
    internal void SkipFixedToNow() => _fixedTime = _time;
}
