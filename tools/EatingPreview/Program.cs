using System.Collections;
using Engine;
using Engine.Hosting;
using Engine.UI;

// Plays the meal up to the eating phase with the stations that are built, standing in for the ones that are
// not (their hand-over to the director only), then eats it with the game's eating bot, so the eating
// stages can be looked at in the window at any size before the whole meal exists:
//   EatingPreview --storyboard DIR --window 1280x720 --seed 1 [any other option of the game]
return App.AppMain.Run(args, Console.Out, Console.Error, new App.GameSetup(runtime =>
{
    GameScenes.Register(runtime);
    Autoplay.Factory = (r, seed) => new PreviewBot(r, seed);
}, GameScenes.FirstScene));

sealed class PreviewBot : IAutoplay
{
    readonly BotContext _ctx;
    readonly InputRobot _robot;

    public PreviewBot(Runtime runtime, int seed)
    {
        _robot = new InputRobot(runtime);
        _ctx = new BotContext(runtime, _robot, seed);
        _robot.Run(Play());
    }

    public string? CurrentStage => _ctx.Stage;
    public bool IsFinished { get; private set; }
    public string? Failure => _robot.Failure;
    public void BeforeFrame(Runtime runtime) => _robot.BeforeFrame();

    GameController Game => _ctx.Find("GameController")!.GetComponent<GameController>()!;

    IEnumerable Play()
    {
        yield return Meal();
        yield return _robot.Tap(_ctx.Find("BtnReplay")!);
        yield return InputRobot.Wait(0.2f);
        yield return _ctx.WaitFor("BtnBurger");
        yield return InputRobot.Wait(2.5f);
        _ctx.Stage = "second-meal";
        yield return InputRobot.Wait(0.5f);
        IsFinished = true;
    }

    IEnumerable Meal()
    {
        yield return _ctx.WaitFor("BtnBurger");
        yield return InputRobot.WaitUntil(() => GameStaticFunction.currentFoodChoose == 0 && Game.tray.Transform.LocalPosition.Y == -33f, 20f, "the intro");
        yield return InputRobot.Wait(0.5f);
        yield return _robot.Tap(_ctx.Find("BtnBurger")!);
        yield return BurgerStationBot.Play(_ctx);
        yield return InputRobot.WaitUntil(() => GameStaticFunction.currentFoodChoose == 1, 30f, "the burger on the tray");
        yield return InputRobot.Wait(0.5f);
        yield return _robot.Tap(_ctx.Find("BtnDrink")!);
        yield return DrinkStationBot.Play(_ctx);
        yield return InputRobot.WaitUntil(() => GameStaticFunction.currentFoodChoose == 2, 30f, "the drink on the tray");
        // The fries station's hand-over, standing in for the station.
        var shape = _ctx.Choice.Next(EatingDescription.FriesShapes.Length);
        Game.finishedFoodsObj[2].Transform.Find("fries_img")!.GameObject.GetComponent<Image>()!.Sprite =
            _ctx.Runtime.Assets.Sprite($"assets/eating/fries-{EatingDescription.FriesShapes[shape]}-0");
        Game.eatingSceneController.numFries = shape;
        Game.loadingFoodGoesDown = true;
        yield return InputRobot.WaitUntil(() => GameStaticFunction.currentFoodChoose == 3, 30f, "the fries on the tray");
        yield return CashierStationBot.Play(_ctx);
        yield return EatingBot.Play(_ctx);
    }
}
