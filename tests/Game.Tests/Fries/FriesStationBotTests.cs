using Engine.Platform;

public class FriesStationBotTests
{
    [Theory]
    [InlineData(0, 1f / 60f)]
    public void The_bot_makes_the_fries_it_was_asked_for(int shape, float frameTime)
    {
        var f = new FriesStationFixture(frameTime: frameTime);
        var ctx = new BotContext(f.Runtime, f.Robot, seed: 3) { WantedFries = shape };
        Assert.True(f.Play(FriesStationBot.Play(ctx), 120f), f.Robot.Failure ?? $"the bot got no further than {ctx.Stage}");
        Assert.Null(f.Robot.Failure);
        Assert.Equal("cashier-arrives", ctx.Stage);
        Assert.Empty(f.Runtime.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }
}
