using System.Collections;
using System.Numerics;
using Engine;
using Engine.Ads;
using Engine.Hosting;

/// <summary>
/// Eats the meal as a child would, through pointer input aimed at what the tray shows: six taps on the
/// burger, presses held on the drink until it is empty, six taps on the fries, a tap on the toy box (and,
/// for some seeds, a replay of the toy), then waits through the interstitial to the end panel. It reads
/// the scene to know when to act and never calls the eating controllers' methods.
/// </summary>
public static class EatingBot
{
    public static IEnumerable Play(BotContext ctx)
    {
        var robot = ctx.Robot;
        var director = ctx.Find("GameController")!;
        var game = director.GetComponent<GameController>()!;
        var eating = game.eatingSceneController;
        var toys = director.GetComponent<ToysController>()!;

        yield return InputRobot.WaitUntil(() => eating.canStartClick, 60f, "the tray back for eating");
        ctx.Stage = "eating";
        yield return InputRobot.Wait(0.8f);

        var burger = game.finishedFoodsObj[0];
        for (var bite = 0; bite < EatingFoodClickHandler.LastStage && !eating.isBurgerFinished; bite++)
        {
            yield return robot.Tap(burger);
            yield return InputRobot.Wait(0.35f + 0.2f * (float)ctx.Choice.NextDouble());
            if (bite == 2) ctx.Stage = "burger-bites";
        }
        yield return InputRobot.WaitUntil(() => eating.isBurgerFinished, 2f, "the burger to be eaten");
        yield return InputRobot.Wait(0.3f);
        ctx.Stage = "burger-eaten";
        yield return InputRobot.Wait(0.4f);

        // A few presses, each held a while: the level keeps what it lost between them.
        var drink = game.finishedFoodsObj[1];
        for (var press = 0; press < 12 && !eating.isDrinkFinished; press++)
        {
            var at = ScreenPoints.CenterOf(drink) + new Vector2(0f, 10f);
            yield return robot.PressAt(at);
            yield return InputRobot.Wait(0.6f);
            ctx.Stage = "drink-sipping";
            yield return InputRobot.Wait(0.4f + 0.8f * (float)ctx.Choice.NextDouble());
            yield return robot.ReleaseAt(at);
            yield return InputRobot.Wait(0.3f);
        }
        yield return InputRobot.WaitUntil(() => eating.isDrinkFinished, 2f, "the drink to be finished");

        // For some seeds the toy comes before the fries and plays again once revealed; otherwise it is the last goal.
        var box = game.foodsOnTray[3];
        var replay = ctx.Choice.NextDouble() < 0.5;
        if (replay)
        {
            yield return OpenToy(ctx, box, eating);
            yield return InputRobot.WaitUntil(() => !toys.clickToyOnceAtTime, 10f, "the toy's reveal to end");
            yield return InputRobot.Wait(0.3f);
            yield return robot.Tap(toys.toysInsideImg.GameObject);
            yield return InputRobot.Wait(0.5f);
            ctx.Stage = "toy-replay";
            yield return InputRobot.WaitUntil(() => !toys.clickToyOnceAtTime, 10f, "the toy's replay to end");
        }

        var fries = game.finishedFoodsObj[2];
        for (var bite = 0; bite < EatingFoodClickHandler.LastStage && !eating.isFriesFinished; bite++)
        {
            yield return robot.Tap(fries);
            yield return InputRobot.Wait(0.35f + 0.2f * (float)ctx.Choice.NextDouble());
            if (bite == 2) ctx.Stage = "fries-bites";
        }
        yield return InputRobot.WaitUntil(() => eating.isFriesFinished, 2f, "the fries to be eaten");
        yield return InputRobot.Wait(0.3f);
        ctx.Stage = "fries-eaten";
        yield return InputRobot.Wait(0.4f);

        if (!replay) yield return OpenToy(ctx, box, eating);

        yield return InputRobot.WaitUntil(() => ctx.Runtime.Services.AdNetwork is OfflineAdNetwork { IsShowing: true } || game.moveEndClickPanel,
            20f, "the interstitial or the end panel");
        if (ctx.Runtime.Services.AdNetwork is OfflineAdNetwork { IsShowing: true })
        {
            yield return InputRobot.Wait(0.5f);
            ctx.Stage = "interstitial";
            // A press on the drink while the ad shows does nothing the child could hear.
            yield return robot.PressAt(ScreenPoints.CenterOf(drink));
            yield return InputRobot.Wait(0.2f);
            yield return robot.ReleaseAt(ScreenPoints.CenterOf(drink));
        }
        yield return InputRobot.WaitUntil(() => game.clickEndPanel.activeEndPanel(game), 40f, "the end panel");
        yield return InputRobot.Wait(0.4f);
        ctx.Stage = "end-panel";
    }

    static IEnumerable OpenToy(BotContext ctx, GameObject box, EatingSceneController eating)
    {
        yield return ctx.Robot.Tap(box);
        yield return InputRobot.WaitUntil(() => eating.isToyOpen, 2f, "the toy to be revealed");
        // Before the end of the meal comes, a second after the last goal.
        yield return InputRobot.Wait(0.45f);
        ctx.Stage = "toy-open";
    }

    /// <summary>Whether the end panel has risen to its place.</summary>
    static bool activeEndPanel(this GameObject panel, GameController game) =>
        !game.moveEndClickPanel && panel.Transform.LocalPosition.Y > -0.5f * GameStaticFunction.currentScreenHeight;
}
