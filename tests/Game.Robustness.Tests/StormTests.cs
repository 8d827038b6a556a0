/*
 * Runs the headless game under seeded random input and checks that a bot can finish it from
 * wherever that input stops. The tests work at two levels: MonkeyRun plays a whole storm, replay
 * or meal and returns a report to assert on, while a MonkeyStorm is fed single operations, where a
 * null result means the operation went through. A take-over is always the last operation, after
 * the scene has been opened and brought to the state under test. Replays and repeated meals rest
 * on determinism: the same seed and the same input must give the same state hash.
 */
using Engine;
using Engine.Hosting;

/// <summary>
/// Storms of a child's input over every scene, the bot taking over from wherever they leave the game, and
/// their tapes played again; then whole games one after another.
/// </summary>
public sealed class StormTests
{
    /// <summary>The game as the executable sets it up headless.</summary>
    static readonly AppStart App = global::App.AppRuntime.Headless;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    public void A_short_storm_over_every_scene_leaves_a_game_the_bot_plays_to_its_end(int seed)
    {
        // 1500 events in segments of 300 make five segments; the check below asks for three
        // take-overs at least, so some segments may end without one.
        var report = MonkeyRun.Storm(App, seed, events: 1500, segment: 300);
        Assert.True(report.Failure is null, $"seed {seed}, event {report.Failure?.Event}: {report.Failure?.What}");
        Assert.True(report.Events >= 1500, $"{report.Events} events");
        Assert.True(report.TakeOvers >= 3, $"{report.TakeOvers} take-overs");
    }

    [Fact]
    public void A_storm_played_again_from_its_tape_ends_in_the_same_state()
    {
        // The hashes are taken in callbacks that receive the runtime as each run ends, and these
        // locals carry them out to be compared.
        string? first = null, again = null;
        var report = MonkeyRun.Storm(App, 11, events: 400, segment: 200, atEnd: r => first = MonkeyRun.StateHash(r));
        Assert.Null(report.Failure);
        var replay = MonkeyRun.Replay(App, report.Tape, r => again = MonkeyRun.StateHash(r));
        Assert.Null(replay.Failure);
        Assert.Equal(report.Events, replay.Events);
        Assert.Equal(report.Frames, replay.Frames);
        Assert.Equal(first, again);
    }

    /// <summary>A scene whose one object fails once the game has run for two seconds.</summary>
    sealed class Fragile : Component
    {
        protected override void Update()
        {
            // The comparison is strict and game time only grows, so every update past two seconds
            // throws. The failure therefore depends on elapsed game time, not on which input
            // arrived.
            if (Time.TimeSinceStart > 2f) throw new InvalidOperationException("two seconds in");
        }
    }

    /// <summary>
    /// Called once for the recording and once for the replay. The fixed size, seed and scene give
    /// both the same starting state, without which the tape could fail at another event.
    /// </summary>
    static Runtime FragileGame()
    {
        var runtime = new Runtime(new RuntimeOptions { ScreenWidth = 400, ScreenHeight = 400, Seed = 2 });
        runtime.Scenes.Register("Fragile", r => new GameObject(r, "Fragile").AddComponent<Fragile>());
        runtime.LoadSceneNow("Fragile");
        return runtime;
    }

