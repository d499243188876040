using Platform.Engine;

namespace Scenes;

/// <summary>The colours and lights that make one arena different from another.</summary>
public sealed record ArenaLook(
    Color Background, Color Floor, Color Canvas, Color Apron, Color Ropes, Color Posts, Color CornerA, Color CornerB,
    Color Ambient, Color Key, Color Fog, bool Crowd, float Vignette);
