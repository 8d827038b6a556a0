using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;

/// <summary>
/// A bun of the strip. The first bun tapped becomes the station's chosen bun: it leaves the strip, moves to
/// the centre marker (covering the same fraction of the remaining distance each frame) while the strip rises away.
/// </summary>
public sealed class BurgerBunSelectClick : Component, IPointerClickHandler
{
    internal BurgerStationPanelHandler burgerStationPanelHandler = null!;
    internal int burgerNum;
    bool moveBunToCenter;
    bool movePanelBunSelectUp;

    public void OnPointerClick(PointerEventData e)
    {
        var station = burgerStationPanelHandler;
        if (station.doneChooseBun) return;
        station.burgerBunSelectionPanel.GetComponent<AudioSource>()?.Play();
        station.selectedBunInt = burgerNum;
        station.selectedBunObj = GameObject;
        station.burgerCutPanel.SetActive(true);
        Transform.SetParent(station.burgerCutPanel.Transform, true);
        moveBunToCenter = true;
        movePanelBunSelectUp = true;
        station.doneChooseBun = true;
    }

    protected override void Update()
    {
        var station = burgerStationPanelHandler;
        if (moveBunToCenter)
        {
            var center = station.burgerBunSelectionPanel.GetComponent<BurgerBunSelectionScroll>()!._center.Position;
            var t = Math.Clamp(3f * Time.DeltaTime, 0f, 1f);
            Transform.Position = Vector3.Lerp(Transform.Position, center, t);
            if (Vector3.Distance(Transform.Position, center) <= 0.5f)
            {
                moveBunToCenter = false;
                station.moveCutPanel = true;
                Transform.Position = center;
            }
        }

        if (movePanelBunSelectUp)
        {
            var panel = station.burgerBunSelectionPanel.Transform;
            panel.LocalPosition += new Vector3(0f, 10f, 0f);
            if (panel.LocalPosition.Y >= 450f) movePanelBunSelectUp = false;
        }
    }
}
