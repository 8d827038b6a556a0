using System.Numerics;

namespace Engine.Input;

/// <summary>What a pointer handler learns of the pointer: positions in screen pixels from the lower-left corner.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>For a scroll, how far it pushes what it scrolls, in screen pixels, y up.</summary>
    public Vector2 ScrollDelta { get; internal set; }
    public float PressTime { get; internal set; }
    /// <summary>The object whose handler took the press (or the tap).</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object that is being dragged, if any.</summary>
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>The topmost object under the pointer at this event.</summary>
    public GameObject? PointerEnter { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }

    internal GameObject? ClickTarget;
    internal bool PressHandled;
}
