/*
 * Checks how the headless host steps a game without a real display: screen turns and resizes,
 * robot taps and drags, and running for a length of game time. Each world-based test builds a
 * fresh TestWorld, acts through its Host or Screen, and then reads the screen, the journal of
 * pointer events or the frame counters. Size changes are requested in one frame and take effect in
 * the next, so those tests look both before and after a Frame call. Table builds the small scene
 * that the tap and drag tests share.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests;

public class HostTests
{
    /// <summary>
    /// A row holds a label for failure messages, the starting size, the requests made within one
    /// frame, and the size and orientation expected after the next. The last row shows that a
    /// 1280×720 world starts as LandscapeLeft, which is why asking for LandscapeLeft there changes
    /// nothing.
    /// </summary>
    public static TheoryData<string, int, int, ScreenOrientation[], int, int, ScreenOrientation> Turns => new()
    {
        { "landscape to portrait swaps the sides", 1280, 720, [ScreenOrientation.Portrait], 720, 1280, ScreenOrientation.Portrait },
        { "upside-down portrait is portrait too", 1280, 720, [ScreenOrientation.PortraitUpsideDown], 720, 1280, ScreenOrientation.PortraitUpsideDown },
        { "portrait to landscape swaps back", 720, 1280, [ScreenOrientation.LandscapeLeft], 1280, 720, ScreenOrientation.LandscapeLeft },
        { "landscape to the other landscape keeps the size", 1280, 720, [ScreenOrientation.LandscapeRight], 1280, 720, ScreenOrientation.LandscapeRight },
        { "asking for the orientation it has changes nothing", 1280, 720, [ScreenOrientation.LandscapeLeft], 1280, 720, ScreenOrientation.LandscapeLeft },
        { "asking twice in a frame turns once", 1280, 720, [ScreenOrientation.Portrait, ScreenOrientation.Portrait], 720, 1280, ScreenOrientation.Portrait },
        { "turning and turning back in one frame ends where it began", 1280, 720, [ScreenOrientation.Portrait, ScreenOrientation.LandscapeLeft], 1280, 720, ScreenOrientation.LandscapeLeft },
        { "automatic rotation is not an orientation to turn to", 1280, 720, [ScreenOrientation.AutoRotation], 1280, 720, ScreenOrientation.LandscapeLeft },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Orientation_requests_turn_the_headless_screen_in_the_next_frame(string what, int width, int height,
        ScreenOrientation[] requests, int newWidth, int newHeight, ScreenOrientation orientation)
    {
        var world = TestWorld.Create(width: width, height: height);
        var screen = world.Runtime.Screen;
        world.Host.Frame();
        // The snapshot is taken after one frame has run and is compared again right after the
        // requests, which proves that setting Orientation leaves the visible state alone until the
        // next Frame.
        var before = (screen.Width, screen.Height, screen.CurrentOrientation);
        // With several requests the last one decides: Portrait followed by LandscapeLeft ends at
        // 1280×720, not turned twice.
        foreach (var o in requests) screen.Orientation = o;
        Assert.True(before == (screen.Width, screen.Height, screen.CurrentOrientation), $"{what}: changed within the frame");
        world.Host.Frame();
        Assert.True((newWidth, newHeight, orientation) == (screen.Width, screen.Height, screen.CurrentOrientation),
            $"{what}: expected {newWidth}×{newHeight} {orientation}, got {screen.Width}×{screen.Height} {screen.CurrentOrientation}");
        // The canvas has refitted to the turned screen in that frame.
        Assert.Equal(new Vector2(newWidth, newHeight) / (newHeight / 720f), world.CanvasRect.Size);
    }

    /// <summary>
    /// Sides swap when the shape and the requested kind disagree: 960×540 asked for Portrait gives
    /// 540×960, while 540×960 asked for Portrait stays. AutoRotation names no shape, so the size is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(960, 540, ScreenOrientation.Portrait, 540, 960)]
    [InlineData(960, 540, ScreenOrientation.PortraitUpsideDown, 540, 960)]
    [InlineData(960, 540, ScreenOrientation.LandscapeRight, 960, 540)]
    [InlineData(540, 960, ScreenOrientation.LandscapeLeft, 960, 540)]
    [InlineData(540, 960, ScreenOrientation.Portrait, 540, 960)]
    [InlineData(960, 540, ScreenOrientation.AutoRotation, 960, 540)]
    public void Turning_to_the_other_kind_of_orientation_swaps_width_and_height(int w, int h, ScreenOrientation o, int ew, int eh) =>
        Assert.Equal((ew, eh), Screen.TurnedSize(w, h, o));

    [Fact]
    public void A_resize_reported_through_the_host_applies_in_the_next_frame()
    {
        var world = TestWorld.Create();
        world.Host.Resize(1024, 768);
        // Still the default width, because Resize has only been reported and no frame has run.
        Assert.Equal(1280, world.Runtime.Screen.Width);
        world.Host.Frame();
        Assert.Equal((1024, 768), (world.Runtime.Screen.Width, world.Runtime.Screen.Height));
        // The canvas keeps a height of 720 units, so the scale is 768 / 720 = 1.0667 and the width
        // is 1024 / 1.0667 = 960 units.
        Assert.Equal(960f, world.CanvasRect.Size.X, 3);
    }

    static TestWorld Table() => TestWorld.Create(w =>
    {
        w.Panel("Button", new Vector2(-400, 200), new Vector2(120, 60)).AddComponent<TapProbe>();
        var hidden = w.Panel("Hidden", new Vector2(400, 200), new Vector2(120, 60));
        hidden.AddComponent<TapProbe>();
        // Deactivated rather than left out, so that a lookup by name meets an object that exists
        // but may not be tapped.
        hidden.SetActive(false);
        w.Panel("Target", new Vector2(-300, -150), new Vector2(200, 200)).AddComponent<DropProbe>();
        var item = w.Panel("Item", new Vector2(300, -150), new Vector2(100, 100));
        item.AddComponent<CanvasGroup>();
        // The dragged item lies under the pointer at the moment of release, so hits have to pass
        // through it for Target to receive the drop.
        item.AddComponent<DragProbe>().PassHitsWhileDragged = true;
    });

    [Fact]
    public void Tap_on_a_named_object_presses_and_releases_over_it_in_consecutive_frames()
    {
        var world = Table();
        world.Host.Tap("Button");
        // Entries read frame:object.event#number. The press lands in frame 1, the release and
        // click in frame 2, and Tap runs one more frame before it returns, hence three frames run.
        Assert.Equal(["1:Button.down#0", "2:Button.up#0", "2:Button.click#0"], world.Journal);
        Assert.Equal(3, world.Host.FramesRun);
        Assert.True(world.Host.Robot.IsIdle);
    }

    [Theory]
    [InlineData("Nobody")]
    [InlineData("Hidden")]
    public void Tap_on_a_name_without_an_active_object_is_refused(string name)
    {
        var world = Table();
        // A missing name and an inactive object give the same error, raised before any pointer
        // event reaches the journal.
        var e = Assert.Throws<InvalidOperationException>(() => world.Host.Tap(name));
        Assert.Equal($"No active object named '{name}'.", e.Message);
        Assert.Empty(world.Journal);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.3f, false)]
    [InlineData(0.3f, true)]
    public void DragOnto_drags_an_object_onto_another_even_a_moving_one(float seconds, bool targetMoves)
    {
        var world = Table();
        var item = world.Find("Item");
        var target = world.Find("Target");
        // Moving Target 4 units on every update means that a drag aimed at its starting position
        // could miss, so the robot has to follow it.
        if (targetMoves)
            target.AddComponent<Probe>().OnUpdate = p => ((RectTransform)p.Transform).AnchoredPosition += new Vector2(0, 4);
        Assert.True(world.Host.Play(world.Host.Robot.DragOnto(item, target, seconds)));
        // Target's own entries other than the drop are filtered out, so the positions checked
        // below count Item's events plus that single drop.
        var events = world.Events().Where(e => !e.StartsWith("Target.", StringComparison.Ordinal) || e.Contains("drop", StringComparison.Ordinal)).ToArray();
        Assert.Equal("Item.down#0", events[0]);
        Assert.Equal("Item.beginDrag#0", events[1]);
        // The release order matters to game code: up first, then the drop on the target, and
        // endDrag last.
        Assert.Equal(["Item.up#0", "Target.drop(Item)#0", "Item.endDrag#0"], events[^3..]);
        // The number of drag events is left open because it depends on the duration; whatever lies
        // between start and release must be a drag.
        Assert.All(events[2..^3], e => Assert.Equal("Item.drag#0", e));
        // The item followed the pointer onto the target's centre.
        if (!targetMoves)
            Assert.True(Vector2.Distance(((RectTransform)target.Transform).AnchoredPosition, ((RectTransform)item.Transform).AnchoredPosition) < 0.5f);
        Assert.Empty(world.ErrorLines);
    }

    /// <summary>
    /// At 60 frames a second the starting points are 0 s, 100 s and 20 minutes. A float clock grows
    /// coarser as it advances, and a wait must not gain or lose a frame because of that.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6000)]
    [InlineData(72000)]
    public void RunFor_RunUntil_and_robot_waits_step_whole_frames_of_game_time_even_late_in_a_session(int framesBefore)
    {
        var world = TestWorld.Create();
        world.Frames(framesBefore);
        world.Host.RunFor(1f);
        // The frames stepped by world.Frames do not count in FramesRun, so the total is 60 for all
        // three starting points.
        Assert.Equal(60, world.Host.FramesRun);
        Assert.True(world.Host.RunUntil(() => world.Runtime.Time.FrameCount == framesBefore + 70));
        Assert.Equal(70, world.Host.FramesRun);
        // A condition that never holds ends at the limit with false: 0.5 s is 30 frames, taking
        // the total from 70 to 100.
        Assert.False(world.Host.RunUntil(() => false, maxSeconds: 0.5f));
        Assert.Equal(100, world.Host.FramesRun);
        // A script waiting half a second resumes 30 frames later.
        var resumedAt = 0;
        System.Collections.IEnumerable Script()
        {
            yield return Hosting.InputRobot.Wait(0.5f);
            resumedAt = world.Runtime.Time.FrameCount;
        }
        var start = world.Runtime.Time.FrameCount;
        Assert.True(world.Host.Play(Script()));
        Assert.Equal(start + 30, resumedAt);
    }
}
