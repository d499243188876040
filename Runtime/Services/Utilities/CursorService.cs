/*
 * Passes cursor lock and visibility straight to the engine's screen and keeps no copy, so reads
 * give the screen's current values.
 */
using Platform.Engine;

namespace Korvo.Utilities;

public sealed class CursorService : ICursorService
{
    private readonly Screen _screen;

    public CursorService(Screen screen) => _screen = screen;

    public CursorLockMode Mode
    {
        get => _screen.CursorLock;
        set => _screen.CursorLock = value;
    }

    public bool IsVisible
    {
        get => _screen.CursorVisible;
        set => _screen.CursorVisible = value;
    }
}
