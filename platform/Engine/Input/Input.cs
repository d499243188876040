using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// Input of the current frame. The left mouse button is touch 0 (began, moved, stationary, ended; cancelled when the
/// window loses focus); holding Shift adds touch 1, pinned where the pointer was when Shift went down. Positions are in
/// the 1920x1080 reference space with y up. Escape is the back key.
/// </summary>
public sealed class Input
{
    private readonly List<Touch> _touches = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private bool _primaryActive;
    private bool _primaryEndPending;
    private Vector2 _primaryPosition;
    private bool _secondActive;
    private Vector2 _secondPosition;

    internal Input() { }

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => index >= 0 && index < _touches.Count
        ? _touches[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"{_touches.Count} touches this frame.");

    /// <summary>The pointer in the reference space, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    public float ScrollDelta { get; private set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>Escape went down this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    public bool GetKey(Key key) => _down.Contains(key);

    public bool GetKeyDown(Key key) => _pressed.Contains(key);

    public bool GetKeyUp(Key key) => _released.Contains(key);

    /// <summary>Drops every touch and key, e.g. when input moves to another owner; touches end as cancelled next frame.</summary>
    public void Reset()
    {
        _touches.Clear();
        _down.Clear();
        _pressed.Clear();
        _released.Clear();
        _primaryActive = _secondActive = _primaryEndPending = false;
    }

    internal void Update(InputSnapshot raw, ReferenceSpace space, bool focused)
    {
        _touches.Clear();
        _pressed.Clear();
        _released.Clear();
        TypedText = string.Empty;
        ScrollDelta = 0;

        if (!focused)
        {
            if (_primaryActive) _touches.Add(new Touch(0, _primaryPosition, Vector2.Zero, TouchPhase.Canceled));
            if (_secondActive) _touches.Add(new Touch(1, _secondPosition, Vector2.Zero, TouchPhase.Canceled));
            _primaryActive = _secondActive = _primaryEndPending = false;
            foreach (var k in _down) _released.Add(k);
            _down.Clear();
            return;
        }

        foreach (var k in raw.KeysPressed) _pressed.Add(k);
        foreach (var k in raw.KeysReleased) _released.Add(k);
        _down.Clear();
        foreach (var k in raw.KeysDown) _down.Add(k);
        TypedText = raw.TypedCharacters.Count == 0 ? string.Empty : new string(raw.TypedCharacters.ToArray());
        ScrollDelta = raw.WheelDelta;

        var p = space.ScreenToReference(raw.MousePosition);
        PointerPosition = p;
        UpdatePrimary(raw, p);
        UpdateSecond(raw.ShiftDown, p);
    }

    private void UpdatePrimary(InputSnapshot raw, Vector2 p)
    {
        if (!_primaryActive)
        {
            if (!raw.LeftButtonDown && !raw.LeftButtonPressed) return;
            _primaryActive = true;
            _primaryPosition = p;
            // A click pressed and released between two frames still shows as began, then ended.
            _primaryEndPending = !raw.LeftButtonDown;
            _touches.Add(new Touch(0, p, Vector2.Zero, TouchPhase.Began));
            return;
        }
        var delta = p - _primaryPosition;
        _primaryPosition = p;
        // Let go and pressed again since the last frame: this touch ends now and the new one begins next frame.
        if (_primaryEndPending || !raw.LeftButtonDown || (raw.LeftButtonReleased && raw.LeftButtonPressed))
        {
            _primaryActive = _primaryEndPending = false;
            _touches.Add(new Touch(0, p, delta, TouchPhase.Ended));
            return;
        }
        _touches.Add(new Touch(0, p, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
    }

    private void UpdateSecond(bool shift, Vector2 p)
    {
        if (!_secondActive)
        {
            if (!shift) return;
            _secondActive = true;
            _secondPosition = p;
            _touches.Add(new Touch(1, p, Vector2.Zero, TouchPhase.Began));
            return;
        }
        if (!shift)
        {
            _secondActive = false;
            _touches.Add(new Touch(1, _secondPosition, Vector2.Zero, TouchPhase.Ended));
            return;
        }
        _touches.Add(new Touch(1, _secondPosition, Vector2.Zero, TouchPhase.Stationary));
    }
}
