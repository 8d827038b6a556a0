using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.UI;

/// <summary>
/// The open drawer's drop area: takes each coin let go over it, keeps it where it was let go (riding with
/// the drawer from then on), and tells the register once the price is paid. A coin let go on coins already
/// there shows beside them, so every coin paid can be seen.
/// </summary>
public sealed class CashierCoinsDropHandler : Component, IDropHandler
{
    public CashRegisterPanelHandler cashRegisterPanelHandler = null!;
    // How far a coin's picture moves along the drawer for each coin it would hide, in coin widths.
    const float BesideStep = 0.5f;
    const int FarthestStep = 8;
    int count;

    public void OnDrop(PointerEventData e)
    {
        var coin = e.PointerDrag?.GetComponent<CashierCoinDragHandler>();
        if (coin is null) return;
        var register = cashRegisterPanelHandler;
        if (count >= register.currentPrice || !register.isCoinDragging) return;
        // Each coin is taken from the finger that holds it, not from another finger that touched it.
        if (coin.dropIntoCashierTab || !coin.isHeldBy(e.PointerId)) return;

        count += 1;
        coin.dropIntoCashierTab = true;
        coin.scaleDownBack();
        coin.Transform.SetParent(register.drawerCashier[0].Transform, true);
        coin.Transform.SetAsLastSibling();
        showBesideCoinsThere((RectTransform)coin.Transform, (RectTransform)register.drawerCashier[0].Transform);
        GetComponent<AudioSource>()?.Play();
        if (count == register.currentPrice) register.allAMountPay();
    }

    /// <summary>
    /// The coin stays where it was let go, but its picture moves along the drawer (its pivot shifts) to the
    /// nearest place, alternately right and left, where it covers no other coin's picture and stays within the
    /// drawer; with no such place it shows where it was let go.
    /// </summary>
    static void showBesideCoinsThere(RectTransform coin, RectTransform drawer)
    {
        var width = coin.Rect.Width;
        var at = new Vector2(coin.LocalPosition.X, coin.LocalPosition.Y);
        var shown = new List<Vector2>();
        foreach (var child in drawer.Children)
            if (child != coin && child is RectTransform other && other.GameObject.GetComponent<CashierCoinDragHandler>() is not null)
                shown.Add(new Vector2(other.LocalPosition.X, other.LocalPosition.Y) + other.Rect.Center);
        for (var k = 0; k <= FarthestStep; k++)
        {
            var offset = (k % 2 == 1 ? 1f : -1f) * ((k + 1) / 2) * BesideStep * width;
            var centre = at + new Vector2(offset, 0f);
            var inDrawer = centre.X - width / 2f >= drawer.Rect.XMin && centre.X + width / 2f <= drawer.Rect.XMax;
            if ((k > 0 && !inDrawer) || shown.Exists(c => Vector2.Distance(c, centre) < BesideStep * width)) continue;
            coin.Pivot = new Vector2(0.5f - offset / width, coin.Pivot.Y);
            return;
        }
    }
}
