namespace Platform.Engine;

/// <summary>The window and its device: size, focus, input, drawing, pacing. Raylib on a desktop, headless in tests.</summary>
public interface IPlatformWindow : IDisposable
{
    /// <summary>True when nothing is drawn (render passes are skipped).</summary>
    bool IsHeadless { get; }

    int Width { get; }

    int Height { get; }

    bool IsFocused { get; }

    /// <summary>The user asked to close the window (its close button).</summary>
    bool CloseRequested { get; }

    /// <summary>Input gathered since the last frame.</summary>
    /// <summary>Polls the window's events between two frames so that short presses are kept for the next frame.</summary>
    void PumpEvents()
    {
    }

    InputSnapshot PollInput();

    /// <summary>Starts drawing a frame cleared to the colour; false when this window does not draw.</summary>
    bool BeginDraw(Color clear);

    /// <summary>Shows the frame and waits as frame pacing asks.</summary>
    void EndDraw();

    void ApplyFramePacing(int targetFrameRate, bool vSync);

    void SetCursorVisible(bool visible);

    /// <summary>Opens an http or https address in the system browser.</summary>
    void OpenUrl(Uri url);

    /// <summary>Drawing for render passes (does nothing when headless).</summary>
    IDrawing2D Drawing { get; }

    /// <summary>Asks the window to close, as its close button does.</summary>
    void RequestClose();

    /// <summary>Writes the frame being drawn to a PNG file; false when this window does not draw.</summary>
    bool SaveFrame(string pngPath);

    /// <summary>Reads the frame being drawn (between BeginDraw and EndDraw); none when this window does not draw.</summary>
    FrameCapture? CaptureFrame();
}

/// <summary>Pixels of a frame, RGBA, rows from the top.</summary>
public sealed record FrameCapture(int Width, int Height, byte[] Rgba)
{
    /// <summary>Number of distinct colours, a quick test that something was drawn.</summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (int i = 0; i + 3 < Rgba.Length; i += 4) set.Add(Rgba[i] | Rgba[i + 1] << 8 | Rgba[i + 2] << 16);
        return set.Count;
    }
}
