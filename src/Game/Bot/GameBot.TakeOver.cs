using System.Collections;
using Engine;
using Engine.Hosting;

// Taking over: the bot reads where the game is (which food is being made, whether its station is in, what
// the station still needs) and plays on from there to the end of the meal, as a parent handed the game
// back by a child would.
public sealed partial class GameBot
{
    GameBot(Runtime runtime, int seed, bool takeOver)
    {
        _robot = new InputRobot(runtime);
        _ctx = new BotContext(runtime, _robot, seed);
        _robot.Run(takeOver ? PlayOn() : Play());
    }

    /// <summary>A bot that plays on from whatever the scene shows now.</summary>
    public static GameBot TakeOver(Runtime runtime, int seed) => new(runtime, seed, takeOver: true);

    const int MaxTurns = 60;

    IEnumerable PlayOn()
    {
        for (var turn = 0; turn < MaxTurns; turn++)
        {
            if (!InGame)
            {
                // Another screen: the bot goes on to the game as from the app's start, closing what a child left open.
                yield return PlayFrontEnd(visitOtherApps: false);
                if (InGame) continue;
                yield return PlayOffTheGame(visitOtherApps: false);
                IsFinished = true;
                yield break;
            }
            if (Controller() is not { } game)
            {
                yield return InputRobot.Frames(1);
                continue;
            }
            var food = GameStaticFunction.currentFoodChoose;
            if (food >= 3)
            {
                // The meal is made: pay at the register (unless that is done) until the meal is back for eating.
                if (!Paid(game)) yield return CashierStationBot.Play(_ctx);
                IsFinished = true;
                yield break;
            }
            if (StationUnderway(game, food))
            {
                yield return food switch
                {
                    0 => BurgerStationBot.Play(_ctx),
                    1 => DrinkStationBot.Play(_ctx),
                    _ => FriesStationBot.Play(_ctx),
                };
                yield return InputRobot.WaitUntil(() => GameStaticFunction.currentFoodChoose != food, 30f, "the food to land on the tray");
                continue;
            }
            if (Busy(game)) { yield return InputRobot.Wait(0.3f); continue; }
            // The next food's button waits for its tap.
            var button = FoodButtons[food];
            yield return InputRobot.WaitUntil(() => Invites(button) || StationUnderway(game, food), 20f, $"the {button} button to invite a tap");
            if (StationUnderway(game, food)) continue;
            yield return InputRobot.Wait(0.3f);
            if (_ctx.Find(button) is { } b) yield return _robot.Tap(b);
            yield return InputRobot.Wait(0.3f);
        }
        yield return InputRobot.WaitUntil(() => false, 0f, $"a way on after {MaxTurns} turns");
    }

    static readonly string[] FoodButtons = ["BtnBurger", "BtnDrink", "BtnFries"];

    GameController? Controller()
    {
        GameController? found = null;
        _ctx.Runtime.Registry.Visit(go => found ??= go.GetComponent<GameController>());
        return found;
    }

    /// <summary>The food's station is sliding in or stands in place (until its food leaves for the tray).</summary>
    static bool StationUnderway(GameController game, int food)
    {
        var (panel, moving) = food switch
        {
            0 => (game.burgerStationPanel, game.moveBurgerStationBg),
            1 => (game.drinkStationPanel, game.moveDrinkStationBg),
            _ => (game.friesStationPanel, game.moveFriesStationBg),
        };
        if (game.finishedFoodBoolComingDown || game.loadingFoodGoesDown) return false;
        return moving || panel.ActiveInHierarchy && MathF.Abs(panel.Transform.LocalPosition.Y) < 1f;
    }

    static bool Paid(GameController game) => game.changeEatingScene || game.moveTrayUp2 || game.eatingSceneController.canStartClick;

    /// <summary>The director is between two moments a child acts in: the intro, the tray, a food on its way.</summary>
    static bool Busy(GameController game) =>
        !game.checkOnce || game.movingDown || game.movingTrayUp || game.loadingFoodGoesDown || game.loadingFoodGoesUp || game.finishedFoodBoolComingDown;
}
