using System.Diagnostics;
using System.Reflection;
using Engine.Desktop.Input;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

#pragma warning disable CA1031 // Catches everything on purpose: an SDL event or a host callback that throws anything is logged or ignored and the window goes on.

namespace Engine.Desktop;

/// <summary>
/// The window around one runtime. Each loop: window changes (size, a requested turn, keys) are taken,
/// pointer and tilt input queued, the runtime steps once with the real elapsed time, and its draw list
/// is drawn. The window's shape, the pause while away, the input feed and the screenshots each live in
/// a class of their own; this one runs the loop.
/// </summary>
internal sealed class HostGame : Game
{
    readonly Runtime _runtime;
    readonly DesktopWindow _window;
    readonly DesktopOptions _options;
    readonly WindowShape _shape;
    readonly AwayPause _away;
    readonly HostInput _input;
    readonly ScreenshotQueue _shots;
    readonly Action<DrawList> _captureView;
    DrawListRenderer? _renderer;
    RenderView _view;
    bool _stepped;
    // A stepped frame not drawn yet: MonoGame updates once before its first draw, and every frame is shown.
    bool _awaitingDraw;
    long _lastStep;
    bool _altHeld;
    // SDL's mouse, touch and window events, seen as they arrive (on this thread, while MonoGame pumps events).
    readonly SdlNative.EventFilter _watch;
    uint _windowId;

    public HostGame(Runtime runtime, DesktopOptions options)
    {
        _runtime = runtime;
        _window = new DesktopWindow(runtime);
        _options = options;
        _shape = new WindowShape(this, runtime, options);
        _away = new AwayPause(runtime, options.PauseWhenAway);
        _input = new HostInput(runtime);
        _shots = new ScreenshotQueue(_window, options, runtime.Log);
        _captureView = _ => _view = RenderView.Of(_runtime);
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        // Esc in full screen only leaves it: the game does not see it.
        Window.KeyDown += (_, e) => _input.KeyDown(e.Key, windowTakes: e.Key == Keys.Escape && _shape.Graphics.IsFullScreen);
        Window.KeyUp += (_, e) => _input.KeyUp(e.Key);
        Activated += (_, _) => _away.FocusChanged(lost: false);
        Deactivated += (_, _) => _away.FocusChanged(lost: true);
        if (options.Mute) runtime.Audio.Muted = true;
        _watch = OnSdlEvent;
        // Both are MonoGame's internals: an upgrade that renames them must be seen, not felt as a crash later.
        if (DisposeContexts is null) runtime.Log.Error("MonoGame has no GraphicsDevice.DisposeContexts: a second window in this process may crash as it closes.");
        if (!SdlNative.Available) runtime.Log.Error("MonoGame's SDL library was not found: the window has no minimum size, icon, touches or focus events.");
        options.LoadFirstScene?.Invoke();
        _shape.TurnBeforeOpening();
    }

    protected override void Initialize()
    {
        base.Initialize();
        _shape.Open();
        _windowId = SdlNative.WindowId(Window.Handle);
        _window.Id = _windowId;
        SdlNative.AddEventWatch(_watch);
    }

    int OnSdlEvent(IntPtr userData, IntPtr sdlEvent)
    {
        try
        {
            var e = SdlNative.Read(sdlEvent);
            if (e.Type == SdlNative.WindowEvent && (e.WindowId == _windowId || _windowId == 0)) _away.OnWindowEvent(e.WindowWhat);
            else if (e.Type is SdlNative.FingerDown or SdlNative.FingerMotion or SdlNative.FingerUp) _input.OnFinger(e.Type, e.Device, e.X, e.Y, Window.ClientBounds);
            // The mouse events SDL makes up from touches are left out: the touches come as themselves. A button
            // event that comes before the window has the pointer's focus names no window: it is this one's.
            else if (e.Type is SdlNative.MouseMotion or SdlNative.MouseButtonDown or SdlNative.MouseButtonUp
                     && (e.WindowId == _windowId || e.WindowId == 0) && e.Device != SdlNative.TouchMouseId) _input.OnMouse(e.Type, e.Button, e.X, e.Y);
            else if (e.Type == SdlNative.MouseWheel && SdlNative.ReadWheel(sdlEvent) is var w
                     && (w.WindowId == _windowId || w.WindowId == 0) && w.Mouse != SdlNative.TouchMouseId) _input.OnWheel(w, Window.ClientBounds);
        }
        catch (Exception) { /* an event the host cannot read is one it does not need */ }
        return 1;
    }

