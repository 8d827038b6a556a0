using System.Numerics;
using Engine;
using Engine.Ads;
using Engine.Hosting;
using Engine.UI;

/// <summary>
/// The game scene brought to its eating phase through real input: the stations' bots build the burger (with
/// the bun kind and number of ingredients asked for), fill the drink, fry the fries (of the shape asked for)
/// and pay, and the director's own delivery cycle, toy box, cash-register slide and eating variant run as
/// in a game.
/// </summary>
public sealed class EatingFixture
{
    public EatingFixture(int bun = 0, int ingredients = 1, int fries = 0, OfflineAdOptions? ads = null, int width = 1280, int height = 720,
        float frameTime = 1f / 60f)
    {
        Host = GameSceneFixture.Start(width, height, frameTime, ads: ads ?? new OfflineAdOptions());
        ToCashRegister(bun, ingredients, fries);
    }

    /// <summary>Plays the game scene now loaded, through its stations' bots, up to the tray standing at the cash register.</summary>
    public void ToCashRegister(int bun = 0, int ingredients = 1, int fries = 0)
    {
        Host.RunIntro();
        Ctx = new BotContext(Runtime, Host.Robot, 3) { WantedBun = bun, WantedIngredientCount = ingredients, WantedDrink = 2, WantedFries = fries };
        Assert.True(Host.Play(Meal(Ctx), 400f), "the meal did not reach the cash register: " + Host.Robot.Failure);
        WaitFor(() => GameStaticFunction.currentFoodChoose == 3 && !Game.moveToysDown && !Game.moveTrayLeft && Game.tray.Transform.LocalPosition.X == -500f,
            "the tray at the cash register");
    }

    System.Collections.IEnumerable Meal(BotContext ctx)
    {
        yield return Host.Robot.Tap(Host.Find("BtnBurger"));
        yield return BurgerStationBot.Play(ctx);
        yield return InputRobot.WaitUntil(() => GameStaticFunction.currentFoodChoose == 1 && Game.foodAnimator[1].GetBool("animStart"), 30f, "the burger on the tray");
        yield return Host.Robot.Tap(Host.Find("BtnDrink"));
        yield return DrinkStationBot.Play(ctx);
        yield return InputRobot.WaitUntil(() => GameStaticFunction.currentFoodChoose == 2 && Game.foodAnimator[2].GetBool("animStart"), 30f, "the drink on the tray");
        yield return Host.Robot.Tap(Host.Find("BtnFries"));
        yield return FriesStationBot.Play(ctx);
    }

    BotContext Ctx { get; set; } = null!;
    bool paying;

    /// <summary>Pays at the cash register through its bot; then waits until the foods can be eaten.</summary>
    public EatingFixture Pay()
    {
        if (!paying) PayUntilTrayRises();
        paying = false;
        WaitFor(() => Eating.canStartClick && Host.Robot.IsIdle, "the eating phase");
        Assert.Null(Host.Robot.Failure);
        return this;
    }

    /// <summary>
    /// Pays, and stops while the tray comes back up for eating: the foods and the toy box are on the screen
    /// but cannot be eaten or opened yet. The cashier's bot goes on waiting for the eating phase.
    /// </summary>
    public void PayUntilTrayRises()
    {
        paying = true;
        Host.Robot.Run(CashierStationBot.Play(Ctx));
        WaitFor(() => Game.moveTrayUp2 && Game.tray.Transform.LocalPosition.Y > -150f, "the tray rising for eating", 120f);
        Assert.Null(Host.Robot.Failure);
        Assert.False(Eating.canStartClick);
        Assert.False(Game.canOpenToys);
    }

    /// <summary>A tap by hand, alongside a bot script that is waiting: press and release one frame apart.</summary>
    public void TapByHand(GameObject go)
    {
        var p = ScreenPoints.CenterOf(go);
        Host.Robot.Press(p);
        Host.Frame();
        Host.Robot.Release(p);
        Host.Frame();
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
