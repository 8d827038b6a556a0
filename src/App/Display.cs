namespace App;

/// <summary>Whether the desktop has a display to open the window on, before anything tries to.</summary>
internal static class Display
{
    /// <summary>
    /// Why there is no display, or null. On Linux and the BSDs a window needs an X or Wayland display named
    /// in the environment; without one the window's library would carry on with an invisible window.
    /// An explicit video driver for that library is the user's choice and is left to it.
    /// </summary>
    static readonly string[] DisplayVariables = ["DISPLAY", "WAYLAND_DISPLAY", "SDL_VIDEODRIVER"];

    public static string? Missing()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (DisplayVariables.Any(v => !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(v)))) return null;
        return "There is no display to open the game's window on (neither DISPLAY nor WAYLAND_DISPLAY is set). Run it on a desktop, or pass --headless to run without a window.";
    }
}
