using Engine;
using Engine.Audio;
using Engine.Input;

/// <summary>
/// A shape button of the choice strip. The first tap once the strip is in place chooses the shape: the strip
/// leaves and the potato's container is shown. Taps while the strip slides in, or after a choice, change nothing.
/// </summary>
public sealed class FriesSelectionHandler : Component, IPointerClickHandler
{
    public int friesSelectionNum;
    public FriesPanelHandler friesPanelHandler = null!;
    public AudioSource chooseFriesAudioSource = null!;

    public void OnPointerClick(PointerEventData e)
    {
        var station = friesPanelHandler;
        if (station.userChooseTypeFries || station.moveFriesSelectionPanel) return;
        station.playerFriesSelection = friesSelectionNum;
        chooseFriesAudioSource.Play();
        station.potatoCutPanelObj.Transform.Parent!.GameObject.SetActive(true);
        station.moveHideFriesSelectionPanel = true;
        station.userChooseTypeFries = true;
    }
}
