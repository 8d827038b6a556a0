using System.Numerics;
using Engine.Input;

namespace Engine.Desktop.Input;

internal enum WindowPointerKind { MouseDown, MouseMove, MouseUp, TouchDown, TouchMove, TouchUp, Wheel }

/// <summary>
/// One press, move, release or scroll as the window system sent it: the finger's id for a touch, the position
/// in window pixels (top-left origin, y down), and for a scroll how far it pushes what it scrolls, in window pixels.
/// </summary>
internal readonly record struct WindowPointer(WindowPointerKind Kind, long Touch, Vector2 Position, Vector2 Push = default)
{
    public static WindowPointer Mouse(WindowPointerKind kind, Vector2 at) => new(kind, 0, at);
    public static WindowPointer Wheel(Vector2 at, Vector2 push) => new(WindowPointerKind.Wheel, 0, at, push);
}

/// <summary>
/// Turns the window's mouse and touches into the engine's pointer events, one for each the window system
/// sent and in its order, so that a click shorter than a frame, or two in one frame, still reach the game.
/// The mouse (its left button) is pointer 0, each touch gets the lowest free id from 1. Positions go from
/// window pixels (top-left origin, y down) to screen pixels (lower-left origin, y up), at pixel centres.
/// The mouse moving with its button up is no pointer event. While a touch is down a mouse press is
/// ignored: some window systems echo a touch as mouse events too. A scroll is one wherever the mouse is.
/// </summary>
internal sealed class PointerFeed
{
    readonly Dictionary<long, (int pointer, Vector2 at)> _touches = new();
    bool _mouseDown;
    Vector2 _mouse;

    public static Vector2 ToScreen(float windowX, float windowY, int windowHeight) => new(windowX + 0.5f, windowHeight - windowY - 0.5f);

    public bool MouseDown => _mouseDown;

    public void Feed(InputState input, ReadOnlySpan<WindowPointer> events, int windowHeight)
    {
        foreach (var e in events)
        {
            var p = ToScreen(e.Position.X, e.Position.Y, windowHeight);
            switch (e.Kind)
            {
                case WindowPointerKind.MouseDown: MousePressed(input, p); break;
                case WindowPointerKind.MouseMove: MouseMoved(input, p); break;
                case WindowPointerKind.MouseUp: MouseReleased(input, p); break;
                case WindowPointerKind.TouchDown: TouchPressed(input, e.Touch, p); break;
                case WindowPointerKind.TouchMove: TouchMoved(input, e.Touch, p); break;
                case WindowPointerKind.TouchUp: TouchReleased(input, e.Touch, p); break;
                case WindowPointerKind.Wheel: Scrolled(input, p, e.Push); break;
            }
        }
    }

    void MousePressed(InputState input, Vector2 p)
    {
        if (_mouseDown || _touches.Count > 0) return;
        _mouseDown = true;
        _mouse = p;
        input.QueuePointer(new PointerInput(0, PointerAction.Down, p));
    }

    void MouseMoved(InputState input, Vector2 p)
    {
        if (!_mouseDown || p == _mouse) return;
        _mouse = p;
        input.QueuePointer(new PointerInput(0, PointerAction.Move, p));
    }

    void MouseReleased(InputState input, Vector2 p)
    {
        if (!_mouseDown) return;
        MouseMoved(input, p);
        _mouseDown = false;
        input.QueuePointer(new PointerInput(0, PointerAction.Up, p));
    }

    static void Scrolled(InputState input, Vector2 p, Vector2 push)
    {
        if (push != Vector2.Zero) input.QueuePointer(PointerInput.Scroll(p, new Vector2(push.X, -push.Y)));
    }

    void TouchPressed(InputState input, long touch, Vector2 p)
    {
        if (_touches.ContainsKey(touch)) return;
        var id = FreeId();
        _touches[touch] = (id, p);
        input.QueuePointer(new PointerInput(id, PointerAction.Down, p));
    }

    void TouchMoved(InputState input, long touch, Vector2 p)
    {
        if (!_touches.TryGetValue(touch, out var held) || p == held.at) return;
        _touches[touch] = (held.pointer, p);
        input.QueuePointer(new PointerInput(held.pointer, PointerAction.Move, p));
    }

    void TouchReleased(InputState input, long touch, Vector2 p)
    {
        if (!_touches.TryGetValue(touch, out var held)) return;
        TouchMoved(input, touch, p);
        input.QueuePointer(new PointerInput(held.pointer, PointerAction.Up, p));
        _touches.Remove(touch);
    }

    int FreeId()
    {
        for (var id = 1; ; id++)
        {
            var used = false;
            foreach (var v in _touches.Values) if (v.pointer == id) { used = true; break; }
            if (!used) return id;
        }
    }

    /// <summary>Forgets every held pointer, queueing cancels so the input state lets go of them too.</summary>
    public void CancelAll(InputState input)
    {
        if (_mouseDown) input.QueuePointer(new PointerInput(0, PointerAction.Cancel, _mouse));
        _mouseDown = false;
        foreach (var (_, held) in _touches) input.QueuePointer(new PointerInput(held.pointer, PointerAction.Cancel, held.at));
        _touches.Clear();
    }
}
