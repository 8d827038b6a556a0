/*
 * Runs a bot through a whole meal at three frame rates, each with its own seed and fries shape,
 * and checks the end state. The bot is hooked to run before each frame, so it must be attached
 * before the host starts running. The checks then read the log, the director and the tray.
 */
using Engine.Platform;
using Engine.UI;

/// <summary>The whole bot from the intro, after a burger and a drink, through the fries to the register's arrival.</summary>
public class FriesGameBotTests
{
    [Theory]
    [InlineData(30, 31, 0)]
    [InlineData(60, 32, 1)]
    [InlineData(120, 33, 2)]
    public void The_bot_makes_the_whole_meal_and_the_register_slides_in(int fps, int seed, int shape)
    {
        var host = GameSceneFixture.Start(frameTime: 1f / fps, seed: seed);
        // Only the fries are fixed; with null for the bun and the ingredient count, the test asks
        // for nothing particular there.
        var bot = new GameBot(host.Runtime, seed, wantedBun: null, wantedIngredientCount: null, wantedFries: shape);
        host.BeforeFrame += bot.BeforeFrame;
        var game = host.Director();

        // A bot failure also ends the wait, so the next assert can report its own message instead
        // of a timeout.
        var done = host.RunUntil(() => bot.CurrentStage == "cashier-arrives" || bot.Failure is not null, 300f);

        Assert.True(bot.Failure is null, bot.Failure);
        Assert.True(done, $"the bot got no further than {bot.CurrentStage}");
        Assert.Empty(host.Runtime.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        // Stage names are cut from the log lines, and those before drink-on-tray are dropped, so
        // the burger's stages don't matter here but order and repeats after it do.
        var stages = host.Runtime.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("Autoplay stage: ", StringComparison.Ordinal))
            .Select(t => t["Autoplay stage: ".Length..]).SkipWhile(s => s != "drink-on-tray").ToList();
        Assert.Equal(new[] { "drink-on-tray", "fries-choice", "fries-cut", "fries-frying", "fries-boxing", "fries-on-tray", "toy-box", "cashier-arrives" }, stages);
        Assert.Equal(3, GameStaticFunction.currentFoodChoose);
        Assert.All(game.finishedFoodsObj, food => Assert.True(food.ActiveInHierarchy));
        Assert.Equal(shape, game.eatingSceneController.numFries);
        var box = game.finishedFoodsObj[2].Transform.Find("fries_img")!.GameObject.GetComponent<Image>()!;
        Assert.Equal($"assets/fries/box-{FriesStationDescription.ShapeNames[shape]}-6", box.Sprite!.Name);
        Assert.True(game.foodsOnTray[3].ActiveInHierarchy);
        Assert.True(game.cashierStationPanel.ActiveInHierarchy);
    }
}
