using Engine;

/// <summary>The app's scene list and its first scene.</summary>
public static class GameScenes
{
    public static string FirstScene => SplashDescription.OpeningScene;

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(SplashDescription.OpeningScene, SplashDescription.BuildOpening);
        runtime.Scenes.Register(SplashDescription.BrandScene, SplashDescription.BuildBrand);
        runtime.Scenes.Register(ParentalGateDescription.Name, ParentalGateDescription.Build);
        runtime.Scenes.Register(MainMenuDescription.Name, MainMenuDescription.Build);
        runtime.Scenes.Register(GameSceneDescription.Name, GameSceneDescription.Build);
        runtime.Scenes.Register(OrientationTransitionDescription.Name, OrientationTransitionDescription.Build);
        Engine.Hosting.SceneDump.IncludeStatics(typeof(GameStaticFunction));
        Engine.Hosting.SceneDump.IncludeStatics(typeof(OrientationTransitionController));
        GameBot.Register();
    }
}
