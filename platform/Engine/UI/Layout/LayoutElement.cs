namespace Platform.Engine.UI;

/// <summary>Overrides the size layout groups and fitters use for this object; values below 0 are not set.</summary>
public sealed class LayoutElement : Component
{
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    /// <summary>Share of the spare room this element takes when the group spreads its children.</summary>
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
    /// <summary>The group leaves this object where it is.</summary>
    public bool IgnoreLayout { get; set; }
}
