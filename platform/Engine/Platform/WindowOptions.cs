namespace Platform.Engine;

/// <summary>How the window opens; <paramref name="Msaa"/> asks for 4x multisampling (costly under software GL).</summary>
public sealed record WindowOptions(int Width = 1280, int Height = 720, string Title = "Pellmark", bool Resizable = true, bool VSync = true, bool Msaa = false);
