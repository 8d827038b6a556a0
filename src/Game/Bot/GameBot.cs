using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Hosting;

/// <summary>
/// Plays the app as a child would, through pointer and tilt input aimed at what the scene shows. From the
/// first scene: watches the splash videos, answers the parental gate (wrongly once, for some seeds), visits
/// our other apps and opens the restaurant on the main menu; then in the game waits for the intro, taps the
/// food whose button invites a tap, plays each station, watches the food arrive on the tray, and pays at the
/// register, eats the meal and opens the toy, waits through the ad, plays again for a second meal, and from
/// its end panel goes home once. Started in the game scene, it plays the game only. Its seed chooses among
/// the options (bun, ingredients, drink, fries, the price...).
/// </summary>
public sealed partial class GameBot : IAutoplay
{
    readonly BotContext _ctx;
    readonly InputRobot _robot;

    public GameBot(Runtime runtime, int seed) : this(runtime, seed, wantedBun: null, wantedIngredientCount: null) { }

    /// <summary>A bot that plays through the focus ring with keys, a pad or one switch (or, given the pointer, with a finger).</summary>
    public GameBot(Runtime runtime, int seed, RobotInput input) : this(runtime, seed, wantedBun: null, wantedIngredientCount: null, input: input) { }

    /// <summary>A bot that makes the given burger (bun kind, number of ingredients), drink and fries; a null leaves that choice to the seed.</summary>
    public GameBot(Runtime runtime, int seed, int? wantedBun, int? wantedIngredientCount, int? wantedDrink = null, int? wantedFries = null,
        RobotInput input = RobotInput.Pointer)
    {
        _robot = new InputRobot(runtime) { Input = input };
        _ctx = new BotContext(runtime, _robot, seed)
        {
            WantedBun = wantedBun, WantedIngredientCount = wantedIngredientCount, WantedDrink = wantedDrink, WantedFries = wantedFries,
        };
        _robot.Run(Play());
    }

    public string? CurrentStage => _ctx.Stage;
    public bool IsFinished { get; private set; }
    public string? Failure => _robot.Failure;

    public void BeforeFrame(Runtime runtime) => _robot.BeforeFrame();

    IEnumerable Play()
    {
        // The script's first step runs before the first frame, once the starting scene is built.
        yield return PlayFrontEnd(visitOtherApps: true);
        if (!InGame)
        {
            yield return PlayOffTheGame(visitOtherApps: true);
            IsFinished = true;
            yield break;
        }
        yield return PlayGame();
        yield return GoHome();
        IsFinished = true;
    }

    bool InGame => _ctx.Runtime.Scenes.Active.Name == GameSceneDescription.Name;

    /// <summary>
    /// The screens before the game, from whichever of them the app is at: the splash videos, the gate, the menu
    /// and the turn of the screen, until the game scene comes, or a scene that does not lead there (the ads test,
    /// a transition asked to go nowhere).
    /// </summary>
    IEnumerable PlayFrontEnd(bool visitOtherApps)
    {
        for (var screens = 0; screens < 8; screens++)
        {
            var scene = _ctx.Runtime.Scenes.Active.Name;
            if (scene is SplashDescription.OpeningScene or SplashDescription.BrandScene) yield return SplashBot.Play(_ctx);
            else if (scene == ParentalGateDescription.Name) yield return ParentalGateBot.Play(_ctx, answerWrongFirst: _ctx.Choice.Next(3) == 0);
            else if (scene == MainMenuDescription.Name) yield return MainMenuBot.Play(_ctx, visitOtherApps);
            else if (scene == OrientationTransitionDescription.Name)
            {
                yield return InputRobot.WaitUntil(() => _ctx.Runtime.Scenes.Active.Name != scene || !Leaving(),
                    OrientationTransitionController.TurnTimeout + 1f, "the scene after the turn of the screen");
                if (_ctx.Runtime.Scenes.Active.Name == scene) yield break;
            }
            else yield break;
        }
    }

    /// <summary>Whether the transition scene has a scene to go to.</summary>
    bool Leaving() => _ctx.Runtime.Scenes.CanLoad(OrientationTransitionController.SceneName);

    /// <summary>Where the front end does not lead to the game: the ads test is played; a transition going nowhere leaves nothing to play.</summary>
    IEnumerable PlayOffTheGame(bool visitOtherApps)
    {
        if (_ctx.Runtime.Scenes.Active.Name == AdsTestSceneDescription.Name) yield return AdsTestBot.Play(_ctx, visitOtherApps);
        else _ctx.Runtime.Log.Info($"Autoplay: the scene '{_ctx.Runtime.Scenes.Active.Name}' leads nowhere; nothing to play here.");
    }

    /// <summary>From the end panel, when the meal got that far, home to the menu, which comes without the gate.</summary>
    IEnumerable GoHome()
    {
        if (_ctx.Find("BtnHome") is not { } home || !ScreenPoints.OnScreen(_ctx.Runtime, ScreenPoints.CenterOf(home))) yield break;
        yield return InputRobot.Wait(0.5f);
        yield return _robot.Tap(home);
        yield return MainMenuBot.ArriveAtMenu(_ctx, "back-home");
    }

    IEnumerable PlayGame()
    {
        yield return PlayMeal(first: true);
        // Play again: the game scene starts over, and a second meal is played to its end panel.
        yield return _robot.Tap(_ctx.Find("BtnReplay")!);
        yield return InputRobot.Frames(2);
        yield return PlayMeal(first: false);
        _ctx.HoldStage = false;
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
        // The second meal keeps its stage, so the storyboard does not take the first meal's pictures again.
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
}
