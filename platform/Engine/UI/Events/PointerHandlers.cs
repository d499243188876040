namespace Platform.Engine.UI;

/// <summary>Receives a pointer going down on it (or on a child graphic without its own receiver).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

/// <summary>Receives the release of a pointer that went down on it, wherever it is released.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>Receives a press and release on it without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }

/// <summary>Receives every move of a drag that began on it; also what makes an object draggable.</summary>
public interface IDragHandler { void OnDrag(PointerEventData e); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>Receives the mouse wheel while the pointer is over it (positive: away from the user).</summary>
public interface IScrollHandler { void OnScroll(float delta); }
