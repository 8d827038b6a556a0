/*
 * Covers the frying stage: dragging the patty into the pan, moving it by tilting the device,
 * flipping it with a sharp tilt and taking it out after the done button. InPan plays the earlier
 * stages through input and returns once the patty has landed, which starts the frying timers. From
 * then on the tests set a tilt on the host and run frames, reading the patty's position, its
 * Animator and the log of played sounds. While dropInFryingPan is set the patty cannot be dragged,
 * and the done button clears it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.UI;

public class BurgerFryingTests
{
    /// <summary>
    /// Returns right after the landing, so a test can take the current time as the moment frying
    /// began.
    /// </summary>
    static BurgerStationFixture InPan()
    {
        var f = new BurgerStationFixture();
        f.ChooseBun();
        f.CutBun();
        f.DropPattyInPan();
        return f;
    }

    /// <summary>
    /// The Animator sits on a child of the patty, while the still picture is an Image on the patty
    /// itself.
    /// </summary>
    static Animator PattyAnimator(BurgerStationFixture f) => f.Patty.Transform.Find("BurgerPattyAnim")!.GameObject.GetComponent<Animator>()!;

    [Fact]
    public void A_drag_started_while_the_frying_panel_rises_is_refused()
    {
        var f = new BurgerStationFixture();
        f.ChooseBun();
        for (var i = 0; i < 3; i++) { f.WaitForKnife(); Assert.True(f.Play(f.Swipe(-300f))); }
        // The patty must already be on screen to be pressed, yet the panel must still be moving
        // two frames later.
        f.WaitFor(() => f.Station.moveCookingMeatPanel && f.Station.fryingMeatPanel.Transform.LocalPosition.Y > -100f, "the frying panel nearly up");
        var home = f.Patty.Transform.LocalPosition;
        var p = ScreenPoints.CenterOf(f.Patty);
        f.Robot.Press(p);
        f.Host.Frame();
        f.Robot.MoveTo(p + new Vector2(-40f, 0f));
        f.Host.Frame();
        // Proves that the panel was still rising during the drag. Otherwise the unchanged patty
        // would show nothing about the refusal.
        Assert.True(f.Station.moveCookingMeatPanel);
        Assert.Equal(Vector3.One, f.Patty.Transform.LocalScale);
        Assert.Equal(home, f.Patty.Transform.LocalPosition);
        Assert.Equal(0, f.Played("pickup"));
        f.Robot.Release(p + new Vector2(-40f, 0f));
        f.Host.Frame();
    }

    [Fact]
    public void A_patty_released_outside_the_pan_jumps_back_home_at_normal_size()
    {
        var f = new BurgerStationFixture();
        f.ChooseBun();
        f.CutBun();
        var home = f.Patty.Transform.LocalPosition;
        var from = ScreenPoints.CenterOf(f.Patty);
        var away = from + new Vector2(0f, 250f);
        var scaleWhileHeld = 0f;
        // The patty is back at scale 1 by the time the drag script ends, so the enlarged size has
        // to be caught frame by frame.
        f.Host.AfterFrame += r => scaleWhileHeld = MathF.Max(scaleWhileHeld, f.Patty.Transform.LocalScale.X);
        Assert.True(f.Play(f.Robot.DragAt(from, () => away, 0.3f)));
        Assert.Equal(1.2f, scaleWhileHeld, 3);
        Assert.False(f.PattyDrag.dropInFryingPan);
        Assert.Equal(home, f.Patty.Transform.LocalPosition);
        Assert.Equal(Vector3.One, f.Patty.Transform.LocalScale);
        // Raycasts must be on again after a release, or the pointer could not hit the patty for
        // the next drag.
        Assert.True(f.Patty.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        Assert.Equal(1, f.Played("pickup"));
    }

    [Fact]
    public void Landing_starts_frying_the_hint_follows_at_one_second_and_the_done_button_at_two()
    {
        var f = InPan();
        // Both delays below are measured from here, with a small margin for whole frames.
        var landed = f.Runtime.Time.TimeSinceStart;
        Assert.True(PattyAnimator(f).GetBool("animStart"));
        Assert.Equal(1, f.Played("patty-land"));
        Assert.True(f.Runtime.Screen.TiltHintWanted);
        Assert.True(f.Runtime.Input.GyroEnabled);
        f.WaitFor(() => f.Station.flipPattyAnimObj.ActiveSelf, "the flip hint");
        Assert.InRange(f.Runtime.Time.TimeSinceStart - landed, 0.95f, 1.1f);
        f.WaitFor(() => f.Station.btnDoneMeat.ActiveSelf, "the done button");
        Assert.InRange(f.Runtime.Time.TimeSinceStart - landed, 1.95f, 2.1f);

        // A patty in the pan cannot be dragged: only tilting moves it.
        var at = f.Patty.Transform.LocalPosition;
        var p = ScreenPoints.CenterOf(f.Patty);
        Assert.True(f.Play(f.Robot.DragAt(p, () => p + new Vector2(0f, 200f), 0.3f)));
        Assert.Equal(at, f.Patty.Transform.LocalPosition);
    }

    /// <summary>
    /// Only x and y count towards the length: (3, 4) has length 5, is cut to (0.6, 0.8) and times
    /// 10 gives (6, 8). Shorter readings are used as they are, so 0.3 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, 3f, 0f)]
    [InlineData(0f, -0.4f, 0f, -4f)]
    [InlineData(3f, 4f, 6f, 8f)]     // a reading longer than 1 g moves at 10 world units per second
    public void Tilting_moves_the_patty_by_ten_world_units_per_second_per_g(float ax, float ay, float vx, float vy)
    {
        var f = InPan();
        f.Host.Frames(5);
        f.Host.Tilt(new Vector3(ax, ay, -0.5f));
        f.Host.Frame();
        // Read one frame after the tilt was set, so the measured frame moves wholly at the new
        // speed.
        var before = f.Patty.Transform.Position;
        f.Host.Frame();
        var moved = f.Patty.Transform.Position - before;
        var dt = f.Runtime.Time.DeltaTime;
        Assert.Equal(vx * dt, moved.X, 4);
        Assert.Equal(vy * dt, moved.Y, 4);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void The_pan_holds_the_patty_at_its_inset_edges(float ax, float ay)
    {
        var f = InPan();
        var limit = (RectTransform)f.Station.fryingMeatPanel.Transform.Find("BurgerPanLimit")!;
        var l = limit.LocalPosition;
        f.Host.Tilt(new Vector3(ax, ay, 0f));
        // At 1 g this is time for 15 world units of travel, so the patty is stopped by the edge
        // and not by the end of the run.
        f.Host.RunFor(1.5f);
        var p = f.Patty.Transform.LocalPosition;
        // The patty and the limit are children of the same panel, so their local positions compare
        // directly. The limit's position is its top left corner: the patty stays 50 units inside
        // the left and right edges and within the upper half of the height.
        if (ax > 0) Assert.Equal(l.X + limit.Rect.Width - 50f, p.X, 3);
        if (ax < 0) Assert.Equal(l.X + 50f, p.X, 3);
        if (ay > 0) Assert.Equal(l.Y, p.Y, 3);
        if (ay < 0) Assert.Equal(l.Y - limit.Rect.Height / 2f, p.Y, 3);
    }

    /// <summary>Runs to the frame in which a new 0.2 s sampling window opens.</summary>
    static void ToWindowStart(BurgerStationFixture f)
    {
        // Starting from the current state means that a window already open is not taken for a new
        // one: it must close and open again first.
        var was = f.PattyDrag.IsInvoking("checkLastPos");
        f.WaitFor(() =>
        {
            var now = f.PattyDrag.IsInvoking("checkLastPos");
            var opened = now && !was;
            was = now;
            return opened;
        }, "a sampling window");
    }

    [Fact]
    public void A_still_device_never_flips_and_a_tilt_undone_within_one_window_does_not_either()
    {
        var f = InPan();
        f.Host.RunFor(3f);
        // Three frames at 60 per second take 0.05 s, so the tilt and its return both fit in one
        // 0.2 s window. Without lining up first they could fall into two windows and look like a
        // real change.
        ToWindowStart(f);
        f.Host.Tilt(new Vector3(0f, 0.9f, -0.4f));
        f.Host.Frames(3);
        f.Host.Tilt(new Vector3(0f, 0f, -1f));
        f.Host.RunFor(1f);
        Assert.Equal(0, f.Played("flip"));
        Assert.False(PattyAnimator(f).GetBool("animFlipStart"));
        // A flip swaps the Image's sprite for the transparent one, so any other sprite means that
        // no flip began.
        Assert.NotEqual("assets/burger/transparent", f.Patty.GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void One_sharp_change_of_tilt_flips_once_and_later_flips_replay_the_flip_from_its_start()
    {
        var f = InPan();
        // The hint has to be showing first, or its being hidden by the flip would prove nothing.
        f.WaitFor(() => f.Station.flipPattyAnimObj.ActiveSelf, "the flip hint");
        f.Host.Tilt(new Vector3(0f, 0.8f, -0.6f));
        // The tilt is held for the whole run, yet only the change counts, so one flip is expected
        // and it has time to finish.
        f.Host.RunFor(1.2f);
        Assert.Equal(1, f.Played("flip"));
        Assert.Equal("assets/burger/transparent", f.Patty.GetComponent<Image>()!.Sprite!.Name);
        Assert.False(f.Station.flipPattyAnimObj.ActiveSelf);
        var animator = PattyAnimator(f);
        Assert.Equal("burger_patty_flip_animation", animator.GetCurrentStateInfo(0).Name);
        Assert.True(animator.GetCurrentStateInfo(0).NormalizedTime >= 1f);

        // Going back to level is a sharp change too, and causes the second flip.
        f.Host.Tilt(new Vector3(0f, 0f, -1f));
        f.WaitFor(() => f.Played("flip") == 2, "the second flip", 2f);
        f.Host.Frame();
        Assert.Equal("burger_patty_flip_animation", animator.GetCurrentStateInfo(0).Name);
        // The same state stood at 1 or more after the first flip, so a value under 0.2 shows that
        // it was restarted.
        Assert.True(animator.GetCurrentStateInfo(0).NormalizedTime < 0.2f);

        // The landing sound follows once the flip has played through.
        var lands = f.Played("patty-land");
        f.Host.RunFor(1.5f);
        Assert.Equal(lands + 1, f.Played("patty-land"));
    }

    [Fact]
    public void After_the_done_button_the_patty_drags_again_with_the_flip_sound_and_the_pan_ignores_it()
    {
        var f = InPan();
        // Where a released patty returns to. It is compared at the end, after a drag that finishes
        // over the pan.
        var home = f.PattyDrag.originPos;
        f.WaitFor(() => f.Station.btnDoneMeat.ActiveInHierarchy, "the done button");
        f.Host.Tap(f.Station.btnDoneMeat);
        Assert.False(f.PattyDrag.dropInFryingPan);
        Assert.False(f.Runtime.Screen.TiltHintWanted);
        Assert.Equal(1, f.Played("done"));
        // Entries that are not starts are stops: both frying loops must have been ended by the
        // button.
        var sounds = f.Runtime.Audio.Events.Where(e => !e.Started).Select(e => e.Clip).ToArray();
        Assert.Contains("assets/sounds/sizzle-loop", sounds);
        Assert.Contains("assets/sounds/pan-hiss-loop", sounds);

        var scale = 0f;
        f.Host.AfterFrame += r => scale = MathF.Max(scale, f.Patty.Transform.LocalScale.X);
        // The same drag that dropped the patty into the pan earlier must now leave it out and send
        // it home.
        Assert.True(f.Play(f.Robot.DragAt(ScreenPoints.CenterOf(f.Patty), () => f.PanMiddle, 0.2f)));
        Assert.Equal(1.2f, scale, 3);
        // No tilt was made in this test, so the one flip sound comes from picking the patty up.
        Assert.Equal(1, f.Played("flip"));
        Assert.False(f.PattyDrag.dropInFryingPan);
        Assert.Equal(home, f.Patty.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_pan_hisses_from_the_first_frame_it_shows_not_while_the_bun_is_chosen_and_cut(int width, int height)
    {
        var f = new BurgerStationFixture(width, height);
        var pan = (RectTransform)f.Pan.Transform;
        int? firstSeen = null, firstHiss = null;
        // Attached before the bun is chosen, so it watches every frame of the choosing and
        // cutting.
        f.Host.AfterFrame += r =>
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            pan.GetWorldCorners(corners);
            // Corner 1 is the top left one. The pan comes up from below, so it is first seen when
            // its top edge passes screen height 0.
            var top = ScreenPoints.OfWorld(r, corners[1]).Y;
            if (firstSeen is null && f.Pan.ActiveInHierarchy && top > 0f) firstSeen = f.Host.FramesRun;
            if (firstHiss is null && r.Audio.Events.Any(e => e.Started && e.Clip == "assets/sounds/pan-hiss-loop")) firstHiss = f.Host.FramesRun;
        };
        f.ChooseBun();
        f.CutBun();

        // Without this check, two nulls would compare as equal below and the test would pass with
        // no pan and no sound.
        Assert.NotNull(firstSeen);
        Assert.Equal(firstSeen, firstHiss);
    }
}
