using Engine;
using Engine.Audio;

/// <summary>A number key of the register: its tap hands the key's number to the register, with the keypad's key sound.</summary>
public sealed class CashRegisterBtnNum : Component
{
    public int cashierNum;
    public CashRegisterPanelHandler cashRegisterPanelHandler = null!;

    public void clickBtnNum() =>
        cashRegisterPanelHandler.clickBtnNumber(cashierNum, Transform.Parent!.GameObject.GetComponent<AudioSource>()!);
}
