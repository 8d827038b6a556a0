/*
 * Builds a headless host around the game scene and adds helpers that the scene tests share. Start
 * creates the runtime with offline services, registers the scenes, runs the caller's preparation
 * and then loads the chosen scene; RunIntro and ClicksPlayed work on the host it returns.
 */
using System.Reflection;
using Engine;
using Engine.Hosting;

/// <summary>Starts the game scene headless the way the app does, with the game's own assets.</summary>
public static class GameSceneFixture
{
    public static HeadlessHost Start(int width = 1280, int height = 720, float frameTime = 1f / 60f, string scene = GameSceneDescription.Name,
        Action? beforeLoad = null, int seed = 7, Engine.Ads.OfflineAdOptions? ads = null)
    {
        var log = new Engine.Platform.Log();
        var runtime = new Runtime(new RuntimeOptions
        {
            ScreenWidth = width, ScreenHeight = height, Seed = seed, Log = log,
            CreateServices = assets => Engine.Platform.Services.Offline(assets, log, ads),
        });
        GameScenes.Register(runtime);
        // Runs before the load so that static state set here, such as a transition request, is
        // there when the scene starts.
        beforeLoad?.Invoke();
        var host = new HeadlessHost(runtime, frameTime);
        runtime.LoadSceneNow(scene);
        return host;
    }

    public static GameController Director(this HeadlessHost host) =>
        host.Find("GameController").GetComponent<GameController>()!;

    /// <summary>Runs until the tray has risen and the burger button invites a tap.</summary>
    public static void RunIntro(this HeadlessHost host)
    {
        var game = host.Director();
        // The flag alone could be down before the tray has begun to rise, so the resting height of
        // -33 is checked with it.
        Assert.True(host.RunUntil(() => !game.movingTrayUp && game.tray.Transform.LocalPosition.Y == -33f, 10f), "the intro did not end");
    }

    /// <summary>
    /// Counts from the start of the host, not since the last call.
    /// </summary>
    public static int ClicksPlayed(this HeadlessHost host) =>
        host.Runtime.Audio.Events.Count(e => e.Started && e.Clip == "assets/sounds/click");
}
