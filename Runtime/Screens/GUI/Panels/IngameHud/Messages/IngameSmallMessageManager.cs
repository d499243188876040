using Korvo.Utilities;
using Platform.Engine;

namespace Korvo.GUI;

/// <summary>
/// One short message per side, each for a given time: a repeat of the shown message is ignored, a different one
/// replaces it at once. Lives for the whole run and ticks every frame.
/// </summary>
public sealed class IngameSmallMessageManager
{
    private readonly GameTime? _time;
    private float _leftTextTime;
    private float _rightTextTime;
    private EIngameSmallMessageType _leftMessage = EIngameSmallMessageType.None;
    private EIngameSmallMessageType _rightMessage = EIngameSmallMessageType.None;

    public IngameSmallMessageManager(ITickService tickService, GameTime time)
    {
        ArgumentNullException.ThrowIfNull(tickService);
        _time = time;
        tickService.Register(Tick);
    }

    public event Action<string>? OnLeftTextChanges;

    public event Action<string>? OnRightTextChanges;

    public EIngameSmallMessageType LeftMessage => _leftMessage;

    public EIngameSmallMessageType RightMessage => _rightMessage;

    public static string GetText(EIngameSmallMessageType message) => message switch
    {
        EIngameSmallMessageType.PerfectDodge => "Dodge!",
        EIngameSmallMessageType.Counterattack => "Counterattack!",
        EIngameSmallMessageType.CounterFailed => "Counter failed!",
        EIngameSmallMessageType.PerfectFeint => "Feint!",
        EIngameSmallMessageType.AutoSwitchedBlock => "Auto-switched to block",
        _ => string.Empty,
    };

    public void SetMessageType(EIngameSmallMessageType message, EIngameSmallMessagePlace place, float duration)
    {
        if (place == EIngameSmallMessagePlace.Left && message == _leftMessage) return;
        if (place == EIngameSmallMessagePlace.Right && message == _rightMessage) return;
        // "All" has no text of its own: a message shown on either side counts as shown.
        if (place == EIngameSmallMessagePlace.All && (message == _leftMessage || message == _rightMessage)) return;
        var text = GetText(message);
        if (text.Length == 0) return;
        SetText(text, place, duration);
        switch (place)
        {
            case EIngameSmallMessagePlace.Left: _leftMessage = message; break;
            case EIngameSmallMessagePlace.Right: _rightMessage = message; break;
            default:
                _leftMessage = message;
                _rightMessage = message;
                break;
        }
    }

    public void SetText(string text, EIngameSmallMessagePlace place, float duration)
    {
        switch (place)
        {
            case EIngameSmallMessagePlace.Right:
                OnRightTextChanges?.Invoke(text);
                _rightTextTime = duration;
                break;
            case EIngameSmallMessagePlace.Left:
                OnLeftTextChanges?.Invoke(text);
                _leftTextTime = duration;
                break;
        }
    }

    public void Tick() => Tick(_time?.DeltaTime ?? 0f);

    /// <summary>Counts both sides down; a side whose time runs out is emptied and can show its message again.</summary>
    public void Tick(float deltaTime)
    {
        if (_leftTextTime > 0)
        {
            _leftTextTime -= deltaTime;
            if (_leftTextTime <= 0)
            {
                OnLeftTextChanges?.Invoke(string.Empty);
                _leftMessage = EIngameSmallMessageType.None;
            }
        }
        if (_rightTextTime > 0)
        {
            _rightTextTime -= deltaTime;
            if (_rightTextTime <= 0)
            {
                OnRightTextChanges?.Invoke(string.Empty);
                _rightMessage = EIngameSmallMessageType.None;
            }
        }
    }
}
