namespace Platform.Engine.UI;

/// <summary>Something drawn on a canvas: an image or a text. Also what pointer hits land on.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies the colour when drawn; controls set it from their state (pressed, disabled).</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>Takes pointer hits (and so blocks whatever is below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Writes the triangles of this graphic in canvas space.</summary>
    public abstract void Populate(UiMesh mesh);

    protected internal override void Awake() => _ = RectTransform;
}
