using Engine.Platform;
using Engine.UI;

/// <summary>
/// The bot plays the fries station from the fries button to the register's arrival, for every shape, at 30, 60
/// and 120 frames a second and on 16:9, 4:3 and 21:9 screens (the slides scale with the screen's world size).
/// </summary>
public class FriesStationBotTests
{
    [Theory]
    [InlineData(0, 60, 1280, 720)]
    [InlineData(1, 30, 2520, 1080)]
    [InlineData(2, 120, 1024, 768)]
    [InlineData(0, 30, 1024, 768)]
    [InlineData(1, 120, 1280, 720)]
    [InlineData(2, 60, 2520, 1080)]
    [InlineData(0, 120, 2520, 1080)]
    [InlineData(1, 60, 1024, 768)]
    [InlineData(2, 30, 1280, 720)]
    public void The_bot_makes_the_fries_it_was_asked_for_and_they_reach_the_tray(int shape, int fps, int width, int height)
    {
        var f = new FriesStationFixture(width, height, 1f / fps);
        var ctx = new BotContext(f.Runtime, f.Robot, seed: 3 + shape) { WantedFries = shape };
        var played = f.Play(FriesStationBot.Play(ctx), 120f);
        Assert.True(f.Robot.Failure is null, f.Robot.Failure);
        Assert.True(played, $"the bot got no further than {ctx.Stage}");
        Assert.Equal("cashier-arrives", ctx.Stage);
        Assert.Empty(f.Runtime.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));

        var name = FriesStationDescription.ShapeNames[shape];
        var game = f.Game;
        var fries = game.finishedFoodsObj[2];
        Assert.Equal(shape, game.eatingSceneController.numFries);
        Assert.Equal($"assets/fries/box-{name}-6", fries.Transform.GetChild(1).GameObject.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(6, f.Played("fries-box"));
        Assert.Equal(6, f.Played("fries-splash"));
        Assert.Equal(5, f.Played("potato-chop"));

        // Landed on its place, or within the last frame's step below it, and rode with the tray to the register.
        var place = game.foodsOnTray[2];
        Assert.False(place.ActiveSelf);
        var step = 80f * GameStaticFunction.GameScreenSizeInTheWorld.Y * f.Host.FrameTime * fries.Transform.Parent!.LossyScale.Y;
        Assert.InRange(fries.Transform.Position.Y, place.Transform.Position.Y - step - 1e-4f, place.Transform.Position.Y + 1e-4f);
        Assert.True(fries.Transform.IsChildOf(game.tray.Transform));
        Assert.Equal(-500f, game.tray.Transform.LocalPosition.X);
    }
}
