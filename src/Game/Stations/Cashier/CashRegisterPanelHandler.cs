using Engine;

/// <summary>
/// The cash register's controller. Paying (keypad, drawer, coins) is not built yet; the director calls
/// <see cref="doneMoveCashier"/> when the register has slid in next to the tray.
/// </summary>
public sealed class CashRegisterPanelHandler : Component
{
    /// <summary>True once the register stands in place.</summary>
    public bool isInPlace;

    public void doneMoveCashier() => isInPlace = true;
}
