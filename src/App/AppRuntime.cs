using Engine;
using Engine.Ads;
using Engine.Audio;
using Engine.Hosting;
using Engine.Platform;

namespace App;

/// <summary>
/// The runtime as the executable builds it, with the services of the desktop (the browser, the installed
/// apps, the offline ad network with the game's house creatives, the sound); and the same set-up headless,
/// with the game's scenes, for the robustness runs.
/// </summary>
public static class AppRuntime
{
    internal static Runtime Create(AppOptions options, int seed, Log log, string assetRoot)
    {
        var ads = new OfflineAdNetwork(HouseAds(options.Ads, assetRoot), log);
        var audio = options.Headless || options.Mute ? SilentAudioOutput.Instance : Desktop.CreateAudioOutput(log);
        return new Runtime(new RuntimeOptions
        {
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            Seed = seed,
            AssetRoot = assetRoot,
            Audio = audio,
            CreateServices = assets => new PlatformServices
            {
                // The bot's taps on a listing or the privacy button never start a browser on the family's desktop.
                WebOpener = new SystemWebOpener(log, launch: !options.Headless && !options.UsesAutoplay),
                PackageManager = new ListPackageManager(options.Installed, log),
                AdNetwork = ads,
                Resources = assets,
            },
            Log = log,
        });
    }

    /// <summary>
    /// The game headless, set up as <c>Restaurant --headless --window WxH --seed N</c> sets it up (no settings
    /// folder, no sound), its scenes registered and no scene loaded yet.
    /// </summary>
    public static HeadlessHost Headless(int seed, int width, int height)
    {
        var options = new AppOptions { Headless = true, Width = width, Height = height, Seed = seed };
        var log = new Log();
        var runtime = Create(options, seed, log, Path.Combine(AppContext.BaseDirectory, "scenes"));
        PlayerSettings.Open(options, log).Apply(runtime);
        GameScenes.Register(runtime);
        return new HeadlessHost(runtime, options.FrameTime);
    }

    /// <summary><paramref name="options"/> with the ads the game ships: its house creatives and the overlay's own pictures.</summary>
    public static OfflineAdOptions HouseAds(OfflineAdOptions options, string assetRoot) => options with
    {
        Creatives = HouseCreatives(assetRoot),
        CloseButtonSprite = OverlayArt(assetRoot, "close-button"),
        BadgeSprite = OverlayArt(assetRoot, "badge"),
    };

    /// <summary>The house ad creatives the game ships: the pictures in its assets/ads folder.</summary>
    static string[] HouseCreatives(string assetRoot)
    {
        var dir = Path.Combine(assetRoot, "assets", "ads");
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.GetFiles(dir, "*.svg").Select(f => "assets/ads/" + Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToArray();
    }

    /// <summary>A picture of the ad overlay's own (assets/ads/overlay), or null when the game ships none.</summary>
    static string? OverlayArt(string assetRoot, string name) =>
        File.Exists(Path.Combine(assetRoot, "assets", "ads", "overlay", name + ".svg")) ? "assets/ads/overlay/" + name : null;
}
