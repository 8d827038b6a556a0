using System.Diagnostics;
using System.Reflection;
using Engine.Desktop.Input;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;

namespace Engine.Desktop;

/// <summary>
/// The window around one runtime. Each loop: window changes (size, a requested turn, keys) are taken,
/// pointer and tilt input queued, the runtime steps once with the real elapsed time, and its draw list
/// is drawn. While the window has lost focus or is minimised the game does not step and its sounds
/// are paused; it goes on where it was when the window comes back.
/// </summary>
internal sealed class HostGame : Game
{
    readonly Runtime _runtime;
    readonly DesktopWindow _window;
    readonly DesktopOptions _options;
    readonly GraphicsDeviceManager _graphics;
    readonly Action<DrawList> _captureView;
    readonly TiltEmulator _tilt = new();
    readonly PointerFeed _pointers = new();
    readonly WindowTouch[] _touches = new WindowTouch[16];
    readonly List<(string file, float at)> _shots;
    DrawListRenderer? _renderer;
    RenderView _view;
    bool _stepped;
    // A stepped frame not drawn yet: MonoGame updates once before its first draw, and every frame is shown.
    bool _awaitingDraw;
    // Key presses as they arrive, so that a tap shorter than a frame still counts.
    readonly HashSet<Keys> _held = new();
    readonly List<Keys> _tapped = new();
    bool _padFlick;
    NVector2? _rightAnchor;
    NVector3 _reported = new(0f, 0f, -1f);
    long _lastStep;
    bool _paused;
    ScreenOrientation? _turn;
    readonly ScreenOrientation _orientationAtStart;
    bool _orientationChecked;
    int _screenW, _screenH;
    (int w, int h) _windowed;
    (int x, int y)? _windowedAt;
    bool _focusLost, _minimized;
    // SDL's touch and window events, seen as they arrive (on this thread, while MonoGame pumps events).
    readonly SdlNative.EventFilter _watch;
    readonly object _touchLock = new();
    readonly Dictionary<long, (bool down, NVector2 at)> _fingers = new();
    readonly List<long> _lifted = new();
    uint _windowId;

    public HostGame(Runtime runtime, DesktopOptions options)
    {
        _runtime = runtime;
        _window = new DesktopWindow(runtime);
        _options = options;
        _shots = options.Screenshots.Select(s => (s.File, s.AtSeconds)).OrderBy(s => s.AtSeconds).ToList();
        _captureView = _ => _view = RenderView.Of(_runtime);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Math.Max(1, options.Width),
            PreferredBackBufferHeight = Math.Max(1, options.Height),
            SynchronizeWithVerticalRetrace = options.VSync,
            IsFullScreen = options.Fullscreen,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // A remembered size from a larger screen than any there is now is cut to the largest display.
        var displays = SdlNative.Displays();
        if (displays.Count > 0 && !options.Fullscreen)
        {
            var widest = displays.Max(d => d.W);
            var tallest = displays.Max(d => d.H);
            _graphics.PreferredBackBufferWidth = Math.Min(_graphics.PreferredBackBufferWidth, widest);
            _graphics.PreferredBackBufferHeight = Math.Min(_graphics.PreferredBackBufferHeight, tallest);
        }
        _windowed = (_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight);
        if (options.Fullscreen)
        {
            // Full screen from the start: the first frame is already the screen's size, so a scene laid out once at start fits it.
            try
            {
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                _graphics.PreferredBackBufferWidth = mode.Width;
                _graphics.PreferredBackBufferHeight = mode.Height;
            }
            catch (Exception e) { runtime.Log.Info($"The screen's size is not known yet ({e.Message}); full screen starts at the window's size."); }
        }
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        Window.KeyDown += (_, e) => { if (_held.Add(e.Key)) _tapped.Add(e.Key); };
        Window.KeyUp += (_, e) => _held.Remove(e.Key);
        Activated += (_, _) => _focusLost = false;
        Deactivated += (_, _) => _focusLost = true;
        runtime.Screen.OrientationRequested += OnOrientationRequested;
        _orientationAtStart = runtime.Screen.CurrentOrientation;
        if (options.Mute) runtime.Audio.Muted = true;
        _watch = OnSdlEvent;
        // Both are MonoGame's internals: an upgrade that renames them must be seen, not felt as a crash later.
        if (DisposeContexts is null) runtime.Log.Error("MonoGame has no GraphicsDevice.DisposeContexts: a second window in this process may crash as it closes.");
        if (!SdlNative.Available) runtime.Log.Error("MonoGame's SDL library was not found: the window has no minimum size, icon, touches or focus events.");
        options.LoadFirstScene?.Invoke();
        // A turn the first scene asked for shapes the window before it opens: its first frame is already turned.
        if (_turn is { } first && !options.Fullscreen)
        {
            var (w, h) = Screen.TurnedSize(_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight, first);
            _graphics.PreferredBackBufferWidth = w;
            _graphics.PreferredBackBufferHeight = h;
            _windowed = (w, h);
        }
    }

