namespace Platform.Engine;

public sealed record WindowOptions(int Width = 1280, int Height = 720, string Title = "Pellmark", bool Resizable = true, bool VSync = true);
