using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Engine;

/// <summary>The desktop window over Raylib: resizable, Escape is not an exit key, closing only raises CloseRequested.</summary>
public sealed class RaylibWindow : IPlatformWindow
{
    private readonly InputSnapshot _input = new();
    private readonly InputEdgeAccumulator _edges = new();
    private readonly RaylibPoll _poll = new();
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private int _targetFrameRate;
    private double _nextFrameAt;
    private readonly RaylibDrawing2D _drawing = new();
    private bool _closeRequested;
    private bool _disposed;

    public RaylibWindow(WindowOptions options)
    {
        // The native window crashes the process on sizes it cannot make instead of failing.
        if (options.Width < 1 || options.Height < 1)
            throw new ArgumentOutOfRangeException(nameof(options), $"A window of {options.Width}x{options.Height} pixels cannot be opened; both sides must be at least 1.");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = options.Msaa ? ConfigFlags.Msaa4xHint : 0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        // Without a display the native library takes the process down; refuse with the reason instead.
        using (DisplayCheck.Hold()) OpenWatched(options);
        if (!RL.IsWindowReady()) throw new InvalidOperationException(
            $"The window '{options.Title}' could not be opened; is a display available (DISPLAY='{Environment.GetEnvironmentVariable("DISPLAY")}')?");
        RL.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        RL.SetWindowMinSize(320, 180);
        RequestedSize = (options.Width, options.Height);
        FitToScreen(options);
    }

    private static WindowOptions? _opening;

