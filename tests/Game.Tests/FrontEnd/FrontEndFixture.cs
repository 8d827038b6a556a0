using System.Globalization;
using Engine;
using Engine.Ads;
using Engine.Assets;
using Engine.Audio;
using Engine.Hosting;
using Engine.Platform;
using Engine.Video;

/// <summary>Starts the app headless in one of its front-end scenes, with services a test can watch.</summary>
public static class FrontEndFixture
{
    public sealed record Services(RecordingWebOpener Web, IAdNetwork Ads);

    /// <summary>
    /// A fresh run of the app in <paramref name="scene"/>; <paramref name="ads"/> stands in for the ad network
    /// (by default the offline one that always fills); <paramref name="changeScene"/> may adjust a scene
    /// while it is built, before its components wake (a test's clip in place of the game's).
    /// </summary>
    public static (HeadlessHost host, Services services) Start(string scene, int width = 540, int height = 960,
        IAdNetwork? ads = null, Action<Runtime, string>? changeScene = null, float frameTime = 1f / 60f)
    {
        GameStaticFunction.resetForNewRun();
        OrientationTransitionController.ScreenOrientation = null;
        OrientationTransitionController.SceneName = "";
        var log = new Log();
        var web = new RecordingWebOpener(log);
        var network = ads ?? new OfflineAdNetwork(new OfflineAdOptions { Latency = 0.2f }, log);
        var root = Path.Combine(AppContext.BaseDirectory, "scenes");
        var runtime = new Runtime(new RuntimeOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            Seed = 7,
            Log = log,
            AssetRoot = root,
            CreateServices = assets => new PlatformServices
            {
                WebOpener = web,
                PackageManager = new ListPackageManager(Array.Empty<string>(), log),
                AdNetwork = network,
                Resources = assets,
            },
        });
        GameScenes.Register(runtime);
        if (changeScene is not null)
        {
            foreach (var name in runtime.Scenes.SceneNames.ToArray())
            {
                if (SceneBuilderOf(name) is not { } builder) continue;
                runtime.Scenes.Register(name, rt => { builder(rt); changeScene(rt, name); });
            }
        }
        var host = new HeadlessHost(runtime, frameTime);
        runtime.LoadSceneNow(scene);
        return (host, new Services(web, network));
    }

    /// <summary>The front end's scenes that a test may change while they are built.</summary>
    static SceneBuilder? SceneBuilderOf(string name) => name switch
    {
        SplashDescription.OpeningScene => SplashDescription.BuildOpening,
        SplashDescription.BrandScene => SplashDescription.BuildBrand,
        ParentalGateDescription.Name => ParentalGateDescription.Build,
        MainMenuDescription.Name => MainMenuDescription.Build,
        _ => null,
    };

    /// <summary>
    /// A clip of <paramref name="frames"/> tiny frames at <paramref name="fps"/> under the test's own asset
    /// folder, by its asset path ("assets/test-clips/NAME").
    /// </summary>
    public static string TestClip(string name, int frames, double fps, bool loop = false)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "scenes", "assets", "test-clips", name + ".video");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, VideoClip.SettingsFile),
            string.Create(CultureInfo.InvariantCulture, $"{{ \"fps\": {fps}, \"loop\": {(loop ? "true" : "false")} }}"));
        // A 1x1 PNG: only the listing matters to the player.
        var png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");
        for (var i = 1; i <= frames; i++) File.WriteAllBytes(Path.Combine(folder, i.ToString("0000", CultureInfo.InvariantCulture) + ".png"), png);
        return "assets/test-clips/" + name;
    }

    public static string Scene(this HeadlessHost host) => host.Runtime.Scenes.Active.Name;

    /// <summary>Runs until the scene is <paramref name="name"/>; the game time it was entered at (end of the frame that loaded it).</summary>
    public static float RunUntilScene(this HeadlessHost host, string name, float maxSeconds = 20f)
    {
        Assert.True(host.RunUntil(() => host.Scene() == name, maxSeconds), $"still in {host.Scene()} instead of {name}");
        return host.Runtime.Time.TimeSinceStart;
    }

    public static IEnumerable<AudioEvent> Started(this HeadlessHost host, string clip) =>
        host.Runtime.Audio.Events.Where(e => e.Started && e.Clip == clip);

    public static IEnumerable<string> Errors(this HeadlessHost host) =>
        host.Runtime.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public static AudioClip Tone(string name, float seconds) => new(name, new float[(int)(seconds * 8000)], 8000, 1);
}
