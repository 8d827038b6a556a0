/*
 * Opens the engine's real window and checks how it answers events put into SDL's queue, and that
 * the first frame stepped is the first one drawn. The tests share one shape: build a scene on the
 * fixture's window thread, let DesktopHost.Run hold that thread until the run ends, then check on
 * the test thread what it left behind. Events go in from the BeforeFrame hook, and in the pause
 * test also from a background task, because the game should be standing still by then. Captured
 * locals, a screenshot or the components' own lists carry the results out.
 */
using System.Numerics;
using Engine.Desktop.Audio;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Xunit.Abstractions;

namespace Engine.Desktop.Tests;

/// <summary>
/// The window system's events, sent to the real window through SDL's own queue: focus and minimising
/// pause the game and its sounds, touches are pointers.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowEventTests(WindowFixture fixture, ITestOutputHelper output)
{
    const int W = 960, H = 540;

    /// <summary>
    /// Fails at the push itself, so a refused event is not mistaken for a window that ignored it.
    /// </summary>
    static void Push(byte[] e) => Assert.True(SdlNative.Push(e), "SDL did not take the event");

    [SkippableTheory]
    [InlineData("focus lost and regained", SdlNative.WindowFocusLost, SdlNative.WindowFocusGained, "Paused: the window lost focus.")]
    [InlineData("minimised and restored", SdlNative.WindowMinimized, SdlNative.WindowRestored, "Paused: the window is minimised.")]
    public void Away_the_game_and_its_sounds_pause_and_they_go_on_where_they_were(string what, byte away, byte back, string line)
    {
        WindowFixture.Require(WindowFixture.HasDisplay, "no DISPLAY");
        var assets = fixture.NewFolder("pause");
        // Stays empty until all three samples are taken and is then replaced whole, so a length
        // above zero tells AfterFrame that the sampling is over.
        DemoScene.WriteAssets(assets);
        (bool audio, bool device, float time)[] during = [];
        // Game times, with -1 for not yet reached; AfterFrame relies on that to set backAt once.
        float awayAt = -1, backAt = -1;
        var (exit, runtime) = fixture.OnWindowThread(() =>
        {
            var log = new Log();
            var runtime = new Runtime(new RuntimeOptions { AssetRoot = assets, Log = log, Audio = DesktopHost.CreateAudioOutput(log) });
            runtime.Scenes.Register("Demo", r => DemoScene.Build(r));
            runtime.LoadSceneNow("Demo");
            var wall = System.Diagnostics.Stopwatch.StartNew();
            var exit = DesktopHost.Run(runtime, new DesktopOptions
            {
                Width = W, Height = H, VSync = false,
                BeforeFrame = w =>
                {
                    var r = w.Runtime;
                    // Acts on frame 10 only, and notes the game time before the event that should
                    // stop it.
                    if (r.Time.FrameCount != 10) return;
                    awayAt = r.Time.TimeSinceStart;
                    Push(SdlNative.MakeWindowEvent(w.Id, away));
                    var device = (DesktopAudioOutput)r.Audio.Output;
                    // Away for most of a second: the window's own loop keeps running, the game does not.
                    Task.Run(async () =>
                    {
                        var seen = new List<(bool, bool, float)>();
                        // Samples at roughly 250, 500 and 750 ms from a pool thread, since the
                        // window thread is busy inside Run.
                        for (var i = 0; i < 3; i++)
                        {
                            await Task.Delay(250);
                            seen.Add((r.Audio.Paused, device.IsPaused, r.Time.TimeSinceStart));
                        }
                        // Must come before the push below: once the game resumes, AfterFrame needs
                        // the samples to set backAt.
                        during = seen.ToArray();
                        Push(SdlNative.MakeWindowEvent(w.Id, back));
                    });
                },
                AfterFrame = w =>
                {
                    var r = w.Runtime;
                    if (during.Length > 0 && backAt < 0) backAt = r.Time.TimeSinceStart;
                    // Asks for 0.3 s more of game time, which passes only if the clock really runs
                    // again.
                    if (backAt >= 0 && r.Time.TimeSinceStart >= backAt + 0.3f) w.RequestQuit();
                    // Measured on the wall clock because game time stands still during a pause; 20
                    // s is well inside the two minutes OnWindowThread waits.
                    if (wall.Elapsed.TotalSeconds > 20) w.RequestQuit();
                },
            });
            return (exit, runtime);
        });
        foreach (var l in runtime.Log.Lines) output.WriteLine(l.Text);
        Assert.Equal(0, exit);
        Assert.Equal(3, during.Length);
        Assert.All(during, d => Assert.True(d.audio && d.device, $"{what}: the sound was not paused"));
        // Exact equality is meant: the samples span about half a second, and the game clock may
        // not move at all in it.
        Assert.All(during, d => Assert.Equal(during[0].time, d.time));
        // The time away is not game time: the game goes on from the frame it stopped in.
        Assert.InRange(during[0].time - awayAt, 0f, 0.1f);
        // The pause lasts about 0.75 s, so counting it as game time would overshoot the 0.1 s
        // allowed here.
        Assert.InRange(backAt - during[0].time, 0f, 0.1f);
        Assert.False(runtime.Audio.Paused);
        Assert.False(((DesktopAudioOutput)runtime.Audio.Output).IsPaused);
        var texts = runtime.Log.Lines.Select(l => l.Text).ToList();
        // Exactly one line for each change: a repeated pause, or one logged with the other reason,
        // fails.
        Assert.Equal(1, texts.Count(t => t == line));
        Assert.Equal(1, texts.Count(t => t == "Resumed."));
    }

    /// <summary>
    /// Keeps its object active while FrameCount is below 2 and switches it off in the first Update
    /// that sees 2 or more.
    /// </summary>
    sealed class FirstFrameOnly : Component
    {
        protected override void Update() { if (Time.FrameCount >= 2) GameObject.SetActive(false); }
    }

    /// <summary>
    /// If the host stepped a frame without drawing it, the red cover would be gone by the first
    /// picture and the blue camera background would show instead.
    /// </summary>
    [SkippableFact]
    public void The_first_frame_stepped_is_the_first_frame_drawn()
    {
        WindowFixture.Require(WindowFixture.HasDisplay, "no DISPLAY");
        var shot = Path.Combine(fixture.NewFolder("first"), "first.png");
        var exit = fixture.OnWindowThread(() =>
        {
            var runtime = new Runtime(new RuntimeOptions { AssetRoot = fixture.NewFolder("first-assets"), ScreenWidth = W, ScreenHeight = H });
            runtime.Scenes.Register("Cover", r =>
            {
                new GameObject(r, "Main Camera").AddComponent<Camera>().BackgroundColor = new Color(0, 0, 1);
                var canvas = new GameObject(r, "Canvas", isUI: true);
                canvas.AddComponent<UI.Canvas>();
                // A cover that is up for the first frame only, as a scene's start-up cover is.
                var cover = new GameObject("Cover", canvas.Transform);
                var rt = (UI.RectTransform)cover.Transform;
                // Anchors in opposite corners with a zero size delta stretch the cover over the
                // whole canvas, so the middle pixel can stand for it.
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = Vector2.One;
                rt.SizeDelta = Vector2.Zero;
                cover.AddComponent<UI.Image>().Color = new Color(1, 0, 0);
                cover.AddComponent<FirstFrameOnly>();
            });
            runtime.LoadSceneNow("Cover");
            // Time 0 asks for the shot at the earliest frame drawn; the run goes on to 0.2 s,
            // about twelve frames.
            return DesktopHost.Run(runtime, new DesktopOptions { Width = W, Height = H, VSync = false, PauseWhenAway = false, Screenshots = [(shot, 0f)], QuitAfterSeconds = 0.2f, FrameTime = 1f / 60f });
        });
        Assert.Equal(0, exit);
        using var png = SkiaSharp.SKBitmap.Decode(shot);
        var middle = png.GetPixel(W / 2, H / 2);
        Assert.True(middle.Red > 200 && middle.Blue < 50, $"the first frame drawn shows {middle}, not the first frame's cover");
    }

    /// <summary>
    /// Writes down the pointer calls it gets, in order and with the pointer's number, so one list
    /// comparison checks kind, order and finger.
    /// </summary>
    sealed class Pad : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Seen = new();
        public void OnPointerClick(PointerEventData e) => Seen.Add($"tap#{e.PointerId}");
        public void OnBeginDrag(PointerEventData e) => Seen.Add($"begin#{e.PointerId}");
        /// <summary>
        /// Folds a run of moves by one pointer into a single entry. It reads the last entry, so
        /// OnBeginDrag must have come first.
        /// </summary>
        public void OnDrag(PointerEventData e) { if (Seen[^1] != $"drag#{e.PointerId}") Seen.Add($"drag#{e.PointerId}"); }
        public void OnEndDrag(PointerEventData e) => Seen.Add($"end#{e.PointerId}");
    }

    [SkippableFact]
    public void Touches_on_the_screen_tap_and_drag_like_the_mouse()
    {
        WindowFixture.Require(WindowFixture.HasDisplay, "no DISPLAY");
        var (exit, left, right) = fixture.OnWindowThread(() =>
        {
            var runtime = new Runtime(new RuntimeOptions { AssetRoot = fixture.NewFolder("touch") });
            // Filled in when LoadSceneNow builds the scene, before the first event is pushed.
            Pad left = null!, right = null!;
            runtime.Scenes.Register("Pads", r =>
            {
                new GameObject(r, "Main Camera").AddComponent<Camera>();
                var canvas = new GameObject(r, "Canvas", isUI: true);
                canvas.AddComponent<UI.Canvas>();
                // Pads are 400 units wide around -400 and 400. At 0.75 pixels a unit they cover x
                // 30 to 330 and 630 to 930, so fingers at 0.25 (pixel 240) and 0.75 (pixel 720)
                // each land on one.
                Pad Make(string name, float x)
                {
                    var go = new GameObject(name, canvas.Transform);
                    var rt = (UI.RectTransform)go.Transform;
                    rt.AnchoredPosition = new Vector2(x, 0);
                    rt.SizeDelta = new Vector2(400, 400);
                    go.AddComponent<UI.Image>();
                    return go.AddComponent<Pad>();
                }
                left = Make("Left", -400);
                right = Make("Right", 400);
            });
            runtime.LoadSceneNow("Pads");
            var exit = DesktopHost.Run(runtime, new DesktopOptions
            {
                Width = W, Height = H, VSync = false, PauseWhenAway = false, QuitAfterSeconds = 1f, FrameTime = 1f / 60f,
                BeforeFrame = w =>
                {
                    var (f, id) = (w.Runtime.Time.FrameCount, w.Id);
                    // Two fingers at once: a tap on the left pad while the right one is dragged.
                    if (f == 5) { Push(SdlNative.MakeFingerEvent(SdlNative.FingerDown, id, 11, 0.75f, 0.5f)); Push(SdlNative.MakeFingerEvent(SdlNative.FingerDown, id, 12, 0.25f, 0.5f)); }
                    // Lifted where it went down, with no motion between, so it counts as a tap.
                    if (f == 7) Push(SdlNative.MakeFingerEvent(SdlNative.FingerUp, id, 12, 0.25f, 0.5f));
                    // Frames 8 to 11 move the finger to 0.76, 0.77, 0.78 and 0.79 of the width,
                    // 9.6 pixels a step.
                    if (f is > 7 and < 12) Push(SdlNative.MakeFingerEvent(SdlNative.FingerMotion, id, 11, 0.75f + 0.01f * (f - 7), 0.5f));
                    if (f == 13) Push(SdlNative.MakeFingerEvent(SdlNative.FingerUp, id, 11, 0.79f, 0.5f));
                },
            });
            return (exit, left, right);
        });
        Assert.Equal(0, exit);
        // Finger 11 goes down first and arrives as pointer 1, finger 12 as pointer 2, whatever ids
        // SDL was given.
        Assert.Equal(["tap#2"], left.Seen);
        // The exact list also shows that a drag does not end in a tap.
        Assert.Equal(["begin#1", "drag#1", "end#1"], right.Seen);
    }
}