    /// <summary>
    /// Opens the window with the library's messages watched: when it reports that the window failed, it would go on
    /// drawing into no window and crash, so the run is ended there with the reason (<see cref="WindowOptions.OpenFailed"/>).
    /// </summary>
    private static unsafe void OpenWatched(WindowOptions options)
    {
        _opening = options;
        RL.SetTraceLogCallback(&OnLibraryMessage);
        try { RL.InitWindow(options.Width, options.Height, options.Title); }
        finally
        {
            RL.SetTraceLogCallback(null);
            _opening = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnLibraryMessage(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((nint)text, (nint)args);
        Console.WriteLine($"{LevelName((TraceLogLevel)level)}: {message}"); // as the library prints its messages itself
        if (_opening is not { } options || WhyOpenFails(message) is not { } why) return;
        var reason = $"The window library could not open the window: {why}.";
        try
        {
            if (options.OpenFailed is { } report) report(reason);
            else Console.Error.WriteLine(reason);
        }
        finally { Environment.Exit(1); }
    }

    /// <summary>
    /// Why the window did not come up, when the library's message says so: its own failure lines, and every error of its
    /// window layer while the window opens (after some the library does not even say it failed) but the harmless kinds:
    /// a value or a feature the platform lacks.
    /// </summary>
    private static string? WhyOpenFails(string message)
    {
        const string ERROR = "GLFW: Error: ", DESCRIPTION = " Description: ";
        if (message.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)
            || message.StartsWith("PLATFORM: Failed to initialize", StringComparison.Ordinal)) return message;
        if (!message.StartsWith(ERROR, StringComparison.Ordinal)) return null;
        int split = message.IndexOf(DESCRIPTION, StringComparison.Ordinal);
        if (split < 0) return message[ERROR.Length..];
        var code = message[ERROR.Length..split];
        // Invalid enumeration or value, and a feature unavailable or unimplemented on this platform.
        if (code is "65539" or "65540" or "65548" or "65549") return null;
        return message[(split + DESCRIPTION.Length)..];
    }

    private static string LevelName(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        TraceLogLevel.Debug => "DEBUG",
        _ => "INFO",
    };

    /// <summary>The size asked for; the window may be smaller when the screen is (see <see cref="ScreenSize"/>).</summary>
    public (int Width, int Height) RequestedSize { get; }

    /// <summary>The monitor the window opened on; zero when the system reports none.</summary>
    public (int Width, int Height) ScreenSize { get; private set; }

    /// <summary>True when the requested size was larger than the screen and the window was made to fit it.</summary>
    public bool FittedToScreen { get; private set; }

    private void FitToScreen(WindowOptions options)
    {
        int monitor = RL.GetCurrentMonitor();
        ScreenSize = (RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        var (screenWidth, screenHeight) = ScreenSize;
        if (screenWidth <= 0 || screenHeight <= 0) return;
        if (options.Width <= screenWidth && options.Height <= screenHeight) return;
        RL.SetWindowSize(Math.Min(options.Width, screenWidth), Math.Min(options.Height, screenHeight));
        var corner = RL.GetMonitorPosition(monitor);
        RL.SetWindowPosition((int)corner.X, (int)corner.Y);
        FittedToScreen = true;
    }

    public bool IsHeadless => false;

    public int Width => RL.GetScreenWidth();

    public int Height => RL.GetScreenHeight();

    public bool IsFocused => RL.IsWindowFocused();

    public bool CloseRequested => _closeRequested || RL.WindowShouldClose();

    public IDrawing2D Drawing => _drawing;

    public InputSnapshot PollInput()
    {
        PumpEvents();
        _edges.TakeFrame(_input);
        return _input;
    }

    /// <summary>Polls the window's events now and keeps their edges for the next frame.</summary>
    public void PumpEvents()
    {
        RL.PollInputEvents();
        _edges.Sample(_poll);
    }

    public bool BeginDraw(Color clear)
    {
        RL.BeginDrawing();
        RL.ClearBackground(RaylibDrawing2D.ToRaylib(clear));
        return true;
    }

    // The frame is shown (the library polls its events once there), then the rest of the frame's time is waited out
    // in short sleeps with a poll after each, so presses shorter than a frame are seen.
    public void EndDraw()
    {
        RL.EndDrawing();
        _edges.Sample(_poll);
        if (_targetFrameRate <= 0) return;
        double period = 1.0 / _targetFrameRate;
        double now = _clock.Elapsed.TotalSeconds;
        _nextFrameAt = now - _nextFrameAt > period ? now : _nextFrameAt + period;
        while (_nextFrameAt - _clock.Elapsed.TotalSeconds > 0.0005)
        {
            Thread.Sleep(_nextFrameAt - _clock.Elapsed.TotalSeconds > 0.002 ? 1 : 0);
            PumpEvents();
        }
    }

    public void ApplyFramePacing(int targetFrameRate, bool vSync)
    {
        // The window paces itself (see EndDraw); the library must not wait inside its own frame end.
        _targetFrameRate = targetFrameRate;
        RL.SetTargetFPS(0);
        if (vSync) RL.SetWindowState(ConfigFlags.VSyncHint);
        else RL.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void SetCursorVisible(bool visible)
    {
        if (visible) RL.ShowCursor();
        else RL.HideCursor();
    }

    public void OpenUrl(Uri url) => SystemBrowser.Open(url);

    public void RequestClose() => _closeRequested = true;

    public bool SaveFrame(string pngPath)
    {
        var full = Path.GetFullPath(pngPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Rlgl.DrawRenderBatchActive(); // shapes are batched until the frame ends; draw them before reading back
        var image = RL.LoadImageFromScreen();
        try { return RL.ExportImage(image, full); }
        finally { RL.UnloadImage(image); }
    }

    public unsafe FrameCapture? CaptureFrame()
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            var colours = RL.LoadImageColors(image);
            try
            {
                var bytes = new byte[image.Width * image.Height * 4];
                new ReadOnlySpan<byte>(colours, bytes.Length).CopyTo(bytes);
                return new FrameCapture(image.Width, image.Height, bytes);
            }
            finally { RL.UnloadImageColors(colours); }
        }
        finally { RL.UnloadImage(image); }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RL.CloseWindow();
    }

    private sealed class RaylibPoll : IRawInputPoll
    {
        private static readonly HashSet<int> s_known = Enum.GetValues<Key>().Where(k => k != Key.None).Select(k => (int)k).ToHashSet();

        public Vector2 MousePosition => RL.GetMousePosition();
        public bool LeftButtonDown => RL.IsMouseButtonDown(MouseButton.Left);
        public bool LeftButtonPressed => RL.IsMouseButtonPressed(MouseButton.Left);
        public bool LeftButtonReleased => RL.IsMouseButtonReleased(MouseButton.Left);
        public float WheelDelta => RL.GetMouseWheelMove();
        public bool IsKeyDown(Key key) => RL.IsKeyDown((KeyboardKey)(int)key);
        public bool IsKeyReleased(Key key) => RL.IsKeyReleased((KeyboardKey)(int)key);

        public Key NextKeyPressed()
        {
            // Keys the game does not name are skipped.
            for (int k = (int)RL.GetKeyPressed(); k != 0; k = (int)RL.GetKeyPressed())
                if (s_known.Contains(k)) return (Key)k;
            return Key.None;
        }

        public int NextChar() => RL.GetCharPressed();
    }
}
