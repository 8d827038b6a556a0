using System.Collections.Concurrent;

namespace Engine.Desktop;

/// <summary>
/// The open window as its frame hooks see it: the runtime it runs, and what a hook may ask of the window
/// (a picture of the next frame drawn, closing after it). One per run of <see cref="DesktopHost.Run"/>.
/// </summary>
public sealed class DesktopWindow
{
    readonly ConcurrentQueue<string> _screenshots = new();
    int _quitRequested;

    internal DesktopWindow(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <summary>The window's id in SDL's events (tests push focus and touch events with it).</summary>
    internal uint Id { get; set; }

    /// <summary>Writes the next frame drawn to a PNG file.</summary>
    public void RequestScreenshot(string file) => _screenshots.Enqueue(file);

    /// <summary>Closes the window after the next frame drawn; <see cref="DesktopHost.Run"/> then returns 0.</summary>
    public void RequestQuit() => Interlocked.Exchange(ref _quitRequested, 1);

    internal bool TryTakeScreenshot(out string file) => _screenshots.TryDequeue(out file!);

    internal bool TakeQuitRequest() => Interlocked.Exchange(ref _quitRequested, 0) == 1;
}
