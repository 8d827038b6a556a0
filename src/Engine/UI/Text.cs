using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A line (or lines) of text drawn in its rectangle with the machine's typeface.</summary>
public sealed class Text : Graphic
{
    readonly TextRun _run = new();

    public string Value { get; set; } = "";
    /// <summary>Font size in UI units.</summary>
    public float FontSize { get; set; } = 32f;
    public bool Bold { get; set; } = true;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public Text() => RaycastTarget = false;

    internal override void Emit(DrawList list, float alpha, WorldRect clip)
    {
        if (string.IsNullOrEmpty(Value)) return;
        var color = Color with { A = Color.A * alpha };
        if (color.A <= 0f) return;
        _run.Text = Value;
        _run.FontSize = FontSize * Transform.LossyScale.Y;
        _run.Bold = Bold;
        _run.Alignment = Alignment;
        EmitQuad(list, null, _run, RectTransform.Rect, new Vector4(0, 0, 1, 1), color, clip);
    }
}
