using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Input;
using Engine.UI;

/// <summary>
/// The cup: a press pauses the pour, a drag carries it to a machine, and wherever it is let go it lands
/// under the machine nearest in x. Once the cup is full it ignores every touch.
/// </summary>
public sealed class DragCupHandler : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Canvas canvas = null!;
    public DrinkPanelHandler drinkPanelHandler = null!;
    RectTransform rectTransform = null!;
    CanvasGroup canvasGroup = null!;
    bool firstTime;
    public bool droppedInTheDropHandler;

    protected override void Awake()
    {
        rectTransform = (RectTransform)Transform;
        canvasGroup = GetComponent<CanvasGroup>()!;
        firstTime = true;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (drinkPanelHandler.drinkFinishFillUp) return;
        if (firstTime && GetComponent<Animator>() is { } hint) Destroy(hint);
        drinkPanelHandler.drinkIsFillingIn = false;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        var panel = drinkPanelHandler;
        if (panel.drinkFinishFillUp) return;
        Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        canvasGroup.BlocksRaycasts = false;
        panel.drinkMachineSoundPlay = false;
        droppedInTheDropHandler = false;
        GetComponent<AudioSource>()?.Play();
        if (firstTime)
        {
            firstTime = false;
            return;
        }
        if (panel.prevMachine != -1) panel.restMachine(panel.prevMachine);
    }

    public void OnDrag(PointerEventData e)
    {
        if (drinkPanelHandler.drinkFinishFillUp) return;
        rectTransform.AnchoredPosition += e.Delta / canvas.ScaleFactor;
    }

    public void OnEndDrag(PointerEventData e)
    {
        var panel = drinkPanelHandler;
        if (panel.drinkFinishFillUp) return;
        Transform.LocalScale = new Vector3(1f, 1f, 1f);
        canvasGroup.BlocksRaycasts = true;
        if (droppedInTheDropHandler) return;

        // The nearest machine in x takes the cup. Of slots at the same distance only the last one does, where
        // the cup would have ended anyway, so no other machine is left pouring.
        var slots = panel.machineSlotsDrop;
        var x = Transform.Position.X;
        var nearest = 0;
        var m = float.PositiveInfinity;
        for (var i = 0; i < slots.Length; i++)
        {
            var d = MathF.Abs(x - slots[i].Transform.Position.X);
            if (d <= m) { m = d; nearest = i; }
        }
        var slot = slots[nearest];
        Transform.Position = slot.Transform.Position;
        slot.GetComponent<DropHandlerCup>()!.manualTriggerDrop();
    }
}
