/*
 * Plays whole meals without a window, led by a bot, while something goes wrong, and checks that
 * the bot still finishes and what the log says. Start builds a runtime over a private copy of the
 * scenes folder, loads a scene and hooks the bot to the host's frames; Play then runs frames until
 * the bot finishes or fails. File faults are applied before Start, in-game faults come from a
 * frame hook added after it, and ad faults go in through the options handed to it. A broken file
 * must give an error line, the other faults none.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Platform;

/// <summary>
/// The real game with one fault injected: a broken asset, a window that shrinks to nothing or jumps
/// about, the player going away, a frame of seconds, an ad network that misbehaves. The bot plays the
/// meal through it to the register; a broken file is named once in the log, in one line.
/// </summary>
public sealed class FaultTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test case a folder of its own, as the runner makes a new object per
    /// case.
    /// </summary>
    readonly string _assets = Path.Combine(Path.GetTempPath(), "faults-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Files are broken in this copy, so the scenes beside the test binaries stay whole for the
    /// next case.
    /// </summary>
    public FaultTests() => Copy(Path.Combine(AppContext.BaseDirectory, "scenes"), _assets);

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>
    /// Keeps the first half of the bytes; the division is on whole numbers, so 101 bytes become 50.
    /// </summary>
    static void Truncate(string file) => File.WriteAllBytes(file, File.ReadAllBytes(file)[..(int)(new FileInfo(file).Length / 2)]);

    public static TheoryData<string, string, string, string> BrokenFiles => new()
    {
        // what, the scene the game starts in, the file (under scenes/), how it is broken
        { "a missing picture", GameSceneDescription.Name, "assets/burger/btn-done.svg", "delete" },
        { "a truncated picture", GameSceneDescription.Name, "assets/burger/btn-done.svg", "truncate" },
        { "a picture in another format", GameSceneDescription.Name, "assets/burger/btn-done.svg", "wav" },
        { "an SVG that does not parse", GameSceneDescription.Name, "assets/drink/cup-glass.svg", "bad-svg" },
        { "a missing sound", GameSceneDescription.Name, "assets/sounds/bun-tap.wav", "delete" },
        { "a truncated sound", GameSceneDescription.Name, "assets/sounds/bun-tap.wav", "truncate" },
        { "a sound in another format", GameSceneDescription.Name, "assets/sounds/bun-tap.wav", "svg" },
        { "a missing clip", SplashDescription.OpeningScene, "assets/video/brand.video", "delete" },
        { "a corrupt clip", SplashDescription.OpeningScene, "assets/video/brand.video/clip.json", "truncate" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_named_once_and_the_meal_goes_on(string what, string scene, string file, string how)
    {
        var path = Path.Combine(_assets, file);
        // Catches a row whose asset was renamed or left out, before the case tries to damage it.
        // The folder check is for clips.
        Assert.True(File.Exists(path) || Directory.Exists(path), $"{what}: {file} is not packaged");
        switch (how)
        {
            case "delete": if (Directory.Exists(path)) Directory.Delete(path, true); else File.Delete(path); break;
            case "truncate": Truncate(path); break;
            // Puts sound bytes under the picture's name, so that extension and content disagree;
            // the svg case does the reverse.
            case "wav": File.Copy(Path.Combine(_assets, "assets/sounds/bun-tap.wav"), path, overwrite: true); break;
            case "svg": File.Copy(Path.Combine(_assets, "assets/burger/btn-done.svg"), path, overwrite: true); break;
            case "bad-svg": File.WriteAllText(path, "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><g><rect></svg"); break;
        }
        // Started only after the damage, so the runtime loads from the broken folder.
        var (host, bot) = Start(scene);
        Play(host, bot, what);
        // A clip is a folder: the line names the folder.
        var name = file.Contains(".video/", StringComparison.Ordinal) ? Path.GetFileName(Path.GetDirectoryName(file))! : Path.GetFileName(file);
        // For brand.video/clip.json the name sought is brand.video, the same as in the row that
        // deletes the whole clip.
        var lines = host.Runtime.Log.Lines.Where(l => l.Text.Contains(name, StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == 1, $"{what}: {lines.Count} lines name {name}: {string.Join(" | ", lines.Select(l => l.Text))}");
        Assert.Equal(LogLevel.Error, lines[0].Level);
        // In .NET a stack trace line begins with "   at ", so this keeps traces out of the log.
        Assert.DoesNotContain(host.Runtime.Log.Lines, l => l.Text.Contains("   at ", StringComparison.Ordinal));
    }

    public static TheoryData<string, float, string> InGameFaults => new()
    {
        // what, when (game seconds), the fault
        { "the window resized to 1x1 and back", 20f, "1x1" },
        { "a storm of resizes mid-slide", 9f, "resizes" },
        { "the window resized to 1x1 while the patty fries", 38f, "1x1" },
        { "focus lost and regained (or minimised and restored)", 25f, "away" },
        { "a frame of 5 s, as after a laptop sleeps", 30f, "5s" },
        { "a frame of 5 s mid-drag", 45f, "5s" },
    };

    [Theory]
    [MemberData(nameof(InGameFaults))]
    public void The_meal_goes_on_through(string what, float at, string fault)
    {
        var (host, bot) = Start(GameSceneDescription.Name);
        var runtime = host.Runtime;
        var done = false;
        // Stays negative until the away fault has run, so the last check can tell that it did.
        var pausedTime = -1f;
        host.BeforeFrame += r =>
        {
            // The fault fires once, in the first frame at or past its time. The flag is set before
            // the switch, so frames stepped inside the fault cannot set it off again.
            if (done || r.Time.TimeSinceStart < at) return;
            done = true;
            switch (fault)
            {
                case "1x1":
                    // Two frames run at 1 × 1 before the size returns, so the game really computes
                    // frames at that size and is not only told of it.
                    r.Screen.ReportSize(1, 1);
                    r.Step(1f / 60f);
                    r.Step(1f / 60f);
                    r.Screen.ReportSize(1280, 720);
                    break;
                case "resizes":
                    // The fixed seed repeats the same 20 sizes on each run, with widths from 1 to
                    // 2600 and heights from 1 to 1400.
                    var random = new Random(3);
                    for (var i = 0; i < 20; i++)
                    {
                        r.Screen.ReportSize(1 + random.Next(2600), 1 + random.Next(1400));
                        r.Step(0.1f);
                    }
                    r.Screen.ReportSize(1280, 720);
                    break;
                case "away":
                    // What the window does when it loses focus: sounds hold, fingers are let go, no frames run.
                    r.Audio.Paused = true;
                    r.Events.CancelAll();
                    pausedTime = r.Time.TimeSinceStart;
                    Assert.True(r.Audio.Paused);
                    r.Audio.Paused = false;
                    break;
                case "5s":
                    // One single step of 5 s, not 300 short ones, so timers and movements have to
                    // cope with the jump.
                    r.Step(5f);
                    break;
            }
        };
        Play(host, bot, what);
        Assert.DoesNotContain(runtime.Log.Lines, l => l.Level == LogLevel.Error);
        if (fault == "away") Assert.True(pausedTime > 0f);
    }

    public static TheoryData<string, Engine.Ads.OfflineAdOptions> AdFaults => new()
    {
        { "ads never fill", new Engine.Ads.OfflineAdOptions { Fill = false } },
        { "ads answer after 20 s", new Engine.Ads.OfflineAdOptions { Latency = 20f } },
        { "a shown interstitial fails", new Engine.Ads.OfflineAdOptions { FailToShow = true } },
        { "a shown interstitial never closes", new Engine.Ads.OfflineAdOptions { NeverClose = true } },
    };

    [Theory]
    [MemberData(nameof(AdFaults))]
    public void The_game_goes_on_whatever_the_ads_do(string what, Engine.Ads.OfflineAdOptions ads)
    {
        var (host, bot) = Start(SplashDescription.OpeningScene, ads);
        // A game that waited for good on an ad that never closes would run into the limit in Play
        // and fail there.
        Play(host, bot, what);
        Assert.DoesNotContain(host.Runtime.Log.Lines, l => l.Level == LogLevel.Error);
    }

    (HeadlessHost host, IAutoplay bot) Start(string scene, Engine.Ads.OfflineAdOptions? ads = null)
    {
        // The runtime and its services write to one log, so the checks see the lines of both.
        var log = new Log();
        var runtime = new Runtime(new RuntimeOptions
        {
            ScreenWidth = 1280, ScreenHeight = 720, Seed = 5, Log = log, AssetRoot = _assets,
            CreateServices = assets => Services.Offline(assets, log, ads),
        });
        // Scenes have to be registered before LoadSceneNow can find one by name.
        GameScenes.Register(runtime);
        var host = new HeadlessHost(runtime);
        runtime.LoadSceneNow(scene);
        // The bot is made once the scene is loaded, with a fixed seed like the runtime's, so that
        // a failing run can be repeated.
        var bot = GameScenes.CreateBot(runtime, 5);
        host.BeforeFrame += bot.BeforeFrame;
        return (host, bot);
    }

    static void Play(HeadlessHost host, IAutoplay bot, string what)
    {
        // Stops on failure too, which ends a lost run early. If neither happens by the limit of
        // 600, Failure is null and the message names the stage reached instead.
        host.RunUntil(() => bot.IsFinished || bot.Failure is not null, 600f);
        Assert.True(bot.IsFinished, $"{what}: the bot did not reach the end of the meal ({bot.Failure ?? bot.CurrentStage})");
    }
}
