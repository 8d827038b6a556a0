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
    public static int Run(Runtime runtime, AppOptions options, PlayerSettings settings, FrameHooks hooks, Action loadFirstScene, AspectRange? shapes)
    {
        var quitAfter = options.QuitAfter ?? (options.StoryboardDir is not null ? CommandLine.BotTimeLimit : null);
        var saved = options.WindowGiven ? null : settings.Current.Window;
        return DesktopHost.Run(runtime, new DesktopOptions
        {
            Title = GameTitle,
            // Drawn on a worker while the window and its GL context open, which also readies the picture library for the first scene.
            Icon = Icon(runtime),
            Width = saved?.Width ?? options.Width,
            Height = saved?.Height ?? options.Height,
            Position = saved is { } at ? (at.X, at.Y) : null,
            Fullscreen = options.Fullscreen || settings.Current.Fullscreen,
            LoadFirstScene = loadFirstScene,
            Shapes = shapes,
            // A run that plays by itself and ends by itself must not wait for the focus to come back.
            PauseWhenAway = !(options.UsesAutoplay || options.QuitAfter is not null || options.Replay is not null),
            FullscreenChanged = settings.FullscreenChanged,
            Closing = p => settings.WindowClosing(p.X, p.Y, p.Width, p.Height),
            Mute = options.Mute,
            VSync = true,
            Screenshots = options.Screenshots,
            QuitAfterSeconds = quitAfter,
            BeforeFrame = _ => hooks.BeforeFrame(),
            AfterFrame = window =>
            {
                // The storyboard's pictures are of the next frame drawn after the bot's stage changed.
                hooks.AfterFrame(window.RequestScreenshot);
                // A storyboard is over when the bot has played everything (or gave up).
                if (options.StoryboardDir is not null && (hooks.BotFinished || hooks.BotFailed)) window.RequestQuit();
            },
        });
    }

    /// <summary>The restaurant's name, as its sign shows it.</summary>
    public const string GameTitle = "Zelto Burger";
    /// <summary>The window's icon is the game's own burger button.</summary>
    public const string IconPicture = "assets/game/btn-burger";
    const int IconSize = 128;

    /// <summary>The icon's pixels, drawn on a worker; a picture that cannot be drawn fails the task with its reason.</summary>
    static Task<(byte[] Rgba, int Size)?> Icon(Runtime runtime)
    {
        var file = runtime.Assets.FileOf(IconPicture, ".svg");
        if (!File.Exists(file)) return Task.FromResult<(byte[] Rgba, int Size)?>(null);
        return Task.Run<(byte[] Rgba, int Size)?>(() =>
        {
            try
            {
                var picture = Engine.Assets.SvgRasterizer.LoadPicture(file);
                var rgba = Engine.Assets.SvgRasterizer.Rasterize(picture, picture.CullRect.Width, picture.CullRect.Height, IconSize, IconSize);
                Unpremultiply(rgba);
                return (rgba, IconSize);
            }
            catch (Exception e) { throw new InvalidDataException($"'{file}': {e.Message}", e); }
        });
    }

    static void Unpremultiply(byte[] rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a is 0 or 255) continue;
            for (var c = 0; c < 3; c++) rgba[i + c] = (byte)Math.Min(255, rgba[i + c] * 255 / a);
        }
    }
}
