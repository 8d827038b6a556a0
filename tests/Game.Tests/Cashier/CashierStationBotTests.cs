/*
 * Plays the cashier bot against a fresh register scene for each seed and frame rate, listing the
 * stages it reports, then reads the scene itself: one coin in the drawer per unit of price, the
 * tray back and eating clicks allowed.
 */
using Engine.Hosting;
using Engine.Platform;

/// <summary>The bot pays at the register through input, over many seeds and three frame rates, until the tray is back for eating.</summary>
public class CashierStationBotTests
{
    [Theory]
    [MemberData(nameof(CashierBotRuns.Runs), MemberType = typeof(CashierBotRuns))]
    public void The_bot_pays_and_the_meal_comes_back_for_eating(int seed, int fps)
    {
        var f = new CashierStationFixture(frameTime: 1f / fps);
        var ctx = new BotContext(f.Runtime, f.Robot, seed);
        var stages = new List<string>();
        // Sampled once per frame and added only on a change, so a stage that began and ended
        // within one frame would be missing from the exact sequence checked below.
        f.Host.AfterFrame += _ => { if (ctx.Stage is { } s && (stages.Count == 0 || stages[^1] != s)) stages.Add(s); };

        Assert.True(f.Host.Play(CashierStationBot.Play(ctx), 60f), f.Robot.Failure ?? $"the bot got no further than {ctx.Stage}");

        Assert.Equal(new[] { "cashier-keypad", "cashier-drawer-open", "cashier-paid", "eating-begins" }, stages);
        Assert.Empty(f.Runtime.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        var price = f.Register.currentPrice;
        Assert.InRange(price, 1, 9);
        Assert.Equal(price, f.CoinsInDrawer.Count);
        Assert.Equal(-97f, f.Front.LocalPosition.Y);
        Assert.True(f.Game.eatingSceneController.canStartClick);
        Assert.Equal(-33f, f.Game.tray.Transform.LocalPosition.Y);
        Assert.Equal(0f, f.Game.tray.Transform.LocalPosition.X);
    }
}
