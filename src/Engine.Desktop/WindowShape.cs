using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input.Touch;

#pragma warning disable CA1031 // Catches everything on purpose: the screen's size and the full-screen callback may throw anything; the window goes on.

namespace Engine.Desktop;

/// <summary>
/// The window's size, place, turn and full screen: the back buffer follows the window, a requested
/// orientation turns it, the windowed place is remembered for leaving full screen and for the next run,
/// and the runtime hears every new size.
/// </summary>
internal sealed class WindowShape
{
    /// <summary>Room left on a display for a window's frame and the desktop's bars, in pixels.</summary>
    internal static readonly (int w, int h) FrameRoom = (32, 64);

    readonly Game _game;
    readonly Runtime _runtime;
    readonly DesktopOptions _options;
    readonly ScreenOrientation _orientationAtStart;
    ScreenOrientation? _turn;
    bool _orientationChecked;
    /// <summary>The display's own size, which full screen takes, when known.</summary>
    (int w, int h)? _display;
    /// <summary>Full screen was asked for, but the first scene needs the display's other shape: it comes with the first scene that fits.</summary>
    bool _fullscreenWaits;
    int _screenW, _screenH;
    (int w, int h) _windowed;
    (int x, int y)? _windowedAt;
    /// <summary>A remembered place being given to a window its manager is still framing: frames seen, moves made.</summary>
    (Point At, int Frame, int Moves)? _placing;
    /// <summary>The last windowed size of each shape: a window turned back goes back to the size it had in that shape.</summary>
    (int w, int h)? _lastLandscape, _lastPortrait;
    /// <summary>The shape the window was asked for at start, whose size is the one kept for the next run.</summary>
    bool _askedLandscape;

