using System.Numerics;
using Engine.Input;

namespace Engine.Desktop.Input;

/// <summary>A touch as the window reports it: its id, whether it is down, and its position in window pixels (top-left origin).</summary>
internal readonly record struct WindowTouch(int Id, bool Down, Vector2 Position);

/// <summary>
/// Turns the window's mouse and touches into the engine's pointer events: the mouse is pointer 0, each
/// touch gets the lowest free id from 1. Positions go from window pixels (top-left origin, y down) to
/// screen pixels (lower-left origin, y up), at pixel centres. While touches are down (and the frame
/// after) a mouse press is ignored: the window system echoes each touch as mouse events too.
/// </summary>
internal sealed class PointerFeed
{
    readonly Dictionary<int, (int pointer, Vector2 at)> _touches = new();
    readonly HashSet<int> _seen = new();
    readonly List<int> _gone = new();
    bool _mouseDown;
    Vector2 _mouse;
    bool _touchedLastFrame;

    public static Vector2 ToScreen(float windowX, float windowY, int windowHeight) => new(windowX + 0.5f, windowHeight - windowY - 0.5f);

    public bool MouseDown => _mouseDown;

    public void Update(InputState input, bool mouseButton, Vector2 mouseWindow, ReadOnlySpan<WindowTouch> touches, int windowHeight)
    {
        var touching = touches.Length > 0 || _touches.Count > 0;
        Touches(input, touches, windowHeight);
        var echo = !_mouseDown && (touching || _touchedLastFrame);
        _touchedLastFrame = touching;
        if (echo) return;
        var p = ToScreen(mouseWindow.X, mouseWindow.Y, windowHeight);
        if (mouseButton && !_mouseDown)
        {
            _mouseDown = true;
            _mouse = p;
            input.QueuePointer(new PointerInput(0, PointerAction.Down, p));
        }
        else if (mouseButton && p != _mouse)
        {
            _mouse = p;
            input.QueuePointer(new PointerInput(0, PointerAction.Move, p));
        }
        else if (!mouseButton && _mouseDown)
        {
            _mouseDown = false;
            if (p != _mouse) input.QueuePointer(new PointerInput(0, PointerAction.Move, p));
            _mouse = p;
            input.QueuePointer(new PointerInput(0, PointerAction.Up, p));
        }
    }

    void Touches(InputState input, ReadOnlySpan<WindowTouch> touches, int windowHeight)
    {
        _seen.Clear();
        foreach (var t in touches)
        {
            var p = ToScreen(t.Position.X, t.Position.Y, windowHeight);
            _seen.Add(t.Id);
            if (_touches.TryGetValue(t.Id, out var held))
            {
                if (t.Down)
                {
                    if (p != held.at) input.QueuePointer(new PointerInput(held.pointer, PointerAction.Move, p));
                    _touches[t.Id] = (held.pointer, p);
                }
                else
                {
                    if (p != held.at) input.QueuePointer(new PointerInput(held.pointer, PointerAction.Move, p));
                    input.QueuePointer(new PointerInput(held.pointer, PointerAction.Up, p));
                    _touches.Remove(t.Id);
                }
            }
            else if (t.Down)
            {
                var id = FreeId();
                _touches[t.Id] = (id, p);
                input.QueuePointer(new PointerInput(id, PointerAction.Down, p));
            }
        }
        // A touch that vanished without a release ends as cancelled.
        _gone.Clear();
        foreach (var (touch, _) in _touches) if (!_seen.Contains(touch)) _gone.Add(touch);
        foreach (var touch in _gone)
        {
            var held = _touches[touch];
            input.QueuePointer(new PointerInput(held.pointer, PointerAction.Cancel, held.at));
            _touches.Remove(touch);
        }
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
        _touchedLastFrame = false;
    }
}
