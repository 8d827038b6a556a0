// RS0030: real X input is sent to a real window, waited for on the wall clock.
#pragma warning disable RS0030
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Desktop.Tests;
using Engine.Hosting;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The window runs the game in this process: alone, after the other tests, whose games share the game's
/// class-wide state and which check that a headless run loads nothing of the desktop.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealGameCollection : ICollectionFixture<RealGameFixture>
{
    public const string Name = "real game";
}

/// <summary>The tests' own display and the one thread every window of this process runs on.</summary>
public sealed class RealGameFixture : IDisposable
{
    readonly BlockingCollection<Action> _work = new();
    readonly Thread _thread;

    public RealGameFixture()
    {
        _thread = new Thread(() => { foreach (var a in _work.GetConsumingEnumerable()) a(); }) { IsBackground = true, Name = "window" };
        _thread.Start();
    }

    public RealDisplay Display { get; } = new();

    public T OnWindowThread<T>(Func<T> f)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try { done.SetResult(f()); }
            catch (Exception e) { done.SetException(e); }
        });
        if (!done.Task.Wait(TimeSpan.FromSeconds(240))) throw new TimeoutException("The window did not close within four minutes.");
        return done.Task.Result;
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        Display.Dispose();
        if (_thread.Join(5000)) _work.Dispose();
    }
}

/// <summary>The game itself in its window, played with real X input where its bot leaves off.</summary>
[Collection(RealGameCollection.Name)]
public sealed class RealGameInputTests(RealGameFixture fixture, ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("restaurant-real-input-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Plays as the game's bot until the knife waits for its first swipe, then lets <see cref="Swipes"/> play.</summary>
    sealed class BotUntilTheKnife(IAutoplay bot, Action<Runtime, GameObject, GameObject> atTheKnife) : IAutoplay
    {
        bool _stopped;
        public volatile bool Done;

        public void BeforeFrame(Runtime runtime)
        {
            if (!_stopped && GameObject.Find(runtime, "BurgerSwipeHint") is { } hint && GameObject.Find(runtime, "BurgerKnifeTouch") is { } knife)
            {
                _stopped = true;
                atTheKnife(runtime, knife, hint);
            }
            if (!_stopped) bot.BeforeFrame(runtime);
        }

        public string? CurrentStage => _stopped ? "real-input" : bot.CurrentStage;
        public bool IsFinished => Done;
        public string? Failure => bot.Failure;
    }

    static string S(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    static void WaitUntil(Func<bool> done, string what)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (wall.Elapsed.TotalSeconds > 20) throw new TimeoutException($"Waited 20 s for {what}.");
            Thread.Sleep(20);
        }
    }

    [SkippableFact]
    public void Three_swipes_of_a_warped_pointer_across_the_bun_cut_it()
    {
        var display = fixture.Display;
        display.Require();
        const int W = 1280, H = 720;
        BotUntilTheKnife? player = null;
        Runtime? game = null;
        Task? swiping = null;
        int Cuts() => game!.Audio.Events.Count(e => e.Started && e.Clip == "assets/sounds/knife-cut");
        void Swipes(Runtime runtime, GameObject knife, GameObject hint)
        {
            game = runtime;
            var c = ScreenPoints.CenterOf(knife);
            // From window pixels (y down) of the knife's touch area: a swipe from right to left across the bun.
            var (x, y) = (c.X, H - c.Y);
            var reach = W * 0.15f;
            swiping = Task.Run(() =>
            {
                try
                {
                    var window = display.WindowOf(Desktop.GameTitle);
                    display.Xdo("windowactivate", "--sync", window);
                    for (var swipe = 1; swipe <= 3; swipe++)
                    {
                        WaitUntil(() => hint.ActiveInHierarchy, "the knife to wait for a swipe");
                        display.Xdo("mousemove", "--window", window, S(x + reach), S(y));
                        display.Xdo("mousedown", "1");
                        for (var step = 1; step <= 8; step++)
                        {
                            display.Xdo("mousemove", "--window", window, S(x + reach - 2f * reach * step / 8f), S(y));
                            Thread.Sleep(30);
                        }
                        display.Xdo("mouseup", "1");
                        var cut = swipe;
                        WaitUntil(() => Cuts() >= cut, $"cut {cut}");
                    }
                }
                // The window closes whatever happened; the test then says what.
                finally { player!.Done = true; }
            });
        }
        var setup = GameSetup.Game with { Bot = (runtime, seed, input) => player = new BotUntilTheKnife(GameScenes.CreateBot(runtime, seed, input), Swipes) };
        using var log = new StringWriter();
        using var errors = new StringWriter();
        var code = fixture.OnWindowThread(() =>
        {
            using var here = display.Use();
            return AppMain.Run(["--scene", "GameScene", "--storyboard", Path.Combine(_dir, "board"), "--seed", "3", "--window", $"{W}x{H}",
                "--config-dir", _dir, "--mute"], log, errors, setup);
        });
        output.WriteLine(log.ToString());
        output.WriteLine(errors.ToString());
        swiping?.GetAwaiter().GetResult();
        Assert.Equal(0, code);
        Assert.NotNull(game);
        Assert.Equal(3, Cuts());
    }
}
