/*
 * Tracks up to two fingers and reports finished gestures through OnInputPerformed. Update calls
 * Track, which stores where each finger began and ended; the gesture is decided only when the
 * first finger lifts, in TouchActionEnd, with Swipe sorting out the longer movements. These steps
 * share the stored points and the second-finger flag, so a start must be recorded before its end.
 * The counterattack button and key gestures raise the same event directly, past the classification
 * and the lockout.
 */
using System.Numerics;
using Korvo.GUI;
using Korvo.Utilities;
using Platform.Engine;

namespace Korvo.Fight;

/// <summary>
/// Turns the player's touches into gestures: taps and swipes on either half of the screen, diagonals, two-finger
/// swipes and the counterattack button. After a gesture the next one is locked out for a moment.
/// </summary>
public sealed class TouchInputListener : Component, ITouchInputListener
{
    /// <summary>
    /// Seconds during which lifts are dropped, not delayed. At 0.016 s a frame, twelve frames leave
    /// 0.008 s, so the thirteenth is the first to accept a lift.
    /// </summary>
    public const float TIME_BLOCK_NEXT_INPUT = 0.2f;

    private Vector2 _touchPosBegan;
    private Vector2 _touchPosEnd;
    private Vector2 _touch2PosBegan;
    private Vector2 _touch2PosEnd;
    /// <summary>
    /// Set when a second finger lands and cleared only when the first next begins, so the second
    /// may lift earlier and still count.
    /// </summary>
    private bool _isTouch2Active;
    private float _timeDelay;
    private bool _buttonPressed;
    private ILogger? _logger;
    private ITouchSource? _touchSource;
    private readonly List<DisableTouchArea> _disableTouchAreas = new();

    public event Action<ETouchInput>? OnInputPerformed;

    public IReadOnlyList<DisableTouchArea> DisableTouchAreas => _disableTouchAreas;

    public void Constuct(ILogger logger)
    {
        _logger = logger;
        _timeDelay = 0;
    }

    public void Construct(ILogger logger, ITouchSource touchSource)
    {
        Constuct(logger);
        _touchSource = touchSource;
    }

    /// <summary>Where touches come from (tests give their own).</summary>
    public ITouchSource? TouchSource
    {
        get => _touchSource;
        set => _touchSource = value;
    }

    public float TimeDelay => _timeDelay;

    public void AddDisableTouchArea(string name, float xCenter, float yCenter, float width, float hight) =>
        _disableTouchAreas.Add(new DisableTouchArea(name, new Vector4(xCenter, yCenter, width, hight)));

    public void RemoveDisableTouchArea(string name)
    {
        // Names need not be unique: a call removes just one match, so areas added twice need two
        // removals.
        for (int i = _disableTouchAreas.Count - 1; i >= 0; i--)
            if (_disableTouchAreas[i].name == name)
            {
                _disableTouchAreas.RemoveAt(i);
                return;
            }
    }

    public void OnCounterAttackButtonPressed()
    {
        _buttonPressed = true;
        OnInputPerformed?.Invoke(ETouchInput.CounterAttackPressed);
    }

    /// <summary>A gesture made by a key: it goes to the same listeners as the touch gestures.</summary>
    public void PerformKeyGesture(ETouchInput gesture) => OnInputPerformed?.Invoke(gesture);

    protected override void Update() => Track(Time.DeltaTime);

    protected override void LateUpdate() => _buttonPressed = false;

    /// <summary>One frame of finger tracking.</summary>
    public void Track(float deltaTime)
    {
        // Counts down ahead of the early returns, so the lockout runs out even in frames without
        // touches.
        if (_timeDelay > 0) _timeDelay -= deltaTime;
        if (_touchSource is not { } source) return;
        var touches = source.Touches;
        // After a button press touch 0 belongs to the button, so touch 1 acts as the first finger
        // and touch 2 as the second.
        int i = _buttonPressed ? 1 : 0;
        if (touches.Count < i + 1) return;
        var first = touches[i];
        switch (first.Phase)
        {
            case TouchPhase.Began: TouchActionStart(first.Position.X, first.Position.Y); break;
            case TouchPhase.Ended or TouchPhase.Canceled: TouchActionEnd(first.Position.X, first.Position.Y); break;
        }
        if (touches.Count < i + 2) return;
        var second = touches[i + 1];
        switch (second.Phase)
        {
            case TouchPhase.Began: Touch2ActionStart(second.Position.X, second.Position.Y); break;
            // Moves are stored here because the first finger's lift is classified earlier in this
            // method: when both lift in one frame, the classification sees the second finger's
            // last stored position.
            case TouchPhase.Moved or TouchPhase.Ended or TouchPhase.Canceled: Touch2ActionEnd(second.Position.X, second.Position.Y); break;
        }
    }

    public void TouchActionStart(float x, float y)
    {
        _isTouch2Active = false;
        _touchPosBegan = new Vector2(x, y);
    }

    public void Touch2ActionStart(float x, float y)
    {
        _touch2PosBegan = new Vector2(x, y);
        _touch2PosEnd = _touch2PosBegan;
        _isTouch2Active = true;
    }

    public void Touch2ActionEnd(float x, float y) => _touch2PosEnd = new Vector2(x, y);

    public bool IsCorrectTapArea(float x, float y)
    {
        var p = new Vector2(x, y);
        foreach (var area in _disableTouchAreas)
            if (area.Contains(p)) return false;
        return true;
    }

