using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>One corner of an interface triangle: canvas position (y up), texture coordinate (0..1, y down), colour.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);
