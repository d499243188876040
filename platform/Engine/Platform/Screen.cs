namespace Platform.Engine;

/// <summary>The display side of the application: size, focus, sleep timeout, cursor, opening web pages, quitting.</summary>
public sealed class Screen
{
    /// <summary>The sleep-timeout value that keeps the screen on.</summary>
    public const int NEVER_SLEEP = -1;

    private readonly GameHost _host;
    private bool _cursorVisible = true;

    internal Screen(GameHost host) => _host = host;

    public int Width => _host.Window.Width;

    public int Height => _host.Window.Height;

    public bool IsFocused { get; private set; } = true;

    public ReferenceSpace Reference => new(Width, Height);

    /// <summary>Raised on the main thread when the focus changes (true: gained).</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Kept for callers that turn screen dimming off; a desktop window never sleeps, so it changes nothing.</summary>
    public int SleepTimeout { get; set; }

    public bool CursorVisible
    {
        get => _cursorVisible;
        set
        {
            _cursorVisible = value;
            _host.Window.SetCursorVisible(value);
        }
    }

    public CursorLockMode CursorLock { get; set; }

    /// <summary>Opens a web page in the system browser. Only absolute http and https addresses are opened.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _host.Log.Warning($"Not opening '{url}': only http and https addresses are opened.");
            return false;
        }
        try
        {
            _host.Window.OpenUrl(uri);
            return true;
        }
        catch (Exception e)
        {
            _host.Log.Warning($"Could not open '{uri}': {e.Message}");
            return false;
        }
    }

    /// <summary>Ends the main loop after the current frame.</summary>
    public void Quit() => _host.Quit();

    internal void Update()
    {
        bool focused = _host.Window.IsFocused;
        if (focused == IsFocused) return;
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }
}

public enum CursorLockMode
{
    None = 0,
    Locked = 1,
    Confined = 2,
}
