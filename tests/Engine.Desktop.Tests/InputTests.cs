/*
 * Checks the desktop's input sources without a window: TiltEmulator, which turns keys, stick, drag
 * and flick into a reading in g, and PointerFeed, which turns the mouse and touch state of each
 * frame into pointer events. Both carry state from one Update to the next, so every test steps a
 * new instance through its frames in order. Hold runs the tilt at 60 steps a second and returns
 * the last reading; Capture collects what the feed queues on an InputState.
 */
using System.Numerics;
using Engine.Desktop.Input;
using Engine.Input;

namespace Engine.Desktop.Tests;

public class TiltTests
{
    /// <summary>
    /// Starts from the current reading, so zero seconds returns it unchanged, and successive calls
    /// on one emulator continue from where the last one stopped.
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
        var early = Hold(t, new TiltControls { Right = true, Up = true }, 0.05f);
        // After about three frames the tilt must have begun but not arrived; a jump straight to 1
        // fails the upper bound.
        Assert.InRange(early.X, 0.1f, 0.8f);
        var held = Hold(t, new TiltControls { Right = true, Up = true }, 1f);
        // Exact equality requires the tilt to land on its goal, not just come near it. Z stays at
        // -1, so the vector is not normalised.
        Assert.Equal(new Vector3(1, 1, -1), held);
        var back = Hold(t, default, 0.5f);
        Assert.Equal(new Vector3(0, 0, -1), back);
        // Left key and stick both pull X down, yet the result must stop at -1.
        Assert.Equal(new Vector3(-1, -1, -1), Hold(t, new TiltControls { Left = true, Down = true, Stick = new Vector2(-0.5f, 0) }, 1f));
    }

    /// <summary>
    /// 100 pixels give 0.5 g, so 200 would give a full one; the 1000 pixel drag shows the limit.
    /// Two seconds let the tilt settle.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 0.5f, 0f)]
    [InlineData(0f, -1000f, 0f, -1f)]
    public void A_right_button_drag_tilts_by_its_offset(float dx, float dy, float gx, float gy)
    {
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
            // The flick is requested for a single frame, at 0.5 s of the 1.5 s run.
            var r = t.Update(dt, new TiltControls { Flick = i == 30 });
            readings.Add((i * dt, r.Y));
        }
        // Takes the newest reading not later than the given time; the small allowance absorbs
        // float rounding, which could otherwise pick the frame before.
        float At(float time) => readings.Last(x => x.time <= time + 1e-4f).y;
        var flipped = false;
        // Each window opens one frame after the last one closed. The limit of 1.4 s keeps both
        // ends within the recorded readings.
        for (var start = phase; start + 0.2f < 1.4f; start += 0.2f + dt)
            flipped |= MathF.Abs(At(start + 0.2f) - At(start)) > 0.5f;
        Assert.True(flipped);
        // The flick must have died away completely by the last frame, and its peak belongs to the
        // frame right after the request.
        Assert.Equal(0f, readings[^1].y);
        Assert.Equal(TiltEmulator.FlickG, readings[31].y, 3);
    }
}

public class PointerFeedTests
{
    /// <summary>
    /// Window rows count down from the top, so y becomes H - 0.5 - y: row 0 gives 539.5 and row 539
    /// gives 0.5. The half is the pixel's centre.
    /// </summary>
    const int H = 540;

    static List<PointerInput> Capture(Action<InputState> act)
    {
        var input = new InputState();
        var seen = new List<PointerInput>();
        // Subscribes before acting, since only events raised from then on are seen.
        input.PointerQueued += seen.Add;
        act(input);
        return seen;
    }

    [Fact]
    public void The_mouse_is_pointer_zero_in_screen_pixels_from_the_lower_left_corner()
    {
        var feed = new PointerFeed();
        var events = Capture(i =>
        {
            feed.Update(i, true, new Vector2(10, 0), [], H);
            feed.Update(i, true, new Vector2(10, 0), [], H);
            feed.Update(i, true, new Vector2(20, 539), [], H);
            feed.Update(i, false, new Vector2(30, 539), [], H);
        });
        // The unchanged second update queues nothing. A release at a new place gives a Move first,
        // then the Up there.
        Assert.Equal(
        [
            new PointerInput(0, PointerAction.Down, new Vector2(10.5f, 539.5f)),
            new PointerInput(0, PointerAction.Move, new Vector2(20.5f, 0.5f)),
            new PointerInput(0, PointerAction.Move, new Vector2(30.5f, 0.5f)),
            new PointerInput(0, PointerAction.Up, new Vector2(30.5f, 0.5f)),
        ], events);
    }

    [Fact]
    public void Touches_take_the_lowest_free_ids_from_one_and_their_mouse_echo_is_ignored()
    {
        // Touch 7 gets id 1 and touch 9 gets id 2. The release of 7 frees id 1, which touch 11
        // then takes while 9 still holds 2.
        var feed = new PointerFeed();
        var events = Capture(i =>
        {
            // Touch 7 goes down (the window system echoes it as a mouse press), then touch 9.
            feed.Update(i, true, new Vector2(5, 5), [new WindowTouch(7, true, new Vector2(5, 5))], H);
            feed.Update(i, true, new Vector2(5, 5), [new WindowTouch(7, true, new Vector2(5, 5)), new WindowTouch(9, true, new Vector2(50, 50))], H);
            feed.Update(i, true, new Vector2(5, 5), [new WindowTouch(7, false, new Vector2(6, 5)), new WindowTouch(9, true, new Vector2(50, 50))], H);
            feed.Update(i, false, new Vector2(6, 5), [new WindowTouch(9, true, new Vector2(50, 50)), new WindowTouch(11, true, new Vector2(70, 70))], H);
            // Touch 9 vanishes without a release; 11 is held when focus goes.
            feed.Update(i, false, new Vector2(6, 5), [new WindowTouch(11, true, new Vector2(70, 70))], H);
            feed.CancelAll(i);
        });
        Assert.DoesNotContain(events, e => e.PointerId == 0);
        Assert.Equal(
        [
            (1, PointerAction.Down), (2, PointerAction.Down), (1, PointerAction.Move), (1, PointerAction.Up),
            (1, PointerAction.Down), (2, PointerAction.Cancel), (1, PointerAction.Cancel),
        ], events.Select(e => (e.PointerId, e.Action)));
    }

    [Fact]
    public void Losing_focus_cancels_a_held_mouse_button()
    {
        var feed = new PointerFeed();
        var events = Capture(i =>
        {
            feed.Update(i, true, new Vector2(100, 100), [], H);
            feed.CancelAll(i);
            // The button comes up after the cancel; no Up may follow, as the press has already
            // ended.
            feed.Update(i, false, new Vector2(100, 100), [], H);
        });
        Assert.Equal([PointerAction.Down, PointerAction.Cancel], events.Select(e => e.Action));
        Assert.False(feed.MouseDown);
    }
}
