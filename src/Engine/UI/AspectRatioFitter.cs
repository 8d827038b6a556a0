using System.Numerics;

namespace Engine.UI;

/// <summary>
/// How a fitter keeps the ratio: one side sized from the other, or the whole rectangle sized from its
/// parent's, either as large as fits inside it or as small as covers it (the overflow is cropped by the
/// screen or a mask). The parent modes centre the rectangle on its anchors.
/// </summary>
public enum AspectMode { None, WidthControlsHeight, HeightControlsWidth, FitInParent, EnvelopeParent }

/// <summary>Keeps a rectangle's width-to-height ratio by sizing one side from the other before each drawing.</summary>
public sealed class AspectRatioFitter : Component, ILayoutController
{
    public AspectMode AspectMode { get; set; } = AspectMode.WidthControlsHeight;
    public float AspectRatio { get; set; } = 1f;

    protected internal override void OnEnable()
    {
        Runtime.Ui.RegisterLayout(this);
        ApplyLayout();
    }

    protected internal override void OnDisable() => Runtime.Ui.UnregisterLayout(this);

    public void ApplyLayout()
    {
        if (IsDestroyed || AspectRatio <= 0f || Transform is not RectTransform rt) return;
        var size = rt.Size;
        switch (AspectMode)
        {
            case AspectMode.WidthControlsHeight:
                var h = size.X / AspectRatio;
                if (MathF.Abs(h - size.Y) > 1e-4f) rt.SetSize(new Vector2(size.X, h));
                break;
            case AspectMode.HeightControlsWidth:
                var w = size.Y * AspectRatio;
                if (MathF.Abs(w - size.X) > 1e-4f) rt.SetSize(new Vector2(w, size.Y));
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                if (rt.Parent is not RectTransform parent) return;
                var p = parent.Size;
                if (p.X <= 0f || p.Y <= 0f) return;
                var widthLimited = p.X / p.Y < AspectRatio;
                if (AspectMode == AspectMode.EnvelopeParent) widthLimited = !widthLimited;
                var fitted = widthLimited ? new Vector2(p.X, p.X / AspectRatio) : new Vector2(p.Y * AspectRatio, p.Y);
                var middle = new Vector2(0.5f, 0.5f);
                if (rt.AnchorMin != middle) rt.AnchorMin = middle;
                if (rt.AnchorMax != middle) rt.AnchorMax = middle;
                if (rt.AnchoredPosition != Vector2.Zero) rt.AnchoredPosition = Vector2.Zero;
                if (Vector2.DistanceSquared(rt.SizeDelta, fitted) > 1e-8f) rt.SizeDelta = fitted;
                break;
        }
    }
}
