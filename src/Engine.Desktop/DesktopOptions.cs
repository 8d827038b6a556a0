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
    /// <summary>Closes the window after the frame drawn at or past this game time.</summary>
    public float? QuitAfterSeconds { get; init; }
    /// <summary>Called before every frame's step (the bot, tape replay).</summary>
    public Action<Runtime>? BeforeFrame { get; init; }
    public Action<Runtime>? AfterFrame { get; init; }
    public string Title { get; init; } = "Burger Restaurant";
}
