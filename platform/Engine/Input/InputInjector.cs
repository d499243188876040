using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// Input made in code and laid over the window's own at the start of each frame, so that scripted clicks, drags,
/// keys and typing take the player's route. Once the pointer is driven here, the real mouse is ignored. Positions
/// are window pixels, y down.
/// </summary>
public sealed class InputInjector
{
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly List<char> _typed = new();
    private bool _drivesPointer;
    private Vector2 _mouse;
    private bool _buttonDown;
    private bool _buttonPressed;
    private bool _buttonReleased;

    internal InputInjector() { }

    /// <summary>Something was injected: the frame counts as focused, so that the input is not dropped.</summary>
    public bool IsActive { get; private set; }

    public void MoveMouse(Vector2 windowPixel)
    {
        IsActive = _drivesPointer = true;
        _mouse = windowPixel;
    }

    public void PressMouse()
    {
        IsActive = _drivesPointer = true;
        if (_buttonDown) return;
        _buttonDown = _buttonPressed = true;
    }

    public void ReleaseMouse()
    {
        if (!_buttonDown) return;
        _buttonDown = false;
        _buttonReleased = true;
    }

    public void PressKey(Key key)
    {
        IsActive = true;
        if (_down.Add(key)) _pressed.Add(key);
    }

    public void ReleaseKey(Key key)
    {
        if (_down.Remove(key)) _released.Add(key);
    }

    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        IsActive = true;
        _typed.AddRange(text);
    }

    /// <summary>Lays this frame's injected input over the window's and clears the one-frame edges.</summary>
    internal void ApplyTo(InputSnapshot raw)
    {
        if (!IsActive) return;
        if (_drivesPointer)
        {
            raw.MousePosition = _mouse;
            raw.LeftButtonDown = _buttonDown;
            raw.LeftButtonPressed = _buttonPressed;
            raw.LeftButtonReleased = _buttonReleased;
        }
        // By hand over the sets' own enumerators: the set operations take any sequence and box theirs.
        foreach (var k in _released) raw.KeysDown.Remove(k);
        foreach (var k in _down) raw.KeysDown.Add(k);
        foreach (var k in _pressed) raw.KeysPressed.Add(k);
        foreach (var k in _released) raw.KeysReleased.Add(k);
        foreach (var c in _typed) raw.TypedCharacters.Add(c);
        _buttonPressed = _buttonReleased = false;
        _pressed.Clear();
        _released.Clear();
        _typed.Clear();
    }
}