    protected override void Initialize()
    {
        base.Initialize();
        var handle = Window.Handle;
        SdlNative.SetMinimumSize(handle, _options.MinimumSide, _options.MinimumSide);
        if (_options.Icon is { } icon) SdlNative.SetIcon(handle, icon.Rgba, icon.Size, icon.Size);
        if (_options.Position is { } at && !_graphics.IsFullScreen && OnADisplay(at.X, at.Y, _windowed.w, _windowed.h))
            Window.Position = new Point(at.X, at.Y);
        _windowId = SdlNative.WindowId(handle);
        _window.Id = _windowId;
        SdlNative.AddEventWatch(_watch);
    }

    /// <summary>
    /// Whether a window there would show enough of itself to be grabbed: a place remembered on a display
    /// that is gone is not used (the window opens centred instead).
    /// </summary>
    static bool OnADisplay(int x, int y, int w, int h)
    {
        const int Enough = 100;
        var displays = SdlNative.Displays();
        if (displays.Count == 0) return true;
        foreach (var d in displays)
        {
            var ow = Math.Min(x + w, d.X + d.W) - Math.Max(x, d.X);
            var oh = Math.Min(y + h, d.Y + d.H) - Math.Max(y, d.Y);
            if (ow >= Math.Min(Enough, w) && oh >= Math.Min(Enough, h) && y >= d.Y - 10) return true;
        }
        return false;
    }

    int OnSdlEvent(IntPtr userData, IntPtr sdlEvent)
    {
        try
        {
            var e = SdlNative.Read(sdlEvent);
            if (e.Type == SdlNative.WindowEvent && (e.WindowId == _windowId || _windowId == 0))
            {
                switch (e.WindowWhat)
                {
                    case SdlNative.WindowFocusLost: _focusLost = true; break;
                    case SdlNative.WindowFocusGained: _focusLost = false; break;
                    case SdlNative.WindowMinimized or SdlNative.WindowHidden: _minimized = true; break;
                    case SdlNative.WindowRestored or SdlNative.WindowShown: _minimized = false; break;
                }
            }
            else if (e.Type is SdlNative.FingerDown or SdlNative.FingerMotion or SdlNative.FingerUp)
            {
                var b = Window.ClientBounds;
                var at = new NVector2(e.X * b.Width, e.Y * b.Height);
                lock (_touchLock)
                {
                    if (e.Type == SdlNative.FingerUp) { if (_fingers.ContainsKey(e.Finger)) _fingers[e.Finger] = (false, at); }
                    else if (e.Type == SdlNative.FingerDown || _fingers.ContainsKey(e.Finger)) _fingers[e.Finger] = (true, at);
                }
            }
        }
        catch (Exception) { /* an event the host cannot read is one it does not need */ }
        return 1;
    }

    protected override void LoadContent()
    {
        _renderer = new DrawListRenderer(GraphicsDevice, _runtime.Log);
        ReportSize();
        _lastStep = Stopwatch.GetTimestamp();
    }

