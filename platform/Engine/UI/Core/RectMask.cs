namespace Platform.Engine.UI;

/// <summary>
/// Clips the subtree to this object's rectangle, for drawing and for pointer hits. Softness fades what comes
/// within that many units of an edge instead of cutting it hard.
/// </summary>
public sealed class RectMask : Component
{
    public float Softness { get; set; }

    public UiRect CanvasRect => SceneObject.GetComponent<RectTransform>()?.CanvasRect ?? default;

    /// <summary>The clip rectangle of everything below obj: the intersection of the enabled masks above it; none when unmasked.</summary>
    public static UiRect? ClipFor(SceneObject obj, out float softness, out UiRect softRect)
    {
        UiRect? clip = null;
        softness = 0;
        softRect = default;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var mask = t.SceneObject.GetComponent<RectMask>();
            if (mask is { Enabled: true })
            {
                var r = mask.CanvasRect;
                clip = clip is { } c ? c.Intersect(r) : r;
                if (mask.Softness > softness) { softness = mask.Softness; softRect = r; }
            }
            if (t.SceneObject.GetComponent<Canvas>() is { IsSortingRoot: true }) break;
        }
        return clip;
    }
}
