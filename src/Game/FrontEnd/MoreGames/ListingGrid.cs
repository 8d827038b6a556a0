using System.Numerics;
using Engine;
using Engine.UI;

namespace Restaurant.Glue;

/// <summary>
/// Lays the listings out in rows under the top of the container, in their order, and makes the container
/// as tall as its rows so that the scroll view knows how far it scrolls.
/// </summary>
public sealed class ListingGrid : Component, ILayoutController
{
    public int columns = 3;
    public Vector2 cellSize = new(200f, 200f);
    public Vector2 spacing = new(28f, 28f);
    public float padding = 24f;

    protected override void OnEnable() => Runtime.Ui.RegisterLayout(this);
    protected override void OnDisable() => Runtime.Ui.UnregisterLayout(this);

    public void ApplyLayout()
    {
        var rt = (RectTransform)Transform;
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
            shown++;
        }
        var rows = (shown + columns - 1) / columns;
        var height = 2f * padding + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        if (rt.SizeDelta.Y != height) rt.SizeDelta = new Vector2(rt.SizeDelta.X, height);
    }
}
