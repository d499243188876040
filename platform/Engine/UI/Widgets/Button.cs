namespace Platform.Engine.UI;

/// <summary>
/// A clickable control: clicks (pointer or <see cref="Click"/>) run every listener of <see cref="OnClick"/> when it is
/// interactable, active and enabled. The target graphic is tinted by state.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    protected internal override void OnCloned()
    {
        OnClick = OnClick.Clone();
    }

    public UiEvent OnClick { get; private set; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the first image on the object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed { get; private set; }

    /// <summary>Interactable here and not switched off by a canvas group above, and live in the scene.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>Clicks from code (the back key, tests): same checks and listeners as a pointer click.</summary>
    public void Click()
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;

    public virtual void OnPointerClick(PointerEventData e) => Click();

    protected internal override void Start() => TargetGraphic ??= SceneObject.GetComponent<Image>();

    protected internal override void LateUpdate()
    {
        if (TargetGraphic is null) return;
        // Keep the graphic's own alpha and hue: tint multiplies the normal colour.
        var tint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
        _baseColor ??= TargetGraphic.Color;
        var b = _baseColor.Value;
        TargetGraphic.Color = new Color(b.R * tint.R, b.G * tint.G, b.B * tint.B, b.A * tint.A);
    }

    private Color? _baseColor;

    /// <summary>Sets the graphic's untinted colour (the state tint is applied over it).</summary>
    public void SetBaseColor(Color color) => _baseColor = color;
}
