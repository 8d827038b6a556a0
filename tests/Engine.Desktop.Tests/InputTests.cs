/*
 * Checks two input paths without opening a real window. The tilt tests step a TiltEmulator frame
 * by frame and compare its readings, in g, with what keys, stick, drag and flick should give. The
 * pointer tests turn short event strings into window events, pass them through a PointerFeed, and
 * look either at what two pads in a headless scene received or at what an InputState queued.
 * Emulator and feed both carry state from call to call, so the order of steps within a test
 * matters.
 */
using System.Numerics;
using Engine.Desktop.Input;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Desktop.Tests;

public class TiltTests
{
    /// <summary>
    /// Steps the emulator at 60 updates a second and returns the last reading. The emulator keeps
    /// its state, so successive calls continue from one another; with zero seconds the loop does
    /// not run and the current reading comes back.
    /// </summary>
    static Vector3 Hold(TiltEmulator t, TiltControls c, float seconds)
    {
        var r = t.Reading;
        for (var s = 0f; s < seconds; s += 1f / 60f) r = t.Update(1f / 60f, c);
        return r;
    }

    [Fact]
    public void Held_keys_tilt_smoothly_to_one_g_and_release_springs_back()
    {
        var t = new TiltEmulator();
        // 0.05 s is only three or four updates, so X must still be on its way: at least 0.1 but no
        // more than 0.8.
        var early = Hold(t, new TiltControls { Right = true, Up = true }, 0.05f);
        Assert.InRange(early.X, 0.1f, 0.8f);
        var held = Hold(t, new TiltControls { Right = true, Up = true }, 1f);
        // Compared without a tolerance, so the emulator has to land exactly on its target, not
        // just creep towards it.
        Assert.Equal(new Vector3(1, 1, -1), held);
        var back = Hold(t, default, 0.5f);
        Assert.Equal(new Vector3(0, 0, -1), back);
        // Key and stick both push left here, yet X must stop at -1: inputs together do not go
        // beyond one g on an axis.
        Assert.Equal(new Vector3(-1, -1, -1), Hold(t, new TiltControls { Left = true, Down = true, Stick = new Vector2(-0.5f, 0) }, 1f));
    }

    [Theory]
    [InlineData(100f, 0f, 0.5f, 0f)]
    [InlineData(0f, -1000f, 0f, -1f)]
    public void A_right_button_drag_tilts_by_its_offset(float dx, float dy, float gx, float gy)
    {
        // 200 px of drag make one g, so 100 px give 0.5, while -1000 px would give -5 and are held
        // at -1. Two seconds let the tilt settle before it is read.
        var r = Hold(new TiltEmulator(), new TiltControls { Drag = new Vector2(dx, dy) }, 2f);
        Assert.Equal(gx, r.X, 3);
        Assert.Equal(gy, r.Y, 3);
    }

    /// <summary>
    /// The game flips on a change of more than 0.5 g between the two ends of 0.2 s sampling windows
    /// that follow each other; whatever the windows' phase, one flick must show up in one of them.
    /// </summary>
    [Theory]
    [InlineData(0f)] [InlineData(0.03f)] [InlineData(0.07f)] [InlineData(0.11f)] [InlineData(0.15f)] [InlineData(0.19f)]
    public void A_flick_is_seen_by_the_games_tilt_sampling_whatever_its_phase(float phase)
    {
        const float dt = 1f / 60f;
        var t = new TiltEmulator();
        var readings = new List<(float time, float y)>();
        for (var i = 0; i < 90; i++)
        {
            // The flick is set for a single update, the one at 0.5 s; the reading right after it,
            // index 31, must show FlickG.
            var r = t.Update(dt, new TiltControls { Flick = i == 30 });
            readings.Add((i * dt, r.Y));
        }
        // Gives the latest reading at or before a time, as a game polling once a frame would see
        // it. The 1e-4 absorbs rounding in the summed times, which could otherwise pick the frame
        // before.
        float At(float time) => readings.Last(x => x.time <= time + 1e-4f).y;
        var flipped = false;
        // A window starts one frame after the previous one ended. With phase 0 the third runs from
        // about 0.433 to 0.633 s and so spans the flick at 0.5 s. The 1.4 s limit keeps the
        // windows inside the 90 readings, the last of which is at 1.483 s.
        for (var start = phase; start + 0.2f < 1.4f; start += 0.2f + dt)
            flipped |= MathF.Abs(At(start + 0.2f) - At(start)) > 0.5f;
        Assert.True(flipped);
        Assert.Equal(0f, readings[^1].y);
        Assert.Equal(TiltEmulator.FlickG, readings[31].y, 3);
    }
}

