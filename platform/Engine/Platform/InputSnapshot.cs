using System.Numerics;

namespace Platform.Engine;

/// <summary>Raw input of one frame as the window saw it (pixels, y down). Filled by the window, read by Input.</summary>
public sealed class InputSnapshot
{
    public Vector2 MousePosition { get; set; }
    public bool LeftButtonDown { get; set; }
    public bool LeftButtonPressed { get; set; }
    public bool LeftButtonReleased { get; set; }
    public float WheelDelta { get; set; }
    public HashSet<Key> KeysDown { get; } = new();
    public HashSet<Key> KeysPressed { get; } = new();
    public HashSet<Key> KeysReleased { get; } = new();
    public List<char> TypedCharacters { get; } = new();

    public bool ShiftDown => KeysDown.Contains(Key.LeftShift) || KeysDown.Contains(Key.RightShift);

    /// <summary>Clears the edges (pressed, released, typed, wheel) and keeps the held state.</summary>
    public void ClearEdges()
    {
        LeftButtonPressed = false;
        LeftButtonReleased = false;
        WheelDelta = 0;
        KeysPressed.Clear();
        KeysReleased.Clear();
        TypedCharacters.Clear();
    }
}
