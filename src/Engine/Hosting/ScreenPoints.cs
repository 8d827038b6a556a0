using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>Where objects are on the screen, in pixels from the lower-left corner.</summary>
public static class ScreenPoints
{
    /// <summary>The centre of a UI object's rectangle or a world sprite's box, on the screen.</summary>
    public static Vector2 CenterOf(GameObject go)
    {
        var world = WorldCenterOf(go);
        var camera = go.Runtime.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public static Vector3 WorldCenterOf(GameObject go)
    {
        if (go.Transform is RectTransform rt)
        {
            var c = rt.Rect.Center;
            return rt.TransformPoint(new Vector3(c, 0f));
        }
        if (go.GetComponent<SpriteRenderer>() is { Sprite: not null } sr)
        {
            var b = sr.WorldBounds;
            return new Vector3((b.XMin + b.XMax) / 2f, (b.YMin + b.YMax) / 2f, go.Transform.Position.Z);
        }
        return go.Transform.Position;
    }

    /// <summary>The screen point of a world point.</summary>
    public static Vector2 OfWorld(Runtime runtime, Vector3 world)
    {
        var camera = runtime.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Whether the point lies on the screen.</summary>
    public static bool OnScreen(Runtime runtime, Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X <= runtime.Screen.Width && p.Y <= runtime.Screen.Height;
}
