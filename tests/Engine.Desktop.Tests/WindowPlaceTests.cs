using System.Diagnostics;
using Engine.Rendering;

namespace Engine.Desktop.Tests;

/// <summary>The window's place, saved as it closes, opens the next window in the same place under a real window manager.</summary>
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
                            Thread.Sleep(1500);
                            return display.Xdo("getwindowgeometry", id);
                        });
                    },
                    AfterFrame = w => { if (looking is { IsCompleted: true } || wall.Elapsed.TotalSeconds > 30) w.RequestQuit(); },
                });
                return (exit, looking?.GetAwaiter().GetResult() ?? "");
            });
            Assert.Equal(0, exit);
            Assert.Equal(run + 1, closed.Count);
            // "Position: X,Y (screen: 0)": the window's inside on the desktop.
            shown.Add(geometry.Split('\n').First(l => l.Contains("Position", StringComparison.Ordinal)).Trim());
            last = closed[^1];
        }
        Assert.Equal([closed[0], closed[0]], closed[1..]);
        Assert.Equal([shown[0], shown[0]], shown[1..]);
    }
}
