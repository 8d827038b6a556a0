using Engine;
using Engine.Hosting;
using Engine.Platform;

/// <summary>
/// The game's own bot plays the whole game, from the app's first scene, at each window shape the game is
/// designed for, and <see cref="ScreenShapeProbe"/> judges every frame (its summary gives the rule). Landscape
/// scenes get the shape itself; a scene that turns the screen to portrait gets the portrait shape of the same
/// row. Nothing here names a scene, a station or a stage: what is judged comes from the scene and the bot.
/// </summary>
public class ScreenShapeTests
{
    const float GameSecondsLimit = 900f;

    [Theory]
    [InlineData("4:3", 1024, 768, 768, 1024)]
    [InlineData("3:2", 1200, 800, 800, 1200)]
    [InlineData("16:10", 1280, 800, 800, 1280)]
    [InlineData("16:9", 1280, 720, 540, 960)]
    [InlineData("21:9", 2520, 1080, 540, 1260)]
    public void Every_stage_shows_its_pictures_whole_and_its_pressables_apart(string shape, int width, int height, int portraitWidth, int portraitHeight)
    {
        var host = GameSceneFixture.Start(width, height, frameTime: 1f / 30f, scene: GameScenes.FirstScene);
        var runtime = host.Runtime;
        // After the host's own turn (which swaps width and height): the portrait shape of this row.
        runtime.Screen.OrientationRequested += o =>
        {
            if (Screen.IsLandscape(o)) host.Resize(width, height);
            else host.Resize(portraitWidth, portraitHeight);
        };
        var bot = GameScenes.CreateBot(runtime, 1);
        var probe = new ScreenShapeProbe(runtime, shape).Listen();
        host.BeforeFrame += bot.BeforeFrame;
        host.AfterFrame += _ => probe.Check(bot.CurrentStage ?? "(before the first stage)");

        var done = host.RunUntil(() => bot.IsFinished || bot.Failure is not null, GameSecondsLimit);

        Assert.True(bot.Failure is null, $"at {shape}: {bot.Failure}");
        Assert.True(done, $"at {shape} the bot got no further than {bot.CurrentStage} in {GameSecondsLimit} s");
        Assert.Empty(runtime.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        Assert.True(probe.Faults.Count == 0, $"{probe.Faults.Count} layout fault(s):\n" + string.Join("\n", probe.Faults));
    }
}
