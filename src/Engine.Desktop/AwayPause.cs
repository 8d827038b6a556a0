namespace Engine.Desktop;

/// <summary>
/// While the window has lost focus or is minimised the game does not step and its sounds are paused;
/// it goes on where it was when the window comes back. The window system's events may arrive on any
/// thread; the pause itself is taken and left on the window's thread, once a frame.
/// </summary>
internal sealed class AwayPause(Runtime runtime, bool pauseWhenAway)
{
    volatile bool _focusLost, _minimized;

    public bool Paused { get; private set; }

    public void FocusChanged(bool lost) => _focusLost = lost;

    public void OnWindowEvent(byte what)
    {
        switch (what)
        {
            case SdlNative.WindowFocusLost: _focusLost = true; break;
            case SdlNative.WindowFocusGained: _focusLost = false; break;
            case SdlNative.WindowMinimized or SdlNative.WindowHidden: _minimized = true; break;
            case SdlNative.WindowRestored or SdlNative.WindowShown: _minimized = false; break;
        }
    }

    /// <summary>Pauses or resumes as the window went away or came back; says which, or null when nothing changed.</summary>
    public bool? Follow()
    {
        var away = pauseWhenAway && (_focusLost || _minimized);
        if (away && !Paused)
        {
            Paused = true;
            runtime.Audio.Paused = true;
            runtime.Log.Info(_minimized ? "Paused: the window is minimised." : "Paused: the window lost focus.");
            return true;
        }
        if (!away && Paused)
        {
            Paused = false;
            runtime.Audio.Paused = false;
            runtime.Log.Info("Resumed.");
            return false;
        }
        return null;
    }
}