    public ETouchInput IsCorrectSwipe2FingersInTheSameDirection(float swipeMinMove)
    {
        if (!_isTouch2Active) return ETouchInput.None;
        float dx = _touchPosEnd.X - _touchPosBegan.X, dx2 = _touch2PosEnd.X - _touch2PosBegan.X;
        // Both fingers must travel sideways past the limit and the same way; height is not looked
        // at. With a limit of 216, 300 and 250 pass, while 300 and -250 do not.
        if (Math.Abs(dx) <= swipeMinMove || Math.Abs(dx2) <= swipeMinMove || Math.Sign(dx) != Math.Sign(dx2)) return ETouchInput.None;
        if (dx > 0)
        {
            _logger?.PrintInfo(this, "Touch SWIPE 2 fingers Right");
            return ETouchInput.Swipe2FingersRight;
        }
        _logger?.PrintInfo(this, "Touch SWIPE 2 fingers Left");
        return ETouchInput.Swipe2FingersLeft;
    }

    public bool IsCorrectDoubleSwipe(float maxMove)
    {
        if (!_isTouch2Active) return false;
        bool close = Math.Abs(_touch2PosBegan.X - _touchPosBegan.X) < maxMove && Math.Abs(_touch2PosBegan.Y - _touchPosBegan.Y) < maxMove
            && Math.Abs(_touch2PosEnd.X - _touchPosEnd.X) < maxMove && Math.Abs(_touch2PosEnd.Y - _touchPosEnd.Y) < maxMove;
        if (close) _logger?.PrintInfo(this, "Touch SWIPE DOUBLE");
        return close;
    }

    /// <summary>The first finger lifted: classify the gesture from its two end points.</summary>
    public void TouchActionEnd(float x, float y)
    {
        _touchPosEnd = new Vector2(x, y);
        if (_timeDelay > 0) return;
        var size = _touchSource?.ScreenSize ?? new Vector2(ReferenceSpace.WIDTH, ReferenceSpace.HEIGHT);
        int h = (int)size.Y, w = (int)size.X;
        // Integer division drops fractions. For a height of 1080, s is 216 and t is 135: over 216
        // on either axis is a swipe, under 135 on both is a tap, and a move of 180 gives no
        // gesture and starts no lockout.
        float s = h / 5, t = h / 8;
        float dx = _touchPosEnd.X - _touchPosBegan.X, dy = _touchPosEnd.Y - _touchPosBegan.Y;
        var gesture = ETouchInput.None;
        if (Math.Abs(dx) > s || Math.Abs(dy) > s) gesture = Swipe(dx, dy, s, t, w);
        else if (Math.Abs(dx) < t && Math.Abs(dy) < t && IsCorrectTapArea(_touchPosEnd.X, _touchPosEnd.Y))
            gesture = _touchPosEnd.X < w / 2 ? ETouchInput.TapOnLeft : ETouchInput.TapOnRight;
        if (gesture == ETouchInput.None) return;
        _timeDelay = TIME_BLOCK_NEXT_INPUT;
        OnInputPerformed?.Invoke(gesture);
    }

    private ETouchInput Swipe(float dx, float dy, float s, float t, int w)
    {
        // A swipe is dropped if either end lies in a no-touch area, while a tap is checked only
        // where it lifts.
        if (!IsCorrectTapArea(_touchPosEnd.X, _touchPosEnd.Y) || !IsCorrectTapArea(_touchPosBegan.X, _touchPosBegan.Y)) return ETouchInput.None;
        // Keeps the sign of an axis only past the threshold: dx 300 and dy 100 give (1, 0), a
        // swipe to the right.
        int vx = Math.Abs(dx) > s ? Math.Sign(dx) : 0, vy = Math.Abs(dy) > s ? Math.Sign(dy) : 0;
        if (!_isTouch2Active && vx != 0 && vy != 0)
            return (vx, vy) switch
            {
                (1, 1) => ETouchInput.SwipeRightUp,
                (1, -1) => ETouchInput.SwipeRightDown,
                (-1, 1) => ETouchInput.SwipeLeftUp,
                _ => ETouchInput.SwipeLeftDown,
            };
        // Tested before the double swipe, because two close fingers moving sideways together can
        // satisfy both tests.
        var twoFingers = IsCorrectSwipe2FingersInTheSameDirection(s);
        if (twoFingers != ETouchInput.None) return twoFingers;
        bool close = IsCorrectDoubleSwipe(3 * t);
        // A second finger too far away to form a pair voids the gesture instead of letting it pass
        // as a one-finger swipe.
        if (!close && _isTouch2Active) return ETouchInput.None;
        // The half comes from where the swipe began: from x 900 to 1200 on a width of 1920 counts
        // as left, whereas a tap goes by its lift point.
        bool left = _touchPosBegan.X < w / 2;
        return (vx, vy) switch
        {
            (-1, 0) => close ? ETouchInput.SwipeDoubleLeft : left ? ETouchInput.SwipeLeftOnLeft : ETouchInput.SwipeLeftOnRight,
            (1, 0) => close ? ETouchInput.SwipeDoubleRight : left ? ETouchInput.SwipeRightOnLeft : ETouchInput.SwipeRightOnRight,
            (0, 1) => close ? ETouchInput.SwipeDoubleUp : left ? ETouchInput.SwipeUpOnLeft : ETouchInput.SwipeUpOnRight,
            (0, -1) => close ? ETouchInput.SwipeDoubleDown : left ? ETouchInput.SwipeDownOnLeft : ETouchInput.SwipeDownOnRight,
            _ => ETouchInput.None,
        };
    }
}
