using System.Numerics;

namespace Engine.UI;

public enum CanvasRenderMode { ScreenSpaceCamera, WorldSpace }

/// <summary>
/// The root of a UI tree. A screen-space canvas spans the screen: its rectangle is the screen size
/// divided by the scale factor (from the reference resolution, matching width or height), and it maps
/// its units into the main camera's world, so every UI object also has a world position.
/// A canvas on an inner object only changes the drawing order when it overrides sorting.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceCamera;
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    /// <summary>0 matches the reference width, 1 the reference height; in between, a log-space blend.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;
    public int SortingOrder { get; set; }
    /// <summary>For an inner canvas: draw its subtree at its own sorting order.</summary>
    public bool OverrideSorting { get; set; }
    /// <summary>Distance in front of the camera at which the canvas plane lies.</summary>
    public float PlaneDistance { get; set; } = 10f;

    public float ScaleFactor { get; private set; } = 1f;
    public bool IsRootCanvas => Transform.Parent is null || Transform.Parent.GameObject.GetComponentInParent<Canvas>() is null;

    protected internal override void OnEnable()
    {
        Runtime.Ui.Register(this);
        Refresh();
    }

    protected internal override void OnDisable() => Runtime.Ui.Unregister(this);

    /// <summary>Fits the canvas to the screen and the main camera; runs every frame before input.</summary>
    internal void Refresh()
    {
        if (RenderMode != CanvasRenderMode.ScreenSpaceCamera || Transform is not RectTransform rt || !IsRootCanvas) return;
        var w = (float)Screen.Width;
        var h = (float)Screen.Height;
        var logW = MathF.Log2(w / ReferenceResolution.X);
        var logH = MathF.Log2(h / ReferenceResolution.Y);
        ScaleFactor = MathF.Pow(2f, logW + (logH - logW) * MatchWidthOrHeight);
        var size = new Vector2(w / ScaleFactor, h / ScaleFactor);
        var camera = Runtime.MainCamera;
        var worldPerPixel = camera?.WorldPerPixel ?? 10f / h;
        var centre = camera?.Transform.Position ?? new Vector3(0, 0, -10);
        var scale = worldPerPixel * ScaleFactor;
        var position = new Vector3(centre.X, centre.Y, centre.Z + PlaneDistance);
        if (rt.RootSize != size) { rt.RootSize = size; rt.RootChanged(); }
        if (rt.LocalScale.X != scale) rt.LocalScale = new Vector3(scale, scale, 1f);
        if (rt.LocalPosition != position) rt.LocalPosition = position;
    }
}
