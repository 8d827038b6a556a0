using System.Reflection;
using Engine;
using Engine.Hosting;

/// <summary>Starts the game scene headless the way the app does, with the game's own assets.</summary>
public static class GameSceneFixture
{
    public static HeadlessHost Start(int width = 1280, int height = 720, float frameTime = 1f / 60f, string scene = GameSceneDescription.Name,
        Action? beforeLoad = null, Engine.Ads.OfflineAdOptions? ads = null)
    {
        GameStaticFunction.resetForNewRun();
        OrientationTransitionController.ScreenOrientation = null;
        OrientationTransitionController.SceneName = "";
        beforeLoad?.Invoke();
        var log = new Engine.Platform.Log();
        var resources = new LateResources();
        // The offline ad network the app uses, when a test sets how ads behave; the test double otherwise.
        var services = ads is null ? null : new Engine.Platform.PlatformServices
        {
            WebOpener = new Engine.Platform.RecordingWebOpener(log),
            PackageManager = new Engine.Platform.ListPackageManager(Array.Empty<string>(), log),
            AdNetwork = new Engine.Ads.OfflineAdNetwork(ads, log),
            Resources = resources,
        };
        var runtime = new Runtime(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height, Seed = 7, Log = log, Services = services });
        resources.Target = runtime.Assets;
        GameScenes.Register(runtime);
        var host = new HeadlessHost(runtime, frameTime);
        runtime.LoadSceneNow(scene);
        return host;
    }

    public static GameController Director(this HeadlessHost host) =>
        host.Find("GameController").GetComponent<GameController>()!;

    /// <summary>A private field of a controller, read as tests read the scene's state.</summary>
    public static T Field<T>(this object component, string name)
    {
        var f = component.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            ?? throw new MissingFieldException(component.GetType().Name, name);
        return (T)f.GetValue(component)!;
    }

    public static void SetField(this object component, string name, object value) =>
        component.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.SetValue(component, value);

    /// <summary>Runs until the tray has risen and the burger button invites a tap.</summary>
    public static void RunIntro(this HeadlessHost host)
    {
        var game = host.Director();
        Assert.True(host.RunUntil(() => !game.Field<bool>("movingTrayUp") && game.tray.Transform.LocalPosition.Y == -33f, 10f), "the intro did not end");
    }

    public static int ClicksPlayed(this HeadlessHost host) =>
        host.Runtime.Audio.Events.Count(e => e.Started && e.Clip == "assets/sounds/click");
}

/// <summary>Packaged resources that exist only once the runtime (and its asset store) does.</summary>
sealed class LateResources : Engine.Platform.IResources
{
    public Engine.Platform.IResources? Target { get; set; }
    public string? LoadText(string path) => Target?.LoadText(path);
    public Engine.Rendering.Sprite? LoadSprite(string path) => Target?.LoadSprite(path);
}
