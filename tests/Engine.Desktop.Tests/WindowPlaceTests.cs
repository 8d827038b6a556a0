/*
 * Opens real windows on the display that RealDisplay supplies and checks where they stand and how
 * large they are, from run to run and through orientation changes. Each test builds a fresh
 * Runtime and runs DesktopHost.Run on the fixture's window thread, so the test thread only waits
 * and then judges. The host's callbacks gather the evidence: BeforeFrame and AfterFrame act on the
 * live window, and Closing hands over a WindowPlacement, which the first test feeds into the next
 * run's Position.
 */
using System.Diagnostics;
using Engine.Rendering;

namespace Engine.Desktop.Tests;

/// <summary>The window's place and size under a real window manager: kept from run to run, and through turns.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowPlaceTests(WindowFixture fixture, RealDisplay display)
{
    [SkippableFact]
    public void A_window_opened_where_the_last_one_closed_stays_there_run_after_run()
    {
        display.Require();
        var closed = new List<WindowPlacement>();
        var shown = new List<string>();
        WindowPlacement? last = null;
        for (var run = 0; run < 3; run++)
        {
            // The window is looked up by this title, so no other window may share it: the 8
            // characters of "place-0-" leave room for 22 of the GUID's 32 digits.
            var title = $"place-{run}-{Guid.NewGuid():N}"[..30];
            var (exit, geometry) = fixture.OnWindowThread(() =>
            {
                using var here = display.Use();
                var runtime = new Runtime(new RuntimeOptions { AssetRoot = fixture.NewFolder("place") });
                runtime.Scenes.Register("Empty", r => new GameObject(r, "Main Camera").AddComponent<Camera>());
                runtime.LoadSceneNow("Empty");
                Task<string>? looking = null;
                var wall = Stopwatch.StartNew();
                var exit = DesktopHost.Run(runtime, new DesktopOptions
                {
                    Title = title, Width = 800, Height = 450, VSync = false, PauseWhenAway = false,
                    Position = last is { } at ? (at.X, at.Y) : null,
                    Closing = closed.Add,
                    BeforeFrame = _ =>
                    {
                        Thread.Sleep(20);
                        // Where X has the window's inside, once the window manager has framed and placed it.
                        looking ??= Task.Run(() =>
                        {
                            var id = display.WindowOf(title);
                            // The wait is on a pool thread; on the window thread it would stop the
                            // frames while the window manager is still placing the window.
                            Thread.Sleep(1500);
                            return display.Xdo("getwindowgeometry", id);
                        });
                    },
                    AfterFrame = w => { if (looking is { IsCompleted: true } || wall.Elapsed.TotalSeconds > 30) w.RequestQuit(); },
                });
                // A failed lookup is rethrown here, and OnWindowThread carries it to the test. The
                // empty string means that no frame ran.
                return (exit, looking?.GetAwaiter().GetResult() ?? "");
            });
            Assert.Equal(0, exit);
            Assert.Equal(run + 1, closed.Count);
            // "Position: X,Y (screen: 0)": the window's inside on the desktop.
            shown.Add(geometry.Split('\n').First(l => l.Contains("Position", StringComparison.Ordinal)).Trim());
            last = closed[^1];
        }
        // Only the first run lets the window be placed freely. A border or title bar counted on
        // one side only would shift each later run by its size.
        Assert.Equal([closed[0], closed[0]], closed[1..]);
        Assert.Equal([shown[0], shown[0]], shown[1..]);
    }

    [SkippableFact]
    public void A_window_turned_to_portrait_and_back_is_as_large_as_it_was_and_is_kept_at_that_size()
    {
        display.Require();
        // Turned to portrait, 1280x720 is too tall for the display and is shrunk; turned back it must not stay shrunk.
        var title = $"turn-back-{Guid.NewGuid():N}"[..30];
        var sizes = new List<(int, int)>();
        WindowPlacement? closed = null;
        var exit = fixture.OnWindowThread(() =>
        {
            using var here = display.Use();
            var runtime = new Runtime(new RuntimeOptions { AssetRoot = fixture.NewFolder("turn-back") });
            runtime.Scenes.Register("Empty", r => new GameObject(r, "Main Camera").AddComponent<Camera>());
            return DesktopHost.Run(runtime, new DesktopOptions
            {
                Title = title, Width = 1280, Height = 720, VSync = false, PauseWhenAway = false,
                Shapes = new AspectRange(4f / 3f, 21f / 9f),
                LoadFirstScene = () =>
                {
                    runtime.Screen.Orientation = ScreenOrientation.Portrait;
                    runtime.LoadSceneNow("Empty");
                },
                Closing = p => closed = p,
                BeforeFrame = w =>
                {
                    Thread.Sleep(20);
                    var frame = w.Runtime.Time.FrameCount;
                    // The turns come at frames 20 and 50, so the second and third samples are
                    // taken 25 frames later, at least half a second with the 20 ms pauses.
                    if (frame is 15 or 45 or 75) sizes.Add((w.Runtime.Screen.Width, w.Runtime.Screen.Height));
                    if (frame == 20) w.Runtime.Screen.Orientation = ScreenOrientation.LandscapeLeft;
                    if (frame == 50) w.Runtime.Screen.Orientation = ScreenOrientation.Portrait;
                    if (frame >= 80) w.RequestQuit();
                },
            });
        });
        Assert.Equal(0, exit);
        var fitted = WindowShape.FitOnDisplays(720, 1280, [new SdlNative.Rect { W = RealDisplay.Width, H = RealDisplay.Height }]);
        // The last size equals the first only if the second turn shrinks the full 1280x720 again.
        Assert.Equal([fitted, (1280, 720), fitted], sizes);
        // Closed in portrait, the window opens next time in the landscape size it was asked for.
        Assert.Equal((1280, 720), (closed?.Width, closed?.Height) is (int w, int h) ? (w, h) : default);
    }
}