public class PointerFeedTests
{
    const int W = 960, H = 540;

    /// <summary>
    /// Records pointer callbacks as text such as "Left.down#0": the pad's name, the event and the
    /// pointer id.
    /// </summary>
    sealed class Pad : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Seen = new();
        void Write(string what, PointerEventData e) => Seen.Add($"{Name}.{what}#{e.PointerId}");
        public void OnPointerDown(PointerEventData e) => Write("down", e);
        public void OnPointerUp(PointerEventData e) => Write("up", e);
        public void OnPointerClick(PointerEventData e) => Write("tap", e);
        public void OnBeginDrag(PointerEventData e) => Write("begin", e);
        /// <summary>
        /// Consecutive drags of one pointer collapse into one entry, so expected lists do not
        /// depend on how many moves were delivered. Seen[^1] needs a non-empty list, which the down
        /// and begin entries provide.
        /// </summary>
        public void OnDrag(PointerEventData e) { if (Seen[^1] != $"{Name}.drag#{e.PointerId}") Write("drag", e); }
        public void OnEndDrag(PointerEventData e) => Write("end", e);
    }

    /// <summary>A 960 × 540 screen with a pad on each half: Left from x 0 to 480, Right from 480 to 960.</summary>
    static (HeadlessHost host, List<string> seen) Screen()
    {
        var runtime = new Runtime(new RuntimeOptions { AssetRoot = Path.GetTempPath(), ScreenWidth = W, ScreenHeight = H });
        var seen = new List<string>();
        runtime.Scenes.Register("Pads", r =>
        {
            new GameObject(r, "Main Camera").AddComponent<Camera>();
            var canvas = new GameObject(r, "Canvas", isUI: true);
            canvas.AddComponent<Canvas>();
            foreach (var (name, min, max) in new[] { ("Left", 0f, 0.5f), ("Right", 0.5f, 1f) })
            {
                var go = new GameObject(name, canvas.Transform);
                var rt = (RectTransform)go.Transform;
                rt.AnchorMin = new Vector2(min, 0f);
                rt.AnchorMax = new Vector2(max, 1f);
                rt.SizeDelta = Vector2.Zero;
                go.AddComponent<Image>();
                // Both pads write to the same list in place of their own, so the order of events
                // between pads is recorded too.
                go.AddComponent<Pad>().Seen = seen;
            }
        });
        runtime.LoadSceneNow("Pads");
        var host = new HeadlessHost(runtime);
        host.Frame();
        return (host, seen);
    }

    /// <summary>
    /// Parses "md x y", "mm x y", "mu x y" (mouse down, move, up) and "td N x y", "tm N x y", "tu N x y"
    /// (finger N) in window pixels; "|" ends a frame.
    /// </summary>
    static List<List<WindowPointer>> Frames(string events)
    {
        // Starts with one open frame, so a string without "|" gives one batch and "md 100 100; | ;
        // mu 100 -30" gives two. The "|" must stand between semicolons, because steps are split
        // only there.
        var frames = new List<List<WindowPointer>> { new() };
        foreach (var step in events.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "|") { frames.Add(new()); continue; }
            var p = step.Split(' ');
            float F(int i) => float.Parse(p[i], System.Globalization.CultureInfo.InvariantCulture);
            var kind = p[0] switch
            {
                "md" => WindowPointerKind.MouseDown, "mm" => WindowPointerKind.MouseMove, "mu" => WindowPointerKind.MouseUp,
                "td" => WindowPointerKind.TouchDown, "tm" => WindowPointerKind.TouchMove, "tu" => WindowPointerKind.TouchUp,
                _ => throw new FormatException(step),
            };
            // Touch steps carry the finger number at index 1, which moves x and y to 2 and 3.
            frames[^1].Add(p[0][0] == 't' ? new WindowPointer(kind, long.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), new Vector2(F(2), F(3)))
                : WindowPointer.Mouse(kind, new Vector2(F(1), F(2))));
        }
        return frames;
    }

    /// <summary>
    /// In the last case finger 7 becomes pointer 1 and finger 9 pointer 2. When 7 lifts, 1 is free
    /// again, so finger 11, landing later in the same frame, takes 1 and not 3.
    /// </summary>
    public static TheoryData<string, string, string[]> Gestures => new()
    {
        { "a press and release in one frame is a tap", "md 100 100; mu 100 100", ["Left.down#0", "Left.up#0", "Left.tap#0"] },
        {
            "two clicks in one frame are two taps, each where it was made", "md 100 100; mu 100 100; md 700 100; mu 700 100",
            ["Left.down#0", "Left.up#0", "Left.tap#0", "Right.down#0", "Right.up#0", "Right.tap#0"]
        },
        { "a press outside the screen and a release inside touch nothing", "md -20 100; mm 100 100; mu 100 100", [] },
        { "a press inside and a release beyond the window is no tap", "md 100 100; | ; mu 100 -30", ["Left.down#0", "Left.begin#0", "Left.drag#0", "Left.up#0", "Left.end#0"] },
        { "the mouse moving with no button is nothing", "mm 100 100; mm 700 300; | ; mm 120 100; mu 120 100", [] },
        {
            "a drag of warps in one frame begins, drags and ends", "md 100 100; mm 140 100; mm 200 100; mu 200 100",
            ["Left.down#0", "Left.begin#0", "Left.drag#0", "Left.up#0", "Left.end#0"]
        },
        {
            "a finger's tap in one frame is a tap; a mouse press while a finger is down is its echo", "td 7 700 100; md 700 100; tu 7 700 100; mu 700 100",
            ["Right.down#1", "Right.up#1", "Right.tap#1"]
        },
        {
            "fingers take the lowest free ids from one", "td 7 100 100; td 9 700 100; | ; tu 7 100 100; td 11 100 200; | ; tu 9 700 100; tu 11 100 200",
            ["Left.down#1", "Right.down#2", "Left.up#1", "Left.tap#1", "Left.down#1", "Right.up#2", "Right.tap#2", "Left.up#1", "Left.tap#1"]
        },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Every_event_the_window_sends_reaches_the_game_in_order(string what, string events, string[] expected)
    {
        var (host, seen) = Screen();
        var feed = new PointerFeed();
        foreach (var frame in Frames(events))
        {
            // A whole batch is fed before the frame that handles it, so a press and its release
            // can share one frame and must both survive. H lets the feed turn window y upside
            // down.
            feed.Feed(host.Runtime.Input, frame.ToArray(), H);
            host.Frame();
        }
        Assert.True(expected.SequenceEqual(seen), $"{what}: saw {string.Join(", ", seen)}");
    }

    [Fact]
    public void The_mouse_is_pointer_zero_in_screen_pixels_from_the_lower_left_corner_and_losing_focus_cancels_it()
    {
        var input = new InputState();
        var seen = new List<PointerInput>();
        input.PointerQueued += seen.Add;
        var feed = new PointerFeed();
        // Window y counts down from the top, so y 0 becomes 539.5 and y 539 becomes 0.5; the
        // halves put the point at the pixel's centre. The move to the spot of the press queues
        // nothing.
        feed.Feed(input, Frames("md 10 0; mm 10 0; mm 20 539").Single().ToArray(), H);
        feed.CancelAll(input);
        // The cancel has already ended the press, so this release must add nothing to the list.
        feed.Feed(input, Frames("mu 30 539").Single().ToArray(), H);
        Assert.Equal(
        [
            new PointerInput(0, PointerAction.Down, new Vector2(10.5f, 539.5f)),
            new PointerInput(0, PointerAction.Move, new Vector2(20.5f, 0.5f)),
            new PointerInput(0, PointerAction.Cancel, new Vector2(20.5f, 0.5f)),
        ], seen);
        Assert.False(feed.MouseDown);
    }

    [Fact]
    public void A_scroll_is_one_at_the_mouse_in_screen_pixels_pushing_up_the_screen_where_the_window_pushes_down_and_holds_nothing()
    {
        var input = new InputState();
        var seen = new List<PointerInput>();
        input.PointerQueued += seen.Add;
        var feed = new PointerFeed();
        // The second wheel event has no distance and must queue nothing. Of the first one's
        // distance only y changes sign: (-5, 54) becomes (-5, -54).
        feed.Feed(input, [WindowPointer.Wheel(new Vector2(10, 0), new Vector2(-5, 54)), WindowPointer.Wheel(new Vector2(10, 0), Vector2.Zero)], H);
        Assert.Equal([PointerInput.Scroll(new Vector2(10.5f, 539.5f), new Vector2(-5, -54))], seen);
        Assert.False(feed.MouseDown);
    }
}
