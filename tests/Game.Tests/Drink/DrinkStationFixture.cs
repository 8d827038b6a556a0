using System.Collections;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

/// <summary>
/// The game scene with the burger taken as delivered and the drink station brought in by a tap on the drink
/// button, and ways to reach the station's parts and to handle the cup through pointer input.
/// </summary>
public sealed class DrinkStationFixture
{
    public DrinkStationFixture(int width = 1280, int height = 720, float frameTime = 1f / 60f, int seed = 7)
    {
        Host = GameSceneFixture.Start(width, height, frameTime, seed: seed);
        Host.RunIntro();
        Game = Host.Director();
        // The burger is on the tray: the drink is the next food.
        GameStaticFunction.currentFoodChoose = 1;
        Station = Game.drinkStationPanel.GetComponent<DrinkPanelHandler>()!;
        Host.Tap("BtnDrink");
        Assert.True(Host.RunUntil(() => Game.drinkStationPanel.Transform.LocalPosition.Y == 0f, 10f), "the station did not arrive");
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public InputRobot Robot => Host.Robot;
    public GameController Game { get; }
    public DrinkPanelHandler Station { get; }
    public GameObject Cup => Station.wholeDrinkCup;
    public DragCupHandler CupDrag => Cup.GetComponent<DragCupHandler>()!;
    public RectTransform Surface => (RectTransform)Station.waterInDrinkCup.Transform;
    public GameObject Slot(int machine) => Station.machineSlotsDrop[machine];
    public Image Machine(int machine) => Station.drinkMachineImage[machine];
    public int TypeAt(int machine) => Station.chooseDrinkTypeNum[machine];

    public string RestSprite(int machine) => Station.drinkMachineXPressedSprite[TypeAt(machine)].Name;
    public string PourSprite(int machine) => Station.drinkMachinePressedSprite[TypeAt(machine)].Name;

    /// <summary>The streams now in the machine row (templates excluded).</summary>
    public List<GameObject> Streams()
    {
        var found = new List<GameObject>();
        foreach (var holder in Station.drinkMachineImage.Select(m => m.Transform.Parent!))
            foreach (var child in holder.Children)
                if (child.GameObject.Name.StartsWith("DrinkStream", StringComparison.Ordinal) && !child.GameObject.IsDestroyed) found.Add(child.GameObject);
        return found;
    }

    public int Played(string sound, string? source = null) =>
        Runtime.Audio.Events.Count(e => e.Started && e.Clip == "assets/sounds/" + sound && (source is null || e.Source == source));

    public bool Play(IEnumerable script, float seconds = 60f) => Host.Play(script, seconds);

    public void WaitFor(Func<bool> condition, string what, float seconds = 30f) =>
        Assert.True(Host.RunUntil(condition, seconds), $"gave up waiting for {what}");

    public Vector2 SlotPoint(int machine) => ScreenPoints.CenterOf(Slot(machine));

    /// <summary>Drags the cup from its centre to a screen point and lets go there.</summary>
    public void DragCupTo(Vector2 to, float seconds = 0.3f) =>
        Assert.True(Play(Robot.DragAt(ScreenPoints.CenterOf(Cup), () => to, seconds)));

    public void PutCupUnder(int machine)
    {
        DragCupTo(SlotPoint(machine));
        Assert.True(Station.drinkIsFillingIn);
    }

    public void FillUp() => WaitFor(() => Station.drinkFinishFillUp, "the cup to fill up");

    public void WaitForHandOver() => WaitFor(() => Game.loadingFoodGoesDown || GameStaticFunction.currentFoodChoose == 2, "the hand-over");
}
