using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Hosting;

/// <summary>
/// Plays the game as a child would, through pointer and tilt input aimed at what the scene shows: waits
/// for the intro, taps the food whose button invites a tap, plays each station, watches the food arrive on
/// the tray, pays at the register, eats the meal and opens the toy, waits through the ad, plays a second meal
/// and goes home. Its seed chooses among the options (bun, ingredients, drink, fries, the price...).
/// </summary>
public sealed class GameBot : IAutoplay
{
    readonly BotContext _ctx;
    readonly InputRobot _robot;

    public GameBot(Runtime runtime, int seed) : this(runtime, seed, wantedBun: null, wantedIngredientCount: null) { }

    /// <summary>A bot that makes the given burger (bun kind, number of ingredients), drink and fries; a null leaves that choice to the seed.</summary>
    public GameBot(Runtime runtime, int seed, int? wantedBun, int? wantedIngredientCount, int? wantedDrink = null, int? wantedFries = null)
    {
        _robot = new InputRobot(runtime);
        _ctx = new BotContext(runtime, _robot, seed)
        {
            WantedBun = wantedBun, WantedIngredientCount = wantedIngredientCount, WantedDrink = wantedDrink, WantedFries = wantedFries,
        };
        _robot.Run(PlayGame());
    }

    public string? CurrentStage => _ctx.Stage;
    public bool IsFinished { get; private set; }
    public string? Failure => _robot.Failure;

    public void BeforeFrame(Runtime runtime) => _robot.BeforeFrame();

    IEnumerable PlayGame()
    {
        yield return PlayMeal(first: true);
        // Play again: the same game scene starts over, and a second meal is played to its end panel.
        yield return _robot.Tap(_ctx.Find("BtnReplay")!);
        yield return InputRobot.Frames(2);
        yield return PlayMeal(first: false);
        // Home goes to the main menu; a build without one ends at the second end panel.
        if (_ctx.Runtime.Scenes.CanLoad("MainMenu"))
        {
            yield return _robot.Tap(_ctx.Find("BtnHome")!);
            yield return InputRobot.Frames(2);
        }
        IsFinished = true;
    }

    IEnumerable PlayMeal(bool first)
    {
        // The intro is on once the food-choice background has begun to come down over the cover.
        yield return _ctx.WaitFor("ChooseFoodBg", 5f);
        yield return InputRobot.Wait(0.6f);
        if (first) _ctx.Stage = "intro";
        yield return _ctx.WaitFor("BtnBurger");
        yield return InputRobot.WaitUntil(() => Invites("BtnBurger"), 20f, "the burger button to invite a tap");
        _ctx.Stage = first ? "food-choice" : "second-meal";
        _ctx.HoldStage = !first;
        yield return InputRobot.Wait(0.5f);
        yield return _robot.Tap(_ctx.Find("BtnBurger")!);
        yield return BurgerStationBot.Play(_ctx);
        yield return _ctx.WaitUntilStill(_ctx.Find("LoadingFinishedFood")!);
        _ctx.Stage = "delivery-burger";
        yield return InputRobot.WaitUntil(() => Invites("BtnDrink"), 30f, "the burger on the tray and the drink button inviting a tap");
        _ctx.Stage = "burger-on-tray";
        yield return InputRobot.Wait(0.5f);
        yield return _robot.Tap(_ctx.Find("BtnDrink")!);
        yield return DrinkStationBot.Play(_ctx);
        yield return InputRobot.Wait(0.5f);
        yield return _robot.Tap(_ctx.Find("BtnFries")!);
        yield return FriesStationBot.Play(_ctx);
        yield return CashierStationBot.Play(_ctx);
        yield return EatingBot.Play(_ctx);
    }

    /// <summary>Whether a food button's inviting animation has been switched on.</summary>
    bool Invites(string button) => _ctx.Find(button)?.GetComponent<Animator>()?.GetBool("animStart") == true;

    /// <summary>Makes the game's bot available to the command line.</summary>
    public static void Register() => Autoplay.Factory = (runtime, seed) => new GameBot(runtime, seed);
}
