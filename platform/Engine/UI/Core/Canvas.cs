namespace Platform.Engine.UI;

/// <summary>
/// A drawing surface for the interface below it. A root canvas covers the window, laid out in the 1920x1080 reference
/// units fitted to the window (wider or taller windows give it more room), and is re-laid out when the window changes.
/// A nested canvas with OverrideSorting draws (and takes pointers) by its own sort order, above lower orders.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;
    private bool _overrideSorting;

    /// <summary>The interface reads it afresh whenever it orders its canvases.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = value;
    }

    public bool OverrideSorting
    {
        get => _overrideSorting;
        set => _overrideSorting = value;
    }

    /// <summary>True when no canvas is above it.</summary>
    public bool IsRoot => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true) is null;

    /// <summary>Draws in its own slot of the sort order: a root canvas, or a nested one with OverrideSorting.</summary>
    public bool IsSortingRoot => IsRoot || _overrideSorting;

    /// <summary>The order actually used: own for sorting roots, else the one of the canvas it draws in.</summary>
    public int EffectiveSortOrder => IsSortingRoot ? _sortOrder
        : Transform.Parent!.SceneObject.GetComponentInParent<Canvas>(includeInactive: true)!.EffectiveSortOrder;

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected internal override void Awake()
    {
        _ = RectTransform;
        UiSystem.Of(Host).Register(this);
    }

    protected internal override void OnDestroy() => UiSystem.Of(Host).Unregister(this);

    /// <summary>Gives a root canvas the window's rectangle in reference units; nested canvases keep their own layout.</summary>
    internal void FitToWindow(ReferenceSpace space)
    {
        var rt = RectTransform;
        if (!IsRoot) { rt.RootRect = null; return; }
        float s = space.Scale;
        var o = space.Offset;
        rt.RootRect = new UiRect(-o.X / s, -o.Y / s, space.WindowWidth / s, space.WindowHeight / s);
    }
}
