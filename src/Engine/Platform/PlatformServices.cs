using Engine.Ads;

namespace Engine.Platform;

/// <summary>The services a host gives the game: each a small interface with a desktop and a test implementation.</summary>
public sealed class PlatformServices
{
    public required IWebOpener WebOpener { get; init; }
    public required IPackageManager PackageManager { get; init; }
    public required IAdNetwork AdNetwork { get; init; }
    public required IResources Resources { get; init; }
}
