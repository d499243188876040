/*
 * Turns touches, scrolling and typed text into calls on interface controls. EarlyFrame lays out,
 * routes the frame's touches, then serves the scroll and the keyboard focus. Begin picks a
 * finger's receivers once and stores them in its PointerEventData; Move and End reuse that record
 * until the finger lifts, so a drag stays with its control even when the pointer leaves it.
 */
using System.Numerics;

namespace Platform.Engine.UI;

public sealed partial class UiSystem
{
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly HashSet<int> _touchesOnUi = new();
    private IKeyboardFocusable? _focus;

    /// <summary>The control taking typed text, or none.</summary>
    public IKeyboardFocusable? KeyboardFocus => _focus;

    /// <summary>
    /// The field changes before either callback, so a control reading KeyboardFocus inside
    /// OnFocusChanged already sees the new target. Setting the current target again notifies
    /// nobody.
    /// </summary>
    public void SetKeyboardFocus(IKeyboardFocusable? target)
    {
        if (ReferenceEquals(_focus, target)) return;
        var old = _focus;
        _focus = target;
        old?.OnFocusChanged(false);
        target?.OnFocusChanged(true);
    }

    /// <summary>True when the touch with that finger went down on the interface; game touch listeners then leave it alone.</summary>
    public bool IsTouchOnUi(int fingerId) => _touchesOnUi.Contains(fingerId);

    private void EarlyFrame()
    {
        // Hit tests read the rectangles, so they must be laid out before any touch is routed.
        Layout();
        var input = _host.Input;
        foreach (var touch in input.Touches) Route(touch);
        if (input.ScrollDelta != 0 && FindHandler<IScrollHandler>(Raycast(input.PointerPosition)?.SceneObject) is { } scroll)
            scroll.OnScroll(input.ScrollDelta);
        // A control that was disabled or hidden loses the focus before this frame's text is handed
        // out.
        if (_focus is Component { IsActiveAndEnabled: false }) SetKeyboardFocus(null);
        _focus?.OnKeyboard(input.TypedText, input);
    }

    /// <summary>Routes one touch: down to the top-most receiver, then drag or click and up to the one that took the press.</summary>
    public void Route(Touch touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Begin(touch);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                // A finger with no recorded press is ignored.
                if (_pointers.TryGetValue(touch.FingerId, out var moving)) Move(moving, touch);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (_pointers.TryGetValue(touch.FingerId, out var ending)) End(ending, touch, touch.Phase == TouchPhase.Canceled);
                // Forgotten only after End, so handlers called there still find the touch marked
                // as on the interface.
                _pointers.Remove(touch.FingerId);
                _touchesOnUi.Remove(touch.FingerId);
                break;
        }
    }

    private void Begin(Touch touch)
    {
        var hit = Raycast(touch.Position)?.SceneObject;
        var e = new PointerEventData
        {
            FingerId = touch.FingerId, Position = touch.Position, PressPosition = touch.Position, PressHit = hit,
            ScreenPosition = ToScreen(touch.Position), PressScreenPosition = ToScreen(touch.Position),
            PressTime = _host.Time.UnscaledTime,
        };
        // Stored even when nothing was hit; its targets then stay null, and Move and End call no
        // handler.
        _pointers[touch.FingerId] = e;
        if (hit is null)
        {
            _touchesOnUi.Remove(touch.FingerId);
            if (_focus is not null) SetKeyboardFocus(null);
            return;
        }
        _touchesOnUi.Add(touch.FingerId);
        var down = FindHandler<IPointerDownHandler>(hit);
        e.ClickTarget = (FindHandler<IPointerClickHandler>(hit) as Component)?.SceneObject;
        // A control that only handles clicks still counts as pressed, which the focus check below
        // relies on.
        e.PointerPress = (down as Component)?.SceneObject ?? e.ClickTarget;
        e.PointerDrag = (FindHandler<IDragHandler>(hit) as Component)?.SceneObject;
        // Pressing elsewhere drops the focus, pressing the focused control keeps it. This comes
        // before OnPointerDown so that the pressed control can take the focus there.
        if (_focus is Component focused && (e.PointerPress is null || focused.SceneObject != e.PointerPress)) SetKeyboardFocus(null);
        down?.OnPointerDown(e);
    }

    /// <summary>Window pixel of a canvas point.</summary>
    public Vector2 ToScreen(Vector2 canvasPoint) => _host.Screen.Reference.ReferenceToScreen(canvasPoint);

    /// <summary>Canvas point of a window pixel.</summary>
    public Vector2 ToCanvas(Vector2 screenPixel) => _host.Screen.Reference.ScreenToReference(screenPixel);

    /// <summary>An element's rectangle in window pixels: x, y of the top-left corner, width and height.</summary>
    public (Vector2 TopLeft, Vector2 Size) ScreenRect(RectTransform rt)
    {
        var r = rt.CanvasRect;
        // Canvas y points up and window y down, so the top-left corner comes from YMax.
        var topLeft = ToScreen(new Vector2(r.X, r.YMax));
        var bottomRight = ToScreen(new Vector2(r.XMax, r.Y));
        return (topLeft, bottomRight - topLeft);
    }

    private void Move(PointerEventData e, Touch touch)
    {
        e.Delta = touch.Position - e.Position;
        e.Position = touch.Position;
        e.ScreenPosition = ToScreen(touch.Position);
        if (e.PointerDrag is null || !e.PointerDrag.IsAlive) return;
        if (!e.Dragging)
        {
            // Measured straight from the press point, not along the path. At the default threshold
            // of 10, moving from 8 to 12 units away starts the drag, and OnDrag follows at once
            // with a delta of 4, not 12.
            if (Vector2.Distance(e.Position, e.PressPosition) < DragThreshold) return;
            e.Dragging = true;
            FindHandler<IBeginDragHandler>(e.PointerDrag)?.OnBeginDrag(e);
        }
        if (e.Delta != Vector2.Zero) FindHandler<IDragHandler>(e.PointerDrag)?.OnDrag(e);
    }

    private void End(PointerEventData e, Touch touch, bool cancelled)
    {
        e.Delta = touch.Position - e.Position;
        e.Position = touch.Position;
        e.ScreenPosition = ToScreen(touch.Position);
        // Handlers run in a fixed order: last drag step, pointer up, click, end of drag. A
        // cancelled touch still gets pointer up and end of drag, but no click.
        if (e.Dragging && !cancelled && e.Delta != Vector2.Zero && e.PointerDrag is { IsAlive: true } d) FindHandler<IDragHandler>(d)?.OnDrag(e);
        if (e.PointerPress is { IsAlive: true } press) FindHandler<IPointerUpHandler>(press)?.OnPointerUp(e);
        if (!cancelled && !e.Dragging && e.ClickTarget is { IsAlive: true } target)
        {
            // The hit is tested again after OnPointerUp, so a click needs the release to land on
            // the control found at the press. Without a drag handler Dragging stays false, and a
            // pointer that wandered off and came back still clicks.
            var now = (FindHandler<IPointerClickHandler>(Raycast(e.Position)?.SceneObject) as Component)?.SceneObject;
            if (now == target) FindHandler<IPointerClickHandler>(target)?.OnPointerClick(e);
        }
        if (e.Dragging && e.PointerDrag is { IsAlive: true } drag) FindHandler<IEndDragHandler>(drag)?.OnEndDrag(e);
    }
}
