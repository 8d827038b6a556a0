using Engine.Ads;

namespace Engine.Platform;

/// <summary>Ready-made service sets.</summary>
public static class Services
{
    /// <summary>No browser, no installed apps, an ad network that always fills at once: for tests and headless runs.</summary>
    public static PlatformServices Offline(IResources resources, ILog log) => new()
    {
        WebOpener = new RecordingWebOpener(log),
        PackageManager = new ListPackageManager(Array.Empty<string>(), log),
        AdNetwork = new TestAdNetwork(fill: true),
        Resources = resources,
    };
}
