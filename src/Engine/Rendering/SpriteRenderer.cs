using System.Numerics;

namespace Engine.Rendering;

public enum SpriteMaskInteraction { None, VisibleInsideMask, VisibleOutsideMask }

/// <summary>Draws a sprite in world space at its object's transform, centred on the sprite's pivot.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Drawing order among world sprites and canvases; higher draws later, on top.</summary>
    public int SortingOrder { get; set; }
    /// <summary>A bit mask of rendering layers; masks draw only over sprites whose layers they share when set.</summary>
    public uint RenderingLayerMask { get; set; } = 1;
    public SpriteMaskInteraction MaskInteraction { get; set; } = SpriteMaskInteraction.None;
    public bool FlipX { get; set; }
    /// <summary>
    /// Keep the picture's proportions under a scale that differs between x and y: it is drawn at the
    /// object's y scale on both axes, about its pivot, so a wider scale crops or extends it instead of
    /// stretching it. Whatever reads the object's scale (sizes, slides) is unchanged.
    /// </summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The drawn sprite's box in the object's local space (sprite units), or empty when there is no sprite.</summary>
    public (Vector2 min, Vector2 size) LocalBounds
    {
        get
        {
            var (min, size) = SpriteGeometry.LocalBox(Sprite);
            if (!PreserveAspect || Sprite is null) return (min, size);
            var s = Transform.LossyScale;
            if (s.X == 0f) return (min, size);
            var wide = size.X * MathF.Abs(s.Y / s.X);
            return (new Vector2(-Sprite.Pivot.X * wide, min.Y), new Vector2(wide, size.Y));
        }
    }

    /// <summary>The world-space box around the drawn sprite.</summary>
    public WorldRect WorldBounds => SpriteGeometry.WorldBox(Transform, LocalBounds.min, LocalBounds.size);
}

/// <summary>
/// Hides or reveals sprites: a sprite that is visible inside masks draws only over the union of the masks'
/// boxes; one visible outside draws only around them. Masks affect sprites whose sorting order lies in the
/// mask's range. A mask's shape is its sprite's box.
/// </summary>
public sealed class SpriteMask : Component
{
    public Sprite? Sprite { get; set; }
    public int FrontSortingOrder { get; set; } = int.MaxValue;
    public int BackSortingOrder { get; set; } = int.MinValue;

    public (Vector2 min, Vector2 size) LocalBounds => SpriteGeometry.LocalBox(Sprite);

    /// <summary>The world-space box of the mask: it includes the object's scale.</summary>
    public WorldRect WorldBounds => SpriteGeometry.WorldBox(Transform, LocalBounds.min, LocalBounds.size);

    public bool Affects(int sortingOrder) => sortingOrder >= BackSortingOrder && sortingOrder <= FrontSortingOrder;
}

/// <summary>Makes a world sprite take pointer events: a box in the object's local space.</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    public bool Contains(Vector3 world)
    {
        var p = Transform.InverseTransformPoint(world);
        var d = new Vector2(p.X, p.Y) - Offset;
        return MathF.Abs(d.X) <= Size.X / 2f && MathF.Abs(d.Y) <= Size.Y / 2f;
    }
}

internal static class SpriteGeometry
{
    /// <summary>A sprite's box around its pivot, in sprite units; empty without a sprite.</summary>
    public static (Vector2 min, Vector2 size) LocalBox(Sprite? sprite)
    {
        if (sprite is null) return (Vector2.Zero, Vector2.Zero);
        var size = sprite.BoundsSize;
        return (-sprite.Pivot * size, size);
    }

    public static WorldRect WorldBox(Transform t, Vector2 min, Vector2 size)
    {
        var m = t.WorldMatrix;
        Span<Vector2> pts = stackalloc Vector2[4];
        pts[0] = Apply(m, min);
        pts[1] = Apply(m, min + new Vector2(size.X, 0));
        pts[2] = Apply(m, min + size);
        pts[3] = Apply(m, min + new Vector2(0, size.Y));
        float x0 = pts[0].X, x1 = x0, y0 = pts[0].Y, y1 = y0;
        for (var i = 1; i < 4; i++)
        {
            x0 = MathF.Min(x0, pts[i].X); x1 = MathF.Max(x1, pts[i].X);
            y0 = MathF.Min(y0, pts[i].Y); y1 = MathF.Max(y1, pts[i].Y);
        }
        return new WorldRect(x0, y0, x1, y1);
    }

    public static Vector2 Apply(Matrix4x4 m, Vector2 p) =>
        new(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);
}
