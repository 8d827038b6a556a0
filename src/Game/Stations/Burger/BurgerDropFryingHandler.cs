using Engine;
using Engine.Audio;
using Engine.Input;

/// <summary>The pan: takes the patty once; frying starts, the flip hint follows after 1 s and the done button after 2 s.</summary>
public sealed class BurgerDropFryingHandler : Component, IDropHandler
{
    internal BurgerStationPanelHandler burgerStationPanelHandler = null!;
    bool dropOnceEdy;

    public void OnDrop(PointerEventData e)
    {
        if (dropOnceEdy) return;
        var patty = e.PointerDrag?.GetComponent<BurgerPattyDragHandler>();
        if (patty is null) return;
        dropOnceEdy = true;
        patty.dropInFryingPan = true;
        patty.changeBackAlpha();
        patty.EnableGyro();
        patty.Transform.Find("BurgerPattyAnim")?.GameObject.GetComponent<Engine.Animation.Animator>()?.SetBool("animStart", true);
        Invoke(nameof(showBtnLater), 2f);
        GetComponent<AudioSource>()?.Play();
    }

    void showBtnLater() => burgerStationPanelHandler.btnDoneMeat.SetActive(true);
}
