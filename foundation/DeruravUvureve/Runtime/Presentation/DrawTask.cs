using Platform.Engine.Physics;

namespace Quorrin.DeruravUvureve.Presentation;

/// <summary>One announced query, drawn every frame until it expires.</summary>
public abstract class DrawTask
{
    /// <summary>Real time (seconds since start) after which the drawing goes.</summary>
    public float expiresAt;

    internal abstract void Draw(PhysicsDebugDraw debug, DAConfig config);
}
