using System.Globalization;
using System.Numerics;
using Engine.Rendering;

/// <summary>An axis-aligned box in screen pixels, measured from the screen's lower left.</summary>
readonly record struct PixelBox(float XMin, float YMin, float XMax, float YMax)
{
    public static readonly PixelBox Everything = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public float Width => XMax - XMin;
    public float Height => YMax - YMin;
    public bool IsEmpty => Width <= 0f || Height <= 0f;
    public Vector2 Centre => new((XMin + XMax) / 2f, (YMin + YMax) / 2f);
    public PixelBox Intersect(PixelBox o) => new(MathF.Max(XMin, o.XMin), MathF.Max(YMin, o.YMin), MathF.Min(XMax, o.XMax), MathF.Min(YMax, o.YMax));
    public PixelBox Union(PixelBox o) => new(MathF.Min(XMin, o.XMin), MathF.Min(YMin, o.YMin), MathF.Max(XMax, o.XMax), MathF.Max(YMax, o.YMax));
    public bool Intersects(PixelBox o) => !Intersect(o).IsEmpty;
    public bool InsideOf(PixelBox o, float tolerance) =>
        XMin >= o.XMin - tolerance && YMin >= o.YMin - tolerance && XMax <= o.XMax + tolerance && YMax <= o.YMax + tolerance;
    public bool WithinWidthOf(PixelBox o, float tolerance) => XMin >= o.XMin - tolerance && XMax <= o.XMax + tolerance;
    /// <summary>How far apart the two boxes lie up and down: 0 when their heights overlap.</summary>
    public float VerticalGap(PixelBox o) => MathF.Max(0f, MathF.Max(o.YMin - YMax, YMin - o.YMax));

    /// <summary>The part of this box that starts at fractions x, y of its sides (from its lower left) and spans fractions width, height of them.</summary>
    public PixelBox Part(float x, float y, float width, float height) =>
        new(XMin + Width * x, YMin + Height * y, XMin + Width * (x + width), YMin + Height * (y + height));

    public static PixelBox Around(Camera camera, ReadOnlySpan<Vector3> world)
    {
        var box = new PixelBox(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
        foreach (var w in world)
        {
            var p = camera.WorldToScreenPoint(w);
            box = new PixelBox(MathF.Min(box.XMin, p.X), MathF.Min(box.YMin, p.Y), MathF.Max(box.XMax, p.X), MathF.Max(box.YMax, p.Y));
        }
        return box;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"(x {XMin:0}..{XMax:0}, y {YMin:0}..{YMax:0} px)");
}
