using Engine;

/// <summary>The app's scene list and its first scene.</summary>
public static class GameScenes
{
    public static string FirstScene => SplashDescription.OpeningScene;

    /// <summary>The screens every scene is laid out for: landscape 4:3 to 21:9, portrait 9:21 to 3:4.</summary>
    public static Engine.AspectRange Shapes { get; } = new(4f / 3f, 21f / 9f);

    /// <summary>The app starts as the front end runs, in portrait, as a phone app's build declares it: the window opens in that shape.</summary>
    public const ScreenOrientation StartOrientation = ScreenOrientation.Portrait;

    /// <summary>
    /// Registers the app's scenes with a runtime, and puts the game's class-wide state back to that of a
    /// fresh start, so a second game in one process (tests, benchmarks) starts clean.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        ResetSharedState();
        runtime.Scenes.Register(SplashDescription.OpeningScene, SplashDescription.BuildOpening);
        runtime.Scenes.Register(SplashDescription.BrandScene, SplashDescription.BuildBrand);
        runtime.Scenes.Register(ParentalGateDescription.Name, ParentalGateDescription.Build);
        runtime.Scenes.Register(MainMenuDescription.Name, MainMenuDescription.Build);
        runtime.Scenes.Register(GameSceneDescription.Name, GameSceneDescription.Build);
        runtime.Scenes.Register(OrientationTransitionDescription.Name, OrientationTransitionDescription.Build);
        runtime.Scenes.Register(AdsTestSceneDescription.Name, AdsTestSceneDescription.Build);
    }

    /// <summary>
    /// The types whose static state is the game's shared state: a scene dump writes it out and
    /// <see cref="ResetSharedState"/> puts it back. A test keeps the list whole.
    /// </summary>
    public static IReadOnlyList<Type> SharedStateTypes { get; } =
    [
        typeof(GameStaticFunction), typeof(OrientationTransitionController), typeof(AnotherDragHandler),
        typeof(Vornik.Apps.Common.InhouseAdService), typeof(Vornik.Apps.Common.MoreAppService),
    ];

    /// <summary>The game's bot, for a runtime and a seed.</summary>
    public static Engine.Hosting.IAutoplay CreateBot(Runtime runtime, int seed) => new GameBot(runtime, seed);

    /// <summary>The game's bot playing with a finger, or through the focus ring with keys, a pad or one switch.</summary>
    public static Engine.Hosting.IAutoplay CreateBot(Runtime runtime, int seed, Engine.Hosting.RobotInput input) => new GameBot(runtime, seed, input);

    /// <summary>The game's bot taking over from wherever the game is now.</summary>
    public static Engine.Hosting.IAutoplay CreateTakeOverBot(Runtime runtime, int seed) => GameBot.TakeOver(runtime, seed);

    internal static void ResetSharedState()
    {
        GameStaticFunction.resetForNewRun();
        OrientationTransitionController.ScreenOrientation = null;
        OrientationTransitionController.SceneName = "";
        AnotherDragHandler.itemBeingDrag = null;
        // A new run knows no catalogue and no download-banner service yet.
        Vornik.Apps.Common.MoreAppService.moreApps = null;
        Vornik.Apps.Common.InhouseAdService.ResetForNewRun();
    }
}
