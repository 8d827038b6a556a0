/*
 * Lets the bot play the whole burger station with a different seed and screen width in each case,
 * and passes when it reaches its last stage within 120 seconds, the first finished-food slot holds
 * a new object and no error was logged.
 */
using Engine.Hosting;

public class BurgerStationBotTests
{
    [Theory]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 960, 720)]
    [InlineData(3, 1680, 720)]
    public void The_bot_plays_the_station_through_to_the_hand_over(int seed, int width, int height)
    {
        var f = new BurgerStationFixture(width, height);
        var ctx = new BotContext(f.Runtime, f.Robot, seed);
        var before = f.Game.finishedFoodsObj[0];
        Assert.True(f.Play(BurgerStationBot.Play(ctx), 120f), f.Robot.Failure ?? "the bot did not finish in time");
        Assert.Equal("burger-leaving", ctx.Stage);
        Assert.NotSame(before, f.Game.finishedFoodsObj[0]);
        Assert.DoesNotContain(f.Runtime.Log.Lines, l => l.Level == Engine.Platform.LogLevel.Error);
    }
}
