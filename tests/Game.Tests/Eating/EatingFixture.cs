using System.Numerics;
using Engine;
using Engine.Ads;
using Engine.Hosting;
using Engine.UI;

/// <summary>
/// The game scene brought to its eating phase: the burger is built at the burger station through real input
/// (with the bun kind and number of ingredients asked for), the drink, the fries and the payment are handed
/// over to the director the way their stations hand them over, and the director's own delivery cycle,
/// toy box, cash-register slide and eating variant run as in a game.
/// </summary>
public sealed class EatingFixture
{
    public EatingFixture(int bun = 0, int ingredients = 1, int fries = 0, OfflineAdOptions? ads = null, int width = 1280, int height = 720,
        float frameTime = 1f / 60f)
    {
        Host = GameSceneFixture.Start(width, height, frameTime, ads: ads ?? new OfflineAdOptions());
        ToCashRegister(bun, ingredients, fries);
    }

    /// <summary>Plays the game scene now loaded up to the tray standing at the cash register.</summary>
    public void ToCashRegister(int bun = 0, int ingredients = 1, int fries = 0)
    {
        Host.RunIntro();
        Host.Tap("BtnBurger");
        var ctx = new BotContext(Runtime, Host.Robot, 3) { WantedBun = bun, WantedIngredientCount = ingredients };
        Assert.True(Host.Play(BurgerStationBot.Play(ctx), 240f), "the burger station did not finish: " + Host.Robot.Failure);
        WaitFor(() => GameStaticFunction.currentFoodChoose == 1, "the burger on the tray");

        // The drink station's hand-over: the liquid's colour, then the delivery.
        Game.finishedFoodsObj[1].Transform.Find("water_drink")!.GameObject.GetComponent<Image>()!.Sprite = Runtime.Assets.Sprite("assets/drink/liquid-orange");
        Game.loadingFoodGoesDown = true;
        WaitFor(() => GameStaticFunction.currentFoodChoose == 2, "the drink on the tray");

        // The fries station's hand-over: the chosen shape's full box and its index.
        Game.finishedFoodsObj[2].Transform.Find("fries_img")!.GameObject.GetComponent<Image>()!.Sprite =
            Runtime.Assets.Sprite($"assets/eating/fries-{EatingDescription.FriesShapes[fries]}-0");
        Eating.numFries = fries;
        Game.loadingFoodGoesDown = true;
        WaitFor(() => GameStaticFunction.currentFoodChoose == 3, "the fries on the tray");
        WaitFor(() => !Game.moveToysDown && !Game.moveTrayLeft && Game.tray.Transform.LocalPosition.X == -500f, "the tray at the cash register");
    }

    /// <summary>What the cash register does once paid; then waits until the foods can be eaten.</summary>
    public EatingFixture Pay()
    {
        Game.changeEatingScene = true;
        Game.loadingFoodGoesDown = true;
        WaitFor(() => Eating.canStartClick, "the eating phase");
        return this;
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public GameController Game => Host.Director();
    public EatingSceneController Eating => Game.eatingSceneController;
    public ToysController Toys => Game.GetComponent<ToysController>()!;
    public GameObject Burger => Game.finishedFoodsObj[0];
    public GameObject Drink => Game.finishedFoodsObj[1];
    public GameObject Fries => Game.finishedFoodsObj[2];
    public GameObject ToyBox => Game.foodsOnTray[3];

    public void WaitFor(Func<bool> condition, string what, float seconds = 30f) =>
        Assert.True(Host.RunUntil(condition, seconds), $"gave up waiting for {what}");

    public int Played(string sound) => Runtime.Audio.Events.Count(e => e.Started && e.Clip == "assets/sounds/" + sound);

    /// <summary>The sprite names of the burger's layers, bottom up.</summary>
    public string[] BurgerPictures() =>
        Enumerable.Range(0, Burger.Transform.ChildCount)
            .Select(i => Burger.Transform.GetChild(i).GameObject.GetComponent<Image>()?.Sprite?.Name ?? "")
            .ToArray();

    public void Tap(GameObject go) => Host.Tap(go);

    /// <summary>Holds a press on the drink for <paramref name="seconds"/>, then lifts the finger.</summary>
    public void HoldDrink(float seconds)
    {
        Assert.True(Host.Play(Hold(ScreenPoints.CenterOf(Drink), seconds), seconds + 5f));
    }

    System.Collections.IEnumerable Hold(Vector2 at, float seconds)
    {
        Host.Robot.Press(at);
        yield return InputRobot.Wait(seconds);
        Host.Robot.Release(at);
        yield return InputRobot.Frames(1);
    }

    /// <summary>The end panel has risen to its place.</summary>
    public bool EndPanelUp => !Game.moveEndClickPanel && Game.clickEndPanel.Transform.LocalPosition.Y > -0.5f * GameStaticFunction.currentScreenHeight;

    public string Lid => Drink.Transform.GetChild(Drink.Transform.ChildCount - 2).GameObject.GetComponent<Image>()!.Sprite!.Name;
}
