namespace Platform.Engine.UI;

/// <summary>Sizes its object to the preferred size of its content (a text, or a layout group's children).</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    internal void Apply()
    {
        var rt = SceneObject.GetComponent<RectTransform>();
        if (rt is null) return;
        if (HorizontalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(Axis.Horizontal, UiLayout.PreferredSize(SceneObject, Axis.Horizontal));
        if (VerticalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(Axis.Vertical, UiLayout.PreferredSize(SceneObject, Axis.Vertical));
    }
}

public enum FitMode
{
    Unconstrained = 0,
    PreferredSize = 1,
}
