using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.UI;

/// <summary>The fries box: each fried fry dropped on it fills it by one picture; the sixth ends the station.</summary>
public sealed class FriesBoxDropHandler : Component, IDropHandler
{
    public FriesPanelHandler friesPanelHandler = null!;
    public Image friesImg = null!;
    int countDrop;

    public void OnDrop(PointerEventData e)
    {
        var h = e.PointerDrag?.GetComponent<FriesDragHandler>();
        if (h is null || !h.friesCanBeDrag) return;
        var station = friesPanelHandler;
        friesImg.Sprite = station.friesBoxSpriteArray[station.playerFriesSelection].friesBoxSpriteArray2[countDrop];
        h.dropIntoFrying = true;
        h.scaleDownBack();
        Destroy(h.GameObject);
        countDrop++;
        GetComponent<AudioSource>()!.Play();
        if (countDrop >= 6) station.finishFriesPart();
    }
}
