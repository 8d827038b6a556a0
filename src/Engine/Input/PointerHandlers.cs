namespace Engine.Input;

/// <summary>The pointer went down over this object (or a child without a handler of its own).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
/// <summary>The pointer that went down over this object was lifted, wherever it is now.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
/// <summary>A tap: down and up over the same object, without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
/// <summary>A press over this object that may become a drag (runs at the press).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
/// <summary>The pointer moved past the drag threshold after going down over this object.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
/// <summary>Each pointer movement of a drag, the first in the same frame as its begin.</summary>
public interface IDragHandler { void OnDrag(PointerEventData e); }
/// <summary>The drag ended; runs after the drop target's <see cref="IDropHandler"/>.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
/// <summary>A drag was released over this object; runs before the dragged object's end of drag.</summary>
public interface IDropHandler { void OnDrop(PointerEventData e); }
/// <summary>A scroll (wheel, touchpad) over this object or a child without a handler of its own.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e); }
