using Korvo.GUI;
using Platform.Engine;

namespace Korvo.Fight;

/// <summary>
/// Keyboard stand-ins for the touch controls. Punch and feint keys raise the matching gestures through the gesture
/// listener, Tab works the steering's defence switch and P asks for a pause, so the tutorial's filters and locks apply
/// to keys exactly as to touches. Shift gives the other hand's uppercut and bolo; F9 keeps asking for the test win when
/// the fight's debug setting is on.
/// </summary>
public sealed class DesktopFightKeys : Component
{
    private static readonly (Key Key, ETouchInput Plain, ETouchInput Shifted)[] s_gestures =
    [
        (Key.J, ETouchInput.TapOnLeft, ETouchInput.TapOnLeft),
        (Key.K, ETouchInput.TapOnRight, ETouchInput.TapOnRight),
        (Key.A, ETouchInput.SwipeRightOnLeft, ETouchInput.SwipeRightOnLeft),
        (Key.D, ETouchInput.SwipeLeftOnRight, ETouchInput.SwipeLeftOnRight),
        (Key.W, ETouchInput.SwipeUpOnRight, ETouchInput.SwipeUpOnLeft),
        (Key.S, ETouchInput.SwipeDownOnRight, ETouchInput.SwipeDownOnLeft),
        (Key.Q, ETouchInput.StickFeignLeft, ETouchInput.StickFeignLeft),
        (Key.E, ETouchInput.StickFeignRight, ETouchInput.StickFeignRight),
    ];

    /// <summary>Works the steering's defence switch.</summary>
    public const Key SWITCH_KEY = Key.Tab;

    /// <summary>Asks for a pause.</summary>
    public const Key PAUSE_KEY = Key.P;

    /// <summary>Asks for the test win from then on, every frame until the bout ends; only with the fight's debug setting on.</summary>
    public const Key TEST_WIN_KEY = Key.F9;

    private IInputService? _inputService;
    private IKeySource? _keys;
    private bool _testWin;
    private bool _testWinAsked;

    public void Construct(IInputService inputService, GameHost host, FightDebugSettings debug)
    {
        (_inputService, _keys) = (inputService, new EngineKeys(host));
        _testWin = debug?.Enabled ?? false;
    }

    /// <summary>Where key presses come from (tests give their own).</summary>
    public IKeySource? Keys
    {
        get => _keys;
        set => _keys = value;
    }

    /// <summary>The bindings as (key, gesture, gesture with Shift), for the documentation and the tests.</summary>
    public static IReadOnlyList<(Key Key, ETouchInput Plain, ETouchInput Shifted)> GestureKeys => s_gestures;

    /// <summary>The key that raises the gesture as a key cap shows it ("J", "SHIFT+W"); none when no key does.</summary>
    public static string? KeyLabel(ETouchInput gesture)
    {
        foreach (var (key, plain, _) in s_gestures)
            if (plain == gesture) return KeyLabel(key);
        foreach (var (key, plain, shifted) in s_gestures)
            if (shifted == gesture && shifted != plain) return "SHIFT+" + KeyLabel(key);
        return null;
    }

    /// <summary>A key's name as a key cap shows it.</summary>
    public static string KeyLabel(Key key) => key.ToString().ToUpperInvariant();

    protected override void Update() => Poll();

    public void Poll()
    {
        if (_keys is not { } keys || _inputService is null) return;
        var listener = GetComponent<TouchInputListener>() ?? FindListener();
        bool shift = keys.IsDown(Key.LeftShift) || keys.IsDown(Key.RightShift);
        foreach (var (key, plain, shifted) in s_gestures)
            if (keys.WasPressed(key)) listener?.PerformKeyGesture(shift ? shifted : plain);
        if (keys.WasPressed(SWITCH_KEY)) FindSteering()?.OnSwitchRelease();
        if (keys.WasPressed(PAUSE_KEY) && _inputService.IsEnabled) _inputService.IsPausedRequested = true;
        // One request drops the opponent's health once; asking on every frame carries the knockdown through to the end.
        if (_testWin && keys.WasPressed(TEST_WIN_KEY)) _testWinAsked = true;
        if (_testWinAsked && _inputService.IsEnabled) _inputService.IsInstantWinRequested = true;
    }

    private TouchInputListener? FindListener() => Host.FindObjectOfType<TouchInputListener>();

    private IIngameSteering? FindSteering() => GetComponent<IIngameSteering>() ?? Host.FindObjectOfType<IIngameSteering>();

    private sealed class EngineKeys(GameHost host) : IKeySource
    {
        public bool IsDown(Key key) => host.Input.GetKey(key);

        public bool WasPressed(Key key) => host.Input.GetKeyDown(key);
    }
}

/// <summary>Key state of the frame.</summary>
public interface IKeySource
{
    bool IsDown(Key key);

    bool WasPressed(Key key);
}
