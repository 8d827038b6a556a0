using System.Runtime.CompilerServices;
using Engine;
using Engine.Audio;
using Engine.Desktop;
using Engine.Platform;

namespace App;

/// <summary>
/// The only place that touches the desktop host (the window, SDL, the sound device): headless runs never
/// come here, so they load none of it (nothing here may be inlined into the callers).
/// </summary>
internal static class Desktop
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static IAudioOutput CreateAudioOutput(ILog log) => DesktopHost.CreateAudioOutput(log);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int Run(Runtime runtime, AppOptions options, FrameHooks hooks)
    {
        // The storyboard's pictures are of the next frame drawn after the bot's stage changed.
        hooks.ScreenshotRequested += DesktopHost.RequestScreenshot;
        var quitAfter = options.QuitAfter ?? (options.StoryboardDir is not null ? CommandLine.HeadlessTimeLimit : null);
        return DesktopHost.Run(runtime, new DesktopOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            Mute = options.Mute,
            VSync = true,
            Screenshots = options.Screenshots,
            QuitAfterSeconds = quitAfter,
            BeforeFrame = hooks.BeforeFrame,
            AfterFrame = runtime =>
            {
                hooks.AfterFrame(runtime);
                // A storyboard is over when the bot has played everything (or gave up).
                if (options.StoryboardDir is not null && (hooks.BotFinished || hooks.BotFailed)) DesktopHost.RequestQuit();
            },
        });
    }
}
