using System.Numerics;

namespace Snipfall.Engine.UI;

/// <summary>
/// The pointer as UI handlers see it. One instance per input system, reused every event: read what you need
/// during the call and do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pixels of the game view, origin bottom left, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The mouse wheel's turn this frame, in notches (y above 0: away from the player); zero outside a scroll event.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that received the pointer down (or that would take the click), while pressed.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag events, while pressed.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The top-most graphic under the pointer.</summary>
    public UiGraphic? Hit { get; internal set; }

    public bool IsPointerDown { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Still a click if released now: it went down here and has not been dragged away.</summary>
    public bool EligibleForClick { get; internal set; }
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

/// <summary>Pressed and released on the same element, without a drag taking the pointer away in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}

/// <summary>Receiving drags makes an element the drag target of presses on it and on its children.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}

/// <summary>The mouse wheel turned over the element or one of its children (the nearest handler above the hit hears it).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}
