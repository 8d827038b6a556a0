using Engine;

/// <summary>The bot from the app's first scene through the front end into the game, through input only.</summary>
public class FrontEndBotTests
{
    static readonly string[] FrontEnd = ["splash-studio", "splash-brand", "gate", "menu-closed", "menu-open", "intro"];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_bot_reaches_the_game_from_the_first_scene(int seed)
    {
        var (host, _) = FrontEndFixture.Start(GameScenes.FirstScene, frameTime: 1f / 30f);
        var bot = new GameBot(host.Runtime, seed);
        host.BeforeFrame += bot.BeforeFrame;
        var stages = new List<string>();
        host.AfterFrame += _ => { if (bot.CurrentStage is { } s && (stages.Count == 0 || stages[^1] != s)) stages.Add(s); };

        Assert.True(host.RunUntil(() => stages.Contains("burger-station") || bot.Failure is not null, 90f), $"got to {bot.CurrentStage}");

        Assert.True(bot.Failure is null, bot.Failure);
        Assert.Equal(FrontEnd, stages.Where(FrontEnd.Contains));
        // The seed decides whether the grown-up first answers wrongly; a wrong answer comes right after the question.
        var wrongly = stages.Contains("gate-wrong");
        if (wrongly) Assert.Equal("gate", stages[stages.IndexOf("gate-wrong") - 1]);
        Assert.Equal(wrongly ? 1 : 0, host.Started("assets/sounds/gate-wrong").Count());
        Assert.Single(host.Started("assets/sounds/gate-right"));
        Assert.Equal(GameSceneDescription.Name, host.Scene());
        Assert.Equal(ScreenOrientation.LandscapeLeft, host.Runtime.Screen.CurrentOrientation);
        Assert.Empty(host.Errors());
    }
}