    [Fact]
    public void A_failure_names_its_event_and_its_tape_fails_at_the_same_event()
    {
        var runtime = FragileGame();
        var storm = new MonkeyStorm(runtime, null, null);
        var monkey = new Monkey(runtime, 2);
        StormFailure? failure = null;
        // One event may hold several operations. The break leaves only the inner loop; the loop
        // condition then ends the outer one, because failure is set. 500 bounds the run if nothing
        // ever fails.
        for (var i = 0; i < 500 && failure is null; i++)
        {
            // Comes before the event's operations so that a failure in any of them is reported
            // under this event's number.
            storm.BeginEvent();
            foreach (var op in monkey.NextEvent()) if ((failure = storm.Apply(op)) is not null) break;
        }
        Assert.NotNull(failure);
        Assert.Contains("two seconds in", failure.What, StringComparison.Ordinal);
        // The first event is excluded, since the game must first run for more than two seconds.
        Assert.InRange(failure.Event, 2, 500);
        // The replay needs a fresh game, as the first has already failed, and it has no use for a
        // tape of its own.
        var again = new MonkeyStorm(FragileGame(), null, null) { KeepTape = false }.Replay(storm.TapeText);
        Assert.NotNull(again);
        Assert.Equal(failure.Event, again.Event);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(14f)]
    [InlineData(24f)]
    [InlineData(36f)]
    [InlineData(48f)]
    [InlineData(60f)]
    [InlineData(72f)]
    [InlineData(84f)]
    [InlineData(96f)]
    [InlineData(108f)]
    public void The_bot_takes_over_from_any_moment_of_the_meal(float after)
    {
        // The host is dropped because the storm's own operations do everything here: open the
        // scene, let the bot play for the given seconds, then take over.
        var (_, storm) = MonkeyRun.NewStorm(App, 4);
        Assert.Null(storm.Apply(new MonkeyOp(MonkeyOpKind.Scene, Name: GameSceneDescription.Name)));
        Assert.Null(storm.Apply(new MonkeyOp(MonkeyOpKind.Bot, Seconds: after)));
        var failure = storm.Apply(new MonkeyOp(MonkeyOpKind.TakeOver));
        Assert.True(failure is null, $"after {after} s: {failure?.What}");
    }

