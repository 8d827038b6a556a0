using Engine;
using Engine.Ads;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Vornik.Apps.Common;

/// <summary>
/// The ads test scene headless, with the game's own assets, a device whose installed apps a test chooses,
/// an opener that records what it was asked to open, and, when a test gives one, a catalogue text of its own
/// in place of the shipped file.
/// </summary>
public sealed class MoreGamesFixture
{
    public MoreGamesFixture(string? catalogue = null, int width = 540, int height = 960, string scene = AdsTestSceneDescription.Name, params string[] installed)
    {
        GameStaticFunction.resetForNewRun();
        Log = new Log();
        Opener = new RecordingWebOpener(Log);
        Packages = new ListPackageManager(installed, Log);
        Ads = new OfflineAdNetwork(new OfflineAdOptions { Latency = 0.2f, Creatives = ["assets/ads/banner-01", "assets/ads/interstitial-01"] }, Log);
        Resources = new CatalogueResources(catalogue);
        Runtime = new Runtime(new RuntimeOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            Seed = 3,
            Log = Log,
            CreateServices = shipped =>
            {
                Resources.Target = shipped;
                return new PlatformServices { WebOpener = Opener, PackageManager = Packages, AdNetwork = Ads, Resources = Resources };
            },
        });
        GameScenes.Register(Runtime);
        Host = new HeadlessHost(Runtime);
        Runtime.LoadSceneNow(scene);
        // The scene asks for the download banner one frame after it starts.
        Host.Frames(3);
    }

    public Log Log { get; }
    public RecordingWebOpener Opener { get; }
    public ListPackageManager Packages { get; }
    public OfflineAdNetwork Ads { get; }
    public CatalogueResources Resources { get; }
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }

    public InhouseAdService Service => InhouseAdService.Instance ?? throw new InvalidOperationException("no download-banner service");
    public bool BannerShows => GameObject.Find(Runtime, "DownloadBannerImage") is not null;
    public MoreGamesScreen Screen => Host.Find("MoreGamesScreen").GetComponent<MoreGamesScreen>()!;

    /// <summary>The listings built, in their order on the screen.</summary>
    public List<MoreAppListing> Listings()
    {
        var content = Runtime.Registry.Roots.Select(r => r.GameObject).First(g => g.Name == "MoreGamesScreen")
            .Transform.Find("MoreGamesPanel")!.Find("MoreGamesScroll")!.Find("MoreGamesListings")!;
        return content.Children.Select(c => c.GameObject.GetComponent<MoreAppListing>()!).ToList();
    }

    /// <summary>What each listing stands for: the app's id, or its address for the fixed listings.</summary>
    public List<string> ListingNames() => Listings().Select(l => l.appRef!.id ?? l.appRef.storeUrl!).ToList();

    public List<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    public void OpenScreen()
    {
        Host.Tap("MoreGamesButton");
        Host.RunFor(0.4f);
    }

    /// <summary>A tap on something that leaves the game, and a grown-up passing the check that comes.</summary>
    public void TapAsGrownUp(GameObject target) => TapAsGrownUp(Host.Robot.Tap(target));

    public void TapAsGrownUp(System.Collections.IEnumerable tap)
    {
        Assert.True(Host.Play(tap));
        Assert.True(Host.Play(GrownUpCheckBot.Pass(new BotContext(Runtime, Host.Robot, 1)), 60f), Host.Robot.Failure);
    }
}

/// <summary>The game's packaged resources, with the catalogue file's text replaced when a test gives one.</summary>
public sealed class CatalogueResources(string? catalogue) : IResources
{
    public IResources? Target { get; set; }

    public string? LoadText(string path) =>
        catalogue is not null && path == MoreAppService.JsonFolder + MoreGamesDescription.CatalogueFileName
            ? (catalogue == MoreGamesTests.NoFile ? null : catalogue)
            : Target!.LoadText(path);

    public Sprite? LoadSprite(string path) => Target!.LoadSprite(path);
}
