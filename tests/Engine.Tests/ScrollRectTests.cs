/*
 * Tests how a ScrollRect moves its content under drags, glides, springs and scroll input. Strip
 * builds a horizontal view with wide content and returns it after one frame; Drag plays a press
 * and a run of equal moves, one a frame, and can leave the pointer down so that a test sees the
 * content while held. The tests then step the world frame by frame and compare anchored position
 * and velocity. Frames last 1/60 s, which is what turns frame counts into seconds and steps into
 * speeds.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests;

public class ScrollRectTests
{
    /// <summary>Hands its drags on to the scroll view, as a list item that may also be dragged itself does.</summary>
    sealed class HandsOn : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Has to be set before the first drag arrives, as the handlers use it unchecked; Strip
        /// does so as it adds the component.
        /// </summary>
        public ScrollRect Scroll = null!;
        /// <summary>
        /// The same event object is passed on, so the scroll view works from the pointer data this
        /// item received. Begin, drag and end are each forwarded, giving the view a whole gesture
        /// from start to release.
        /// </summary>
        public void OnBeginDrag(PointerEventData e) => Scroll.OnBeginDrag(e);
        public void OnDrag(PointerEventData e) => Scroll.OnDrag(e);
        public void OnEndDrag(PointerEventData e) => Scroll.OnEndDrag(e);
    }

    /// <summary>
    /// A horizontal scroll view 400 × 200 at the canvas centre (a canvas unit is a pixel) whose content, 1200 wide,
    /// hangs from the view's left edge by its own left edge: the content covers the view for anchored x in [-800, 0].
    /// </summary>
    static (TestWorld world, ScrollRect scroll, RectTransform content) Strip(float startX, MovementType type = MovementType.Elastic,
        bool inertia = true, float contentScale = 1f, bool handOn = false, bool tappableBox = false, bool vertical = false)
    {
        ScrollRect scroll = null!;
        RectTransform content = null!;
        var world = TestWorld.Create(w =>
        {
            var view = w.Panel("View", Vector2.Zero, new Vector2(400, 200));
            view.AddComponent<RectMask2D>();
            scroll = view.AddComponent<ScrollRect>();
            content = (RectTransform)new GameObject("Content", view.Transform).Transform;
            content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 0.5f);
            // Divided by the scale so that the content covers 1200 × 200 of the view's units
            // whatever its scale: at 2 it is 600 × 100, drawn doubled. The limits of -800 and 0
            // therefore hold for scaled content too.
            content.SizeDelta = new Vector2(1200 / contentScale, 200 / contentScale);
            content.LocalScale = new Vector3(contentScale, contentScale, 1);
            // Not divided by the scale, because an anchored position is in the parent's units.
            content.AnchoredPosition = new Vector2(startX, 0);
            // Gives the pointer something to hit inside the content, and carries the optional drag
            // or tap handler. Its numbers are in the content's own units, hence the division.
            var box = TestWorld.Panel("Box", content, new Vector2(600 / contentScale, 0), new Vector2(1200 / contentScale, 150 / contentScale));
            if (handOn) box.AddComponent<HandsOn>().Scroll = scroll;
            if (tappableBox) box.AddComponent<TapProbe>();
            scroll.Content = content;
            scroll.Vertical = vertical;
            scroll.MovementType = type;
            scroll.Inertia = inertia;
        });
        // Lets the new objects run once, so that tests start from a settled view.
        world.Frame();
        return (world, scroll, content);
    }

    /// <summary>Presses at the view's centre and moves the pointer by <paramref name="step"/> each frame.</summary>
    static void Drag(TestWorld w, Vector2 step, int frames, bool release = true)
    {
        var p = TestWorld.Px(0, 0);
        w.Down(p);
        // The press gets a frame of its own, so that the first move comes in a later frame than
        // the press.
        w.Frame();
        for (var i = 0; i < frames; i++)
        {
            p += step;
            w.Move(p);
            w.Frame();
        }
        // The pointer stays down here, and the test must send the release itself, at the point
        // where the moves ended.
        if (!release) return;
        // Released where the last move ended, so letting go adds no movement of its own.
        w.Up(p);
        w.Frame();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dragging_moves_the_content_by_the_pointer_movement_since_the_drag_began(bool handedOn)
    {
        var (world, scroll, content) = Strip(-400, handOn: handedOn);
        // The drag begins at the first move (20 px, past the threshold); the content follows from there.
        Drag(world, new Vector2(-20, 7), 10, release: false);
        Assert.True(scroll.IsDragging);
        // Ten moves of 20 make 200 pixels, but the first only begins the drag, so the content
        // follows nine: 180. The 7 pixels upwards in each move change nothing, since vertical
        // scrolling is off.
        Assert.Equal(new Vector2(-400 - 180, 0), content.AnchoredPosition);
        // A steady 20 pixels a frame is 1200 a second; the check asks only for more than 800, to
        // the left.
        Assert.True(scroll.Velocity.X < -800, $"velocity while dragging {scroll.Velocity}");
        world.Up(TestWorld.Px(-200, 70));
        world.Frame();
        Assert.False(scroll.IsDragging);
        Assert.Empty(world.ErrorLines);
    }

    [Fact]
    public void After_a_release_the_content_glides_on_slowing_by_the_deceleration_rate()
    {
        var (world, scroll, content) = Strip(-400);
        // A slow drag of 5 pixels a frame, 300 a second, starting mid-strip so that the glide
        // comes to rest before the edge at -800 and no spring mixes into the numbers.
        Drag(world, new Vector2(-5, 0), 20);
        var v = scroll.Velocity.X;
        Assert.True(v < -200, $"velocity at the release {v}");
        var x = content.AnchoredPosition.X;
        var frames = 0;
        // The glide ends at a velocity of exactly zero; the count keeps the loop finite should
        // that never come.
        while (scroll.Velocity.X != 0f && frames < 600)
        {
            world.Frame();
            frames++;
            // The rate is the share of speed left after a whole second, so a frame keeps its 60th
            // root, and sixty frames multiply back to the rate itself. The position then moves by
            // the already slowed velocity, not by the one before it.
            var expected = v * MathF.Pow(scroll.DecelerationRate, 1f / 60f);
            // In the last frame the velocity is cut to zero instead of slowed, so neither formula
            // applies to it.
            if (scroll.Velocity.X != 0f)
            {
                Assert.Equal(expected, scroll.Velocity.X, 3);
                Assert.Equal(x + expected / 60f, content.AnchoredPosition.X, 3);
            }
            (v, x) = (scroll.Velocity.X, content.AnchoredPosition.X);
        }
        // After a second the speed is the deceleration rate of what it was; it stops in a few seconds.
        Assert.InRange(frames, 150, 300);
        var rest = content.AnchoredPosition;
        // Well short of the limit at -800: the content stopped by slowing down, not by meeting the
        // edge.
        Assert.InRange(rest.X, -800f, -500f);
        world.Frames(30);
        Assert.Equal(rest, content.AnchoredPosition);
    }

    [Fact]
    public void StopMovement_stops_the_glide_at_once()
    {
        var (world, scroll, content) = Strip(-400);
        Drag(world, new Vector2(-5, 0), 20);
        world.Frames(5);
        // Makes sure there is still a glide to stop; otherwise the checks below would pass without
        // StopMovement doing anything.
        Assert.NotEqual(0f, scroll.Velocity.X);
        scroll.StopMovement();
        var at = content.AnchoredPosition;
        world.Frames(30);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.Equal(at, content.AnchoredPosition);
    }

    /// <summary>Dragging 300 px to the right from the left limit, 270 of them after the drag began (no inertia): where the content is while held and 2 s after the release.</summary>
    public static TheoryData<string, MovementType, float, float, float> PastTheEdge => new()
    {
        { "unrestricted: it stays where it was dragged", MovementType.Unrestricted, 1f, 270f, 270f },
        { "elastic: it stretches while held and springs back", MovementType.Elastic, 1f, 108.295f, 0f },
        { "clamped: it never passes the edge", MovementType.Clamped, 1f, 0f, 0f },
        { "unrestricted, scaled content", MovementType.Unrestricted, 2f, 270f, 270f },
        { "elastic, scaled content", MovementType.Elastic, 2f, 108.295f, 0f },
        { "clamped, scaled content", MovementType.Clamped, 2f, 0f, 0f },
    };

    /// <summary>
    /// Inertia is off, so what happens after the release comes from the movement type alone. Held
    /// elastic content shows only part of the pull, 108.295 of 270, and scaled content gives the
    /// same numbers, since the pull is measured in the parent's units.
    /// </summary>
    [Theory]
    [MemberData(nameof(PastTheEdge))]
    public void Dragged_past_its_edge_the_content_follows_its_movement_type(string what, MovementType type, float contentScale, float held, float after)
    {
        var (world, scroll, content) = Strip(0, type, inertia: false, contentScale: contentScale);
        // Ten moves of 30, of which the first begins the drag: 270 pixels count.
        Drag(world, new Vector2(30, 0), 10, release: false);
        Assert.True(MathF.Abs(held - content.AnchoredPosition.X) < 0.05f, $"{what}: held at {content.AnchoredPosition.X}, expected {held}");
        world.Up(TestWorld.Px(300, 0));
        world.Frames(120);
        // Looser than the check while held, leaving the spring a small remainder after its 120
        // frames, or 2 s.
        Assert.True(MathF.Abs(after - content.AnchoredPosition.X) < 0.5f, $"{what}: rests at {content.AnchoredPosition.X}, expected {after}");
        Assert.Equal(0f, scroll.Velocity.X);
    }

    [Fact]
    public void The_spring_back_takes_about_the_elasticity_time_and_ends_at_rest()
    {
        var (world, scroll, content) = Strip(-800, inertia: false);
        Drag(world, new Vector2(-30, 0), 10, release: false);
        var stretched = content.AnchoredPosition.X;
        // The far edge mirrors the near one: the same 270 pixels of pull stretch the content by
        // the same 108.295, now beyond -800.
        Assert.Equal(-800f - 108.295f, stretched, 1);
        world.Up(TestWorld.Px(-300, 0));
        world.Frames(6); // 0.1 s, the elasticity
        // At least half of the stretch must be gone after the elasticity time, so the content lies
        // between about -854.15 and -800. The upper bound also rules out swinging past the edge.
        Assert.InRange(content.AnchoredPosition.X, -800f - (-800f - stretched) * 0.5f, -800f);
        world.Frames(60);
        Assert.Equal(-800f, content.AnchoredPosition.X, 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    /// <summary>A scroll at a canvas point (the view spans x -200 to 200, y -100 to 100) with a push in screen pixels, and where the content's x is after it.</summary>
    public static TheoryData<string, float, MovementType, float, bool, bool, Vector2, Vector2, Vector2> Scrolls => new()
    {
        { "inside the view the content moves by the push", -400, MovementType.Elastic, 1f, false, false, new(0, 0), new(-50, 0), new(-450, 0) },
        { "a push up moves a strip left: the later items come in", -400, MovementType.Elastic, 1f, false, false, new(0, 0), new(0, 50), new(-450, 0) },
        { "a push down moves it right", -400, MovementType.Elastic, 1f, false, false, new(0, 0), new(0, -50), new(-350, 0) },
        { "outside the view nothing moves, though the content reaches there", -400, MovementType.Elastic, 1f, false, false, new(300, 0), new(-50, 0), new(-400, 0) },
        { "elastic: it stops at the far edge", -780, MovementType.Elastic, 1f, false, false, new(0, 0), new(-50, 0), new(-800, 0) },
        { "clamped: it stops at the far edge", -780, MovementType.Clamped, 1f, false, false, new(0, 0), new(-50, 0), new(-800, 0) },
        { "at the near edge a push further out does nothing", 0, MovementType.Elastic, 1f, false, false, new(0, 0), new(50, 0), new(0, 0) },
        { "unrestricted: it goes where it is pushed", -780, MovementType.Unrestricted, 1f, false, false, new(0, 0), new(-50, 0), new(-830, 0) },
        { "scaled content moves by the push in its parent's units and stops at its edge", -780, MovementType.Elastic, 2f, false, false, new(0, 0), new(-50, 0), new(-800, 0) },
        { "over a child that takes taps the scroll still reaches the view", -400, MovementType.Elastic, 1f, true, false, new(0, 50), new(-50, 0), new(-450, 0) },
        { "moving both ways, content no taller than the view stays put up and down", -400, MovementType.Elastic, 1f, false, true, new(0, 0), new(-30, 50), new(-430, 0) },
    };

    /// <summary>
    /// In a strip that scrolls only sideways, an upright push is turned into a sideways one with
    /// its sign reversed: 50 up moves the content by -50. With both directions on, each part of the
    /// push keeps to its own axis, and content as tall as the view has no room to move up or down.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scrolls))]
    public void A_scroll_over_the_view_moves_its_content_at_once_within_its_edges(string what, float startX, MovementType type, float contentScale,
        bool tappableBox, bool vertical, Vector2 at, Vector2 push, Vector2 expected)
    {
        var (world, scroll, content) = Strip(startX, type, contentScale: contentScale, tappableBox: tappableBox, vertical: vertical);
        world.Scroll(TestWorld.Px(at.X, at.Y), push);
        world.Frame();
        // One frame is enough: the whole push is applied at once and, unless unrestricted, cut at
        // the edge, so 50 to the left from -780 ends at -800, without the stretch that a drag
        // would show.
        Assert.True(Vector2.Distance(expected, content.AnchoredPosition) < 0.01f, $"{what}: at {content.AnchoredPosition}, expected {expected}");
        // It neither glides on nor springs: it rests where the scroll left it.
        world.Frames(60);
        Assert.True(Vector2.Distance(expected, content.AnchoredPosition) < 0.01f, $"{what}: a second later at {content.AnchoredPosition}");
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // A scroll must not count as a press, even over the box that takes taps.
        Assert.DoesNotContain(world.Journal, l => l.Contains(".click", StringComparison.Ordinal) || l.Contains(".down", StringComparison.Ordinal));
        Assert.Empty(world.ErrorLines);
    }

    [Fact]
    public void A_scroll_stops_the_glide_and_the_content_rests_where_the_scroll_left_it()
    {
        var (world, scroll, content) = Strip(-400);
        Drag(world, new Vector2(-5, 0), 20);
        world.Frames(3);
        // Confirms that the content is really gliding, so that the scroll has something to
        // interrupt.
        Assert.True(scroll.Velocity.X < -100, $"gliding at {scroll.Velocity}");
        var before = content.AnchoredPosition.X;
        world.Scroll(TestWorld.Px(0, 0), new Vector2(20, 0));
        world.Frame();
        // Exactly the push and nothing more: the glide must not add its own step in the frame that
        // handles the scroll, even though the push goes against it.
        Assert.Equal(before + 20, content.AnchoredPosition.X, 3);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        world.Frames(30);
        Assert.Equal(before + 20, content.AnchoredPosition.X, 3);
    }
}
