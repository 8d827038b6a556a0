using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Xunit.Abstractions;

namespace Engine.Desktop.Tests;

/// <summary>
/// Real X input (xdotool) sent to the real window, on a display of the tests' own with a window manager:
/// what a mouse, a touchpad's tap-to-click or an assistive tool sends must reach the game as it was sent.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RealInputTests(WindowFixture fixture, RealDisplay display, ITestOutputHelper output)
{
    const int W = 960, H = 540;

    sealed class Pressable : Component, IPointerDownHandler, IPointerClickHandler
    {
        public int Presses, Taps;
        public readonly List<Vector2> TappedAt = new();
        public void OnPointerDown(PointerEventData e) => Interlocked.Increment(ref Presses);
        public void OnPointerClick(PointerEventData e)
        {
            lock (TappedAt) TappedAt.Add(e.Position);
            Interlocked.Increment(ref Taps);
        }
    }

    /// <summary>
    /// A pressable filling the screen's left half, a small one kept 100 px in from the top-right corner at every size, and a
    /// list scrolling up and down in the lower right quarter, its content four times the screen's height, at its top.
    /// </summary>
    static (Pressable half, Pressable corner, RectTransform list) Build(Runtime r)
    {
        new GameObject(r, "Main Camera").AddComponent<Camera>();
        var canvas = new GameObject(r, "Canvas", isUI: true);
        canvas.AddComponent<Canvas>();
        Pressable Make(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 at, Vector2 size)
        {
            var go = new GameObject(name, canvas.Transform);
            var rt = (RectTransform)go.Transform;
            rt.AnchorMin = anchorMin;
            rt.AnchorMax = anchorMax;
            rt.AnchoredPosition = at;
            rt.SizeDelta = size;
            go.AddComponent<Image>();
            return go.AddComponent<Pressable>();
        }
        var half = Make("Half", Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var corner = Make("Corner", Vector2.One, Vector2.One, new Vector2(-100f, -100f), new Vector2(80f, 80f));
        return (half, corner, List(canvas.Transform));
    }

    static RectTransform List(Transform canvas)
    {
        var view = new GameObject("List", canvas);
        var vrt = (RectTransform)view.Transform;
        vrt.AnchorMin = new Vector2(0.5f, 0f);
        vrt.AnchorMax = new Vector2(1f, 0.5f);
        vrt.SizeDelta = Vector2.Zero;
        view.AddComponent<Image>();
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = (RectTransform)new GameObject("Rows", view.Transform).Transform;
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 4 * 720f);
        scroll.Content = content;
        return content;
    }

    /// <summary>
    /// Opens the window, runs <paramref name="play"/> (the real input, given the corner pad) beside it once it is shown, and closes
    /// it when that is done. Frames take at least 20 ms, so a click without a hold falls inside one.
    /// </summary>
    (int exit, Runtime runtime, Pressable half, Pressable corner, RectTransform list) Open(string name, Action<string, Runtime, Pressable> play, string? pictures = null)
    {
        display.Require();
        var title = $"real-input-{name}-{Guid.NewGuid():N}"[..40];
        var result = fixture.OnWindowThread(() =>
        {
            using var here = display.Use();
            var runtime = new Runtime(new RuntimeOptions { AssetRoot = fixture.NewFolder("real-input"), Log = new Log() });
            Pressable half = null!, corner = null!;
            RectTransform list = null!;
            runtime.Scenes.Register("Pads", r => (half, corner, list) = Build(r));
            runtime.LoadSceneNow("Pads");
            Task? playing = null;
            var wall = Stopwatch.StartNew();
            var exit = DesktopHost.Run(runtime, new DesktopOptions
            {
                Title = title, Width = W, Height = H, VSync = false, PauseWhenAway = false, Mute = false, ScreenshotFolder = pictures,
                BeforeFrame = w =>
                {
                    Thread.Sleep(20);
                    playing ??= Task.Run(() => play(display.WindowOf(title), w.Runtime, corner));
                },
                AfterFrame = w =>
                {
                    if (playing is { IsCompleted: true } || wall.Elapsed.TotalSeconds > 90) w.RequestQuit();
                },
            });
            playing?.GetAwaiter().GetResult();
            return (exit, runtime, half, corner, list);
        });
        foreach (var l in result.runtime.Log.Lines) output.WriteLine(l.Text);
        return result;
    }

    /// <summary>Waits (on the input's thread) until the game has seen what it should.</summary>
    static void WaitUntil(Func<bool> done, string what)
    {
        var wall = Stopwatch.StartNew();
        while (!done())
        {
            if (wall.Elapsed.TotalSeconds > 20) throw new TimeoutException($"Waited 20 s for {what}.");
            Thread.Sleep(20);
        }
    }

    static string S(float v) => v.ToString(CultureInfo.InvariantCulture);

    [SkippableFact]
    public void Twenty_clicks_without_a_hold_are_twenty_presses_and_taps_and_a_key_tapped_between_frames_counts_once()
    {
        var pictures = Path.Combine(fixture.NewFolder("pictures"), "Pictures");
        var (exit, runtime, half, corner, _) = Open("clicks", (window, r, corner) =>
        {
            display.Xdo("windowactivate", "--sync", window);
            // One tap on the corner pad first, waited for: the burst is sent once the new window has the pointer.
            display.Xdo("mousemove", "--window", window, S(W - 100), "100");
            display.Xdo("click", "1");
            WaitUntil(() => corner.Taps == 1, "the first tap");
            display.Xdo("mousemove", "--window", window, "200", "270");
            display.Xdo("click", "--repeat", "20", "--delay", "150", "1");
            display.Xdo("key", "--window", window, "--delay", "0", "m");
            display.Xdo("key", "--window", window, "--delay", "0", "F12");
            // The last click's frame has run when the keys' has.
            WaitUntil(() => r.Audio.Muted && Directory.Exists(pictures) && Directory.GetFiles(pictures).Length > 0, "the mute and screenshot keys");
            Thread.Sleep(200);
        }, pictures);
        Assert.Equal(0, exit);
        Assert.Equal((20, 20), (half.Presses, half.Taps));
        Assert.Equal(1, corner.Presses);
        Assert.True(runtime.Audio.Muted, "one tap of M mutes");
        var shot = Assert.Single(Directory.GetFiles(pictures));
        Assert.EndsWith(".png", shot, StringComparison.Ordinal);
        Assert.Contains(runtime.Log.Lines, l => l.Text == $"Screenshot written to {shot}");
    }

    [SkippableFact]
    public void A_tap_after_a_resize_and_one_in_full_screen_land_where_they_were_made_and_Esc_leaves_full_screen()
    {
        (int w, int h) resized = (1500, 700);
        var (exit, runtime, half, corner, _) = Open("resize", (window, r, corner) =>
        {
            display.Xdo("windowactivate", "--sync", window);
            display.Xdo("windowsize", "--sync", window, S(resized.w), S(resized.h));
            WaitUntil(() => r.Screen.Width == resized.w && r.Screen.Height == resized.h, "the game to take the new size");
            // The corner pad is 100 px in from the top-right corner at every size.
            display.Xdo("mousemove", "--window", window, S(resized.w - 100), "100");
            display.Xdo("click", "1");
            WaitUntil(() => corner.Taps == 1, "the tap after the resize");

            display.Xdo("key", "--window", window, "F11");
            WaitUntil(() => r.Screen.Width == RealDisplay.Width && r.Screen.Height == RealDisplay.Height, "full screen");
            display.Xdo("mousemove", "--window", window, S(RealDisplay.Width - 100), "100");
            display.Xdo("click", "1");
            WaitUntil(() => corner.Taps == 2, "the tap in full screen");

            display.Xdo("key", "--window", window, "Escape");
            WaitUntil(() => r.Screen.Width == resized.w && r.Screen.Height == resized.h, "the window to come back");
            Thread.Sleep(200);
        });
        Assert.Equal(0, exit);
        Assert.Equal(0, half.Presses);
        // Screen pixels from the lower-left corner, at the centre of the pixel clicked.
        Assert.Equal([new Vector2(resized.w - 99.5f, resized.h - 100.5f), new Vector2(RealDisplay.Width - 99.5f, RealDisplay.Height - 100.5f)], corner.TappedAt);
        var lines = runtime.Log.Lines.Select(l => l.Text).ToList();
        Assert.Equal(["Full screen.", "Windowed."], lines.Where(l => l is "Full screen." or "Windowed."));
    }

    [SkippableFact]
    public void Wheel_notches_over_a_list_scroll_it_a_tenth_of_the_window_s_shorter_side_each_and_nothing_past_its_top()
    {
        var (exit, runtime, half, _, list) = Open("wheel", (window, r, _) =>
        {
            display.Xdo("windowactivate", "--sync", window);
            // Over the list (the lower right quarter), in window pixels from the top-left corner.
            display.Xdo("mousemove", "--window", window, S(W * 3 / 4), S(H * 3 / 4));
            display.Xdo("click", "4");
            display.Xdo("click", "--repeat", "3", "--delay", "60", "5");
            display.Xdo("click", "4");
            // Over the left half, which scrolls nothing.
            display.Xdo("mousemove", "--window", window, "150", "400");
            display.Xdo("click", "--repeat", "2", "--delay", "60", "5");
            Thread.Sleep(500);
        });
        Assert.Equal(0, exit);
        // Up at the top moved nothing; three down and one up leave two notches down: the rows pushed up.
        var notch = 0.1f * MathF.Min(runtime.Screen.Width, runtime.Screen.Height);
        var pixelsPerUnit = list.Parent!.Parent!.GameObject.GetComponent<Canvas>()!.ScaleFactor;
        Assert.Equal(2 * notch / pixelsPerUnit, list.AnchoredPosition.Y, 1);
        Assert.Equal(0f, list.AnchoredPosition.X);
        Assert.Equal(0, half.Presses);
    }
}
