using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Restaurant.Glue;

/// <summary>
/// What the portrait screens before the game share: their camera and a canvas laid out for a 720×960
/// safe area, so everything a child needs shows from 9:16 to 3:4 (taller screens just show more background).
/// </summary>
public static class FrontEndKit
{
    public static readonly Vector2 SafeArea = new(720f, 960f);

    public static Camera Camera(Runtime runtime, Color background)
    {
        var go = new GameObject(runtime, "Main Camera");
        go.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.BackgroundColor = background;
        return camera;
    }

    public static Canvas PortraitCanvas(Runtime runtime, string name, int sortingOrder)
    {
        var go = new GameObject(runtime, name, isUI: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = SafeArea;
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<SafeAreaFit>();
        return canvas;
    }
}

/// <summary>
/// Keeps the safe area inside the screen: the canvas matches the safe area's width on screens narrower
/// than 3:4 (all portrait phones and tablets) and its height on wider ones.
/// </summary>
public sealed class SafeAreaFit : Component
{
    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    void Fit()
    {
        if (GetComponent<Canvas>() is not { } canvas) return;
        var aspect = (float)Screen.Width / Screen.Height;
        canvas.MatchWidthOrHeight = aspect > FrontEndKit.SafeArea.X / FrontEndKit.SafeArea.Y ? 1f : 0f;
    }
}

/// <summary>
/// Sizes a picture to cover its parent at the picture's own proportions (cropping, never stretching), so a
/// full-screen picture fills any screen.
/// </summary>
public sealed class CoverParent : Component, ILayoutController
{
    /// <summary>Width over height of the picture.</summary>
    public float aspect = 9f / 16f;

    protected override void OnEnable()
    {
        Runtime.Ui.RegisterLayout(this);
        ApplyLayout();
    }

    protected override void OnDisable() => Runtime.Ui.UnregisterLayout(this);

    public void ApplyLayout()
    {
        if (IsDestroyed || aspect <= 0f || Transform is not RectTransform rt || rt.Parent is not RectTransform parent) return;
        var room = parent.Rect.Size;
        var size = room.X / room.Y > aspect ? new Vector2(room.X, room.X / aspect) : new Vector2(room.Y * aspect, room.Y);
        if (Vector2.Distance(size, rt.SizeDelta) > 1e-3f) rt.SizeDelta = size;
    }
}
