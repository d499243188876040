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
        OnClick.Invoke(LogOrNone);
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
        // The state tint multiplies the graphic's own colour when drawn, so that tweens of that colour still show.
        if (TargetGraphic is not null) TargetGraphic.StateTint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        if (TargetGraphic is not null) TargetGraphic.StateTint = Color.White;
    }
}
