using System.Diagnostics.CodeAnalysis;
using Engine;

/// <summary>
/// The only controller of the transition scene: turns the screen to the requested orientation, then loads
/// the requested scene. The request travels in two class-wide fields, emptied when the controller goes.
/// A screen takes effect at a frame's start, so the scene is loaded once the screen has turned (a frame or
/// two later; at most <see cref="TurnTimeout"/>): built on the old screen, it would lay itself out for it.
/// </summary>
[SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "The orientation and scene requested travel to the transition scene in class-wide fields.")]
public sealed class OrientationTransitionController : Component
{
    public static ScreenOrientation? ScreenOrientation;
    public static string SceneName = "";

    public static void SetTransitionInfo(ScreenOrientation screenOrientation, string sceneName)
    {
        ScreenOrientation = screenOrientation;
        SceneName = sceneName;
    }

    public const float TurnTimeout = 1f;

    protected override void Start()
    {
        if (ScreenOrientation is { } orientation) Screen.Orientation = orientation;
        if (Scenes.CanLoad(SceneName)) StartCoroutine(LoadWhenTurned(SceneName));
    }

    System.Collections.IEnumerator LoadWhenTurned(string scene)
    {
        var until = Time.TimeSinceStart + TurnTimeout;
        while (Screen.CurrentOrientation != Screen.Orientation && Time.TimeSinceStart < until) yield return null;
        Scenes.LoadScene(scene);
    }

    protected override void OnDestroy()
    {
        ScreenOrientation = null;
        SceneName = "";
    }
}
