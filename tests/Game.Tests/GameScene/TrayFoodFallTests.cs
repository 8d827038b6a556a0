using Engine.Hosting;

/// <summary>
/// A finished food falls onto the tray at 80 × Y as the loading panel rises at 100 × Y, both as they are
/// seen on the screen: the tray's foods sit in a scaled area, and their fall must not be slowed by it.
/// </summary>
public sealed class TrayFoodFallTests
{
    [Fact]
    public void The_finished_burger_falls_at_four_fifths_of_the_rising_loading_panel_on_the_screen()
    {
        var host = GameSceneFixture.Start(seed: 3);
        var bot = new GameBot(host.Runtime, 3);
        host.BeforeFrame += bot.BeforeFrame;
        var game = host.Director();
        Assert.True(host.RunUntil(() => game.finishedFoodBoolComingDown && game.loadingFoodGoesUp, 120f), "the burger never left for the tray");
        var food = game.finishedFoodsObj[0].Transform;
        var panel = game.loadingFinishedFood.Transform;
        var ratios = new List<float>();
        for (var i = 0; i < 10 && game.finishedFoodBoolComingDown && game.loadingFoodGoesUp; i++)
        {
            var (f, p) = (food.Position.Y, panel.Position.Y);
            host.Frame();
            if (!game.finishedFoodBoolComingDown || !game.loadingFoodGoesUp) break;
            ratios.Add((f - food.Position.Y) / (panel.Position.Y - p));
        }
        Assert.NotEmpty(ratios);
        Assert.All(ratios, r => Assert.InRange(r, 0.79f, 0.81f));
    }
}
