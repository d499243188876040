using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>What a pointer handler learns of the touch: where it is, where it went down, and who took it.</summary>
public sealed class PointerEventData
{
    public int FingerId { get; init; }
    /// <summary>Position in canvas (reference) space, y up.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Position in window pixels (origin top-left, y down).</summary>
    public Vector2 ScreenPosition { get; internal set; }
    public Vector2 PressScreenPosition { get; internal set; }
    /// <summary>The top-most graphic under the pointer when it went down.</summary>
    public SceneObject? PressHit { get; internal set; }
    /// <summary>The object that received the down event.</summary>
    public SceneObject? PointerPress { get; internal set; }
    /// <summary>The object that receives drag events.</summary>
    public SceneObject? PointerDrag { get; internal set; }
    public SceneObject? ClickTarget { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Seconds of unscaled time when the pointer went down.</summary>
    public float PressTime { get; internal set; }
}
