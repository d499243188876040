/*
 * Keeps one input snapshot that the scripting calls write to and PollInput hands out as the same
 * object, so a reader sees later changes to it too. Edges stay in it until EndDraw clears them,
 * while held keys, the button and the mouse position carry over to the next frame. What the game
 * asks for, such as pacing, cursor visibility or an address to open, is only recorded for reading
 * back.
 */
using System.Numerics;

namespace Platform.Engine;

/// <summary>A window that draws nothing: tests script its size, focus and input and read what the game asked of it.</summary>
public sealed class HeadlessWindow : IPlatformWindow
{
    private readonly InputSnapshot _input = new();
    private readonly List<Uri> _openedUrls = new();

    public HeadlessWindow(int width = 1280, int height = 720)
    {
        Width = width;
        Height = height;
    }

    public bool IsHeadless => true;

    public int Width { get; set; }

    public int Height { get; set; }

    public bool IsFocused { get; set; } = true;

    public bool CloseRequested { get; set; }

    public bool CursorVisible { get; private set; } = true;

    public int TargetFrameRate { get; private set; } = -1;

    public bool VSync { get; private set; }

    public IReadOnlyList<Uri> OpenedUrls => _openedUrls;

    /// <summary>The input the next frame sees; edges (pressed, released, typed) are cleared after each frame.</summary>
    public InputSnapshot Input => _input;

    public void MoveMouse(Vector2 windowPixel) => _input.MousePosition = windowPixel;

    public void PressMouse()
    {
        _input.LeftButtonDown = true;
        _input.LeftButtonPressed = true;
    }

    /// <summary>
    /// Does not check that the button was down, unlike ReleaseKey; a press and release before one
    /// EndDraw leave both edges set and the button up.
    /// </summary>
    public void ReleaseMouse()
    {
        _input.LeftButtonDown = false;
        _input.LeftButtonReleased = true;
    }

    public void PressKey(Key key)
    {
        // Add returns false for a key already held, so a second press without a release gives no
        // new edge.
        if (_input.KeysDown.Add(key)) _input.KeysPressed.Add(key);
    }

    public void ReleaseKey(Key key)
    {
        if (_input.KeysDown.Remove(key)) _input.KeysReleased.Add(key);
    }

    public void Type(string text) => _input.TypedCharacters.AddRange(text);

    public InputSnapshot PollInput() => _input;

    public bool BeginDraw(Color clear) => false;

    /// <summary>
    /// Must run once per frame although BeginDraw returned false, or the next poll would report the
    /// same press again.
    /// </summary>
    public void EndDraw() => _input.ClearEdges();

    public void ApplyFramePacing(int targetFrameRate, bool vSync)
    {
        TargetFrameRate = targetFrameRate;
        VSync = vSync;
    }

    public void SetCursorVisible(bool visible) => CursorVisible = visible;

    public void OpenUrl(Uri url) => _openedUrls.Add(url);

    public FrameCapture? CaptureFrame() => null;

    public IDrawing2D Drawing => NullDrawing2D.Instance;

    public void RequestClose() => CloseRequested = true;

    public bool SaveFrame(string pngPath) => false;

    public void Dispose() { }
}