    protected override void UnloadContent()
    {
        SdlNative.DelEventWatch(_watch);
        _runtime.Screen.OrientationRequested -= OnOrientationRequested;
        _renderer?.Dispose();
        _renderer = null;
    }

    void OnOrientationRequested(ScreenOrientation o) => _turn = o;

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _renderer?.Dispose();
            _renderer = null;
            // Freed already by ReleaseGraphics when the window closed; a second dispose does nothing.
            _graphics.Dispose();
        }
        base.Dispose(disposing);
    }

    /// <summary>
    /// Frees the graphics device while the display is still open. MonoGame deletes a closed device's
    /// OpenGL context only in the next game's loop, when its display connection is gone; a second window
    /// in the same process would crash there.
    /// </summary>
    internal void ReleaseGraphics()
    {
        _graphics.Dispose();
        DisposeContexts?.Invoke(null, null);
    }

    /// <summary>MonoGame's own clean-up of closed OpenGL contexts; it is not public, so it is looked up once and its absence said at start.</summary>
    internal static readonly MethodInfo? DisposeContexts =
        typeof(GraphicsDevice).GetMethod("DisposeContexts", BindingFlags.Static | BindingFlags.NonPublic, Type.EmptyTypes);

    protected override void Update(GameTime gameTime)
    {
        var keys = Keyboard.GetState();
        var alt = _held.Contains(Keys.LeftAlt) || _held.Contains(Keys.RightAlt);
        if (Tapped(Keys.F11) || (alt && Tapped(Keys.Enter))) ToggleFullscreen();
        if (Tapped(Keys.M)) _runtime.Audio.Muted = !_runtime.Audio.Muted;
        if (Tapped(Keys.F12)) _window.RequestScreenshot(Path.Combine(Directory.GetCurrentDirectory(), $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        var away = _options.PauseWhenAway && (_focusLost || _minimized);
        if (away && !_paused) Pause();
        else if (!away && _paused) Resume();
        FollowWindowSize();
        if (!_graphics.IsFullScreen) RememberWindow();
        if (_paused)
        {
            _tapped.Clear();
            return;
        }
        if (_awaitingDraw) return;

        CheckFirstOrientation();
        ApplyTurn();
        ReportSize();
        FeedPointers();
        FeedTilt(keys);

        var now = Stopwatch.GetTimestamp();
        var dt = SinceLastStep(now);
        _lastStep = now;
        Call(_options.BeforeFrame, "before-frame");
        _runtime.Step(dt, _captureView);
        _stepped = true;
        _awaitingDraw = true;
        Call(_options.AfterFrame, "after-frame");
    }

    bool Tapped(Keys key) => _tapped.Contains(key);

    /// <summary>The time this step covers: the fixed frame time when one is set, the real time since the last step otherwise.</summary>
    float SinceLastStep(long now) =>
        _options.FrameTime ?? (_stepped ? (float)((now - _lastStep) / (double)Stopwatch.Frequency) : 1f / 60f);

    protected override void Draw(GameTime gameTime)
    {
        if (_renderer is null) return;
        _awaitingDraw = false;
        // A window resized since the last step has a back buffer the draw list was not made for: black, not garbage.
        var pp = GraphicsDevice.PresentationParameters;
        if (!_stepped || pp.BackBufferWidth != _view.Width || pp.BackBufferHeight != _view.Height)
        {
            GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
            return;
        }
        _renderer.Render(_runtime.DrawList, _view, _runtime.Screen.TiltHintWanted);
        TakeScreenshots();
        if ((_options.QuitAfterSeconds is { } quit && _runtime.Time.TimeSinceStart >= quit) || _window.TakeQuitRequest()) Exit();
    }

    void Call(Action<DesktopWindow>? action, string what)
    {
        if (action is null) return;
        try { action(_window); }
        catch (Exception e) { _runtime.Log.Error($"The {what} callback failed: {e}"); }
    }

    void TakeScreenshots()
    {
        var now = _runtime.Time.TimeSinceStart;
        while (_shots.Count > 0 && _shots[0].at <= now)
        {
            Save(_shots[0].file);
            _shots.RemoveAt(0);
        }
        while (_window.TryTakeScreenshot(out var file)) Save(file);
    }

    void Save(string file)
    {
        try
        {
            Screenshot.Save(GraphicsDevice, file);
            _runtime.Log.Info($"Screenshot written to {file}");
        }
        catch (Exception e) { _runtime.Log.Error($"Cannot write the screenshot {file}: {e.Message}"); }
    }

    // ---- window ----

    /// <summary>The back buffer follows the window when the player resizes it.</summary>
    void FollowWindowSize()
    {
        var b = Window.ClientBounds;
        var pp = GraphicsDevice.PresentationParameters;
        if (b.Width <= 0 || b.Height <= 0 || (b.Width == pp.BackBufferWidth && b.Height == pp.BackBufferHeight)) return;
        _graphics.PreferredBackBufferWidth = b.Width;
        _graphics.PreferredBackBufferHeight = b.Height;
        _graphics.ApplyChanges();
    }

    void ReportSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        if (w == _screenW && h == _screenH) return;
        _screenW = w;
        _screenH = h;
        _runtime.Screen.ReportSize(w, h);
        TouchPanel.DisplayWidth = w;
        TouchPanel.DisplayHeight = h;
    }

    /// <summary>A requested orientation of the other kind turns the window as a phone turns: width and height swap.</summary>
    void ApplyTurn()
    {
        if (_turn is not { } o) return;
        _turn = null;
        var pp = GraphicsDevice.PresentationParameters;
        var (w, h) = Screen.TurnedSize(pp.BackBufferWidth, pp.BackBufferHeight, o);
        if ((w, h) != (pp.BackBufferWidth, pp.BackBufferHeight)) (w, h) = FitOnDisplays(w, h, SdlNative.Displays());
        if ((w != pp.BackBufferWidth || h != pp.BackBufferHeight) && !_graphics.IsFullScreen)
        {
            _graphics.PreferredBackBufferWidth = w;
            _graphics.PreferredBackBufferHeight = h;
            _graphics.ApplyChanges();
            _windowed = (w, h);
        }
        _runtime.Screen.ReportOrientation(o);
    }

    /// <summary>
    /// A turned window keeps its proportions but is made small enough for the largest display to show it
    /// whole, with room for its frame: a landscape window turned to portrait would otherwise be taller
    /// than most screens.
    /// </summary>
    /// <summary>Room left on a display for a window's frame and the desktop's bars, in pixels.</summary>
    internal static readonly (int w, int h) FrameRoom = (32, 64);

    internal static (int w, int h) FitOnDisplays(int width, int height, IReadOnlyList<SdlNative.Rect> displays)
    {
        if (displays.Count == 0) return (width, height);
        var room = Math.Min((displays.Max(d => d.W) - FrameRoom.w) / (double)width, (displays.Max(d => d.H) - FrameRoom.h) / (double)height);
        if (room >= 1) return (width, height);
        return (Math.Max(1, (int)Math.Round(width * room)), Math.Max(1, (int)Math.Round(height * room)));
    }

    /// <summary>
    /// After the first frame: an orientation the game asked for before the window opened (its event came
    /// too early to be heard) turns the window now; otherwise the runtime learns the window's orientation.
    /// </summary>
    void CheckFirstOrientation()
    {
        if (_orientationChecked || !_stepped) return;
        _orientationChecked = true;
        var now = _runtime.Screen.CurrentOrientation;
        if (now != _orientationAtStart) { _turn ??= now; return; }
        var pp = GraphicsDevice.PresentationParameters;
        var landscape = pp.BackBufferWidth >= pp.BackBufferHeight;
        if (Screen.IsLandscape(now) != landscape && _turn is null)
            _runtime.Screen.ReportOrientation(landscape ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait);
    }

    /// <summary>The windowed place and size, kept while windowed, so that leaving full screen and the next run go back to it.</summary>
    void RememberWindow()
    {
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        _windowed = (b.Width, b.Height);
        _windowedAt = (Window.Position.X, Window.Position.Y);
    }

    /// <summary>The window's last windowed place and size.</summary>
    internal WindowPlacement Placement => new(_windowedAt?.x ?? 0, _windowedAt?.y ?? 0, _windowed.w, _windowed.h);

    internal bool IsFullScreen => _graphics.IsFullScreen;

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (!_graphics.IsFullScreen) RememberWindow();
        // A run spent in full screen has no windowed place of its own to remember.
        try { if (_windowedAt is not null) _options.Closing?.Invoke(Placement); }
        catch (Exception e) { _runtime.Log.Error($"The closing callback failed: {e.Message}"); }
        base.OnExiting(sender, args);
    }

    void ToggleFullscreen()
    {
        if (!_graphics.IsFullScreen)
        {
            RememberWindow();
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
        }
        else
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowed.w;
            _graphics.PreferredBackBufferHeight = _windowed.h;
        }
        _graphics.ApplyChanges();
        if (!_graphics.IsFullScreen && _windowedAt is { } at) Window.Position = new Point(at.x, at.y);
        _runtime.Log.Info(_graphics.IsFullScreen ? "Full screen." : "Windowed.");
        try { _options.FullscreenChanged?.Invoke(_graphics.IsFullScreen); }
        catch (Exception e) { _runtime.Log.Error($"The full-screen callback failed: {e.Message}"); }
    }

    void Pause()
    {
        if (_paused) return;
        _paused = true;
        _runtime.Audio.Paused = true;
        _runtime.Log.Info(_minimized ? "Paused: the window is minimised." : "Paused: the window lost focus.");
        // Nothing stays held while the player is away: drags end, keys and buttons are let go.
        _runtime.Events.CancelAll();
        _pointers.CancelAll(_runtime.Input);
        lock (_touchLock) _fingers.Clear();
        _rightAnchor = null;
        _padFlick = false;
        _tilt.Reset();
        Report(_tilt.Reading);
        _held.Clear();
        _tapped.Clear();
    }

    void Resume()
    {
        if (!_paused) return;
        _paused = false;
        _runtime.Audio.Paused = false;
        _runtime.Log.Info("Resumed.");
        _lastStep = Stopwatch.GetTimestamp();
    }

    // ---- input ----

    void FeedPointers()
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
        _pointers.Update(_runtime.Input, mouse.LeftButton == ButtonState.Pressed, new NVector2(mouse.X, mouse.Y),
            _touches.AsSpan(0, count), _screenH);
    }

    void FeedTilt(KeyboardState keys)
    {
        var mouse = Mouse.GetState();
        var pad = GamePad.GetState(PlayerIndex.One);
        var controls = new TiltControls
        {
            Left = keys.IsKeyDown(Keys.Left) || keys.IsKeyDown(Keys.A),
            Right = keys.IsKeyDown(Keys.Right) || keys.IsKeyDown(Keys.D),
            Up = keys.IsKeyDown(Keys.Up) || keys.IsKeyDown(Keys.W),
            Down = keys.IsKeyDown(Keys.Down) || keys.IsKeyDown(Keys.S),
            Flick = Tapped(Keys.Space),
        };
        if (pad.IsConnected)
        {
            var stick = pad.ThumbSticks.Left;
            controls.Stick = new NVector2(stick.X, stick.Y);
            var a = pad.Buttons.A == ButtonState.Pressed;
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
        Report(_tilt.Update(SinceLastStep(Stopwatch.GetTimestamp()), controls));
        _tapped.Clear();
    }

    /// <summary>Reports a reading when it changed, so an input recording gets a line per change, not per frame.</summary>
    void Report(NVector3 g)
    {
        if (g == _reported) return;
        _reported = g;
        _runtime.Input.ReportAcceleration(g);
    }
}
