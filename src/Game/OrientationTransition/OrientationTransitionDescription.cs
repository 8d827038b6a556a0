using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>The small scene between the menu and the game: a camera and the transition controller.</summary>
public static class OrientationTransitionDescription
{
    public const string Name = "OrientationTransition";

    public static void Build(Runtime runtime)
    {
        var camera = new GameObject(runtime, "Main Camera");
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().BackgroundColor = Color.FromHex("#ffb84d");
        new GameObject(runtime, "OrientationTransition").AddComponent<OrientationTransitionController>();
    }
}
