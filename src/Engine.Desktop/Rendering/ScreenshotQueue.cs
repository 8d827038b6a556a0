using Microsoft.Xna.Framework.Graphics;
using Engine.Platform;

#pragma warning disable CA1031 // Catches everything on purpose: a screenshot that cannot be written, whatever the cause, is logged and the run goes on.

namespace Engine.Desktop.Rendering;

/// <summary>
/// The pictures a run asked for: those due at a game time (from the options) and those a frame hook or
/// a key requested, each written from the frame just drawn.
/// </summary>
internal sealed class ScreenshotQueue(DesktopWindow window, DesktopOptions options, ILog log)
{
    readonly List<(string file, float at)> _timed = options.Screenshots.Select(s => (s.File, s.AtSeconds)).OrderBy(s => s.AtSeconds).ToList();

    public void TakeDue(GraphicsDevice device, float now)
    {
        while (_timed.Count > 0 && _timed[0].at <= now)
        {
            Save(device, _timed[0].file);
            _timed.RemoveAt(0);
        }
        while (window.TryTakeScreenshot(out var file)) Save(device, file);
    }

    void Save(GraphicsDevice device, string file)
    {
        try
        {
            Screenshot.Save(device, file);
            log.Info($"Screenshot written to {file}");
        }
        catch (Exception e) { log.Error($"Cannot write the screenshot {file}: {e.Message}"); }
    }
}
