using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.UI;

/// <summary>
/// The fries box: each fried fry dropped on it fills it by one picture; the sixth ends the station. A fry that is
/// already in (two fingers let go of it over the box in the same frame) is not counted again.
/// </summary>
public sealed class FriesBoxDropHandler : Component, IDropHandler
{
    public FriesPanelHandler friesPanelHandler = null!;
    public Image friesImg = null!;
    internal int countDrop;

    public void OnDrop(PointerEventData e)
    {
        var h = e.PointerDrag?.GetComponent<FriesDragHandler>();
        if (h is null || !h.friesCanBeDrag || h.dropIntoFrying) return;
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
