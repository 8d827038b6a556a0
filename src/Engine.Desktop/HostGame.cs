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
/// is drawn. While the window has lost focus the game does not step.
/// </summary>
internal sealed class HostGame : Game
{
    readonly Runtime _runtime;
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

    public HostGame(Runtime runtime, DesktopOptions options)
    {
        _runtime = runtime;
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
        _windowed = (_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight);
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        Window.KeyDown += (_, e) => { if (_held.Add(e.Key)) _tapped.Add(e.Key); };
        Window.KeyUp += (_, e) => _held.Remove(e.Key);
        Activated += (_, _) => Resume();
        Deactivated += (_, _) => Pause();
        runtime.Screen.OrientationRequested += OnOrientationRequested;
        _orientationAtStart = runtime.Screen.CurrentOrientation;
        if (options.Mute) runtime.Audio.Muted = true;
    }

    protected override void LoadContent()
    {
        _renderer = new DrawListRenderer(GraphicsDevice, _runtime.Log);
        ReportSize();
        _lastStep = Stopwatch.GetTimestamp();
    }

    protected override void UnloadContent()
    {
        _runtime.Screen.OrientationRequested -= OnOrientationRequested;
        _renderer?.Dispose();
        _renderer = null;
    }

    void OnOrientationRequested(ScreenOrientation o) => _turn = o;

    /// <summary>
    /// Frees the graphics device while the display is still open. MonoGame deletes a closed device's
    /// OpenGL context only in the next game's loop, when its display connection is gone; a second window
    /// in the same process would crash there.
    /// </summary>
    internal void ReleaseGraphics()
    {
        _graphics.Dispose();
        typeof(GraphicsDevice).GetMethod("DisposeContexts", BindingFlags.Static | BindingFlags.NonPublic)?.Invoke(null, null);
    }

    protected override void Update(GameTime gameTime)
    {
        var keys = Keyboard.GetState();
        if (Tapped(Keys.F11)) ToggleFullscreen();
        if (Tapped(Keys.M)) _runtime.Audio.Muted = !_runtime.Audio.Muted;
        if (Tapped(Keys.F12)) DesktopHost.RequestScreenshot(Path.Combine(Directory.GetCurrentDirectory(), $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        if (_paused)
        {
            _tapped.Clear();
            return;
        }

        FollowWindowSize();
        CheckFirstOrientation();
        ApplyTurn();
        ReportSize();
        FeedPointers();
        FeedTilt(keys);

        var now = Stopwatch.GetTimestamp();
        var dt = _stepped ? (float)((now - _lastStep) / (double)Stopwatch.Frequency) : 1f / 60f;
        _lastStep = now;
        Call(_options.BeforeFrame, "before-frame");
        _runtime.Step(dt, _captureView);
        _stepped = true;
        Call(_options.AfterFrame, "after-frame");
    }

    bool Tapped(Keys key) => _tapped.Contains(key);

    protected override void Draw(GameTime gameTime)
    {
        if (_renderer is null) return;
        if (!_stepped)
        {
            GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
            return;
        }
        _renderer.Render(_runtime.DrawList, _view, _runtime.Input.TiltHintWanted);
        TakeScreenshots();
        if ((_options.QuitAfterSeconds is { } quit && _runtime.Time.TimeSinceStart >= quit) || DesktopHost.TakeQuitRequest()) Exit();
    }

    void Call(Action<Runtime>? action, string what)
    {
        if (action is null) return;
        try { action(_runtime); }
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
        while (DesktopHost.TryTakeRequest(out var file)) Save(file);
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
        var (w, h) = TurnedSize(pp.BackBufferWidth, pp.BackBufferHeight, o);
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

    internal static (int w, int h) TurnedSize(int width, int height, ScreenOrientation o)
    {
        if (o is ScreenOrientation.Unknown or ScreenOrientation.AutoRotation) return (width, height);
        var wantLandscape = Screen.IsLandscape(o);
        var isLandscape = width >= height;
        return wantLandscape == isLandscape || width == height ? (width, height) : (height, width);
    }

    void ToggleFullscreen()
    {
        if (!_graphics.IsFullScreen)
        {
            var pp = GraphicsDevice.PresentationParameters;
            _windowed = (pp.BackBufferWidth, pp.BackBufferHeight);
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
    }

    void Pause()
    {
        if (_paused) return;
        _paused = true;
        // Nothing stays held while the player is away: drags end, keys and buttons are let go.
        _runtime.Events.CancelAll();
        _pointers.CancelAll(_runtime.Input);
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
        _lastStep = Stopwatch.GetTimestamp();
    }

    // ---- input ----

    void FeedPointers()
    {
        var mouse = Mouse.GetState();
        var count = 0;
        try
        {
            foreach (var t in TouchPanel.GetState())
            {
                if (count == _touches.Length) break;
                if (t.State == TouchLocationState.Invalid) continue;
                _touches[count++] = new WindowTouch(t.Id, t.State != TouchLocationState.Released, new NVector2(t.Position.X, t.Position.Y));
            }
        }
        catch (Exception) { count = 0; }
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
        var dt = _stepped ? (float)((Stopwatch.GetTimestamp() - _lastStep) / (double)Stopwatch.Frequency) : 1f / 60f;
        Report(_tilt.Update(dt, controls));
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
