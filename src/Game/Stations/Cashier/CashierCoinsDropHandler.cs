using Engine;
using Engine.Audio;
using Engine.Input;

/// <summary>
/// The open drawer's drop area: takes each coin let go over it, keeps it where it was let go (riding with
/// the drawer from then on), and tells the register once the price is paid.
/// </summary>
public sealed class CashierCoinsDropHandler : Component, IDropHandler
{
    public CashRegisterPanelHandler cashRegisterPanelHandler = null!;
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
        GetComponent<AudioSource>()?.Play();
        if (count == register.currentPrice) register.allAMountPay();
    }
}
