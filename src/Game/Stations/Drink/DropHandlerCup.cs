using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

/// <summary>
/// The drop slot under one machine: takes the cup dropped on it, starts its machine pouring, and runs the
/// pour step that raises the drink in the cup (every slot runs it in every frame, whichever machine pours).
/// </summary>
public sealed class DropHandlerCup : Component, IDropHandler
{
    public DrinkPanelHandler drinkPanelHandler = null!;
    public int drinkMachinePosition;
    public int drinkType;

    protected override void Start() => drinkType = drinkPanelHandler.chooseDrinkTypeNum[drinkMachinePosition];

    public void OnDrop(PointerEventData e)
    {
        if (e.PointerDrag is not { } dragged || drinkPanelHandler.drinkFinishFillUp) return;
        if (dragged.GetComponent<DragCupHandler>() is not { } cup) return;
        dragged.Transform.Position = Transform.Position;
        cup.droppedInTheDropHandler = true;
        dragged.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        manualTriggerDrop();
    }

    /// <summary>Starts this slot's machine pouring into the cup.</summary>
    public void manualTriggerDrop()
    {
        var panel = drinkPanelHandler;
        var p = drinkMachinePosition;
        var t = drinkType;
        // A pour that no drag ended (a second finger let the cup go elsewhere) is stopped first, so only the
        // machine the cup stands at pours.
        if (panel.currentDrinkFlowObj is { IsDestroyed: false }) panel.restMachine(panel.prevMachine);
        var machine = panel.drinkMachineImage[p];
        machine.Sprite = panel.drinkMachinePressedSprite[t];
        var template = panel.drinkMachineDrinkFlowObjs[t];
        var flow = ObjectCloner.Instantiate(template, machine.Transform.Parent);
        flow.Transform.LocalPosition = template.Transform.LocalPosition;
        flow.SetActive(true);
        panel.currentDrinkFlowObj = flow;
        panel.currentDrinkType = t;
        panel.prevMachine = p;
        panel.colorWaterDrinkInCup.Sprite = panel.waterDrinkSprite[t];
        panel.drinkIsFillingIn = true;
    }

    protected override void Update()
    {
        var panel = drinkPanelHandler;
        if (!panel.drinkIsFillingIn || panel.drinkFinishFillUp) return;
        var dt = Time.DeltaTime;
        var gs = GameStaticFunction.GameScreenSizeInTheWorld;
        var r = GameStaticFunction.screenRatio;
        var surface = (RectTransform)panel.waterInDrinkCup.Transform;
        var body = panel.colorWaterDrinkInCup.RectTransform;

        if (surface.Position.Y >= body.Position.Y)
        {
            body.SizeDelta += new Vector2(0f, 2.3f * gs.Y * dt);
            body.Position += new Vector3(0f, 0.09f * r * dt, 0f);
        }

        if (surface.Position.Y >= panel.targetWaterDrinkInCup.Transform.Position.Y)
        {
            panel.drinkFinishFillUp = true;
            panel.restMachine(panel.prevMachine);
            var lid = panel.drinkLid.Transform;
            lid.LocalPosition = new Vector3(0f, 480f, lid.LocalPosition.Z);
            panel.drinkMachineSoundPlay = false;
            panel.drinkMachinesAudioSource[panel.prevMachine].Stop();
            panel.drinkLid.SetActive(true);
            panel.GetComponent<Engine.Audio.AudioSource>()!.Play();
        }

        panel.drinkMachineSoundPlay = true;
        surface.Position += new Vector3(0f, 0.07f * r * dt, 0f);
        surface.SizeDelta += new Vector2(0.2f * gs.X * dt, 0.02f * gs.Y * dt);
    }
}
