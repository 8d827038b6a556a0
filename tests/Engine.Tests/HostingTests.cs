/*
 * Tests the engine's input tapes, its JSON scene dump and its offline ad network, each on a
 * runtime or network the test builds for itself. The tape tests go from text parsing to replay:
 * TapScene supplies a headless runtime with one button, a TapePlayer hooked before each frame
 * queues the events that are due, and a TapeRecorder hooked after each frame collects what came
 * in. Recording tests pass the tape through its text form and play it into a second runtime, then
 * compare the frames on which the button was clicked. The dump test builds one scene and reads its
 * JSON back field by field. The ad tests have no runtime: they move time on by calling Update with
 * a clock value, and ad events come out of those calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Ads;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests;

public class HostingTests
{
    // ---- a small scene: a camera, a canvas and a button in the middle of the screen that counts taps ----

    sealed class TapCounter : Component, IPointerClickHandler
    {
        /// <summary>
        /// Holds the frame number of each click, not just a count, so two runs can be compared
        /// frame by frame and a click that comes one frame late fails the test.
        /// </summary>
        public readonly List<int> ClickFrames = new();
        public void OnPointerClick(PointerEventData e) => ClickFrames.Add(Time.FrameCount);
    }

    /// <summary>
    /// Builds a fresh runtime each call, so a recording and its replay share no state. The button
    /// comes back as a function because the scene builder assigns the counter: the function reads
    /// the variable when it is called, not when the tuple is made.
    /// </summary>
    static (Runtime runtime, HeadlessHost host, Func<TapCounter> button) TapScene()
    {
        // The tapes depend on this size: the button sits in the middle of the screen, so 640 360
        // on a 1280 × 720 screen hits its centre.
        var rt = new Runtime(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        TapCounter counter = null!;
        rt.Scenes.Register("Taps", r =>
        {
            new GameObject(r, "Main Camera").AddComponent<Camera>();
            var canvas = new GameObject(r, "Canvas", isUI: true);
            canvas.AddComponent<Canvas>();
            var button = new GameObject("Button", canvas.Transform);
            button.AddComponent<Image>();
            ((RectTransform)button.Transform).SizeDelta = new Vector2(200, 200);
            counter = button.AddComponent<TapCounter>();
        });
        rt.LoadSceneNow("Taps");
        return (rt, new HeadlessHost(rt), () => counter);
    }

    // ---- tape format ----

    public static TheoryData<string, TapeEvent> GoodLines => new()
    {
        { "0.500 down 0 640 360", new TapeEvent(0.5f, TapeEventKind.Down, 0, new Vector2(640, 360)) },
        { "  0.516\tmove 1 650.5 -3  ", new TapeEvent(0.516f, TapeEventKind.Move, 1, new Vector2(650.5f, -3)) },
        { "2 up 0 650 360 # lift", new TapeEvent(2f, TapeEventKind.Up, 0, new Vector2(650, 360)) },
        { "3 cancel 2 1 1", new TapeEvent(3f, TapeEventKind.Cancel, 2, new Vector2(1, 1)) },
        { "1.000 tilt 0.2 -0.5 -1", TapeEvent.Tilt(1f, new Vector3(0.2f, -0.5f, -1f)) },
        { "2.0 resize 960 540", TapeEvent.Resize(2f, 960, 540) },
        { "1e1 tilt 0 0 -1", TapeEvent.Tilt(10f, new Vector3(0, 0, -1)) },
        { "2.5 keydown Tab", TapeEvent.FromButton(2.5f, new ButtonInput(ButtonDevice.Key, "Tab", true)) },
        { "3 padup DPadLeft # let go", TapeEvent.FromButton(3f, new ButtonInput(ButtonDevice.Pad, "DPadLeft", false)) },
        { "4 scroll 640 360 0 -54.5", TapeEvent.FromPointer(4f, PointerInput.Scroll(new Vector2(640, 360), new Vector2(0, -54.5f))) },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void A_good_line_reads_as_its_event(string line, TapeEvent expected)
    {
        // The line under test is wrapped in a comment line and a blank line. Assert.Single
        // therefore also proves that neither of those becomes an event.
        var tape = InputTape.Parse($"# header\n\n{line}\n");
        Assert.Equal(expected, Assert.Single(tape.Events));
    }

    [Theory]
    [InlineData("0.5 tap 0 1 1", 1, "expected 'down|move|up|cancel|tilt|resize|keydown|keyup|paddown|padup|scroll', got 'tap'")]
    [InlineData("soon down 0 1 1", 1, "expected a time in seconds")]
    [InlineData("-1 down 0 1 1", 1, "expected a time in seconds")]
    [InlineData("NaN down 0 1 1", 1, "expected a time in seconds")]
    [InlineData("0.5", 1, "expected 'down|move|up|cancel|tilt|resize|keydown|keyup|paddown|padup|scroll' after the time")]
    [InlineData("0.1 down 0 1 1\n# ok\n\n0.2 down 0 1", 4, "down takes 3 values (pointer x y), got 2")]
    [InlineData("0.1 up 0 1 1 9", 1, "up takes 3 values (pointer x y), got 4")]
    [InlineData("0.1 move -1 1 1", 1, "a pointer id")]
    [InlineData("0.1 move 0 left 1", 1, "a screen position x y in pixels, got 'left 1'")]
    [InlineData("0.1 tilt 0 0", 1, "tilt takes 3 values (x y z (in g)), got 2")]
    [InlineData("0.1 tilt 0 x 0", 1, "tilt takes three numbers")]
    [InlineData("0.1 resize 0 540", 1, "whole pixels above 0")]
    [InlineData("0.1 resize 960.5 540", 1, "whole pixels above 0")]
    [InlineData("0.1 keydown Tab Enter", 1, "keydown takes 1 values (a button name), got 2")]
    [InlineData("0.1 scroll 640 360 -54", 1, "scroll takes 4 values (x y dx dy (pixels)), got 3")]
    [InlineData("0.1 scroll 640 360 up 1", 1, "scroll takes four numbers x y dx dy (pixels), got '640 360 up 1'")]
    [InlineData("0.1 padup A+B", 1, "padup takes a button name of letters and digits, got 'A+B'")]
    [InlineData("1 down 0 1 1\n2 up 0 1 1\n0.5 down 0 1 1", 3, "time 0.5 is earlier than the previous event's 2")]
    public void A_bad_line_is_named_with_its_number_and_fault(string text, int line, string fault)
    {
        // The second argument names the source, and the message must open with it and the line
        // number, as in "tape.txt:4: ".
        var e = Assert.Throws<TapeFormatException>(() => InputTape.Parse(text, "tape.txt"));
        Assert.StartsWith($"tape.txt:{line}: ", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_tape_written_out_reads_back_the_same()
    {
        // Covers values that are awkward as text: times and a scroll of a third, which have no
        // exact decimal form, negative numbers, and two events at the same time of 0.5. Equal
        // times are allowed; only a time earlier than the previous one is refused.
        var tape = new InputTape(new[]
        {
            new TapeEvent(1f / 60f, TapeEventKind.Down, 0, new Vector2(640.25f, 360)),
            new TapeEvent(2f / 60f, TapeEventKind.Up, 3, new Vector2(1, 2)),
            TapeEvent.Tilt(0.5f, new Vector3(0.2f, -0.5f, -1)),
            TapeEvent.Resize(0.5f, 720, 1280),
            TapeEvent.FromPointer(0.6f, PointerInput.Scroll(new Vector2(10.5f, 20.25f), new Vector2(1f / 3f, -72f))),
        });
        var back = InputTape.Parse(tape.ToText());
        // Time is left out of this exact comparison and checked with a tolerance below. Every
        // value listed here, the scroll of a third included, must survive the text unchanged.
        Assert.Equal(tape.Events.Select(e => (e.Kind, e.Pointer, e.Position, e.Acceleration, e.Width, e.Height, e.ScrollDelta)),
            back.Events.Select(e => (e.Kind, e.Pointer, e.Position, e.Acceleration, e.Width, e.Height, e.ScrollDelta)));
        Assert.Equal(PointerInput.Scroll(new Vector2(10.5f, 20.25f), new Vector2(1f / 3f, -72f)), back.Events[^1].ToPointer());
        // Times need to agree only to five decimals, far finer than a frame of about 0.0167 s. Zip
        // stops at the shorter list, but the comparison above has already shown that the lengths
        // match.
        Assert.All(tape.Events.Zip(back.Events), p => Assert.Equal(p.First.Time, p.Second.Time, 5));
    }

    // ---- replay and recording ----

    [Fact]
    public void A_tape_taps_the_button_once_the_clock_reaches_its_time()
    {
        var (rt, host, button) = TapScene();
        // The release at 0.533 is due once the clock reads 32/60 = 0.5333, so it is queued after
        // frame 32 and handled in frame 33. A tape time slightly above 0.5333 would slip by one
        // frame and break the frame number checked below.
        var player = new TapePlayer(rt, InputTape.Parse("0.500 down 0 640 360\n0.533 up 0 640 360\n"));
        // The player does nothing by itself: it must be called before each frame so that due
        // events are already queued when the frame reads its input.
        host.BeforeFrame += _ => player.BeforeFrame();
        // Stops short of the event at 0.5 s: the press has not been handled yet, so no click can
        // have been counted.
        host.RunFor(0.49f);
        Assert.Empty(button().ClickFrames);
        host.RunFor(0.2f);
        Assert.Single(button().ClickFrames);
        Assert.True(player.IsFinished);
        // Queued once the clock read 0.5 (after frame 30), the press lands in frame 31 and the release two frames later.
        Assert.Equal(33, button().ClickFrames[0]);
    }

    [Fact]
    public void Tilt_and_resize_on_a_tape_reach_the_input_and_the_screen()
    {
        var (rt, host, _) = TapScene();
        // The two times separate the effects: the tilt at 0 is due before the first frame, while
        // the resize at 0.1 is not, so after one frame the acceleration has changed and the width
        // is still 1280.
        var player = new TapePlayer(rt, InputTape.Parse("0 tilt 0.2 -0.5 -1\n0.1 resize 960 540\n"));
        host.BeforeFrame += _ => player.BeforeFrame();
        host.Frame();
        Assert.Equal(new Vector3(0.2f, -0.5f, -1f), rt.Input.Acceleration);
        Assert.Equal(1280, rt.Screen.Width);
        host.RunFor(0.2f);
        Assert.Equal((960, 540), (rt.Screen.Width, rt.Screen.Height));
    }

    [Fact]
    public void A_recorded_run_replays_on_the_same_frames()
    {
        var (rt, host, button) = TapScene();
        using var recorder = new TapeRecorder(rt);
        // The recorder is called after each frame, the mirror of the player's call before it. It
        // is hooked up before the first frame runs, so the tape covers the whole run from time 0.
        host.AfterFrame += _ => recorder.AfterFrame();
        host.RunFor(0.3f);
        host.Tap("Button");
        host.Robot.SetTilt(new Vector3(0.5f, 0, -1));
        host.Frame();
        host.Robot.SetTilt(new Vector3(0.5f, 0, -1)); // the same reading again: not taped twice
        // The resize comes between the two taps, so the replay has to apply it in the right order
        // for the second tap to be aimed at the same layout.
        host.Resize(720, 1280);
        host.Frames(3);
        host.Tap("Button");
        // Goes through text on purpose: the replay below uses the times as written and read back,
        // so any rounding that moved an event to another frame would show up in the click frames.
        var recorded = InputTape.Parse(recorder.ToTape().ToText());
        // Two taps give a down and an up each, and the two equal tilt readings give one event,
        // which with the resize makes six.
        Assert.Equal(new[] { TapeEventKind.Down, TapeEventKind.Up, TapeEventKind.Tilt, TapeEventKind.Resize, TapeEventKind.Down, TapeEventKind.Up },
            recorded.Events.Select(e => e.Kind));

        var (rt2, host2, button2) = TapScene();
        var player = new TapePlayer(rt2, recorded);
        host2.BeforeFrame += _ => player.BeforeFrame();
        // Runs the second runtime for as long as the first one ran, so the last recorded tap has
        // its frames too.
        host2.RunFor(rt.Time.TimeSinceStart);
        Assert.Equal(button().ClickFrames, button2().ClickFrames);
        Assert.Equal(2, button2().ClickFrames.Count);
        Assert.Equal((720, 1280), (rt2.Screen.Width, rt2.Screen.Height));
        Assert.Equal(new Vector3(0.5f, 0, -1), rt2.Input.Acceleration);
    }

    [Fact]
    public void Keys_on_a_tape_replay_the_ring_s_tap_on_the_same_frame_with_no_pointer_event_taped()
    {
        var (rt, host, button) = TapScene();
        using var recorder = new TapeRecorder(rt);
        host.AfterFrame += _ => recorder.AfterFrame();
        host.RunFor(0.3f);
        // Tab brings up the focus ring on the only button, and Enter then taps it through the
        // ring. Each key is held for two frames and followed by two more.
        foreach (var key in new[] { "Tab", "Enter" })
        {
            rt.Input.QueueButton(new ButtonInput(ButtonDevice.Key, key, true));
            host.Frames(2);
            rt.Input.QueueButton(new ButtonInput(ButtonDevice.Key, key, false));
            host.Frames(2);
        }
        Assert.Single(button().ClickFrames);
        var recorded = InputTape.Parse(recorder.ToTape().ToText());
        // Two keys with a press and a release each make four events. The tap that the ring itself
        // produces must not be among them: on replay the ring would tap again from the keys, and
        // the button would be clicked twice.
        Assert.Equal(4, recorded.Events.Count);
        Assert.All(recorded.Events, e => Assert.True(e.IsButton));

        var (rt2, host2, button2) = TapScene();
        var player = new TapePlayer(rt2, recorded);
        host2.BeforeFrame += _ => player.BeforeFrame();
        host2.RunFor(rt.Time.TimeSinceStart);
        Assert.Equal(button().ClickFrames, button2().ClickFrames);
    }

    // ---- scene dump ----

    public enum Mood { Calm, Hungry }
    /// <summary>
    /// A plain record among the probe's fields: the dump writes it as a nested object under its own
    /// property names, such as "Food".
    /// </summary>
    public sealed record Order(string Food, int Count);

    /// <summary>
    /// Carries one member for each kind of value the dump must write: numbers, text, null, an enum,
    /// a vector, references to objects and components, collections and a record. Its members are
    /// looked up by name in the JSON, so renaming one breaks the test.
    /// </summary>
    sealed class Probe : Component
    {
        public int count = 3;
        public float speed = 1.5f;
        public string label = "hello";
#pragma warning disable CS0649 // never set: the dump writes a null field
        public string? nothing;
#pragma warning restore CS0649
        public Mood mood = Mood.Hungry;
        public Vector3 offset = new(1, 2, 3);
        public GameObject? target;
        public Image? image;
        public List<GameObject> targets = new();
        public int[] numbers = { 4, 5 };
        public Order order = new("fries", 2);
        /// <summary>
        /// Throws when read, to show that one failing property does not spoil the dump: its place
        /// is taken by a text that starts with "(error: not ready".
        /// </summary>
        public float Broken => throw new InvalidOperationException("not ready");
        public bool IsReady => true;
        /// <summary>
        /// Private, so it must not appear in the dump; the test looks for its name and expects
        /// nothing.
        /// </summary>
        int _hidden = 7;
        public int Hidden() => _hidden;
    }

    /// <summary>
    /// Static values belong to no scene object, so the dump reaches them only through the type
    /// passed to ToJson. The test only reads them, so their starting values are what is expected.
    /// </summary>
    static class SharedState
    {
        public static int round = 2;
        public static string? lastFood = "burger";
        public static Vector2 Size { get; set; } = new(3, 4);
        public const int Fixed = 9;
    }

    [Fact]
    public void The_dump_holds_the_tree_the_fields_the_statics_and_the_log()
    {
        var rt = new Runtime(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        rt.Scenes.Register("Dumped", r =>
        {
            new GameObject(r, "Main Camera").AddComponent<Camera>();
            var canvas = new GameObject(r, "Canvas", isUI: true);
            canvas.AddComponent<Canvas>();
            var panel = new GameObject("Panel", canvas.Transform);
            var img = panel.AddComponent<Image>();
            img.Sprite = new Sprite("assets/game/tray", 300, 200);
            ((RectTransform)panel.Transform).SizeDelta = new Vector2(300, 200);
            var hidden = new GameObject("Hidden", panel.Transform);
            // An inactive object still has to be written, with "active" false, and still has to be
            // found as the probe's target.
            hidden.SetActive(false);
            var world = new GameObject(r, "World");
            world.Transform.LocalPosition = new Vector3(1, 2, 0);
            var probe = world.AddComponent<Probe>();
            probe.target = hidden;
            probe.image = img;
            probe.targets.Add(panel);
            // One entry at each of two levels, so the test can check that the dump keeps the level
            // with the text.
            r.Log.Info("built");
            r.Log.Error("something failed");
        });
        rt.LoadSceneNow("Dumped");
        // A single step sets the clock to exactly 0.25, a value that a float holds without
        // rounding, so the dumped time can be compared for equality.
        rt.Step(0.25f);

        // Parsing fails on malformed JSON, so this line checks the form of the output as well. The
        // elements read below belong to the document and are valid only until it is disposed.
        using var doc = JsonDocument.Parse(SceneDump.ToJson(rt, [typeof(SharedState)]));
        var root = doc.RootElement;
        Assert.Equal("Dumped", root.GetProperty("scene").GetString());
        Assert.Equal(0.25f, root.GetProperty("time").GetSingle());
        Assert.Equal(1280, root.GetProperty("screen").GetProperty("width").GetInt32());

        var objects = root.GetProperty("objects").EnumerateArray().ToList();
        // Only root objects stand in this list, in the order they were created; Panel and Hidden
        // are found through "children". The indexes used below rely on that order.
        Assert.Equal(new[] { "Main Camera", "Canvas", "World" }, objects.Select(o => o.GetProperty("name").GetString()));
        var panelJson = objects[1].GetProperty("children")[0];
        Assert.Equal("Canvas/Panel", panelJson.GetProperty("path").GetString());
        Assert.Equal("assets/game/tray", panelJson.GetProperty("sprite").GetString());
        Assert.Equal(new[] { 300f, 200f }, panelJson.GetProperty("size").EnumerateArray().Select(e => e.GetSingle()));
        var hiddenJson = panelJson.GetProperty("children")[0];
        Assert.False(hiddenJson.GetProperty("active").GetBoolean());

        var worldJson = objects[2];
        Assert.Equal(new[] { 1f, 2f, 0f }, worldJson.GetProperty("position").EnumerateArray().Select(e => e.GetSingle()));
        // Matches the end of the type name, so a namespace or an outer class in front of it does
        // not matter. Single fails if no component matches, or more than one.
        var probeJson = worldJson.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString()!.EndsWith("Probe", StringComparison.Ordinal));
        var f = probeJson.GetProperty("fields");
        Assert.Equal(3, f.GetProperty("count").GetInt32());
        Assert.Equal(1.5f, f.GetProperty("speed").GetSingle());
        Assert.Equal("hello", f.GetProperty("label").GetString());
        Assert.Equal(JsonValueKind.Null, f.GetProperty("nothing").ValueKind);
        Assert.Equal("Hungry", f.GetProperty("mood").GetString());
        Assert.Equal(new[] { 1f, 2f, 3f }, f.GetProperty("offset").EnumerateArray().Select(e => e.GetSingle()));
        // References are written as text rather than as nested objects: a game object as its path
        // from the root, a component as that path, a colon and its type.
        Assert.Equal("Canvas/Panel/Hidden", f.GetProperty("target").GetString());
        Assert.Equal("Canvas/Panel:Image", f.GetProperty("image").GetString());
        Assert.Equal("Canvas/Panel", f.GetProperty("targets")[0].GetString());
        Assert.Equal(new[] { 4, 5 }, f.GetProperty("numbers").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal("fries", f.GetProperty("order").GetProperty("Food").GetString());
        Assert.StartsWith("(error: not ready", f.GetProperty("Broken").GetString());
        Assert.True(f.GetProperty("IsReady").GetBoolean());
        // TryGetProperty is used because the fields must be missing altogether, not present with a
        // null value as "nothing" is.
        Assert.False(f.TryGetProperty("_hidden", out _));
        Assert.False(f.TryGetProperty("GameObject", out _));

        // Statics are grouped under the full type name, which for a nested class also includes the
        // class around it.
        var statics = root.GetProperty("statics").GetProperty(typeof(SharedState).FullName!);
        Assert.Equal(2, statics.GetProperty("round").GetInt32());
        Assert.Equal("burger", statics.GetProperty("lastFood").GetString());
        Assert.Equal(new[] { 3f, 4f }, statics.GetProperty("Size").EnumerateArray().Select(e => e.GetSingle()));

        var log = root.GetProperty("log").EnumerateArray().Select(l => (l.GetProperty("level").GetString(), l.GetProperty("text").GetString())).ToList();
        // Contains leaves room for other log lines that the engine may write while it loads or
        // steps.
        Assert.Contains(("info", "built"), log);
        Assert.Contains(("error", "something failed"), log);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("audio").ValueKind);
    }

    // ---- the offline ad network ----

    public static TheoryData<string, OfflineAdOptions, string[]> AdCases => new()
    {
        { "fills, shows, closes by itself", new OfflineAdOptions { Latency = 0.5f, ShowSeconds = 3f }, new[] { "0.5 loaded", "0.5 opening", "3.5 closed" } },
        { "answers at once", new OfflineAdOptions { Latency = 0f, ShowSeconds = 1f }, new[] { "0 loaded", "0 opening", "1 closed" } },
        { "no fill", new OfflineAdOptions { Fill = false, Latency = 1f }, new[] { "1 failed to load: 3: No fill.", "1 failed to show: 1: The ad is not ready." } },
        { "fails to show", new OfflineAdOptions { FailToShow = true, Latency = 0.5f }, new[] { "0.5 loaded", "0.5 failed to show: 2: The ad could not be shown." } },
        { "never closes", new OfflineAdOptions { NeverClose = true, Latency = 0.5f }, new[] { "0.5 loaded", "0.5 opening" } },
    };

    /// <summary>Plays an interstitial the way the game does (load, show when it answers) over 10 s of updates.</summary>
    [Theory]
    [MemberData(nameof(AdCases))]
    public void An_interstitial_follows_the_network_options(string what, OfflineAdOptions options, string[] expected)
    {
        // Keeps the case's options but fixes the list to one creative, so the name expected at the
        // end is known.
        var network = new OfflineAdNetwork(options with { Creatives = new[] { "assets/ads/one" } });
        var ad = network.CreateInterstitial("unit");
        var events = new List<string>();
        var now = 0f;
        // Reads the shared clock variable when an event is raised, so each stamp is the time of
        // the update that raised it. Two decimals hide float noise from i * 0.1f, and the
        // invariant culture keeps the decimal point.
        string At() => now.ToString("0.##", CultureInfo.InvariantCulture);
        // Show is called from inside the load event, and the opening is expected with the same
        // stamp, so it must not wait for a later update.
        ad.OnAdLoaded += () => { events.Add($"{At()} loaded"); ad.Show(); };
        // Also shows the ad after a failed load, which is why the "no fill" case expects two
        // lines: the load failure and then a refusal because the ad is not ready.
        ad.OnAdFailedToLoad += e => { events.Add($"{At()} failed to load: {e}"); ad.Show(); };
        ad.OnAdOpening += () => events.Add($"{At()} opening");
        ad.OnAdClosed += () => events.Add($"{At()} closed");
        ad.OnAdFailedToShow += e => events.Add($"{At()} failed to show: {e}");
        ad.LoadAd(new AdRequest());
        // Makes 101 updates from 0 to 10 s. With a latency of 0.5 and 3 s of showing, the ad loads
        // at i = 5 and closes at i = 35, stamped 3.5.
        for (var i = 0; i <= 100; i++)
        {
            now = i * 0.1f;
            network.Update(now);
        }
        Assert.True(expected.SequenceEqual(events), $"{what}: {string.Join(" | ", events)}");
        // After 10 s only the case that never closes may still have an ad up; the others have
        // closed it or never got it on the screen.
        Assert.Equal(options.NeverClose, network.IsShowing);
        Assert.Equal(options.NeverClose ? "assets/ads/one" : null, network.CurrentCreative);
    }

    [Fact]
    public void Banners_and_interstitials_take_the_house_creatives_of_their_own_kind()
    {
        var network = new OfflineAdNetwork(new OfflineAdOptions
        {
            Latency = 0f,
            Creatives = new[] { "assets/ads/banner-01", "assets/ads/interstitial-01", "assets/ads/interstitial-02" },
        });
        // The casts give access to Creative, which the test reads on the offline classes.
        var banner = (OfflineBanner)network.CreateBanner("b", AdSize.Banner, AdPosition.Bottom);
        var interstitial = (OfflineInterstitial)network.CreateInterstitial("i");
        banner.LoadAd(new AdRequest());
        interstitial.LoadAd(new AdRequest());
        network.Update(0f);
        Assert.Equal("assets/ads/banner-01", banner.Creative);
        // Two creatives suit an interstitial and either is accepted, so only the start of the name
        // is checked. The banner has just one that fits, so its name is checked in full.
        Assert.StartsWith("assets/ads/interstitial-", interstitial.Creative);
    }

    [Fact]
    public void Ad_events_wait_for_the_main_loop_and_a_tap_closes_the_shown_ad()
    {
        // Thirty seconds of showing is far beyond the 0.4 s this test plays, so the ad can close
        // only through the call to Close.
        var network = new OfflineAdNetwork(new OfflineAdOptions { Latency = 0f, ShowSeconds = 30f, Creatives = new[] { "assets/ads/a", "assets/ads/b" } });
        var first = (OfflineInterstitial)network.CreateInterstitial("unit");
        var raised = new List<string>();
        first.OnAdLoaded += () => raised.Add("loaded");
        first.OnAdOpening += () => raised.Add("opening");
        first.OnAdClosed += () => raised.Add("closed");
        first.LoadAd(new AdRequest());
        // Even with no latency, LoadAd raises nothing itself; the event comes from the next
        // Update.
        Assert.Empty(raised);
        network.Update(0f);
        first.Show();
        Assert.Equal(new[] { "loaded" }, raised);
        // State and events differ in timing: the network counts the ad as showing as soon as Show
        // returns, while "opening" is raised only by the update at 0.1.
        Assert.True(network.IsShowing);
        Assert.Equal("assets/ads/a", network.CurrentCreative);
        network.Update(0.1f);
        // Closing works the same way: IsShowing drops at once, and "closed" follows with the
        // update at 0.2.
        first.Close();
        Assert.False(network.IsShowing);
        network.Update(0.2f);
        Assert.Equal(new[] { "loaded", "opening", "closed" }, raised);

        // The next ad gets the next creative; a destroyed ad raises nothing more.
        var second = (OfflineInterstitial)network.CreateInterstitial("unit");
        second.LoadAd(new AdRequest());
        network.Update(0.3f);
        Assert.Equal("assets/ads/b", second.Creative);
        second.Show();
        // Destroying an ad while it is up also takes it off the screen at once, with no update in
        // between.
        second.Destroy();
        Assert.False(network.IsShowing);

        var banner = network.CreateBanner("banner", AdSize.Banner, AdPosition.Bottom);
        banner.LoadAd(new AdRequest());
        // A banner needs no call to Show: it becomes visible with the update that delivers its
        // load, and Hide removes it without waiting for another.
        Assert.Empty(network.VisibleBanners);
        network.Update(0.4f);
        Assert.Single(network.VisibleBanners);
        banner.Hide();
        Assert.Empty(network.VisibleBanners);
    }
}
