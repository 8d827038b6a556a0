using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical }

/// <summary>Draws a sprite over its rectangle (or a plain colour when it has none).</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    /// <summary>Fit the picture inside the rectangle without stretching it.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>A hit counts only where the picture's alpha is at least this; 0 takes the whole rectangle.</summary>
    public float AlphaHitTestMinimumThreshold { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Vertical;
    /// <summary>For a filled image: the part shown, from the bottom (vertical) or the left (horizontal).</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Resizes the rectangle to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null) RectTransform.SetSize(new Vector2(Sprite.Width, Sprite.Height));
    }

    Rect DrawRect()
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || Sprite is null || Sprite.Height <= 0 || r.Height <= 0) return r;
        var spriteRatio = Sprite.Width / Sprite.Height;
        var rectRatio = r.Width / r.Height;
        if (spriteRatio > rectRatio)
        {
            var h = r.Width / spriteRatio;
            return new Rect(r.X, r.Y + (r.Height - h) * RectTransform.Pivot.Y, r.Width, h);
        }
        var w = r.Height * spriteRatio;
        return new Rect(r.X + (r.Width - w) * RectTransform.Pivot.X, r.Y, w, r.Height);
    }

    internal override void Emit(DrawList list, float alpha, WorldRect clip)
    {
        if (Sprite is { IsEmpty: true }) return;
        var color = Color;
        color = color with { A = color.A * alpha };
        if (color.A <= 0f) return;
        var r = DrawRect();
        var uv = new Vector4(0, 0, 1, 1);
        if (Type == ImageType.Filled)
        {
            var f = Math.Clamp(FillAmount, 0f, 1f);
            if (f <= 0f) return;
            if (FillMethod == FillMethod.Vertical) { r = r with { Height = r.Height * f }; uv.W = f; }
            else { r = r with { Width = r.Width * f }; uv.Z = f; }
        }
        EmitQuad(list, Sprite, null, r, uv, color, clip);
    }

    internal override bool AcceptsHitAt(Vector2 local)
    {
        if (AlphaHitTestMinimumThreshold <= 0f) return true;
        if (Sprite?.AlphaSampler is not { } sample) return true;
        var r = DrawRect();
        if (!r.Contains(local)) return false;
        var u = (local.X - r.X) / r.Width;
        var v = (local.Y - r.Y) / r.Height;
        return sample(u, v) >= AlphaHitTestMinimumThreshold;
    }
}
