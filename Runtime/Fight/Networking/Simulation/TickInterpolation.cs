namespace Korvo.Networking;

/// <summary>
/// A value read from the predicted frame once per tick, drawn between ticks: the view holds the value of the previous
/// tick and of the newest one and draws <c>lerp(previous, newest, alpha)</c> with the runner's tick alpha, so what is
/// drawn runs at most one tick behind the simulation and never jumps when a frame draws between two ticks. A value
/// pushed again for the same tick (a prediction corrected by a rollback) replaces the newest one; the first value, or
/// one after a gap of more than one tick, is drawn as it is.
/// </summary>
public struct TickInterpolation<T> where T : struct
{
    private readonly Func<T, T, float, T> _lerp;
    private T _previous;
    private T _newest;
    private int _tick;
    private bool _hasValue;

    public TickInterpolation(Func<T, T, float, T> lerp)
    {
        _lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
        _previous = _newest = default;
        _tick = 0;
        _hasValue = false;
    }

    public readonly T Newest => _newest;

    /// <summary>The value of the predicted frame of <paramref name="tick"/>.</summary>
    public void Push(int tick, T value)
    {
        if (!_hasValue || tick > _tick + 1 || tick < _tick)
        {
            _previous = _newest = value;
        }
        else if (tick == _tick + 1)
        {
            _previous = _newest;
            _newest = value;
        }
        else _newest = value;
        _tick = tick;
        _hasValue = true;
    }

    /// <summary>The value to draw, <paramref name="alpha"/> (0 to 1) of the way from the previous tick to the newest.</summary>
    public readonly T Sample(float alpha) => _lerp(_previous, _newest, Math.Clamp(alpha, 0f, 1f));
}
