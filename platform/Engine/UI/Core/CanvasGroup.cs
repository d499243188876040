namespace Platform.Engine.UI;

/// <summary>Alpha and pointer switches for a whole subtree; nested groups multiply their alphas.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>Off: the subtree's controls ignore pointers and clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Off: the subtree takes no pointer hits at all (they pass to what lies below).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    // These walks run for every graphic drawn or hit each frame, so they index the component lists instead of
    // asking for arrays.

    /// <summary>Product of the alphas of the enabled groups on the object and above it.</summary>
    public static float AlphaOf(SceneObject obj)
    {
        float a = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { IsAlive: true, Enabled: true } g) a *= g._alpha;
        }
        return a;
    }

    internal static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { IsAlive: true, Enabled: true, Interactable: false }) return false;
        }
        return true;
    }

    internal static bool AllowsRaycasts(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { IsAlive: true, Enabled: true, BlocksRaycasts: false }) return false;
        }
        return true;
    }
}
