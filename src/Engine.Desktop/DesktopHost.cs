using Engine.Audio;
using Engine.Desktop.Audio;
using Engine.Platform;

#pragma warning disable CA1031 // Catches everything on purpose: the window's last line: whatever opening, running or closing it throws is logged and becomes the run's failure.

namespace Engine.Desktop;

/// <summary>Runs a game in a desktop window (MonoGame, OpenGL, SDL).</summary>
public static class DesktopHost
{
    static int _windowThread = -1;

    /// <summary>
    /// Opens the window and runs the runtime until the window closes (or the quit time passes, or a frame
    /// hook calls <see cref="DesktopWindow.RequestQuit"/>); returns the exit code: 0 when it ended normally, 2 when no window could
    /// be opened, 1 when the window failed while running (the log says why). Call it from one thread
    /// only: the graphics library keeps the first thread that used it as the one every window runs on.
    /// </summary>
    public static int Run(Runtime runtime, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        var thread = Environment.CurrentManagedThreadId;
        var first = Interlocked.CompareExchange(ref _windowThread, thread, -1);
        if (first != -1 && first != thread)
            throw new InvalidOperationException("DesktopHost.Run must be called from the thread that ran the first window.");
        HostGame game;
        // Disposed in the finally below, once the window has run.
#pragma warning disable CA2000
        try { game = new HostGame(runtime, options); }
#pragma warning restore CA2000
        catch (Exception e)
        {
            runtime.Log.Error($"Cannot open a window: {e.Message}");
            return 2;
        }
        try
        {
            game.Run();
            return 0;
        }
        catch (Exception e)
        {
            runtime.Log.Error($"The window failed: {e}");
            return 1;
        }
        finally
        {
            if (runtime.Audio.Output is DesktopAudioOutput audio) audio.StopAll();
            try { game.ReleaseGraphics(); }
            catch (Exception e) { runtime.Log.Error($"Closing the window's graphics failed: {e.Message}"); }
            game.Dispose();
        }
    }

    /// <summary>
    /// A sound output for the runtime (made before the window): the device opens on first use; without
    /// one, the log gets one line and the game runs silent. It never throws.
    /// </summary>
    public static IAudioOutput CreateAudioOutput(ILog log)
    {
        AlsaMessages.KeepOffTheTerminal();
        return new DesktopAudioOutput(new MonoGameSoundBackend(), log);
    }
}
