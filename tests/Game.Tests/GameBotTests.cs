using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;

/// <summary>
/// The whole bot, headless from the intro until the burger it built lies on the tray: every bun kind with
/// the fewest and the most ingredients, asked for through the bot's overrides and played through input.
/// </summary>
public class GameBotTests
{
    public static TheoryData<int, int> Burgers()
    {
        var cases = new TheoryData<int, int>();
        for (var bun = 0; bun < BurgerStationDescription.BunKinds.Length; bun++)
        {
            cases.Add(bun, 1);
            cases.Add(bun, BotContext.MaxIngredients);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Burgers))]
    public void The_bot_builds_the_burger_it_was_asked_for_and_it_lands_on_the_tray(int bun, int ingredients)
    {
        // Thirty frames a second keeps the run short; the station works the same at that rate.
        var host = GameSceneFixture.Start(frameTime: 1f / 30f);
        var bot = new GameBot(host.Runtime, seed: 11 + bun, wantedBun: bun, wantedIngredientCount: ingredients);
        host.BeforeFrame += bot.BeforeFrame;
        var game = host.Director();

        var landed = host.RunUntil(() => bot.CurrentStage == "burger-on-tray" || bot.Failure is not null, 240f);

        Assert.True(bot.Failure is null, bot.Failure);
        Assert.True(landed, $"the bot got no further than {bot.CurrentStage}");
        Assert.Empty(host.Runtime.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        Assert.Equal(1, GameStaticFunction.currentFoodChoose);

        var burger = game.finishedFoodsObj[0];
        var place = game.getBurgerTrayPos();
        Assert.True(burger.ActiveInHierarchy);
        Assert.True(burger.Transform.IsChildOf(game.tray.Transform), "the burger rides on the tray");
        // Landed: at its place on the tray, or within the last frame's step below it.
        var step = 80f * GameStaticFunction.GameScreenSizeInTheWorld.Y * host.FrameTime * burger.Transform.Parent!.LossyScale.Y;
        Assert.InRange(burger.Transform.Position.Y, place.Transform.Position.Y - step - 1e-4f, place.Transform.Position.Y + 1e-4f);

        var kind = BurgerStationDescription.BunKinds[bun];
        var eating = game.eatingSceneController;
        var recipe = eating.numIngredientsBurgerList;
        Assert.Equal(bun, eating.numBunBurger);
        Assert.Equal(ingredients, recipe.Count);

        var station = game.burgerStationPanel.GetComponent<BurgerStationPanelHandler>()!;
        Assert.Same(station.selectedListIngredients, recipe);
        var inBun = station.selectIngredientPanel.GetComponent<BurgerIngredientSelectHandler>()!.ingredientSpriteInBun;
        var expected = new List<string> { $"assets/burger/bun-{kind}-bottom" };
        expected.AddRange(recipe.Select(entry => inBun[int.Parse(entry, CultureInfo.InvariantCulture)].Name));
        expected.Add($"assets/burger/bun-{kind}-top");
        var layers = burger.Transform.Children.Select(c => c.GameObject.GetComponent<Image>()!.Sprite!.Name).ToList();
        Assert.Equal(expected, layers);

        // Closed: the top half rests 10 units above the last ingredient.
        var top = burger.Transform.GetChild(burger.Transform.ChildCount - 1).LocalPosition;
        var last = burger.Transform.GetChild(burger.Transform.ChildCount - 2).LocalPosition;
        Assert.Equal(last.Y + 10f, top.Y, 3);
    }
}
