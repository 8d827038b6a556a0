using Microsoft.Xna.Framework;
using Engine.Input;
using Microsoft.Xna.Framework.Input;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;

namespace Engine.Desktop.Input;

/// <summary>
/// What the player does to the window, on its way to the runtime: keys as they arrive (a tap shorter
/// than a frame still counts), SDL's touches, the mouse as pointer 0, the pad's buttons, and the tilt the
/// keys, a gamepad or a right-button drag stand in for. Keys and pad buttons (and the left stick's
/// directions) go to the focus ring, except that while the screen listens to the tilt the arrows, Space,
/// the pad's A and its stick tilt and flick as they always did; WASD and the stick always tilt.
/// </summary>
internal sealed class HostInput(Runtime runtime)
{
    readonly TiltEmulator _tilt = new();
    readonly PointerFeed _pointers = new();
    readonly WindowTouch[] _touches = new WindowTouch[16];
    readonly HashSet<Keys> _held = new();
    readonly List<Keys> _tapped = new();
    bool _padFlick;
    NVector2? _rightAnchor;
    NVector3 _reported = new(0f, 0f, -1f);
    // SDL's touch events arrive while MonoGame pumps events, or on the thread that pushed them.
    readonly object _touchLock = new();
    readonly Dictionary<long, (bool down, NVector2 at)> _fingers = new();
    readonly List<long> _lifted = new();
    readonly HashSet<Keys> _keysToRing = new();
    readonly HashSet<Buttons> _padToRing = new();

    static readonly Keys[] TiltScreenKeys = [Keys.Left, Keys.Right, Keys.Up, Keys.Down, Keys.Space];

    static readonly Buttons[] PadButtons =
    [
        Buttons.A, Buttons.B, Buttons.X, Buttons.Y, Buttons.Back, Buttons.Start, Buttons.LeftShoulder, Buttons.RightShoulder,
        Buttons.DPadUp, Buttons.DPadDown, Buttons.DPadLeft, Buttons.DPadRight, Buttons.LeftStick, Buttons.RightStick,
        Buttons.LeftThumbstickUp, Buttons.LeftThumbstickDown, Buttons.LeftThumbstickLeft, Buttons.LeftThumbstickRight,
    ];

    static bool IsStick(Buttons b) => b is Buttons.LeftThumbstickUp or Buttons.LeftThumbstickDown or Buttons.LeftThumbstickLeft or Buttons.LeftThumbstickRight;

    public void KeyDown(Keys key)
    {
        if (!_held.Add(key)) return;
        _tapped.Add(key);
        // Alt+Enter is the window's full-screen switch, not a press.
        if (TiltTakes(key) || (key == Keys.Enter && AltHeld)) return;
        _keysToRing.Add(key);
        runtime.Input.QueueButton(new ButtonInput(ButtonDevice.Key, key.ToString(), true));
    }

    public void KeyUp(Keys key)
    {
        _held.Remove(key);
        if (_keysToRing.Remove(key)) runtime.Input.QueueButton(new ButtonInput(ButtonDevice.Key, key.ToString(), false));
    }

    bool TiltTakes(Keys key) => runtime.Screen.TiltHintWanted && Array.IndexOf(TiltScreenKeys, key) >= 0;

    /// <summary>Whether a held key moves the tilt: WASD always, the arrows when they are not the ring's.</summary>
    bool Tilts(KeyboardState keys, Keys arrow, Keys letter) => keys.IsKeyDown(letter) || (keys.IsKeyDown(arrow) && !_keysToRing.Contains(arrow));

    /// <summary>The key went down since the last frame fed.</summary>
    public bool Tapped(Keys key) => _tapped.Contains(key);

    public bool AltHeld => _held.Contains(Keys.LeftAlt) || _held.Contains(Keys.RightAlt);

    /// <summary>A touch event from SDL; x and y are fractions of the window's client area.</summary>
    public void OnFinger(uint type, long finger, float x, float y, Rectangle client)
    {
        var at = new NVector2(x * client.Width, y * client.Height);
        lock (_touchLock)
        {
            if (type == SdlNative.FingerUp) { if (_fingers.ContainsKey(finger)) _fingers[finger] = (false, at); }
            else if (type == SdlNative.FingerDown || _fingers.ContainsKey(finger)) _fingers[finger] = (true, at);
        }
    }

    /// <summary>Keys tapped while nothing steps are not kept for later.</summary>
    public void ForgetTaps() => _tapped.Clear();

    /// <summary>Queues this frame's pointers and tilt; <paramref name="dt"/> is the time the coming step covers.</summary>
    public void Feed(int screenHeight, float dt)
    {
        FeedPointers(screenHeight);
        var pad = GamePad.GetState(PlayerIndex.One);
        FeedPadButtons(pad);
        FeedTilt(Keyboard.GetState(), pad, dt);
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
        lock (_touchLock) _fingers.Clear();
        _rightAnchor = null;
        _padFlick = false;
        _tilt.Reset();
        Report(_tilt.Reading);
        ReleaseRingButtons();
        _held.Clear();
        _tapped.Clear();
    }

    void FeedPointers(int screenHeight)
    {
        var mouse = Mouse.GetState();
        var count = 0;
        lock (_touchLock)
        {
            foreach (var (finger, (down, at)) in _fingers)
            {
                if (count == _touches.Length) break;
                _touches[count++] = new WindowTouch(unchecked((int)finger), down, at);
            }
            // A lifted finger is reported once, then forgotten.
            _lifted.Clear();
            foreach (var (finger, (down, _)) in _fingers) if (!down) _lifted.Add(finger);
            foreach (var finger in _lifted) _fingers.Remove(finger);
        }
        _pointers.Update(runtime.Input, mouse.LeftButton == ButtonState.Pressed, new NVector2(mouse.X, mouse.Y),
            _touches.AsSpan(0, count), screenHeight);
    }

    void FeedTilt(KeyboardState keys, GamePadState pad, float dt)
    {
        var mouse = Mouse.GetState();
        var controls = new TiltControls
        {
            Left = Tilts(keys, Keys.Left, Keys.A),
            Right = Tilts(keys, Keys.Right, Keys.D),
            Up = Tilts(keys, Keys.Up, Keys.W),
            Down = Tilts(keys, Keys.Down, Keys.S),
            Flick = Tapped(Keys.Space) && runtime.Screen.TiltHintWanted,
        };
        if (pad.IsConnected)
        {
            var stick = pad.ThumbSticks.Left;
            controls.Stick = new NVector2(stick.X, stick.Y);
            var a = pad.Buttons.A == ButtonState.Pressed && !_padToRing.Contains(Buttons.A);
            controls.Flick |= a && !_padFlick;
            _padFlick = a;
        }
        var here = new NVector2(mouse.X, -mouse.Y);
        if (mouse.RightButton == ButtonState.Pressed)
        {
            _rightAnchor ??= here;
            controls.Drag = here - _rightAnchor.Value;
        }
        else _rightAnchor = null;
        Report(_tilt.Update(dt, controls));
        _tapped.Clear();
    }

    /// <summary>Reports a reading when it changed, so an input recording gets a line per change, not per frame.</summary>
    void Report(NVector3 g)
    {
        if (g == _reported) return;
        _reported = g;
        runtime.Input.ReportAcceleration(g);
    }
}
