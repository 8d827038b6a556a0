using System.Numerics;

namespace Engine.UI;

public enum AspectMode { None, WidthControlsHeight, HeightControlsWidth }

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
        }
    }
}
