using Engine.Platform;

/// <summary>The whole bot from the intro: the three foods, the toy box, paying at the register, and the meal back for eating.</summary>
public class CashierGameBotTests
{
    [Theory]
    [MemberData(nameof(CashierBotRuns.Runs), MemberType = typeof(CashierBotRuns))]
    public void The_bot_makes_the_meal_pays_for_it_and_the_tray_comes_back_for_eating(int seed, int fps)
    {
        var host = GameSceneFixture.Start(frameTime: 1f / fps, seed: seed);
        var bot = new GameBot(host.Runtime, seed);
        host.BeforeFrame += bot.BeforeFrame;
        var game = host.Director();

        // The bot goes on to eat the meal; the register's part ends as the tray is back for eating.
        var done = host.RunUntil(() => bot.CurrentStage == "eating-begins" || bot.Failure is not null, 400f);

        Assert.True(bot.Failure is null, bot.Failure);
        Assert.True(done, $"the bot got no further than {bot.CurrentStage}");
        Assert.Empty(host.Runtime.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        // Cuts the prefix off each stage line and skips the stages before the register, so
        // "Autoplay stage: cashier-paid" becomes "cashier-paid". The list must then match exactly,
        // with no repeated or extra stage.
        var stages = host.Runtime.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("Autoplay stage: ", StringComparison.Ordinal))
            .Select(t => t["Autoplay stage: ".Length..]).SkipWhile(s => s != "cashier-arrives").ToList();
        Assert.Equal(new[] { "cashier-arrives", "cashier-keypad", "cashier-drawer-open", "cashier-paid", "eating-begins" }, stages);
        var register = game.cashierStationPanel.GetComponent<CashRegisterPanelHandler>()!;
        // Counts just the children that carry a coin handler, so other objects in the drawer do
        // not upset the sum.
        Assert.Equal(register.currentPrice, register.drawerCashier[0].Transform.Children.Count(c => c.GameObject.GetComponent<CashierCoinDragHandler>() is not null));
        Assert.True(game.eatingSceneController.canStartClick);
        Assert.Equal(0f, game.tray.Transform.LocalPosition.X);
        Assert.Equal(-33f, game.tray.Transform.LocalPosition.Y);
        Assert.All(game.finishedFoodsObj, food => Assert.True(food.ActiveInHierarchy && food.Transform.IsChildOf(game.tray.Transform)));
        Assert.True(game.foodsOnTray[3].ActiveInHierarchy, "the toy box rides on the tray");
    }
}
