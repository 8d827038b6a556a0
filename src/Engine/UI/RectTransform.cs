using System.Numerics;

namespace Engine.UI;

/// <summary>An axis-aligned rectangle in a parent's local space: x, y of the lower-left corner, width, height.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}

/// <summary>
/// The transform of a UI object. Its place is given by anchors (fractions of the parent's rectangle),
/// a pivot (fraction of its own rectangle), a size delta and an anchored position: the pivot's offset
/// from the anchor reference point (the anchors' point, lerped by the pivot when they are apart).
/// The local position is derived, so a child follows its parent's size when the screen changes.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _sizeDelta = new(100f, 100f);
    Vector2 _anchoredPosition;
    float _z;

    /// <summary>Set by a root canvas: the rectangle size it gives its root, in place of the anchors.</summary>
    internal Vector2? RootSize;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Changed(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { _anchoredPosition = value; MarkDirty(); }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            var r = AnchorReference();
            return new Vector3(r.X + _anchoredPosition.X, r.Y + _anchoredPosition.Y, _z);
        }
        set
        {
            var r = AnchorReference();
            _anchoredPosition = new Vector2(value.X - r.X, value.Y - r.Y);
            _z = value.Z;
            MarkDirty();
        }
    }

    /// <summary>The object's own rectangle in its local space (the pivot is at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            if (RootSize is { } root) return root;
            var parent = ParentRect();
            return new Vector2(
                parent.Width * (_anchorMax.X - _anchorMin.X) + _sizeDelta.X,
                parent.Height * (_anchorMax.Y - _anchorMin.Y) + _sizeDelta.Y);
        }
    }

    /// <summary>Sets the rectangle's width or height by changing the size delta against the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentRect();
        SizeDelta = new Vector2(
            size.X - parent.Width * (_anchorMax.X - _anchorMin.X),
            size.Y - parent.Height * (_anchorMax.Y - _anchorMin.Y));
    }

    /// <summary>Stretches the rectangle over the whole parent.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Changed();
    }

    Vector2 AnchorReference()
    {
        if (RootSize is not null) return Vector2.Zero;
        var p = ParentRect();
        return new Vector2(
            p.X + p.Width * Lerp(_anchorMin.X, _anchorMax.X, _pivot.X),
            p.Y + p.Height * Lerp(_anchorMin.Y, _anchorMax.Y, _pivot.Y));
    }

    Rect ParentRect() => Parent is RectTransform rt ? rt.Rect : default;

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    internal void RootChanged() => Changed();

    void Changed()
    {
        MarkDirty();
        MarkChildrenDirty();
    }

    /// <summary>The four corners of the rectangle in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = WorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>Whether a world point lies over the rectangle (tested in the rectangle's own plane).</summary>
    public bool ContainsWorldPoint(Vector3 world, out Vector2 local)
    {
        var p = InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return Rect.Contains(local);
    }
}
