/*
 * Turns UI rectangles and 2D colliders into upright pixel boxes and combines or tests those boxes.
 * Both Of overloads gather four world corners on the stack and hand them to Around, which projects
 * each and keeps the extremes. Results can be inverted, so IsEmpty decides whether a box covers
 * anything.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Input;

/// <summary>An axis-aligned box on the screen, in pixels from the lower-left corner.</summary>
public readonly record struct ScreenBox(float XMin, float YMin, float XMax, float YMax)
{
    public static readonly ScreenBox Empty = new(0f, 0f, 0f, 0f);

    public float Width => XMax - XMin;
    public float Height => YMax - YMin;
    public Vector2 Center => new((XMin + XMax) / 2f, (YMin + YMax) / 2f);
    /// <summary>
    /// Negating the test makes a NaN edge count as empty too.
    /// </summary>
    public bool IsEmpty => !(XMax > XMin && YMax > YMin);

    /// <summary>
    /// Skipping an empty side keeps its coordinates out of the result: Empty with (5,5,9,9) gives
    /// (5,5,9,9), not (0,0,9,9).
    /// </summary>
    public ScreenBox Union(ScreenBox o) => IsEmpty ? o : o.IsEmpty ? this
        : new(MathF.Min(XMin, o.XMin), MathF.Min(YMin, o.YMin), MathF.Max(XMax, o.XMax), MathF.Max(YMax, o.YMax));

    /// <summary>
    /// Boxes that don't meet give crossed edges: x 0 to 2 with 5 to 9 gives XMin 5, XMax 2, which
    /// IsEmpty reports.
    /// </summary>
    public ScreenBox Intersect(ScreenBox o) => new(MathF.Max(XMin, o.XMin), MathF.Max(YMin, o.YMin), MathF.Min(XMax, o.XMax), MathF.Min(YMax, o.YMax));

    public bool Contains(Vector2 p) => p.X >= XMin && p.X <= XMax && p.Y >= YMin && p.Y <= YMax;

    public ScreenBox Grown(float by) => new(XMin - by, YMin - by, XMax + by, YMax + by);

    /// <summary>The screen box around world points, through a camera.</summary>
    public static ScreenBox Around(Camera camera, ReadOnlySpan<Vector3> world)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var w in world)
        {
            var p = camera.WorldToScreenPoint(w);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        // One NaN or infinite coordinate spoils an extreme, so the whole box becomes Empty.
        return float.IsFinite(x0) && float.IsFinite(x1) && float.IsFinite(y0) && float.IsFinite(y1) ? new(x0, y0, x1, y1) : Empty;
    }

    public static ScreenBox Of(Camera camera, RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return Around(camera, corners);
    }

    public static ScreenBox Of(Camera camera, BoxCollider2D col)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        WorldCorners(col, corners);
        return Around(camera, corners);
    }

    /// <summary>A collider's four corners in the world, in turn from its lower left.</summary>
    public static void WorldCorners(BoxCollider2D col, Span<Vector3> corners)
    {
        // Offset is the box's centre: size (2,4) at offset (1,0) starts at local (0,-2). Corners
        // are transformed singly, so rotation is kept.
        var h = col.Size / 2f;
        corners[0] = col.Transform.TransformPoint(new Vector3(col.Offset - h, 0f));
        corners[1] = col.Transform.TransformPoint(new Vector3(col.Offset + new Vector2(h.X, -h.Y), 0f));
        corners[2] = col.Transform.TransformPoint(new Vector3(col.Offset + h, 0f));
        corners[3] = col.Transform.TransformPoint(new Vector3(col.Offset + new Vector2(-h.X, h.Y), 0f));
    }
}
