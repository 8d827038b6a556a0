using System.Numerics;
using Engine.UI;

#pragma warning disable CA1031 // Catches everything on purpose: a pointer handler that throws anything is logged and the event goes on to the others.

namespace Engine.Input;

/// <summary>
/// Turns pointer input into handler calls on the topmost object hit. At a press: potential-drag and
/// pointer-down handlers. When the pointer has moved <see cref="DragThreshold"/> pixels: begin-drag, then a
/// drag in the same event; a drag cancels the tap. At the release: pointer-up, then the tap (when not
/// dragged and released over the object that took the press), then drop on the object under the pointer,
/// then end-drag. A scroll goes to the scroll handler nearest the object under the pointer, whatever is held.
/// Handlers are looked up from the hit object towards the root.
/// </summary>
public sealed class EventSystem
{
    readonly Runtime _runtime;
    readonly Dictionary<int, PointerEventData> _pointers = new();

    /// <summary>Pixels a pointer must move after its press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    internal EventSystem(Runtime runtime) => _runtime = runtime;

    internal void Dispatch(List<PointerInput> inputs)
    {
        foreach (var input in inputs)
        {
            switch (input.Action)
            {
                case PointerAction.Down: Press(input); break;
                case PointerAction.Move: Move(input); break;
                case PointerAction.Up: Release(input, cancelled: false); break;
                case PointerAction.Cancel: Release(input, cancelled: true); break;
                case PointerAction.Scroll: Scroll(input); break;
            }
        }
    }

    /// <summary>
    /// The topmost object under a screen point that takes pointer hits; nothing outside the screen, so a
    /// press or a release beyond the window's edge touches nothing parked off screen.
    /// </summary>
    public GameObject? Raycast(Vector2 screen) => OnScreen(screen) ? _runtime.Ui.Raycast(screen) : null;

    bool OnScreen(Vector2 p) => p.X >= 0f && p.Y >= 0f && p.X < _runtime.Screen.Width && p.Y < _runtime.Screen.Height;

    void Press(PointerInput input)
    {
        if (_pointers.ContainsKey(input.PointerId)) Release(input with { Action = PointerAction.Cancel }, cancelled: true);
        var e = new PointerEventData
        {
            PointerId = input.PointerId, Position = input.Position, PressPosition = input.Position,
            PressTime = _runtime.Time.TimeSinceStart, EligibleForClick = true,
        };
        _pointers[input.PointerId] = e;
        var hit = Raycast(input.Position);
        e.PointerEnter = hit;
        if (hit is null) return;
        var down = FindHandler<IPointerDownHandler>(hit);
        e.ClickTarget = FindHandler<IPointerClickHandler>(hit);
        e.PointerPress = down ?? e.ClickTarget;
        e.PointerDrag = FindHandler<IDragHandler>(hit);
        if (e.PointerDrag is not null) Execute<IInitializePotentialDragHandler>(e.PointerDrag, e, static (h, e) => h.OnInitializePotentialDrag(e));
        if (down is not null) Execute<IPointerDownHandler>(down, e, static (h, e) => h.OnPointerDown(e));
    }

    void Move(PointerInput input)
    {
        if (!_pointers.TryGetValue(input.PointerId, out var e)) return;
        e.Delta = input.Position - e.Position;
        e.Position = input.Position;
        if (e.PointerDrag is null || !Exists(e.PointerDrag)) return;
        if (!e.Dragging && Vector2.Distance(e.Position, e.PressPosition) >= DragThreshold)
        {
            e.Dragging = true;
            e.EligibleForClick = false;
            Execute<IBeginDragHandler>(e.PointerDrag, e, static (h, e) => h.OnBeginDrag(e));
        }
        if (e.Dragging && e.PointerDrag is not null && Exists(e.PointerDrag))
            Execute<IDragHandler>(e.PointerDrag, e, static (h, e) => h.OnDrag(e));
    }

    void Scroll(PointerInput input)
    {
        if (input.ScrollDelta == Vector2.Zero || Raycast(input.Position) is not { } hit || FindHandler<IScrollHandler>(hit) is not { } target) return;
        var e = new PointerEventData { PointerId = input.PointerId, Position = input.Position, ScrollDelta = input.ScrollDelta, PointerEnter = hit };
        Execute<IScrollHandler>(target, e, static (h, e) => h.OnScroll(e));
    }

    void Release(PointerInput input, bool cancelled)
    {
        if (!_pointers.TryGetValue(input.PointerId, out var e)) return;
        _pointers.Remove(input.PointerId);
        e.Delta = input.Position - e.Position;
        e.Position = input.Position;
        if (e.PointerPress is not null && Exists(e.PointerPress))
            Execute<IPointerUpHandler>(e.PointerPress, e, static (h, e) => h.OnPointerUp(e));
        var hit = Raycast(input.Position);
        e.PointerEnter = hit;
        if (!cancelled && e.EligibleForClick && e.ClickTarget is not null && hit is not null
            && FindHandler<IPointerClickHandler>(hit) == e.ClickTarget && Exists(e.ClickTarget))
            Execute<IPointerClickHandler>(e.ClickTarget, e, static (h, e) => h.OnPointerClick(e));
        if (e.Dragging && e.PointerDrag is not null)
        {
            if (!cancelled && hit is not null && FindHandler<IDropHandler>(hit) is { } drop)
                Execute<IDropHandler>(drop, e, static (h, e) => h.OnDrop(e));
            if (Exists(e.PointerDrag)) Execute<IEndDragHandler>(e.PointerDrag, e, static (h, e) => h.OnEndDrag(e));
        }
        e.Dragging = false;
        e.PointerDrag = null;
        e.PointerPress = null;
    }

    /// <summary>Forgets every held pointer, ending drags as if released where they are (focus lost, scene loaded).</summary>
    public void CancelAll()
    {
        foreach (var id in _pointers.Keys.ToArray())
            Release(new PointerInput(id, PointerAction.Cancel, _pointers[id].Position), cancelled: true);
    }

    /// <summary>Whether a pointer of that id is down.</summary>
    internal bool IsHeld(int pointerId) => _pointers.ContainsKey(pointerId);

    static bool Exists(GameObject go) => !go.IsDestroyed && go.ActiveInHierarchy;

    /// <summary>The first object from <paramref name="hit"/> up to the root with an active component of the handler kind.</summary>
    public static GameObject? FindHandler<T>(GameObject hit) where T : class
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    /// <summary>
    /// Calls every active handler of the kind on the object. Components added by a handler wait for the
    /// next event (removals only happen in the destroy phase). Static calls keep drags free of allocations.
    /// </summary>
    void Execute<T>(GameObject target, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        var comps = target.Components;
        var count = comps.Count;
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !comps[i].IsActiveAndEnabled) continue;
            try { call(handler, e); }
            catch (Exception ex) { _runtime.ReportError(comps[i], typeof(T).Name, ex); }
        }
    }
}
