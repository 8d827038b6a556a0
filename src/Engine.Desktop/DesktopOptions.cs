namespace Engine.Desktop;

/// <summary>How the desktop window runs a game.</summary>
public sealed class DesktopOptions
{
    public int Width { get; init; } = 960;
    public int Height { get; init; } = 540;
    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }
    public bool VSync { get; init; } = true;
    /// <summary>PNG files written after the first frame drawn at or past each game time (seconds).</summary>
    public IReadOnlyList<(string File, float AtSeconds)> Screenshots { get; init; } = [];
    /// <summary>Where the screenshot key (F12) writes; null is the user's pictures folder.</summary>
    public string? ScreenshotFolder { get; init; }
    /// <summary>Closes the window after the frame drawn at or past this game time.</summary>
    public float? QuitAfterSeconds { get; init; }
    /// <summary>Called before every frame's step (the bot, tape replay), with the window it runs in.</summary>
    public Action<DesktopWindow>? BeforeFrame { get; init; }
    public Action<DesktopWindow>? AfterFrame { get; init; }
    /// <summary>
    /// Every frame steps the game by this many seconds instead of the time that really passed, so that a run
    /// (a test) sees the same game times on any machine; null follows the clock.
    /// </summary>
    public float? FrameTime { get; init; }
    public string Title { get; init; } = "Restaurant";
    /// <summary>
    /// The game pauses (and its sounds hold) while the window has lost focus or is minimised. Runs that
    /// play by themselves (a bot, a tape, a test) turn it off, so that another window taking the focus
    /// cannot stop them.
    /// </summary>
    public bool PauseWhenAway { get; init; } = true;
    /// <summary>Where the window opens (its top-left corner on the desktop), or centred when null.</summary>
    public (int X, int Y)? Position { get; init; }
    /// <summary>The window does not shrink below this many pixels on either side.</summary>
    public int MinimumSide { get; init; } = 400;
    /// <summary>The shapes the game is laid out for: the window is kept inside them (null: any shape).</summary>
    public AspectRange? Shapes { get; init; }
    /// <summary>
    /// The window's icon: straight RGBA pixels, rows top to bottom, square; made while the window opens (drawing
    /// it must not hold up the start), and given to the window once it exists.
    /// </summary>
    public Task<(byte[] Rgba, int Size)?>? Icon { get; init; }
    /// <summary>Loads the first scene once the window listens to it, so an orientation it asks for shapes the window before it opens.</summary>
    public Action? LoadFirstScene { get; init; }
    /// <summary>Called when the player switches between full screen and a window (F11, Alt+Enter).</summary>
    public Action<bool>? FullscreenChanged { get; init; }
    /// <summary>Called as the window closes with its last windowed place and size, to open there next time.</summary>
    public Action<WindowPlacement>? Closing { get; init; }
}

/// <summary>A window's place on the desktop (top-left corner) and its client size, in pixels.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height);
