namespace Platform.Engine;

/// <summary>How the window opens; <paramref name="Msaa"/> asks for 4x multisampling (costly under software GL).</summary>
public sealed record WindowOptions(int Width = 1280, int Height = 720, string Title = "Pellmark", bool Resizable = true, bool VSync = true, bool Msaa = false)
{
    /// <summary>
    /// Told why when the window library fails to open the window after the display check passed. The library cannot
    /// go back to its caller then (it would carry on without a window and crash), so the process ends with exit code 1
    /// right after; unset, the reason goes to the error output.
    /// </summary>
    public Action<string>? OpenFailed { get; init; }
}
