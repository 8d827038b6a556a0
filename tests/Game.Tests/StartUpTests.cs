using Engine;
using Engine.Hosting;

/// <summary>The game scene's first frames, as the window and headless runs see them.</summary>
public class StartUpTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_black_cover_is_in_the_first_frame_drawn(int width, int height)
    {
        var host = GameSceneFixture.Start(width, height);
        var game = host.Director();
        bool? drawnWithCover = null;
        host.Runtime.Step(1f / 60f, _ => drawnWithCover = game.blackImgObject!.ActiveInHierarchy);
        Assert.True(drawnWithCover, "the first frame was drawn without the black cover");
        host.Frame();
        Assert.False(game.blackImgObject!.ActiveSelf);
    }

    [Fact]
    public void The_bot_gives_up_with_a_reason_when_the_cut_panel_is_not_there()
    {
        var host = GameSceneFixture.Start(frameTime: 1f / 30f);
        var bot = new GameBot(host.Runtime, seed: 2);
        host.BeforeFrame += bot.BeforeFrame;
        // Whatever shows the cut panel, it is gone again before the bot looks.
        host.BeforeFrame += r => GameObject.Find(r, "BurgerCutPanel")?.SetActive(false);
        host.RunUntil(() => bot.Failure is not null, 120f);
        Assert.NotNull(bot.Failure);
        Assert.Contains("BurgerCutPanel", bot.Failure);
    }
}