    public WindowShape(Game game, Runtime runtime, DesktopOptions options)
    {
        _game = game;
        _runtime = runtime;
        _options = options;
        Graphics = new GraphicsDeviceManager(game)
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
            Graphics.PreferredBackBufferWidth = Math.Min(Graphics.PreferredBackBufferWidth, widest);
            Graphics.PreferredBackBufferHeight = Math.Min(Graphics.PreferredBackBufferHeight, tallest);
        }
        if (!options.Fullscreen)
        {
            var (w, h) = Shaped(Graphics.PreferredBackBufferWidth, Graphics.PreferredBackBufferHeight, runtime.Screen.CurrentOrientation);
            Graphics.PreferredBackBufferWidth = w;
            Graphics.PreferredBackBufferHeight = h;
        }
        _windowed = (Graphics.PreferredBackBufferWidth, Graphics.PreferredBackBufferHeight);
        _askedLandscape = _windowed.w >= _windowed.h;
        // A size below the smallest window is not one the window will have.
        if (Math.Min(_windowed.w, _windowed.h) >= options.MinimumSide) KeepSize(_windowed);
        if (options.Fullscreen)
        {
            // Full screen from the start: the first frame is already the screen's size, so a scene laid out once at start fits it.
            try
            {
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                Graphics.PreferredBackBufferWidth = mode.Width;
                Graphics.PreferredBackBufferHeight = mode.Height;
                _display = (mode.Width, mode.Height);
            }
            catch (Exception e) { runtime.Log.Info($"The screen's size is not known yet ({e.Message}); full screen starts at the window's size."); }
        }
        runtime.Screen.OrientationRequested += OnOrientationRequested;
        _orientationAtStart = runtime.Screen.CurrentOrientation;
    }

    public GraphicsDeviceManager Graphics { get; }

    /// <summary>The back buffer's height as last reported to the runtime.</summary>
    public int ScreenHeight => _screenH;

    /// <summary>
    /// The window's last windowed place, and its last size in the shape it was asked for at start: a window
    /// closed while turned to the other shape (and shrunk to fit the display) opens next time as it was asked.
    /// </summary>
    public WindowPlacement Placement
    {
        get
        {
            var (w, h) = LastSize(_askedLandscape) ?? _windowed;
            return new(_windowedAt?.x ?? 0, _windowedAt?.y ?? 0, w, h);
        }
    }

    void KeepSize((int w, int h) size)
    {
        if (size.w > size.h) _lastLandscape = size;
        else if (size.h > size.w) _lastPortrait = size;
    }

    (int w, int h)? LastSize(bool landscape) => landscape ? _lastLandscape : _lastPortrait;

    /// <summary>Whether the window has had a windowed place of its own this run (a run spent in full screen has none).</summary>
    public bool HasWindowedPlace => _windowedAt is not null;

    GameWindow Window => _game.Window;
    PresentationParameters Presentation => _game.GraphicsDevice.PresentationParameters;

    void OnOrientationRequested(ScreenOrientation o) => _turn = o;

    public void StopListening() => _runtime.Screen.OrientationRequested -= OnOrientationRequested;

    /// <summary>
    /// A turn the first scene asked for shapes the window before it opens: its first frame is already
    /// turned, whatever shape the last run's window had. Full screen has the display's shape: a first
    /// scene that needs the other one (portrait on a landscape display) opens in a window of its shape,
    /// fitted on the display, and full screen follows with the first scene that fits the display.
    /// </summary>
    public void TurnBeforeOpening()
    {
        if (_turn is not { } first) return;
        if (_options.Fullscreen)
        {
            if (_display is not { } display || FitsDisplay(first, display)) return;
            Graphics.IsFullScreen = false;
            _fullscreenWaits = true;
            _runtime.Log.Info("The first scene needs the display's other shape: it opens in a window, full screen comes with the first scene that fits the display.");
        }
        var (w, h) = TurnedToFit(_windowed, first);
        Graphics.PreferredBackBufferWidth = w;
        Graphics.PreferredBackBufferHeight = h;
        _windowed = (w, h);
    }

    static bool FitsDisplay(ScreenOrientation o, (int w, int h) display) => Screen.TurnedSize(display.w, display.h, o) == display;

    /// <summary>Minimum size, icon and remembered place, once the window exists.</summary>
    public void Open()
    {
        var handle = Window.Handle;
        SdlNative.SetMinimumSize(handle, _options.MinimumSide, _options.MinimumSide);
        SetIcon(handle);
        if (_options.Position is { } at && !Graphics.IsFullScreen && OnADisplay(at.X, at.Y, _windowed.w, _windowed.h))
        {
            Window.Position = new Point(at.X, at.Y);
            _placing = (new Point(at.X, at.Y), 0, 0);
        }
    }

    /// <summary>
    /// A place given before the window manager framed the window is taken as the frame's by some and as the
    /// window's by others: once the frame is known, the window is moved again until it reads where it was put,
    /// so that a place saved at closing opens in the same place and does not creep by the frame's size.
    /// </summary>
    public void SettlePlace()
    {
        if (_placing is not { } p) return;
        const int Frames = 120, Moves = 3;
        // A window manager that draws no frame says nothing: after a while the place stands as it is.
        var framed = SdlNative.Borders(Window.Handle) is { } b && (b.Top > 0 || b.Left > 0);
        if (Graphics.IsFullScreen || p.Frame >= Frames || (framed && (Window.Position == p.At || p.Moves >= Moves)))
        {
            _placing = null;
            return;
        }
        if (framed) Window.Position = p.At;
        _placing = (p.At, p.Frame + 1, p.Moves + (framed ? 1 : 0));
    }

    void SetIcon(IntPtr handle)
    {
        if (_options.Icon is not { } making) return;
        try
        {
            if (making.Result is { } icon) SdlNative.SetIcon(handle, icon.Rgba, icon.Size, icon.Size);
        }
        catch (AggregateException e) { _runtime.Log.Error($"Cannot make the window icon: {e.InnerException?.Message ?? e.Message}"); }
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

    /// <summary>
    /// The back buffer follows the window when the player resizes it; a window resized out of the shapes the
    /// game is laid out for (a square one, a thin strip) is widened or heightened back into them.
    /// </summary>
    public void FollowWindowSize()
    {
        var b = Window.ClientBounds;
        var pp = Presentation;
        // A turn asked for and not made yet is the turn's to make: shaping for it here would skip its sizes.
        if (b.Width <= 0 || b.Height <= 0 || _turn is not null) return;
        var (w, h) = Graphics.IsFullScreen ? (b.Width, b.Height) : Shaped(b.Width, b.Height, _runtime.Screen.Orientation);
        if (w == pp.BackBufferWidth && h == pp.BackBufferHeight && (w, h) == (b.Width, b.Height)) return;
        Graphics.PreferredBackBufferWidth = w;
        Graphics.PreferredBackBufferHeight = h;
        Graphics.ApplyChanges();
    }

    (int w, int h) Shaped(int width, int height, ScreenOrientation orientation) =>
        Shaped(width, height, orientation, _options.Shapes, SdlNative.Displays());

    /// <summary>
    /// A window's size inside the game's shapes for the scene's orientation: a window of the other kind (a tall
    /// one for a landscape scene) is turned as a phone locked to the scene's orientation would show it, and
    /// fitted on the displays. With no orientation known, the window's own shape decides.
    /// </summary>
    internal static (int w, int h) Shaped(int width, int height, ScreenOrientation orientation, AspectRange? shapes, IReadOnlyList<SdlNative.Rect> displays)
    {
        if (shapes is not { } range || width <= 0 || height <= 0) return (width, height);
        var landscape = orientation switch
        {
            ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight => true,
            ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown => false,
            _ => width >= height,
        };
        if (width == height || (width > height) == landscape) return range.Fit(width, height, landscape);
        var (w, h) = range.Fit(height, width, landscape);
        return FitOnDisplays(w, h, displays);
    }

    public void ReportSize()
    {
        var pp = Presentation;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        if (w == _screenW && h == _screenH) return;
        _screenW = w;
        _screenH = h;
        _runtime.Screen.ReportSize(w, h);
        TouchPanel.DisplayWidth = w;
        TouchPanel.DisplayHeight = h;
    }

    /// <summary>A requested orientation of the other kind turns the window as a phone turns: width and height swap.</summary>
    public void ApplyTurn()
    {
        if (_turn is not { } o) return;
        _turn = null;
        if (_display is { } display && (Graphics.IsFullScreen || _fullscreenWaits) && FitsDisplay(o, display) != Graphics.IsFullScreen)
        {
            if (Graphics.IsFullScreen) WindowedUntilTheDisplayFits(o);
            else ToggleFullscreen();
        }
        else if (!Graphics.IsFullScreen)
        {
            var pp = Presentation;
            var (w, h) = TurnedToFit((pp.BackBufferWidth, pp.BackBufferHeight), o);
            if ((w, h) != (pp.BackBufferWidth, pp.BackBufferHeight))
            {
                Graphics.PreferredBackBufferWidth = w;
                Graphics.PreferredBackBufferHeight = h;
                Graphics.ApplyChanges();
                _windowed = (w, h);
            }
        }
        // In full screen the window to come back to turns too: leaving full screen shows the scene in its shape.
        if (Graphics.IsFullScreen) _windowed = TurnedToFit(_windowed, o);
        _runtime.Screen.ReportOrientation(o);
    }

    /// <summary>
    /// A window turned to the other shape takes the size it last had in that shape (a landscape window turned
    /// to portrait and back is as large as before, not the portrait one shrunk to fit turned sideways); the
    /// first time, its own size turned. Either is fitted on the displays.
    /// </summary>
    (int w, int h) TurnedToFit((int w, int h) size, ScreenOrientation o)
    {
        var turned = Screen.TurnedSize(size.w, size.h, o);
        if (turned == size) return size;
        var (w, h) = LastSize(Screen.IsLandscape(o)) ?? turned;
        return FitOnDisplays(w, h, SdlNative.Displays());
    }

    /// <summary>
    /// Full screen cannot turn the display: a scene of its other shape (portrait on a landscape display)
    /// plays in a window of its own shape, and full screen comes back with the next scene that fits the
    /// display. The player's choice of full screen stands meanwhile (F11 settles it either way).
    /// </summary>
    void WindowedUntilTheDisplayFits(ScreenOrientation o)
    {
        var (w, h) = TurnedToFit(_windowed, o);
        Graphics.IsFullScreen = false;
        Graphics.PreferredBackBufferWidth = w;
        Graphics.PreferredBackBufferHeight = h;
        Graphics.ApplyChanges();
        _windowed = (w, h);
        if (_windowedAt is { } at) Window.Position = new Point(at.x, at.y);
        _fullscreenWaits = true;
        _runtime.Log.Info("Windowed while the scene needs the display's other shape; full screen comes back with a scene that fits it.");
    }

    /// <summary>
    /// A turned window keeps its proportions but is made small enough for the largest display to show it
    /// whole, with room for its frame: a landscape window turned to portrait would otherwise be taller
    /// than most screens.
    /// </summary>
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
    public void CheckFirstOrientation(bool stepped)
    {
        if (_orientationChecked || !stepped) return;
        _orientationChecked = true;
        var now = _runtime.Screen.CurrentOrientation;
        if (now != _orientationAtStart) { _turn ??= now; return; }
        var pp = Presentation;
        var landscape = pp.BackBufferWidth >= pp.BackBufferHeight;
        if (Screen.IsLandscape(now) != landscape && _turn is null)
            _runtime.Screen.ReportOrientation(landscape ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait);
    }

    /// <summary>The windowed place and size, kept while windowed, so that leaving full screen and the next run go back to it.</summary>
    public void RememberWindow()
    {
        if (Graphics.IsFullScreen) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        _windowed = (b.Width, b.Height);
        KeepSize(_windowed);
        _windowedAt = (Window.Position.X, Window.Position.Y);
    }

    public void ToggleFullscreen()
    {
        _fullscreenWaits = false;
        if (!Graphics.IsFullScreen)
        {
            RememberWindow();
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _display = (mode.Width, mode.Height);
            Graphics.PreferredBackBufferWidth = mode.Width;
            Graphics.PreferredBackBufferHeight = mode.Height;
            Graphics.IsFullScreen = true;
        }
        else
        {
            Graphics.IsFullScreen = false;
            Graphics.PreferredBackBufferWidth = _windowed.w;
            Graphics.PreferredBackBufferHeight = _windowed.h;
        }
        Graphics.ApplyChanges();
        if (!Graphics.IsFullScreen && _windowedAt is { } at) Window.Position = new Point(at.x, at.y);
        _runtime.Log.Info(Graphics.IsFullScreen ? "Full screen." : "Windowed.");
        try { _options.FullscreenChanged?.Invoke(Graphics.IsFullScreen); }
        catch (Exception e) { _runtime.Log.Error($"The full-screen callback failed: {e.Message}"); }
    }
}
