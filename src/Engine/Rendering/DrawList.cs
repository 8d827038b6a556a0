using System.Numerics;

namespace Engine.Rendering;

/// <summary>An axis-aligned rectangle in world space that clips what is drawn inside it.</summary>
public readonly record struct WorldRect(float XMin, float YMin, float XMax, float YMax)
{
    public static readonly WorldRect Infinite = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public bool IsInfinite => float.IsNegativeInfinity(XMin);
    public bool Contains(Vector2 p) => p.X >= XMin && p.X <= XMax && p.Y >= YMin && p.Y <= YMax;
    public WorldRect Intersect(WorldRect o) => new(MathF.Max(XMin, o.XMin), MathF.Max(YMin, o.YMin), MathF.Min(XMax, o.XMax), MathF.Min(YMax, o.YMax));
    public bool IsEmpty => XMax <= XMin || YMax <= YMin;
}

/// <summary>Text to draw: the host shapes and rasterizes it.</summary>
public sealed class TextRun
{
    public string Text = "";
    /// <summary>Font size in world units.</summary>
    public float FontSize;
    public bool Bold;
    public TextAlignment Alignment;
}

public enum TextAlignment { Left, Center, Right }

/// <summary>
/// One quad to draw: a sprite (or a text run) mapped onto the parallelogram origin + u·AxisX + v·AxisY
/// (u, v from 0 to 1, v up), in world units, with a tint (alpha included) and a clip rectangle.
/// </summary>
public struct DrawItem
{
    public Sprite? Sprite;
    public TextRun? Text;
    public Vector2 Origin;
    public Vector2 AxisX;
    public Vector2 AxisY;
    /// <summary>The part of the sprite drawn, as fractions (u0, v0, u1, v1), v up.</summary>
    public Vector4 Uv;
    public Color Color;
    public WorldRect Clip;
    /// <summary>The object that made this quad (for tests, dumps and hit checks).</summary>
    public GameObject? Source;
}

/// <summary>The frame's quads in drawing order, reused from frame to frame without allocating.</summary>
public sealed class DrawList
{
    DrawItem[] _items = new DrawItem[256];

    public int Count { get; private set; }
    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, Count);
    public ref DrawItem this[int index] => ref _items[index];

    public void Clear() => Count = 0;

    /// <summary>Sorts the items by their keys (one per item, unique).</summary>
    internal void SortBy(long[] keys) => Array.Sort(keys, _items, 0, Count);

    public void Add(in DrawItem item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }
}
