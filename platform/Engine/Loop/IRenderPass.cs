namespace Platform.Engine;

/// <summary>One step of drawing a frame (3D world, interface, full-screen effect...). Passes run by ascending order.</summary>
public interface IRenderPass
{
    /// <summary>Lower runs first. Suggested bands: 0 world, 1000 effects, 2000 interface, 3000 overlays.</summary>
    int Order { get; }

    void Render(RenderContext context);

    /// <summary>True when this frame must be drawn for the pass (a picture drawn once), even where frames are drawn on demand.</summary>
    bool MustDraw => false;
}
