using System.Numerics;
using Engine;
using Engine.UI;

namespace Restaurant.Glue;

/// <summary>
/// Lays the listings out in rows under the top of the container, in their order, and makes the container
/// as tall as its rows so that the scroll view knows how far it scrolls. When the rows would run a little
/// past what the view shows above <see cref="bottomClearance"/>, the cells shrink (down to
/// <see cref="SmallestFit"/>) so that the last row ends in view instead of under the ledge; past that it scrolls.
/// </summary>
public sealed class ListingGrid : Component, ILayoutController
{
    public int columns = 3;
    public Vector2 cellSize = new(200f, 200f);
    public Vector2 spacing = new(28f, 28f);
    public float padding = 24f;
    /// <summary>How much of the view's bottom something stands over (the ledge the listings scroll under).</summary>
    public float bottomClearance;
    public const float SmallestFit = 0.8f;
    float _appliedScale = 1f;
    int _appliedCount;

    protected override void OnEnable() => Runtime.Ui.RegisterLayout(this);
    protected override void OnDisable() => Runtime.Ui.UnregisterLayout(this);

    public void ApplyLayout()
    {
        var rt = (RectTransform)Transform;
        var count = ShownCount(rt);
        var scale = FitScale(rt, count);
        var cellSize = this.cellSize * scale;
        var spacing = this.spacing * scale;
        // Only when the fit changes: a pressed button scales its cell for a moment and must keep that.
        var rescale = scale != _appliedScale || count != _appliedCount;
        _appliedScale = scale;
        _appliedCount = count;
        var shown = 0;
        var width = columns * cellSize.X + (columns - 1) * spacing.X;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var children = rt.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].GameObject.ActiveSelf || children[i] is not RectTransform cell) continue;
            var row = shown / columns;
            var column = shown % columns;
            var position = new Vector2(-width / 2f + cellSize.X / 2f + column * (cellSize.X + spacing.X),
                -padding - cellSize.Y / 2f - row * (cellSize.Y + spacing.Y));
            if (cell.AnchorMin != new Vector2(0.5f, 1f)) cell.AnchorMin = cell.AnchorMax = new Vector2(0.5f, 1f);
            if (cell.AnchoredPosition != position) cell.AnchoredPosition = position;
            if (rescale) cell.LocalScale = new Vector3(scale, scale, 1f);
            shown++;
        }
        var height = RowsHeight(shown, scale);
        if (rt.SizeDelta.Y != height) rt.SizeDelta = new Vector2(rt.SizeDelta.X, height);
    }

    static int ShownCount(RectTransform rt)
    {
        var children = rt.Children;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf && children[i] is RectTransform) count++;
        return count;
    }

    float RowsHeight(int count, float scale)
    {
        var rows = (count + columns - 1) / columns;
        return 2f * padding + scale * (rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);
    }

    /// <summary>1, or the scale at which the rows end where the view's clear part does, if that is not too small.</summary>
    float FitScale(RectTransform rt, int count)
    {
        if (rt.Parent is not RectTransform view) return 1f;
        var room = view.Size.Y - bottomClearance;
        var full = RowsHeight(count, 1f);
        if (full <= room) return 1f;
        var fit = (room - 2f * padding) / (full - 2f * padding);
        return fit >= SmallestFit ? fit : 1f;
    }
}
