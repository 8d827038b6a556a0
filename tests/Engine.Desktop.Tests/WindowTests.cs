/*
 * Runs the desktop host with small scenes in a real window and judges what comes out: screenshots
 * are decoded and sampled, sound is recorded from the fixture's private server, and sizes are read
 * from the runtime. Each test first asks WindowFixture.Require for what it needs, then builds a
 * Runtime, loads a scene and calls DesktopHost.Run on the shared window thread. Scripted input
 * goes in through BeforeFrame, and AfterFrame takes measurements or ends the run. Pictures and
 * recordings are judged on the test thread once the window has closed.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using SoundRecording;
using SkiaSharp;
using Xunit.Abstractions;

namespace Engine.Desktop.Tests;

/// <summary>
/// The real window under the display (CI runs these under xvfb-run): a demo scene is drawn, driven by
/// pointer events, photographed and checked pixel by pixel; sound is recorded from a null sink.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests(WindowFixture fixture, ITestOutputHelper output)
{
    /// <summary>
    /// The factors in the helpers below follow from this size: 540 pixels over 720 UI units give
    /// 0.75, and 540 over 10 world units give 54. Another height needs both changed, or the probes
    /// look in the wrong places.
    /// </summary>
    const int W = 960, H = 540;
    /// <summary>
    /// Lies beside the test binaries and not in the fixture's folder, which Dispose deletes, so the
    /// pictures can still be looked at after a run.
    /// </summary>
    static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "window-shots");

    /// <summary>A UI point (reference units from the centre) in window pixels (top-left origin).</summary>
    static (int x, int y) Ui(float x, float y) => ((int)MathF.Round(W / 2f + 0.75f * x), (int)MathF.Round(H / 2f - 0.75f * y));
    /// <summary>A world point in window pixels: 54 pixels a unit (10 units high on 540 pixels).</summary>
    static (int x, int y) World(float x, float y) => ((int)MathF.Round(W / 2f + 54f * x), (int)MathF.Round(H / 2f - 54f * y));
    /// <summary>A UI point in the engine's screen pixels (lower-left origin).</summary>
    static Vector2 Screen(float x, float y) => new(W / 2f + 0.75f * x, H / 2f + 0.75f * y);

    static readonly SKColor Bg = Rgb(DemoScene.Background);

    static SKColor Rgb(Color c) => new((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255));

    /// <summary>
    /// Lists points of the demo screenshot with the colour each must have. The positions hold only
    /// for a window of W by H, and only after the scripted drag and scroll have ended. Colours are
    /// stored as packed uint values, which the test turns back into SKColor.
    /// </summary>
    public static TheoryData<string, int, int, uint> Probes()
    {
        var tint = DemoScene.Tint;
        // The tint is laid over the background channel by channel: with an alpha of 0.5, a tint
        // channel of 1 on a background of 0.2 gives 0.5 + 0.1 = 0.6.
        var blended = new Color(tint.R * tint.A + DemoScene.Background.R * (1 - tint.A), tint.G * tint.A + DemoScene.Background.G * (1 - tint.A), tint.B * tint.A + DemoScene.Background.B * (1 - tint.A));
        var data = new TheoryData<string, int, int, uint>();
        void Add(string what, (int x, int y) p, SKColor c) => data.Add(what, p.x, p.y, (uint)c);
        Add("background", (8, 8), Bg);
        Add("world sprite", World(-7f, 3.5f), new SKColor(0, 255, 0));
        Add("rotated sprite, centre", World(-7f, 0f), new SKColor(255, 255, 0));
        // 1.15 units are 62 pixels, so this looks at x 164 with the centre at 102. Together with
        // the next probe it tells a turned square from an unturned one: only the diamond reaches
        // this point, and only the unturned square would cover the other.
        Add("rotated sprite, a corner of the diamond past the unrotated square", World(-7f + 1.15f, 0f), new SKColor(255, 255, 0));
        Add("rotated sprite, a corner of the unrotated square", World(-7f + 0.83f, 0.83f), Bg);
        Add("masked sprite inside the mask", World(-7f, -3.3f), new SKColor(0, 255, 255));
        Add("masked sprite outside the mask", World(-7f + 0.75f, -3.3f), Bg);
        Add("image with a picture", Ui(-300, 200), new SKColor(255, 0, 0));
        Add("picture's top left", Ui(360, -140), new SKColor(255, 0, 0));
        Add("picture's top right", Ui(440, -140), new SKColor(0, 255, 0));
        Add("picture's bottom left", Ui(360, -220), new SKColor(0, 0, 255));
        Add("picture's bottom right", Ui(440, -220), new SKColor(255, 255, 255));
        Add("mirrored sprite's left shows the picture's top right", World(6.5f - 0.35f, 3.8f + 0.35f), new SKColor(0, 255, 0));
        Add("mirrored sprite's bottom right shows the picture's bottom left", World(6.5f + 0.35f, 3.8f - 0.35f), new SKColor(0, 0, 255));
        Add("image of a plain colour", Ui(-300, 0), new SKColor(0, 0, 255));
        Add("tinted half-transparent image", Ui(-300, -200), Rgb(blended));
        // This probe and the next two depend on RunDemo's drag ending at UI point (350, 100). The
        // target is probed 80 units further right and up, clear of the dragged image, and the
        // third looks where the press began.
        Add("dragged image, over the drop target", Ui(350, 100), new SKColor(255, 136, 0));
        Add("drop target turned green", Ui(430, 180), Rgb(DemoScene.DropTarget.Filled));
        Add("where the dragged image was", Ui(0, 100), Bg);
        // Holds only after the script has moved the content by 200 units, one stripe. The next
        // probe lies 140 units higher, outside the viewport, where unclipped content would show.
        Add("scroll view scrolled to its middle stripe", Ui(0, -180), new SKColor(128, 0, 128));
        Add("scroll content above the viewport is clipped", Ui(0, -40), Bg);
        Add("animated image on its second frame", Ui(200, -300), new SKColor(255, 0, 0));
        return data;
    }

    static (int exit, Runtime runtime, DemoScene.Handles scene, string shot) RunDemo(WindowFixture fixture)
    {
        var assets = fixture.NewFolder("demo");
        DemoScene.WriteAssets(assets);
        Directory.CreateDirectory(Shots);
        var shot = Path.Combine(Shots, "demo.png");
        // A picture left by an earlier run would otherwise pass for this run's. File.Delete does
        // nothing when the file is not there.
        File.Delete(shot);
        return fixture.OnWindowThread(() =>
        {
            var log = new Log();
            var runtime = new Runtime(new RuntimeOptions { AssetRoot = assets, Log = log, Audio = DesktopHost.CreateAudioOutput(log), ScreenWidth = 1280, ScreenHeight = 720 });
            DemoScene.Handles scene = null!;
            runtime.Scenes.Register("Demo", r => scene = DemoScene.Build(r));
            runtime.LoadSceneNow("Demo");
            // Times are on the game clock: the drag takes 0.05 to 0.23 s, the scroll 0.26 to 0.34
            // s, the picture is due at 0.5 s and the end at 0.55 s. Both gestures use pointer 0,
            // so the first must be released before the second presses.
            var script = new PointerScript();
            // Drag the orange square onto the grey target.
            script.At(0.05f, 0, PointerAction.Down, Screen(0, 100));
            // The 350 units are 262.5 pixels, so each of the eight moves covers about 33. They are
            // 0.02 s apart, a little more than a frame of 1/60 s, so no two reach the game in the
            // same frame.
            for (var i = 1; i <= 8; i++) script.At(0.05f + 0.02f * i, 0, PointerAction.Move, Vector2.Lerp(Screen(0, 100), Screen(350, 100), i / 8f));
            script.At(0.23f, 0, PointerAction.Up, Screen(350, 100));
            // Scroll the column up by one stripe: 10 pixels start the drag, 150 more move it 200 units.
            var press = Screen(0, -180);
            script.At(0.26f, 0, PointerAction.Down, press);
            script.At(0.28f, 0, PointerAction.Move, press + new Vector2(0, 10));
            script.At(0.30f, 0, PointerAction.Move, press + new Vector2(0, 85));
            script.At(0.32f, 0, PointerAction.Move, press + new Vector2(0, 160));
            script.At(0.34f, 0, PointerAction.Up, press + new Vector2(0, 160));
            var exit = DesktopHost.Run(runtime, new DesktopOptions
            {
                Width = W, Height = H, VSync = false, PauseWhenAway = false,
                Screenshots = [(shot, 0.5f)], QuitAfterSeconds = 0.55f,
                FrameTime = 1f / 60f,
                BeforeFrame = w => script.Feed(w.Runtime),
            });
            return (exit, runtime, scene, shot);
        });
    }

    [SkippableFact]
    public void The_demo_scene_draws_takes_a_drag_and_a_scroll_and_plays_its_sound()
    {
        WindowFixture.Require(WindowFixture.HasDisplay, "no DISPLAY");
        var (exit, runtime, scene, shot) = RunDemo(fixture);
        output.WriteLine($"screenshot: {shot}");
        foreach (var line in runtime.Log.Lines) output.WriteLine(line.Text);

        Assert.Equal(0, exit);
        // With a fixed frame time every frame steps the game by exactly that, whatever the machine's speed.
        Assert.Equal(runtime.Time.FrameCount / 60.0, runtime.Time.TimeSinceStartAsDouble, 4);
        Assert.True(File.Exists(shot), "no screenshot was written");
        using var png = SKBitmap.Decode(shot);
        Assert.Equal((W, H), (png.Width, png.Height));
        var failures = new List<string>();
        foreach (var row in Probes())
        {
            var (what, x, y, want) = ((string)row[0], (int)row[1], (int)row[2], new SKColor((uint)row[3]));
            var got = png.GetPixel(x, y);
            if (!Near(got, want, 6)) failures.Add($"{what} at ({x}, {y}): {got} instead of {want}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));

        // The missing picture shows as a magenta and white checker; the text as yellow glyphs on the background.
        var (mx, my) = Ui(550, -250);
        Assert.True(Count(png, mx - 30, my - 30, 60, 60, new SKColor(255, 0, 255)) > 300, "no magenta squares where the picture is missing");
        Assert.True(Count(png, mx - 30, my - 30, 60, 60, new SKColor(255, 255, 255)) > 300, "no white squares where the picture is missing");
        var (tx, ty) = Ui(-200, 330);
        var yellow = Count(png, tx, ty, 300, 75, new SKColor(255, 255, 0));
        // The box holds 22,500 pixels. The lower bound shows that text was drawn, and the upper
        // one, 11,250, rules out a solid yellow block.
        Assert.InRange(yellow, 300, 300 * 75 / 2);

        Assert.Equal(1, scene.Target.Drops);
        Assert.Contains(runtime.Audio.Events, e => e.Started && e.Clip == DemoScene.ToneClip && e.Loop);
        // The missing picture must be reported exactly once: a second error fails the test, even
        // one about the same file.
        var errors = runtime.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.True(errors.Count == 1 && errors[0].Contains("not-there.svg"), "unexpected errors:\n" + string.Join("\n", errors));
    }

    [SkippableFact]
    public void A_square_window_opens_and_stays_inside_the_shapes_the_game_is_laid_out_for()
    {
        WindowFixture.Require(WindowFixture.HasDisplay, "no DISPLAY");
        var xdotool = File.Exists("/usr/bin/xdotool");
        var sizes = new List<(int, int)>();
        var (exit, runtime) = fixture.OnWindowThread(() =>
        {
            var runtime = new Runtime(new RuntimeOptions { AssetRoot = fixture.NewFolder("square") });
            runtime.Scenes.Register("Square", r => new GameObject(r, "Main Camera").AddComponent<Camera>());
            runtime.LoadSceneNow("Square");
            var exit = DesktopHost.Run(runtime, new DesktopOptions
            {
                Width = 1000, Height = 1000, VSync = false, PauseWhenAway = false, FrameTime = 1f / 60f,
                Shapes = new AspectRange(4f / 3f, 21f / 9f),
                AfterFrame = w =>
                {
                    // The opening size is read at frame 5, before the resize at frame 6; the 54
                    // frames after that give the resize time to arrive and the host time to
                    // correct it.
                    var frame = w.Runtime.Time.FrameCount;
                    if (frame == 5) sizes.Add((w.Runtime.Screen.Width, w.Runtime.Screen.Height));
                    // The player drags the window square again.
                    if (frame == 6 && xdotool && Xdotool($"search --pid {Environment.ProcessId}").Split('\n')[0].Trim() is { Length: > 0 } id)
                        Xdotool($"windowsize {id} 700 700");
                    if (frame == 60) sizes.Add((w.Runtime.Screen.Width, w.Runtime.Screen.Height));
                    if (frame >= 60) w.RequestQuit();
                },
            });
            return (exit, runtime);
        });
        Assert.Equal(0, exit);
        // 1000 * 4/3 is 1333.3, and 1334 is the first whole width that is not narrower than 4:3.
        // For a height of 700 it is 933.3, so 934. The height is kept and the width grows.
        Assert.Equal((1334, 1000), sizes[0]);
        if (xdotool) Assert.Equal((934, 700), sizes[1]);
        Assert.True(new AspectRange(4f / 3f, 21f / 9f).Holds(runtime.Screen.Width, runtime.Screen.Height, landscape: true));
    }

    /// <summary>
    /// Returns what the tool printed and ignores its exit code: a search without a match gives an
    /// empty string, which the caller tests for. It is called on the window thread, so no frame is
    /// drawn until the tool has ended.
    /// </summary>
    static string Xdotool(string arguments)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", arguments) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true })!;
        // Reading comes before waiting: a process whose output pipe is full stops until someone
        // reads it, and would not exit during the wait.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        return output;
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Asking_for_portrait_turns_the_window(bool beforeTheWindowOpens)
    {
        WindowFixture.Require(WindowFixture.HasDisplay, "no DISPLAY");
        Directory.CreateDirectory(Shots);
        var shot = Path.Combine(Shots, $"portrait-{(beforeTheWindowOpens ? "early" : "late")}.png");
        File.Delete(shot);
        var (exit, runtime) = fixture.OnWindowThread(() =>
        {
            var runtime = new Runtime(new RuntimeOptions { AssetRoot = fixture.NewFolder("portrait") });
            runtime.Scenes.Register("Turn", r =>
            {
                var cam = new GameObject(r, "Main Camera");
                cam.AddComponent<Camera>().BackgroundColor = DemoScene.Background;
                var canvas = new GameObject(r, "Canvas", isUI: true);
                canvas.AddComponent<UI.Canvas>();
                var corner = new GameObject("Corner", canvas.Transform);
                var rt = (UI.RectTransform)corner.Transform;
                rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.One;
                rt.SizeDelta = new Vector2(100, 100);
                corner.AddComponent<UI.Image>().Color = new Color(1, 0, 0);
            });
            runtime.LoadSceneNow("Turn");
            // With true, the host finds portrait already asked for when it opens the window. With
            // false, it opens at 960x540 and has to turn a live window when BeforeFrame sees frame
            // 3.
            if (beforeTheWindowOpens) runtime.Screen.Orientation = ScreenOrientation.Portrait;
            var exit = DesktopHost.Run(runtime, new DesktopOptions
            {
                Width = W, Height = H, VSync = false, PauseWhenAway = false,
                Screenshots = [(shot, 0.4f)],
                FrameTime = 1f / 60f,
                BeforeFrame = w =>
                {
                    if (!beforeTheWindowOpens && w.Runtime.Time.FrameCount == 3) w.Runtime.Screen.Orientation = ScreenOrientation.Portrait;
                },
                AfterFrame = w => { if (w.Runtime.Time.TimeSinceStart >= 0.45f) w.RequestQuit(); },
            });
            return (exit, runtime);
        });
        output.WriteLine($"screenshot: {shot}");
        Assert.Equal(0, exit);
        Assert.Equal((H, W, ScreenOrientation.Portrait), (runtime.Screen.Width, runtime.Screen.Height, runtime.Screen.CurrentOrientation));
        using var png = SKBitmap.Decode(shot);
        Assert.Equal((H, W), (png.Width, png.Height));
        // The corner square (100 units of a 720-unit-high reference on 960 pixels: 133 pixels) sits at the top right.
        Assert.True(Near(png.GetPixel(H - 20, 20), new SKColor(255, 0, 0), 6), $"top right is {png.GetPixel(H - 20, 20)}");
        // In the picture, 540 wide, the square covers x from 407 and y up to 133. The point (520,
        // 20) lies inside it; (390, 150) lies past both of its edges, so a square drawn too large
        // fails here.
        Assert.True(Near(png.GetPixel(H - 150, 150), Bg, 6), $"outside the corner square is {png.GetPixel(H - 150, 150)}");
    }

    [SkippableFact]
    public void Full_screen_waits_in_a_window_while_the_scene_needs_the_displays_other_shape()
    {
        WindowFixture.Require(WindowFixture.HasDisplay, "no DISPLAY");
        Directory.CreateDirectory(Shots);
        var (portraitShot, landscapeShot) = (Path.Combine(Shots, "fullscreen-portrait.png"), Path.Combine(Shots, "fullscreen-landscape.png"));
        File.Delete(portraitShot);
        File.Delete(landscapeShot);
        var choices = new List<bool>();
        var (exit, display) = fixture.OnWindowThread(() =>
        {
            var runtime = new Runtime(new RuntimeOptions { AssetRoot = fixture.NewFolder("fullscreen-turn") });
            runtime.Scenes.Register("Turn", r => new GameObject(r, "Main Camera").AddComponent<Camera>().BackgroundColor = DemoScene.Background);
            SdlNative.Rect display = default;
            // The last run closed in full screen, in a landscape window; this one starts in a portrait scene.
            var exit = DesktopHost.Run(runtime, new DesktopOptions
            {
                Width = W, Height = H, Fullscreen = true, VSync = false, PauseWhenAway = false,
                LoadFirstScene = () =>
                {
                    runtime.Screen.Orientation = ScreenOrientation.Portrait;
                    runtime.LoadSceneNow("Turn");
                },
                FullscreenChanged = choices.Add,
                Screenshots = [(portraitShot, 0.2f), (landscapeShot, 0.6f)],
                FrameTime = 1f / 60f,
                BeforeFrame = w =>
                {
                    if (w.Runtime.Time.FrameCount == 1) display = SdlNative.Displays()[0];
                    // Frame 20 is at 0.33 s: after the portrait picture at 0.2 s (frame 12), and
                    // 16 frames before the landscape one at 0.6 s (frame 36), which leaves time to
                    // turn and go full screen.
                    if (w.Runtime.Time.FrameCount == 20) w.Runtime.Screen.Orientation = ScreenOrientation.LandscapeLeft;
                },
                AfterFrame = w => { if (w.Runtime.Time.TimeSinceStart >= 0.65f) w.RequestQuit(); },
            });
            return (exit, display);
        });
        Assert.Equal(0, exit);
        using (var portrait = SKBitmap.Decode(portraitShot))
        {
            Assert.True(portrait.Height > portrait.Width, $"the portrait scene opened at {portrait.Width}x{portrait.Height}");
            Assert.True(portrait.Height <= display.H, $"the portrait window ({portrait.Height} high) does not fit the display ({display.H})");
        }
        using (var landscape = SKBitmap.Decode(landscapeShot))
            Assert.Equal((display.W, display.H), (landscape.Width, landscape.Height));
        // The player's choice of full screen was never changed by the turns.
        Assert.DoesNotContain(false, choices);
    }

    [SkippableFact]
    public void A_video_of_png_frames_plays_on_an_image_with_frames_decoded_ahead()
    {
        WindowFixture.Require(WindowFixture.HasDisplay, "no DISPLAY");
        var assets = fixture.NewFolder("video");
        var clip = Path.Combine(assets, "clips", "colours.video");
        Directory.CreateDirectory(clip);
        // At two frames a second, red shows from 0 to 0.5 s and lime from 0.5 to 1 s. The pictures
        // at 0.3 and 0.8 s fall well inside these spans, and the run ends at 0.85 s, before blue
        // is due.
        File.WriteAllText(Path.Combine(clip, "clip.json"), "{ \"fps\": 2 }");
        var colours = new[] { SKColors.Red, SKColors.Lime, SKColors.Blue, SKColors.Yellow };
        for (var i = 0; i < colours.Length; i++)
        {
            using var frame = new SKBitmap(64, 36);
            frame.Erase(colours[i]);
            using var data = frame.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(clip, $"{i + 1:0000}.png"), data.ToArray());
        }
        Directory.CreateDirectory(Shots);
        var shots = new[] { Path.Combine(Shots, "video-0.png"), Path.Combine(Shots, "video-1.png") };
        foreach (var f in shots) File.Delete(f);
        var exit = fixture.OnWindowThread(() =>
        {
            var runtime = new Runtime(new RuntimeOptions { AssetRoot = assets });
            runtime.Scenes.Register("Video", r =>
            {
                new GameObject(r, "Main Camera").AddComponent<Camera>().BackgroundColor = DemoScene.Background;
                var canvas = new GameObject(r, "Canvas", isUI: true);
                canvas.AddComponent<UI.Canvas>();
                var screen = new GameObject("Screen", canvas.Transform);
                ((UI.RectTransform)screen.Transform).SizeDelta = new Vector2(640, 360);
                screen.AddComponent<UI.Image>();
                var player = screen.AddComponent<Engine.Video.VideoPlayer>();
                player.Clip = "clips/colours";
                player.PlayOnAwake = true;
            });
            runtime.LoadSceneNow("Video");
            return DesktopHost.Run(runtime, new DesktopOptions
            {
                Width = W, Height = H, VSync = false, PauseWhenAway = false,
                Screenshots = [(shots[0], 0.3f), (shots[1], 0.8f)], QuitAfterSeconds = 0.85f, FrameTime = 1f / 60f,
            });
        });
        Assert.Equal(0, exit);
        using var first = SKBitmap.Decode(shots[0]);
        using var second = SKBitmap.Decode(shots[1]);
        Assert.True(Near(first.GetPixel(W / 2, H / 2), new SKColor(255, 0, 0), 6), $"frame 0 shows {first.GetPixel(W / 2, H / 2)}");
        Assert.True(Near(second.GetPixel(W / 2, H / 2), new SKColor(0, 255, 0), 6), $"frame 1 shows {second.GetPixel(W / 2, H / 2)}");
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_playing_tone_comes_out_of_the_sound_device_unless_muted(bool mute)
    {
        WindowFixture.Require(WindowFixture.HasDisplay, "no DISPLAY");
        WindowFixture.Require(fixture.PulseServer is not null, fixture.PulseProblem ?? "no sound server");
        var assets = fixture.NewFolder("audio");
        // Not the demo scene's 440 Hz: what is heard must be this test's tone.
        DemoScene.WriteTone(Path.Combine(assets, "sounds", "tone.wav"), 660f, 0.8f, 0.5f);
        // Recording starts before the window opens, so the readings of recorder.Seconds taken in
        // AfterFrame are positions in the recording that mark the window's first and last frames.
        using var recorder = Recorder.Start(fixture.PulseServer!, fixture.SinkMonitor);
        double first = 0, last = 0;
        var runtime = fixture.OnWindowThread(() =>
        {
            var log = new Log();
            var runtime = new Runtime(new RuntimeOptions { AssetRoot = assets, Log = log, Audio = DesktopHost.CreateAudioOutput(log) });
            runtime.Scenes.Register("Tone", r =>
            {
                new GameObject(r, "Main Camera").AddComponent<Camera>();
                var speaker = new GameObject(r, "Speaker").AddComponent<Engine.Audio.AudioSource>();
                speaker.Clip = r.Assets.Clip("sounds/tone");
                speaker.Loop = true;
                speaker.PlayOnAwake = true;
            });
            runtime.LoadSceneNow("Tone");
            // No FrameTime is set, unlike in the picture tests: with a fixed step, two seconds of
            // game time could pass faster or slower than the two seconds the recorder hears.
            var options = new DesktopOptions
            {
                Width = 320, Height = 240, Mute = mute, QuitAfterSeconds = 2f, PauseWhenAway = false,
                AfterFrame = _ =>
                {
                    // Zero means "not read yet", so a reading of 0 is taken again on the next
                    // frame.
                    if (first == 0) first = recorder.Seconds;
                    last = recorder.Seconds;
                },
            };
            Assert.Equal(0, DesktopHost.Run(runtime, options));
            return runtime;
        });
        var samples = recorder.Stop();
        foreach (var line in runtime.Log.Lines) output.WriteLine(line.Text);
        // This matters most for the muted case, which would otherwise also pass if the sound
        // output had given up and played nothing.
        Assert.DoesNotContain(runtime.Log.Lines, l => l.Text.Contains("silent", StringComparison.Ordinal));
        // Judge the middle of the run: the sound server's latency shifts the start, and the tail of an
        // earlier test's sound may still be draining at first.
        var from = (int)((first + 0.5) * 44100);
        // With first at 0.3 s and last at 2.3 s, samples 35,280 to 97,020 are judged, which is 1.4
        // s. The recording may end before the last reading, hence the minimum; more than half a
        // second must be left to judge.
        var to = Math.Min(samples.Length, (int)((last - 0.1) * 44100));
        Assert.True(to - from > 44100 / 2, $"only {samples.Length} samples were recorded (the window ran from {first:0.00} s to {last:0.00} s of the recording)");
        var (rms, hz) = Analyse(samples.AsSpan(from, to - from));
        output.WriteLine($"{to - from} samples judged of {samples.Length}: RMS {rms:0.000}, {hz:0} Hz");
        if (mute) Assert.True(rms < 0.005, $"muted, yet RMS {rms:0.000}");
        else
        {
            Assert.True(rms > 0.05, $"RMS {rms:0.000}: no sound came out");
            // A cycle of 660 Hz takes 66.8 samples. Whole spacings from 65 to 68 give 678 down to
            // 649 Hz, all within the range, while the demo's 440 Hz, at about 100 samples, falls
            // far outside.
            Assert.InRange(hz, 640, 680);
        }
    }

    [SkippableFact]
    public void A_loop_stopped_mid_wave_fades_out_without_a_click()
    {
        WindowFixture.Require(WindowFixture.HasDisplay, "no DISPLAY");
        WindowFixture.Require(fixture.PulseServer is not null, fixture.PulseProblem ?? "no sound server");
        var assets = fixture.NewFolder("loop-stop");
        // 500 Hz over 44.1 kHz: a stop almost never falls on a zero crossing.
        DemoScene.WriteTone(Path.Combine(assets, "sounds", "tone.wav"), 500f, 0.8f, 0.5f);
        // The recording goes through a real sound server on a shared machine, which now and then drops or bunches a
        // period of its own: a stop is judged by the best of three recordings. A stop that cuts, cuts every time.
        var (peak, fall, steepest) = (0.0, 0.0, 1.0);
        // The loop ends at the first recording that meets the limits asserted below, so both
        // places must be changed together. If none does, the values of the third attempt are the
        // ones judged.
        for (var attempt = 1; attempt <= 3; attempt++)
        {
            (peak, fall, steepest) = RecordLoopStop(assets);
            output.WriteLine($"attempt {attempt}: peak {peak:0.000}, fall {fall * 1000:0.0} ms, steepest drop {steepest:P0} of the peak in a millisecond");
            if (peak > 0.2 && fall is >= 0.005 and <= 0.030 && steepest < 0.5) break;
        }
        Assert.True(peak > 0.2, $"peak {peak:0.000}: the loop was not heard");
        // A cut falls from full to nothing in a fraction of a millisecond.
        Assert.InRange(fall, 0.005, 0.030);
        Assert.True(steepest < 0.5, $"the tone fell by {steepest:P0} of its peak within a millisecond: a click");
    }

    /// <summary>Plays the tone as a loop in a window, stops it mid-wave and measures how its recording ends.</summary>
    (double peak, double fall, double steepest) RecordLoopStop(string assets)
    {
        // The caller must have checked that there is a sound server. The recorder outlives the
        // window: Stop comes at 0.8 s and the run goes on to 1.6 s, so the recording holds the
        // tone, its end and the quiet after it.
        using var recorder = Recorder.Start(fixture.PulseServer!, fixture.SinkMonitor);
        fixture.OnWindowThread(() =>
        {
            var log = new Log();
            var runtime = new Runtime(new RuntimeOptions { AssetRoot = assets, Log = log, Audio = DesktopHost.CreateAudioOutput(log) });
            Engine.Audio.AudioSource speaker = null!;
            runtime.Scenes.Register("Loop", r =>
            {
                new GameObject(r, "Main Camera").AddComponent<Camera>();
                speaker = new GameObject(r, "Speaker").AddComponent<Engine.Audio.AudioSource>();
                speaker.Clip = r.Assets.Clip("sounds/tone");
                speaker.Loop = true;
                speaker.PlayOnAwake = true;
            });
            runtime.LoadSceneNow("Loop");
            return DesktopHost.Run(runtime, new DesktopOptions
            {
                Width = 320, Height = 240, QuitAfterSeconds = 1.6f, PauseWhenAway = false,
                AfterFrame = _ => { if (runtime.Time.TimeSinceStart >= 0.8f && speaker.IsPlaying) speaker.Stop(); },
            });
        });
        return StopShape(recorder.Stop());
    }

    /// <summary>
    /// How a 500 Hz tone ends in a recording: its peak, the time its envelope takes from 90 % to 10 % of the
    /// peak, and the largest fall of the envelope within one millisecond, as a part of the peak.
    /// </summary>
    static (double peak, double fall, double steepest) StopShape(short[] s)
    {
        // The envelope: the largest sample over the period that ends at each sample (88 samples at 500 Hz).
        const int period = 89, ms = 44;
        // The raw samples pass through zero twice in each cycle, which would look like a fall. The
        // largest absolute value over a whole cycle stays level while the tone does.
        var env = new double[s.Length];
        for (var i = 0; i < s.Length; i++)
        {
            double m = 0;
            // Dividing first turns -32768 into -1.0; Math.Abs on that value as a short would
            // overflow. Near the start the span is cut off at sample 0.
            for (var j = Math.Max(0, i - period); j <= i; j++) m = Math.Max(m, Math.Abs(s[j] / 32768.0));
            env[i] = m;
        }
        // At least one sample is needed, as Max throws on an empty array. In a silent recording
        // the peak is 0 and both indexes end on the last sample, so all three results are 0 and
        // the caller's peak check fails.
        var peak = env.Max();
        // Searching from the end finds the final stop; a short dropout earlier in the tone is not
        // taken for it.
        var loud = Array.FindLastIndex(env, e => e >= 0.9 * peak);
        var quiet = Array.FindIndex(env, loud, e => e < 0.1 * peak);
        if (quiet < 0) quiet = s.Length - 1;
        double steepest = 0;
        // A straight fade of 10 ms (441 samples) takes about 353 samples, or 8 ms, from 90 % to 10
        // % and loses about a tenth of the peak in each millisecond. A cut loses nearly everything
        // within 44 samples, which brings the result close to 1.
        for (var i = loud; i + ms < s.Length && i <= quiet; i++) steepest = Math.Max(steepest, (env[i] - env[i + ms]) / peak);
        return (peak, (quiet - loud) / 44100.0, steepest);
    }

    /// <summary>RMS (full scale 1), and the frequency from the median spacing of upward zero crossings.</summary>
    static (double rms, double hz) Analyse(ReadOnlySpan<short> s)
    {
        double sum = 0;
        foreach (var v in s) sum += (double)v * v;
        var rms = Math.Sqrt(sum / Math.Max(1, s.Length)) / 32768.0;
        var spacings = new List<int>();
        var previous = -1;
        for (var i = 1; i < s.Length; i++)
        {
            // Keeps only steps from below zero to zero or above, one in each cycle of a clean
            // tone. Digital silence has none, so its frequency is reported as 0.
            if (s[i - 1] >= 0 || s[i] < 0) continue;
            if (previous >= 0) spacings.Add(i - previous);
            previous = i;
        }
        if (spacings.Count == 0) return (rms, 0);
        spacings.Sort();
        // In the sorted list the middle spacing is the usual one. A dropout or a stray crossing
        // spoils a few spacings, which would shift an average but hardly moves the median.
        return (rms, 44100.0 / spacings[spacings.Count / 2]);
    }

    /// <summary>
    /// The bytes are widened to int before subtracting, so 0 - 255 is -255 and does not wrap round.
    /// Alpha is not compared.
    /// </summary>
    static bool Near(SKColor a, SKColor b, int tolerance) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    static int Count(SKBitmap png, int x0, int y0, int w, int h, SKColor c)
    {
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
                if (Near(png.GetPixel(x, y), c, 40)) n++;
        return n;
    }

    /// <summary>Pointer events queued when the game clock reaches their time.</summary>
    sealed class PointerScript
    {
        /// <summary>
        /// Feed looks only at the next event in this list, so At must be called in rising order of
        /// time: an event added late with an early time waits behind those before it.
        /// </summary>
        readonly List<(float at, PointerInput input)> _events = new();
        int _next;

        public void At(float time, int pointer, PointerAction action, Vector2 screen) => _events.Add((time, new PointerInput(pointer, action, screen)));

        /// <summary>
        /// Called before each frame. It hands over the events that are due, several at once if the
        /// clock has passed more than one, and _next only grows, so none is sent twice.
        /// </summary>
        public void Feed(Runtime r)
        {
            while (_next < _events.Count && _events[_next].at <= r.Time.TimeSinceStart) r.Input.QueuePointer(_events[_next++].input);
        }
    }
}
