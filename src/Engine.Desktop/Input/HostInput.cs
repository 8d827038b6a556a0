using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;

namespace Engine.Desktop.Input;

/// <summary>A key going down or coming up, as the window system sent it (a held key's repeats are not changes).</summary>
internal readonly record struct KeyChange(Keys Key, bool Down);

/// <summary>
/// What the player does to the window, on its way to the runtime, every press, move and release in the
/// order the window system sent it: the mouse and touches from SDL's events (pointers), keys from the
/// window's key events, and the tilt the keys, a gamepad or a right-button drag stand in for.
/// </summary>
internal sealed class HostInput(Runtime runtime)
{
    readonly TiltEmulator _tilt = new();
    readonly PointerFeed _pointers = new();
    // SDL's mouse and touch events arrive while MonoGame pumps events, or on the thread that pushed them.
    readonly object _lock = new();
    List<WindowPointer> _arriving = new();
    List<WindowPointer> _feeding = new();
    readonly HashSet<Keys> _held = new();
    readonly List<KeyChange> _hostKeys = new();
    readonly List<KeyChange> _gameKeys = new();
    readonly List<KeyChange> _taken = new();
    readonly HashSet<Keys> _pressedForGame = new();
    bool _padFlick;
    bool _rightHeld;
    NVector2 _rightAnchor, _mouseAt;
    NVector3 _reported = new(0f, 0f, -1f);

    public void KeyDown(Keys key)
    {
        if (!_held.Add(key)) return;
        _hostKeys.Add(new KeyChange(key, true));
        _gameKeys.Add(new KeyChange(key, true));
    }

    public void KeyUp(Keys key)
    {
        if (!_held.Remove(key)) return;
        _hostKeys.Add(new KeyChange(key, false));
        _gameKeys.Add(new KeyChange(key, false));
    }

    /// <summary>The key changes since the window last looked, in order; the next call starts afresh.</summary>
    public IReadOnlyList<KeyChange> TakeHostKeys()
    {
        _taken.Clear();
        _taken.AddRange(_hostKeys);
        _hostKeys.Clear();
        return _taken;
    }

    /// <summary>A mouse event from SDL: the left button is a pointer, the right one tilts; x and y in window pixels.</summary>
    public void OnMouse(uint type, byte button, float x, float y)
    {
        var at = new NVector2(x, y);
        lock (_lock)
        {
            _mouseAt = at;
            if (type == SdlNative.MouseMotion) _arriving.Add(WindowPointer.Mouse(WindowPointerKind.MouseMove, at));
            else if (button == SdlNative.ButtonLeft)
                _arriving.Add(WindowPointer.Mouse(type == SdlNative.MouseButtonDown ? WindowPointerKind.MouseDown : WindowPointerKind.MouseUp, at));
            else if (button == SdlNative.ButtonRight)
            {
                _rightHeld = type == SdlNative.MouseButtonDown;
                _rightAnchor = at;
            }
        }
    }

    /// <summary>A touch event from SDL; x and y are fractions of the window's client area.</summary>
    public void OnFinger(uint type, long finger, float x, float y, Rectangle client)
    {
        var kind = type switch
        {
            SdlNative.FingerDown => WindowPointerKind.TouchDown,
            SdlNative.FingerUp => WindowPointerKind.TouchUp,
            _ => WindowPointerKind.TouchMove,
        };
        lock (_lock) _arriving.Add(new WindowPointer(kind, finger, new NVector2(x * client.Width, y * client.Height)));
    }

    /// <summary>Keys pressed while nothing steps are not kept for later.</summary>
    public void ForgetKeys()
    {
        _gameKeys.Clear();
        _hostKeys.Clear();
    }

    /// <summary>Queues every pointer event since the last frame and this frame's tilt; <paramref name="dt"/> is the time the coming step covers.</summary>
    public void Feed(int screenHeight, float dt)
    {
        NVector2? drag;
        lock (_lock)
        {
            (_arriving, _feeding) = (_feeding, _arriving);
            drag = _rightHeld ? _mouseAt - _rightAnchor : null;
        }
        _pointers.Feed(runtime.Input, CollectionsMarshal.AsSpan(_feeding), screenHeight);
        _feeding.Clear();
        FeedTilt(dt, drag);
        _gameKeys.Clear();
    }

    /// <summary>Nothing stays held while the player is away: drags end, keys and buttons are let go.</summary>
    public void LetGoOfEverything()
    {
        _pointers.CancelAll(runtime.Input);
        lock (_lock)
        {
            _arriving.Clear();
            _rightHeld = false;
        }
        _padFlick = false;
        _tilt.Reset();
        Report(_tilt.Reading);
        _held.Clear();
        ForgetKeys();
    }

    void FeedTilt(float dt, NVector2? drag)
    {
        _pressedForGame.Clear();
        foreach (var k in _gameKeys) if (k.Down) _pressedForGame.Add(k.Key);
        var controls = new TiltControls
        {
            Left = Held(Keys.Left) || Held(Keys.A),
            Right = Held(Keys.Right) || Held(Keys.D),
            Up = Held(Keys.Up) || Held(Keys.W),
            Down = Held(Keys.Down) || Held(Keys.S),
            Flick = _pressedForGame.Contains(Keys.Space),
            // Screen y is up, the window's is down.
            Drag = drag is { } d ? new NVector2(d.X, -d.Y) : null,
        };
        var pad = GamePad.GetState(PlayerIndex.One);
        if (pad.IsConnected)
        {
            var stick = pad.ThumbSticks.Left;
            controls.Stick = new NVector2(stick.X, stick.Y);
            var a = pad.Buttons.A == ButtonState.Pressed;
            controls.Flick |= a && !_padFlick;
            _padFlick = a;
        }
        Report(_tilt.Update(dt, controls));
    }

    /// <summary>Held now, or pressed since the last frame: a tap shorter than a frame still tilts for one.</summary>
    bool Held(Keys key) => _held.Contains(key) || _pressedForGame.Contains(key);

    /// <summary>Reports a reading when it changed, so an input recording gets a line per change, not per frame.</summary>
    void Report(NVector3 g)
    {
        if (g == _reported) return;
        _reported = g;
        runtime.Input.ReportAcceleration(g);
    }
}
