/*
 * Turns pointer events on one knob image into a left, right, up or down choice. Initialize stores
 * the knob's rest position and routes press, drag and lift to StickButtonOnPress,
 * StickButtonOnMove and StickButtonOnRelease, which share the press point, the travel limit and
 * the press flag. GetDirection decides the axis for both moving and releasing, and
 * OnReleasePerformed carries the result to subscribers. The remaining methods show, hide and
 * colour the stick and its arrows; which arrows appear depends on the chosen option and on whether
 * the panel is active.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// A drag stick: the knob follows the finger along the dominant axis up to a quarter of its width and reports one of
/// four directions on release, or at once when it reaches the end of its travel. Positions are reference-canvas units.
/// </summary>
public sealed class IngameStickButton : Component
{
    private const float TRAVEL_SHARE = 0.25f;

    public SceneObject? _stickButtonPanel;
    public Image? _stickButton;
    public Image? _stickButtonSelected;
    public Image? _stickButtonEffect;
    public Image? _stickButtonIcon;
    public Image? _arrowUp;
    public Image? _arrowDown;
    public Image? _arrowLeft;
    public Image? _arrowRight;
    public Image? _stickButtonRed;
    public Image? _stickButtonGreen;
    /// <summary>The effect's look per direction (right, up, left, down), since the interface draws no rotation.</summary>
    public Sprite?[]? _effectSprites;

    private bool _stickButtonVisible;
    private bool _stickButtonActive;
    private bool _stickButtonPressActive;
    private Vector2 _stickButtonPressPos;
    private Vector2 _stickButtonBasePos;
    private float _stickButtonMaxMove;
    public EStickButtonSettings _stickButtonOptions;
    private bool _initialized;
    private PointerEvents? _pointer;

    public event Action<EStickButtonDirection>? OnReleasePerformed;

    public Image? Button => _stickButton;

    public bool IsVisible => _stickButtonVisible;

    public bool ButtonActive { get => _stickButtonActive; set => _stickButtonActive = value; }

    public bool IsPressActive => _stickButtonPressActive;

    /// <summary>
    /// Setting the property also refreshes the arrows; a write to the public field behind it leaves
    /// them as they were until SetArrowVisible runs again.
    /// </summary>
    public EStickButtonSettings StickButtonOptions
    {
        get => _stickButtonOptions;
        set
        {
            _stickButtonOptions = value;
            SetArrowVisible();
        }
    }

    /// <summary>
    /// Clearing the flag lets the clone's own Awake run Initialize again and hook up its own knob.
    /// It starts with no press in progress and no subscribers.
    /// </summary>
    protected override void OnCloned()
    {
        _initialized = false;
        _pointer = null;
        _stickButtonPressActive = false;
        OnReleasePerformed = null;
    }

    protected override void Awake() => Initialize();

    /// <summary>Takes the knob's rest position and attaches the pointer handlers; runs once.</summary>
    public void Initialize()
    {
        if (_initialized) return;
        // The flag is set before the knob is checked, so the knob must be assigned before the
        // first call; a later call returns at once and attaches nothing.
        _initialized = true;
        _stickButtonVisible = true;
        _stickButtonActive = true;
        if (_stickButton is not null) _stickButtonBasePos = _stickButton.RectTransform.AnchoredPosition;
        SetShown(_stickButtonSelected, false);
        SetShown(_stickButtonEffect, false);
        SetShown(_stickButtonRed, false);
        SetShown(_stickButtonGreen, false);
        if (_stickButton is null) return;
        _pointer = _stickButton.SceneObject.GetComponent<PointerEvents>() ?? _stickButton.SceneObject.AddComponent<PointerEvents>();
        _pointer.Down.AddListener(e => StickButtonOnPress(e.Position));
        _pointer.Drag.AddListener(e => StickButtonOnMove(e.Position));
        _pointer.Up.AddListener(e => StickButtonOnRelease(e.Position));
    }

    /// <summary>The direction of a point against the press point: the dominant axis beyond a third of the travel, zero otherwise.</summary>
    public static Vector2 GetDirection(Vector2 point, Vector2 pressPoint, float maxMove)
    {
        var d = point - pressPoint;
        float dead = maxMove / 3f;
        if (MathF.Abs(d.X) <= dead && MathF.Abs(d.Y) <= dead) return Vector2.Zero;
        float x = MathF.Abs(d.X) > MathF.Abs(d.Y) && MathF.Abs(d.X) > dead ? Math.Clamp(d.X, -1, 1) : 0;
        float y = MathF.Abs(d.Y) > MathF.Abs(d.X) && MathF.Abs(d.Y) > dead ? Math.Clamp(d.Y, -1, 1) : 0;
        return new Vector2(x, y);
    }

    public Vector2 GetDirection(Vector2 point) => GetDirection(point, _stickButtonPressPos, _stickButtonMaxMove);

    public void StickButtonOnPress(Vector2 position)
    {
        if (!_stickButtonActive || _stickButton is null) return;
        _stickButtonPressPos = position;
        _stickButtonPressActive = true;
        SetShown(_stickButtonSelected, true);
        // Measured again at each press, so the travel follows the knob's current canvas width: a
        // width of 240 gives 60 units. GetDirection and the clamping of the knob both depend on
        // it.
        _stickButtonMaxMove = TRAVEL_SHARE * _stickButton.RectTransform.CanvasRect.Width;
    }

    public void StickButtonOnMove(Vector2 position)
    {
        // Drags count only between a press and its release, so the rest of a drag after an early
        // release is ignored.
        if (!_stickButtonActive || !_stickButtonPressActive || _stickButton is null) return;
        var v = GetDirection(position);
        if (v == Vector2.Zero)
        {
            SetShown(_stickButtonSelected, false);
            SetShown(_stickButtonEffect, false);
        }
        else
        {
            SetShown(_stickButtonSelected, true);
            // Right is 0, left is π, up is π/2 and down is 3π/2. A vertical direction gets an
            // angle only when all directions are allowed; otherwise it is null and the effect is
            // left untouched.
            float? angle = v.X > 0 ? 0 : v.X < 0 ? MathF.PI
                : _stickButtonOptions == EStickButtonSettings.StickAllDirection ? (v.Y > 0 ? MathF.PI / 2 : 3 * MathF.PI / 2) : null;
            if (angle is { } a && _stickButtonEffect is not null)
            {
                _stickButtonEffect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
                // Turns the angle into an index into _effectSprites: 3π/2 divided by π/2 gives 3,
                // the sprite for down. Rounding absorbs the float error of the division.
                int quarter = (int)MathF.Round(a / (MathF.PI / 2)) % 4;
                if (_effectSprites is { Length: 4 } sprites && sprites[quarter] is { } look) _stickButtonEffect.Sprite = look;
                SetShown(_stickButtonEffect, true);
            }
        }
        float limit = _stickButtonMaxMove;
        // The direction's size is 0 or 1 here, so it cancels movement on the weaker axis. With a
        // travel of 60, a drag of (70, 10) puts the knob at (60, 0) and, since that reaches the
        // limit, triggers the release below.
        float x = Math.Clamp(MathF.Abs(v.X) * (position.X - _stickButtonPressPos.X), -limit, limit);
        float y = _stickButtonOptions == EStickButtonSettings.StickLeftRightDirection ? 0
            : Math.Clamp(MathF.Abs(v.Y) * (position.Y - _stickButtonPressPos.Y), -limit, limit);
        if (MathF.Abs(x) >= limit || MathF.Abs(y) >= limit) StickButtonOnRelease(position);
        // Runs after a possible early release, so the knob rests at the end of its travel until
        // the pointer goes up and StickButtonOnRelease recentres it.
        _stickButton.RectTransform.AnchoredPosition = _stickButtonBasePos + new Vector2(x, y);
    }

    public void StickButtonOnRelease(Vector2 position)
    {
        // Recentring and hiding come before the guard, so lifting the finger restores the knob
        // even when the press has already ended or the stick was switched off in between.
        if (_stickButton is not null) _stickButton.RectTransform.AnchoredPosition = _stickButtonBasePos;
        SetShown(_stickButtonSelected, false);
        SetShown(_stickButtonEffect, false);
        if (!_stickButtonActive || !_stickButtonPressActive) return;
        // Cleared before the event is raised, so one press reports at most one direction, even if
        // a handler calls back or the pointer goes up later. A point inside the dead zone ends the
        // press without an event.
        _stickButtonPressActive = false;
        var v = GetDirection(position);
        if (v.X <= -1) OnReleasePerformed?.Invoke(EStickButtonDirection.StickButtonLeft);
        else if (v.X >= 1) OnReleasePerformed?.Invoke(EStickButtonDirection.StickButtonRight);
        else if (v.Y >= 1) OnReleasePerformed?.Invoke(EStickButtonDirection.StickButtonUp);
        else if (v.Y <= -1) OnReleasePerformed?.Invoke(EStickButtonDirection.StickButtonDown);
    }

    public void Show()
    {
        // A missing panel counts as active, here and in SetArrowVisible.
        if (_stickButtonVisible && (_stickButtonPanel?.ActiveSelf ?? true)) return;
        if (_stickButton is not null) _stickButton.RectTransform.AnchoredPosition = _stickButtonBasePos;
        // The panel must be switched on first, because SetArrowVisible reads its active state and
        // would leave the arrows hidden.
        _stickButtonPanel?.SetActive(true);
        SetArrowVisible();
        _stickButtonVisible = true;
    }

    public void Hide()
    {
        SetShown(_stickButtonEffect, false);
        SetShown(_stickButtonSelected, false);
        _stickButtonPanel?.SetActive(false);
        SetArrowVisible();
        _stickButtonVisible = false;
    }

    /// <summary>Colours every image under the stick's panel, hidden ones included.</summary>
    private readonly List<Image> _images = new();

    /// <summary>
    /// Falls back to this component's own object when there is no panel. The list is reused between
    /// calls and emptied afterwards, so it keeps no images referenced.
    /// </summary>
    public void SetColor(Color color)
    {
        var root = _stickButtonPanel ?? SceneObject;
        root.GetComponentsInChildren(_images, includeInactive: true);
        foreach (var image in _images) image.Color = color;
        _images.Clear();
    }

    public void SetStickColorVersion(EStickButtonColorVersion version)
    {
        // Both overlays go off first, so at most one is visible afterwards. Only the default
        // version recolours the images; red and green just switch an overlay on.
        SetShown(_stickButtonRed, false);
        SetShown(_stickButtonGreen, false);
        switch (version)
        {
            case EStickButtonColorVersion.StickButtonDefault: SetColor(Color.White); break;
            case EStickButtonColorVersion.StickButtonRed: SetShown(_stickButtonRed, true); break;
            case EStickButtonColorVersion.StickButtonGreen: SetShown(_stickButtonGreen, true); break;
        }
    }

    public void SetStickArrowCorrectDirection(bool okDirection, EStickButtonDirection direction)
    {
        if (okDirection)
        {
            SetAllArrowColor(new Color(0, 1, 0, 1));
            return;
        }
        // Paints all arrows red before the given one turns green; the other order would overwrite
        // the green. When okDirection is true, the direction is not used.
        SetAllArrowColor(new Color(1, 0, 0, 1));
        SetArrowColor(new Color(0, 1, 0, 1), direction);
    }

    public void SetArrowColor(Color color, EStickButtonDirection direction)
    {
        var arrow = direction switch
        {
            EStickButtonDirection.StickButtonLeft => _arrowLeft,
            EStickButtonDirection.StickButtonRight => _arrowRight,
            EStickButtonDirection.StickButtonUp => _arrowUp,
            _ => _arrowDown,
        };
        if (arrow is not null) arrow.Color = color;
    }

    public void SetAllArrowColor(Color color)
    {
        foreach (var arrow in new[] { _arrowUp, _arrowDown, _arrowLeft, _arrowRight })
            if (arrow is not null) arrow.Color = color;
    }

    /// <summary>
    /// Starts from all arrows hidden, then shows the left and right pair, and the vertical pair
    /// only when all directions are allowed.
    /// </summary>
    public void SetArrowVisible()
    {
        SetShown(_arrowUp, false);
        SetShown(_arrowDown, false);
        SetShown(_arrowLeft, false);
        SetShown(_arrowRight, false);
        if (!(_stickButtonPanel?.ActiveSelf ?? true)) return;
        SetShown(_arrowLeft, true);
        SetShown(_arrowRight, true);
        if (_stickButtonOptions != EStickButtonSettings.StickAllDirection) return;
        SetShown(_arrowUp, true);
        SetShown(_arrowDown, true);
    }

    private static void SetShown(Image? image, bool shown) => image?.SceneObject.SetActive(shown);
}
