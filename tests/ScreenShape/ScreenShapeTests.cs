using System.Globalization;
using System.Reflection;
using Engine;
using Engine.Ads;
using Engine.Hosting;
using Engine.Platform;

/// <summary>
/// The game's own bot plays the whole game, from the app's first scene, at each window shape the game is
/// designed for, and <see cref="ScreenShapeProbe"/> judges every frame (its summary gives the rule). Landscape
/// scenes get the shape itself; a scene that turns the screen to portrait gets the portrait shape of the same
/// row. Nothing here names a scene, a station or a stage: what is judged comes from the scene and the bot.
/// Each row is a whole game, so the rows are dealt out to the share projects beside this file (see
/// ScreenShape.Tests.props): every row is played by exactly one share.
/// </summary>
public class ScreenShapeTests
{
    const float GameSecondsLimit = 900f;

    static readonly (string shape, int width, int height, int portraitWidth, int portraitHeight)[] Shapes =
    [
        ("4:3", 1024, 768, 768, 1024),
        ("3:2", 1200, 800, 800, 1200),
        ("16:10", 1280, 800, 800, 1280),
        ("16:9", 1280, 720, 540, 960),
        ("21:9", 2520, 1080, 540, 1260),
    ];

    /// <summary>The rows this share plays: share K of N takes the rows whose index is K-1 modulo N.</summary>
    public static TheoryData<string, int, int, int, int> ThisSharesShapes()
    {
        var (share, shares) = ThisShare();
        var rows = new TheoryData<string, int, int, int, int>();
        for (var i = share - 1; i < Shapes.Length; i += shares)
            rows.Add(Shapes[i].shape, Shapes[i].width, Shapes[i].height, Shapes[i].portraitWidth, Shapes[i].portraitHeight);
        return rows;
    }

    static (int share, int shares) ThisShare()
    {
        var value = typeof(ScreenShapeTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "ScreenShapeShare").Value ?? "";
        var parts = value.Split('/');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    [Theory]
    [MemberData(nameof(ThisSharesShapes))]
    public void Every_stage_shows_its_pictures_whole_and_its_pressables_apart(string shape, int width, int height, int portraitWidth, int portraitHeight)
    {
        // With the ads the game ships, so that its interstitials are judged as a child sees them.
        var ads = App.AppRuntime.HouseAds(new OfflineAdOptions(), Path.Combine(AppContext.BaseDirectory, "scenes"));
        var host = GameSceneFixture.Start(width, height, frameTime: 1f / 30f, scene: GameScenes.FirstScene, ads: ads);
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
