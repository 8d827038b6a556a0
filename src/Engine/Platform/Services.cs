using Engine.Ads;

namespace Engine.Platform;

/// <summary>Ready-made service sets.</summary>
public static class Services
{
    /// <summary>
    /// No browser, no installed apps, and the offline ad network the app ships, with its shipped timing
    /// unless <paramref name="ads"/> says otherwise: for tests and headless runs.
    /// </summary>
    public static PlatformServices Offline(IResources resources, ILog log, OfflineAdOptions? ads = null) => new()
    {
        WebOpener = new RecordingWebOpener(log),
        PackageManager = new ListPackageManager(Array.Empty<string>(), log),
        AdNetwork = new OfflineAdNetwork(ads, log),
        Resources = resources,
    };
}
