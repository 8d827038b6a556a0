using Engine;

/// <summary>
/// The only controller of the transition scene: turns the screen to the requested orientation, then loads
/// the requested scene. The request travels in two class-wide fields, emptied when the controller goes.
/// </summary>
public sealed class OrientationTransitionController : Component
{
    public static ScreenOrientation? ScreenOrientation;
    public static string SceneName = "";

    public static void SetTransitionInfo(ScreenOrientation screenOrientation, string sceneName)
    {
        ScreenOrientation = screenOrientation;
        SceneName = sceneName;
    }

    protected override void Start()
    {
        if (ScreenOrientation is { } orientation) Screen.Orientation = orientation;
        if (Scenes.CanLoad(SceneName)) Scenes.LoadScene(SceneName);
    }

    protected override void OnDestroy()
    {
        ScreenOrientation = null;
        SceneName = "";
    }
}