    public static TheoryData<string, int> EveryScene()
    {
        var data = new TheoryData<string, int>();
        // A game is built here just to read its scene names, so a newly registered scene is
        // covered without editing this list. Each scene gives two cases, 0 events and 150; with 0
        // the input loop is skipped and the bot takes over the scene as it opened.
        foreach (var scene in App(1, MonkeyRun.Width, MonkeyRun.Height).Runtime.Scenes.SceneNames)
            foreach (var events in new[] { 0, 150 }) data.Add(scene, events);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryScene))]
    public void The_bot_takes_over_in_every_scene_as_it_opens_and_after_a_child_played_there(string scene, int events)
    {
        var (host, storm) = MonkeyRun.NewStorm(App, 6);
        var monkey = new Monkey(host.Runtime, 6);
        Assert.Null(storm.Apply(new MonkeyOp(MonkeyOpKind.Scene, Name: scene)));
        for (var i = 0; i < events; i++)
        {
            storm.BeginEvent();
            // Each operation is checked at once, so a failure under the child's input is not
            // mistaken for one of the take-over.
            foreach (var op in monkey.NextEvent()) Assert.Null(storm.Apply(op));
        }
        var failure = storm.Apply(new MonkeyOp(MonkeyOpKind.TakeOver));
        // The message gives the active scene as well, because the input may have led away from the
        // one that was opened.
        Assert.True(failure is null, $"{scene} after {events} events (now in {host.Runtime.Scenes.Active.Name}): {failure?.What}");
    }

    [Fact]
    public void The_bot_taking_over_at_the_gate_as_a_grown_up_answers_it_goes_on_to_the_game()
    {
        var (host, storm) = MonkeyRun.NewStorm(App, 3);
        var runtime = host.Runtime;
        Assert.Null(storm.Apply(new MonkeyOp(MonkeyOpKind.Scene, Name: ParentalGateDescription.Name)));
        host.RunFor(0.5f);
        // The bot is hooked to the frames by hand instead of through a take-over operation, so
        // that the test can tap the answer itself while the bot is running.
        var bot = GameScenes.CreateTakeOverBot(runtime, 3);
        host.BeforeFrame += bot.BeforeFrame;
        var gate = Find<ParentLockController>(runtime)!;
        // The right button is the one whose first child's text equals the gate's total. The number
        // is formatted with the invariant culture so that the machine's locale cannot change the
        // match.
        var right = Enumerable.Range(1, 3).Select(i => GameObject.Find(runtime, $"BtnAnswer{i}")!)
            .First(b => b.Transform.GetChild(0).GameObject.GetComponent<Engine.UI.Text>()!.Value == gate.currentTotalNum.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The answer comes while the bot is still looking at the question.
        Assert.True(host.Play(host.Robot.Tap(right)));
        // Also stops when the bot fails, so that the next line reports the bot's failure instead
        // of a 60-second timeout.
        Assert.True(host.RunUntil(() => runtime.Scenes.Active.Name == GameSceneDescription.Name || bot.Failure is not null, 60f), $"at {runtime.Scenes.Active.Name}");
        Assert.Null(bot.Failure);
    }

    /// <summary>
    /// Returns the first component of the type met in the registry, or null if there is none. The
    /// visit goes on after a match, but ??= keeps the first one.
    /// </summary>
    static T? Find<T>(Runtime runtime) where T : Component
    {
        T? found = null;
        runtime.Registry.Visit(go => found ??= go.GetComponent<T>());
        return found;
    }

    /// <summary>Moments between two of the bot's own steps, which a storm can leave the game in.</summary>
    public static TheoryData<string> Moments => new()
    {
        "the potato cut, the fryer rising",
        "six fries in the oil, the fryer moving on to the box",
        "every coin in the drawer, Enter not pressed",
    };

    static bool At(Runtime runtime, string moment)
    {
        var fries = Find<FriesPanelHandler>(runtime);
        var register = Find<CashRegisterPanelHandler>(runtime);
        // The property patterns are false for a null handler, so the moment is simply not reached
        // while a panel cannot be found. The last arm serves for the coins: the register is
        // showing, its first drawer holds a coin, and no active coin is left beside the purse.
        return moment switch
        {
            "the potato cut, the fryer rising" => fries is { moveFryingPanel: true },
            "six fries in the oil, the fryer moving on to the box" => fries is { countFriesFried: 6, moveFryingPanel2: true },
            _ => register is not null && register.GameObject.ActiveInHierarchy
                && register.drawerCashier[0].Transform.Children.Any(c => c.GameObject.GetComponent<CashierCoinDragHandler>() is not null)
                && !register.purseImg.Transform.Parent!.Children.Any(c => c.GameObject.ActiveSelf && c.GameObject.GetComponent<CashierCoinDragHandler>() is not null),
        };
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_bot_takes_over_between_two_steps_of_a_station(string moment)
    {
        var (host, storm) = MonkeyRun.NewStorm(App, 4);
        var runtime = host.Runtime;
        Assert.Null(storm.Apply(new MonkeyOp(MonkeyOpKind.Scene, Name: GameSceneDescription.Name)));
        var bot = GameScenes.CreateBot(runtime, 4);
        host.BeforeFrame += bot.BeforeFrame;
        Assert.True(host.RunUntil(() => At(runtime, moment), 300f), $"the bot never reached '{moment}'");
        // The first bot is unhooked before the take-over, otherwise it would go on acting in the
        // same frames as the bot that takes over.
        host.BeforeFrame -= bot.BeforeFrame;
        var failure = storm.Apply(new MonkeyOp(MonkeyOpKind.TakeOver));
        Assert.True(failure is null, $"{moment}: {failure?.What}");
    }

    [Fact]
    public void Games_in_a_row_all_end_and_leave_nothing_behind()
    {
        var report = MonkeyRun.LongPlay(App, games: 4, seed: 20);
        Assert.True(report.Finished == 4, string.Join("\n", report.Failures));
        // Allows a little growth but no steady leak: with 400 objects at first, up to 450 may
        // remain at the last count.
        Assert.InRange(report.LastObjects, 0, report.FirstObjects + 50);
    }

    [Fact]
    public void The_same_seed_and_frame_time_end_a_meal_in_the_same_state()
    {
        var (end1, hash1) = MonkeyRun.PlayMeal(App, 9, 1f / 60f, out _);
        var (end2, hash2) = MonkeyRun.PlayMeal(App, 9, 1f / 60f, out _);
        // Both ends are checked before the hashes, so that two meals broken off in the same way
        // cannot pass as equal.
        Assert.Equal("finished", end1);
        Assert.Equal("finished", end2);
        Assert.Equal(hash1, hash2);
    }
}
