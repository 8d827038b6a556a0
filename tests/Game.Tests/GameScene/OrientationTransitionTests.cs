/*
 * Loads the orientation transition scene on a portrait screen and checks where it leads: a valid
 * request turns the screen and loads the named scene, an unknown name still turns it but stays,
 * and without a request nothing changes. The request is static and is set before the scene loads.
 */
using Engine;

public class OrientationTransitionTests
{
    [Theory]
    [InlineData("GameScene", true, "GameScene")]
    [InlineData("NoSuchScene", true, "OrientationTransition")]
    [InlineData(null, false, "OrientationTransition")]
    public void The_transition_turns_the_screen_and_loads_the_requested_scene(string? scene, bool request, string endsIn)
    {
        var host = GameSceneFixture.Start(540, 960, scene: OrientationTransitionDescription.Name, beforeLoad: () =>
        {
            if (request) OrientationTransitionController.SetTransitionInfo(ScreenOrientation.LandscapeLeft, scene!);
        });
        host.Frames(3);
        Assert.Equal(endsIn, host.Runtime.Scenes.Active.Name);
        var turned = request ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
        Assert.Equal(turned, host.Runtime.Screen.CurrentOrientation);
        if (endsIn == "GameScene")
        {
            // A completed transition clears the static request, so a later visit does not repeat
            // it.
            Assert.Null(OrientationTransitionController.ScreenOrientation);
            Assert.Equal("", OrientationTransitionController.SceneName);
        }
    }
}
