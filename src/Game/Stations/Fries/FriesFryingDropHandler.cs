using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

/// <summary>
/// The fryer's oil: takes six raw fries, one by one, while dragging is open and before the box has come down.
/// A fry dropped past an edge of the oil, or just inside one, is moved inward so that it lies in the oil.
/// Each fry takes its own slant there, so fries dropped on one another still show one by one.
/// </summary>
public sealed class FriesFryingDropHandler : Component, IDropHandler
{
    public FriesPanelHandler friesPanelHandler = null!;

    // Fries let go at one spot would lie exactly on one another and read as one fry: each lies in the oil at
    // its own slant about its middle, so every fry shows wherever it was dropped.
    static readonly float[] SlantInOil = { -5f, 15f, -20f, 25f, -30f, 5f };

    // Only the oil's drawn part takes drops.
    protected override void Start() => GetComponent<Image>()!.AlphaHitTestMinimumThreshold = 0.001f;

    public void OnDrop(PointerEventData e)
    {
        var station = friesPanelHandler;
        var h = e.PointerDrag?.GetComponent<FriesDragHandler>();
        if (h is null || station.moveFriesIntoBox || !station.canDragFries || station.dropOnceIntoFrying
            || h.dropIntoFrying || !h.friesCanBeDrag) return;

        h.GetComponent<Image>()!.AlphaHitTestMinimumThreshold = 0.001f;
        h.dropIntoFrying = true;
        h.scaleDown80();
        h.Transform.SetParent(Transform, true);
        h.Transform.SetAsLastSibling();
        keepInside(h);
        h.Transform.LocalRotation = SlantInOil[station.countFriesFried % SlantInOil.Length];

        station.countFriesFried++;
        if (station.countFriesFried == 6)
        {
            station.canDragFries = false;
            station.moveFryingPanel2 = true;
            station.dropOnceIntoFrying = true;
        }
        if (h.GetComponent<Engine.Animation.Animator>() is { } animator)
            animator.Controller = station.friesCookingAnimator[station.playerFriesSelection];
    }

    /// <summary>
    /// Moves a fry that lies past an edge of the oil, or within a third of its width inside one, towards the
    /// middle, and one still outside after that (or above or below) to the oil's nearest edge. The fry's place and the oil's edges are both
    /// measured in the oil's own space.
    /// </summary>
    void keepInside(FriesDragHandler fry)
    {
        var w = ((RectTransform)fry.Transform).Rect.Width;
        var area = ((RectTransform)Transform).Rect;
        var W = area.Width;
        var a = fry.Transform.LocalPosition.X;
        var c = area.Center.X;
        var x = a;
        if (a < c)
        {
            var L = c - W * 0.5f;
            if (a < L) x = L + (L - a) + w * 0.5f;
            else if (a > L && a - L < w / 3f) x = L - (a - L) + w / 2.1f;
        }
        else
        {
            var R = c + W * 0.5f;
            if (a > R) x = R - (a - R) - w / 3f;
            else if (a < R && R - a < w / 3f) x = R - (w / 1.9f - (R - a));
        }
        // Two fingers on one fry move it by both their strokes, so it can be let go far past the oil (where the
        // mirroring would throw it beyond the other edge): it stays within the oil, where a finger reaches it.
        var p = fry.Transform.LocalPosition;
        fry.Transform.LocalPosition = new Vector3(Math.Clamp(x, area.XMin, area.XMax), Math.Clamp(p.Y, area.YMin, area.YMax), p.Z);
    }
}
