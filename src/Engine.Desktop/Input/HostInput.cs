using System.Runtime.InteropServices;
using Engine.Input;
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
/// window's key events (a tap shorter than a frame still counts), the pad's buttons, and the tilt the
/// keys, a gamepad or a right-button drag stand in for. Keys and pad buttons (and the left stick's
/// directions) go to the focus ring, except that while the screen listens to the tilt the arrows, Space,
/// the pad's A and its stick tilt and flick as they always did; WASD and the stick always tilt.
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
    readonly List<KeyChange> _taken = new();
    // Keys pressed since the last frame fed, and of those the ones the ring did not take: a tap shorter than a frame still tilts for one.
    readonly HashSet<Keys> _pressed = new();
    readonly HashSet<Keys> _pressedNotForRing = new();
    readonly HashSet<Keys> _keysToRing = new();
    readonly HashSet<Buttons> _padToRing = new();
    bool _padFlick;
    bool _rightHeld;
    NVector2 _rightAnchor, _mouseAt;
    NVector3 _reported = new(0f, 0f, -1f);

    static readonly Keys[] TiltScreenKeys = [Keys.Left, Keys.Right, Keys.Up, Keys.Down, Keys.Space];

    static readonly Buttons[] PadButtons =
    [
        Buttons.A, Buttons.B, Buttons.X, Buttons.Y, Buttons.Back, Buttons.Start, Buttons.LeftShoulder, Buttons.RightShoulder,
        Buttons.DPadUp, Buttons.DPadDown, Buttons.DPadLeft, Buttons.DPadRight, Buttons.LeftStick, Buttons.RightStick,
        Buttons.LeftThumbstickUp, Buttons.LeftThumbstickDown, Buttons.LeftThumbstickLeft, Buttons.LeftThumbstickRight,
    ];

    static bool IsStick(Buttons b) => b is Buttons.LeftThumbstickUp or Buttons.LeftThumbstickDown or Buttons.LeftThumbstickLeft or Buttons.LeftThumbstickRight;

    /// <summary>A key went down; <paramref name="windowTakes"/> when it is the window's own (Esc in full screen), not a press for the game.</summary>
    public void KeyDown(Keys key, bool windowTakes = false)
    {
        if (!_held.Add(key)) return;
        _hostKeys.Add(new KeyChange(key, true));
        _pressed.Add(key);
        // Alt+Enter is the window's full-screen switch, not a press.
        if (windowTakes || TiltTakes(key) || (key == Keys.Enter && AltHeld))
        {
            _pressedNotForRing.Add(key);
            return;
        }
        _keysToRing.Add(key);
        runtime.Input.QueueButton(new ButtonInput(ButtonDevice.Key, key.ToString(), true));
    }

    public void KeyUp(Keys key)
    {
        if (!_held.Remove(key)) return;
        _hostKeys.Add(new KeyChange(key, false));
        if (_keysToRing.Remove(key)) runtime.Input.QueueButton(new ButtonInput(ButtonDevice.Key, key.ToString(), false));
    }

    bool TiltTakes(Keys key) => runtime.Screen.TiltHintWanted && Array.IndexOf(TiltScreenKeys, key) >= 0;

    bool AltHeld => _held.Contains(Keys.LeftAlt) || _held.Contains(Keys.RightAlt);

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

    /// <summary>
    /// A wheel or touchpad scroll from SDL, as a push of what it scrolls in window pixels (y down): a notch
    /// turned up moves a list down so the earlier items come in, a tenth of the window's shorter side a notch.
    /// </summary>
    public void OnWheel(SdlNative.Wheel wheel, Rectangle client)
    {
        var notch = MathF.Max(1, Math.Min(client.Width, client.Height)) * NotchOfShorterSide;
        var push = new NVector2(-wheel.NotchesX, wheel.NotchesY) * notch;
        lock (_lock) _arriving.Add(WindowPointer.Wheel(new NVector2(wheel.X, wheel.Y), push));
    }

    const float NotchOfShorterSide = 0.1f;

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
        _hostKeys.Clear();
        _pressed.Clear();
        _pressedNotForRing.Clear();
    }

    /// <summary>Queues every pointer event since the last frame, the pad's buttons and this frame's tilt; <paramref name="dt"/> is the time the coming step covers.</summary>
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
        var pad = GamePad.GetState(PlayerIndex.One);
        FeedPadButtons(pad);
        FeedTilt(pad, dt, drag);
        _pressed.Clear();
        _pressedNotForRing.Clear();
    }

    /// <summary>The pad's buttons that changed since the last frame, to the ring; its A flicks while the screen listens to the tilt.</summary>
    void FeedPadButtons(GamePadState pad)
    {
        foreach (var b in PadButtons)
        {
            var down = pad.IsConnected && pad.IsButtonDown(b);
            // Where the screen listens to the tilt, A flicks and the stick tilts, as they always did.
            if (down == _padToRing.Contains(b) || (down && (b == Buttons.A || IsStick(b)) && runtime.Screen.TiltHintWanted)) continue;
            if (down) _padToRing.Add(b); else _padToRing.Remove(b);
            runtime.Input.QueueButton(new ButtonInput(ButtonDevice.Pad, b.ToString(), down));
        }
    }

    /// <summary>Lets go of every key and pad button the ring holds.</summary>
    void ReleaseRingButtons()
    {
        foreach (var k in _keysToRing) runtime.Input.QueueButton(new ButtonInput(ButtonDevice.Key, k.ToString(), false));
        foreach (var b in _padToRing) runtime.Input.QueueButton(new ButtonInput(ButtonDevice.Pad, b.ToString(), false));
        _keysToRing.Clear();
        _padToRing.Clear();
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
        ReleaseRingButtons();
        _held.Clear();
        ForgetKeys();
    }

    void FeedTilt(GamePadState pad, float dt, NVector2? drag)
    {
        var controls = new TiltControls
        {
            Left = Tilts(Keys.Left, Keys.A),
            Right = Tilts(Keys.Right, Keys.D),
            Up = Tilts(Keys.Up, Keys.W),
            Down = Tilts(Keys.Down, Keys.S),
            Flick = _pressed.Contains(Keys.Space) && runtime.Screen.TiltHintWanted,
            // Screen y is up, the window's is down.
            Drag = drag is { } d ? new NVector2(d.X, -d.Y) : null,
        };
        if (pad.IsConnected)
        {
            var stick = pad.ThumbSticks.Left;
            controls.Stick = new NVector2(stick.X, stick.Y);
            var a = pad.Buttons.A == ButtonState.Pressed && !_padToRing.Contains(Buttons.A);
            controls.Flick |= a && !_padFlick;
            _padFlick = a;
        }
        Report(_tilt.Update(dt, controls));
    }

    /// <summary>
    /// Whether a key tilts this frame (held now, or pressed since the last frame): its letter always, the
    /// arrow when the ring did not take it.
    /// </summary>
    bool Tilts(Keys arrow, Keys letter) =>
        _held.Contains(letter) || _pressed.Contains(letter)
        || (_held.Contains(arrow) && !_keysToRing.Contains(arrow)) || _pressedNotForRing.Contains(arrow);

    /// <summary>Reports a reading when it changed, so an input recording gets a line per change, not per frame.</summary>
    void Report(NVector3 g)
    {
        if (g == _reported) return;
        _reported = g;
        runtime.Input.ReportAcceleration(g);
    }
}