    protected override void LoadContent()
    {
        _renderer = new DrawListRenderer(GraphicsDevice, _runtime.Log);
        _shape.ReportSize();
        _lastStep = Stopwatch.GetTimestamp();
    }

    protected override void UnloadContent()
    {
        SdlNative.DelEventWatch(_watch);
        _shape.StopListening();
        _renderer?.Dispose();
        _renderer = null;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _renderer?.Dispose();
            _renderer = null;
            // Freed already by ReleaseGraphics when the window closed; a second dispose does nothing.
            _shape.Graphics.Dispose();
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
        _shape.Graphics.Dispose();
        DisposeContexts?.Invoke(null, null);
    }

    /// <summary>MonoGame's own clean-up of closed OpenGL contexts; it is not public, so it is looked up once and its absence said at start.</summary>
    internal static readonly MethodInfo? DisposeContexts =
        typeof(GraphicsDevice).GetMethod("DisposeContexts", BindingFlags.Static | BindingFlags.NonPublic, Type.EmptyTypes);

    protected override void Update(GameTime gameTime)
    {
        HostKeys();
        FollowAway();
        _shape.FollowWindowSize();
        _shape.SettlePlace();
        _shape.RememberWindow();
        if (_away.Paused)
        {
            _input.ForgetKeys();
            return;
        }
        if (_awaitingDraw) return;

        _shape.CheckFirstOrientation(_stepped);
        _shape.ApplyTurn();
        _shape.ReportSize();
        var now = Stopwatch.GetTimestamp();
        var dt = SinceLastStep(now);
        _input.Feed(_shape.ScreenHeight, dt);

        _lastStep = now;
        Call(_options.BeforeFrame, "before-frame");
        _runtime.Step(dt, _captureView);
        _stepped = true;
        _awaitingDraw = true;
        Call(_options.AfterFrame, "after-frame");
    }

    /// <summary>The window's own keys, each press acted on once: full screen (Esc only leaves it), mute, a screenshot.</summary>
    void HostKeys()
    {
        foreach (var (key, down) in _input.TakeHostKeys())
        {
            if (key is Keys.LeftAlt or Keys.RightAlt) _altHeld = down;
            if (!down) continue;
            switch (key)
            {
                case Keys.F11:
                case Keys.Enter when _altHeld:
                case Keys.Escape when _shape.Graphics.IsFullScreen:
                    _shape.ToggleFullscreen();
                    break;
                case Keys.M: _runtime.Audio.Muted = !_runtime.Audio.Muted; break;
                case Keys.F12: _window.RequestScreenshot(ScreenshotFile()); break;
            }
        }
    }

    /// <summary>A new file in the user's pictures folder, named after the game and the moment.</summary>
    string ScreenshotFile()
    {
        var name = string.Concat(_options.Title.Select(c => Path.GetInvalidFileNameChars().Contains(c) ? '-' : c));
        return Path.Combine(_options.ScreenshotFolder ?? PicturesFolder.Find(), $"{name} {DateTime.Now:yyyy-MM-dd HH.mm.ss.fff}.png");
    }

    void FollowAway()
    {
        switch (_away.Follow())
        {
            case true:
                _runtime.Events.CancelAll();
                _input.LetGoOfEverything();
                _altHeld = false;
                break;
            case false:
                _lastStep = Stopwatch.GetTimestamp();
                break;
        }
    }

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
        _renderer.PrepareScene(_runtime, _view);
        _renderer.Render(_runtime.DrawList, _view, _runtime.Screen.TiltHintWanted);
        _shots.TakeDue(GraphicsDevice, _runtime.Time.TimeSinceStart);
        if ((_options.QuitAfterSeconds is { } quit && _runtime.Time.TimeSinceStart >= quit) || _window.TakeQuitRequest()) Exit();
    }

    void Call(Action<DesktopWindow>? action, string what)
    {
        if (action is null) return;
        try { action(_window); }
        catch (Exception e) { _runtime.Log.Error($"The {what} callback failed: {e}"); }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        _shape.RememberWindow();
        // A run spent in full screen has no windowed place of its own to remember.
        try { if (_shape.HasWindowedPlace) _options.Closing?.Invoke(_shape.Placement); }
        catch (Exception e) { _runtime.Log.Error($"The closing callback failed: {e.Message}"); }
        base.OnExiting(sender, args);
    }
}
