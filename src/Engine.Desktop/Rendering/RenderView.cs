using System.Numerics;
using Engine.Rendering;

namespace Engine.Desktop.Rendering;

/// <summary>
/// How a frame's world maps to the window: the main camera's centre and scale, in screen pixels from the
/// lower-left corner, y up. Taken when the draw list is built, so a scene load at the end of the frame
/// cannot pair the old list with the new camera.
/// </summary>
internal readonly record struct RenderView(Vector2 Center, float PixelsPerUnit, int Width, int Height, Color Background)
{
    /// <summary>The view of a runtime's main camera (or the canvas default of 10 units high when there is none).</summary>
    public static RenderView Of(Runtime runtime)
    {
        var screen = runtime.Screen;
        var camera = runtime.MainCamera;
        if (camera is null) return new RenderView(Vector2.Zero, screen.Height / 10f, screen.Width, screen.Height, Color.Black);
        var p = camera.Transform.Position;
        var size = MathF.Max(1e-6f, camera.OrthographicSize);
        return new RenderView(new Vector2(p.X, p.Y), screen.Height / (2f * size), screen.Width, screen.Height, camera.BackgroundColor);
    }

    public Vector2 ToScreen(Vector2 world) => (world - Center) * PixelsPerUnit + new Vector2(Width * 0.5f, Height * 0.5f);
}

/// <summary>A quad ready for the batcher: four corners in screen pixels and the matching fractions of its picture (v up).</summary>
internal struct ScreenQuad
{
    public Vector2 Origin, AxisX, AxisY;
    public Vector4 Uv;

    /// <summary>Whether its edges run along the screen's x and y.</summary>
    public readonly bool IsAxisAligned => (AxisX.Y == 0f && AxisY.X == 0f) || (AxisX.X == 0f && AxisY.Y == 0f);

    /// <summary>
    /// Crops an axis-aligned quad (edges along x and y, in either order or direction) to a clip rectangle,
    /// cropping its picture fractions with it. Rotated quads are left whole. False when nothing is left.
    /// </summary>
    public bool Clip(float xMin, float yMin, float xMax, float yMax)
    {
        const float eps = 1e-4f;
        var xAlongX = MathF.Abs(AxisX.Y) <= eps * MathF.Max(1f, MathF.Abs(AxisX.X)) && MathF.Abs(AxisY.X) <= eps * MathF.Max(1f, MathF.Abs(AxisY.Y));
        var xAlongY = MathF.Abs(AxisX.X) <= eps * MathF.Max(1f, MathF.Abs(AxisX.Y)) && MathF.Abs(AxisY.Y) <= eps * MathF.Max(1f, MathF.Abs(AxisY.X));
        if (!xAlongX && !xAlongY) return true;
        float s0, s1, t0, t1;
        if (xAlongX)
        {
            if (!Range(Origin.X, AxisX.X, xMin, xMax, out s0, out s1)) return false;
            if (!Range(Origin.Y, AxisY.Y, yMin, yMax, out t0, out t1)) return false;
        }
        else
        {
            if (!Range(Origin.Y, AxisX.Y, yMin, yMax, out s0, out s1)) return false;
            if (!Range(Origin.X, AxisY.X, xMin, xMax, out t0, out t1)) return false;
        }
        if (s0 <= 0f && s1 >= 1f && t0 <= 0f && t1 >= 1f) return true;
        var ax = AxisX;
        var ay = AxisY;
        Origin += ax * s0 + ay * t0;
        AxisX = ax * (s1 - s0);
        AxisY = ay * (t1 - t0);
        var du = Uv.Z - Uv.X;
        var dv = Uv.W - Uv.Y;
        Uv = new Vector4(Uv.X + du * s0, Uv.Y + dv * t0, Uv.X + du * s1, Uv.Y + dv * t1);
        return true;
    }

    /// <summary>The part [s0, s1] of [0, 1] for which origin + s·axis lies in [min, max].</summary>
    static bool Range(float origin, float axis, float min, float max, out float s0, out float s1)
    {
        if (MathF.Abs(axis) < 1e-12f)
        {
            s0 = 0f; s1 = 1f;
            return origin >= min && origin <= max;
        }
        var a = (min - origin) / axis;
        var b = (max - origin) / axis;
        if (a > b) (a, b) = (b, a);
        s0 = MathF.Max(0f, a);
        s1 = MathF.Min(1f, b);
        return s1 > s0;
    }
}

/// <summary>Raster sizes come in steps of a quarter, so a resize or a small scale change reuses what is cached.</summary>
internal static class SizeBuckets
{
    public const int Smallest = 8;
    public const int Largest = 2040;

    /// <summary>The smallest bucket at least <paramref name="pixels"/> wide.</summary>
    public static int Bucket(float pixels)
    {
        if (!(pixels > Smallest)) return Smallest;
        float b = Smallest;
        while (b < pixels && b < Largest) b *= 1.25f;
        return Math.Min(Largest, (int)MathF.Ceiling(b));
    }
}

/// <summary>The screen-space bounding box of a quad.</summary>
internal readonly record struct ScreenBox(float XMin, float YMin, float XMax, float YMax)
{
    public float Area => (XMax - XMin) * (YMax - YMin);

    public static ScreenBox Of(ScreenQuad q)
    {
        var a = q.Origin;
        var b = q.Origin + q.AxisX;
        var c = q.Origin + q.AxisY;
        var d = b + q.AxisY;
        return new ScreenBox(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    public ScreenBox Union(in ScreenBox o) =>
        new(MathF.Min(XMin, o.XMin), MathF.Min(YMin, o.YMin), MathF.Max(XMax, o.XMax), MathF.Max(YMax, o.YMax));

    /// <summary>Whether the two share any area (touching edges do not count).</summary>
    public bool Overlaps(in ScreenBox o) => o.XMin < XMax && o.XMax > XMin && o.YMin < YMax && o.YMax > YMin;

    public bool Contains(in ScreenBox other) =>
        other.XMin >= XMin && other.YMin >= YMin && other.XMax <= XMax && other.YMax <= YMax;
}
