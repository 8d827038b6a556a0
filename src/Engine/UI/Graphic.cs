using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A UI element that draws into its rectangle and can be hit by the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether the pointer can hit this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Adds this element's quads; <paramref name="alpha"/> is the product of the fade groups above it.</summary>
    internal abstract void Emit(DrawList list, float alpha, WorldRect clip);

    /// <summary>Whether a hit at a point of the rectangle (local units) counts; images test their picture's alpha.</summary>
    internal virtual bool AcceptsHitAt(Vector2 local) => true;

    protected void EmitQuad(DrawList list, Sprite? sprite, TextRun? text, Rect r, Vector4 uv, Color color, WorldRect clip)
    {
        var m = Transform.WorldMatrix;
        var origin = SpriteGeometry.Apply(m, new Vector2(r.XMin, r.YMin));
        var ax = SpriteGeometry.Apply(m, new Vector2(r.XMax, r.YMin)) - origin;
        var ay = SpriteGeometry.Apply(m, new Vector2(r.XMin, r.YMax)) - origin;
        list.Add(new DrawItem
        {
            Sprite = sprite, Text = text, Origin = origin, AxisX = ax, AxisY = ay,
            Uv = uv, Color = color, Clip = clip, Source = GameObject,
        });
    }
}

/// <summary>Fades a subtree and decides whether its elements take pointer hits.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    /// <summary>When false, the pointer passes through this subtree to what lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;
    /// <summary>Ignore the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>
/// Clips the drawing and the pointer hits of its object and children to the rectangle of another UI object,
/// so a part that moves (a liquid sinking in its glass) stays inside a window that does not.
/// </summary>
public sealed class RectClipTo : Component
{
    public RectTransform? Target { get; set; }
}

/// <summary>Clips the drawing and the pointer hits of its children to its own rectangle.</summary>
public sealed class RectMask2D : Component
{
    public WorldRect WorldRect
    {
        get
        {
            var rt = (RectTransform)Transform;
            var r = rt.Rect;
            return SpriteGeometry.WorldBox(Transform, new Vector2(r.X, r.Y), r.Size);
        }
    }
}
