namespace Platform.Engine.UI;

/// <summary>
/// Pointer events of an object as listener lists, for code that wires handlers at run time (sticks, tap areas).
/// The object needs a graphic (it may be clear) to be hit.
/// </summary>
public sealed class PointerEvents : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public UiEvent<PointerEventData> Down { get; private set; } = new();
    public UiEvent<PointerEventData> Up { get; private set; } = new();
    public UiEvent<PointerEventData> Click { get; private set; } = new();
    public UiEvent<PointerEventData> BeginDrag { get; private set; } = new();
    public UiEvent<PointerEventData> Drag { get; private set; } = new();
    public UiEvent<PointerEventData> EndDrag { get; private set; } = new();

    protected internal override void OnCloned()
    {
        Down = Down.Clone();
        Up = Up.Clone();
        Click = Click.Clone();
        BeginDrag = BeginDrag.Clone();
        Drag = Drag.Clone();
        EndDrag = EndDrag.Clone();
    }

    public void OnPointerDown(PointerEventData e) => Down.Invoke(e, LogOrNone);
    public void OnPointerUp(PointerEventData e) => Up.Invoke(e, LogOrNone);
    public void OnPointerClick(PointerEventData e) => Click.Invoke(e, LogOrNone);
    public void OnBeginDrag(PointerEventData e) => BeginDrag.Invoke(e, LogOrNone);
    public void OnDrag(PointerEventData e) => Drag.Invoke(e, LogOrNone);
    public void OnEndDrag(PointerEventData e) => EndDrag.Invoke(e, LogOrNone);
}
