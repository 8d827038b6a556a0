/*
 * Plays the bun-cutting stage with simulated drags and checks which swipes count, how long a
 * stroke lasts and where the knife and bun end up. Each test chooses a bun and waits for the
 * zigzag hint, which is active only while the knife is ready for a swipe. An accepted swipe raises
 * countSwipe, hides the hint and plays the cutting sound, and the third one leads on to the frying
 * panel.
 */
using System.Numerics;
using Engine.Hosting;

public class BurgerCuttingTests
{
    int Swipes(BurgerStationFixture f) => f.Knife.countSwipe;

    /// <summary>
    /// The first 12 px are used up before the drag begins, so -60 counts as 48 px and passes the 30
    /// px limit, while -35 counts as only 23 px.
    /// </summary>
    [Theory]
    [InlineData(-300f, 0f, true)]    // right to left
    [InlineData(-160f, 220f, true)]  // vertical movement does not matter
    [InlineData(-60f, 0f, true)]     // judged from where the drag began, 12 px after the press
    [InlineData(-35f, 0f, false)]    // ends less than 30 px left of the drag's start
    [InlineData(300f, 0f, false)]    // left to right
    public void A_swipe_is_taken_only_when_it_ends_more_than_30_pixels_left_of_its_start(float dx, float dy, bool taken)
    {
        var f = new BurgerStationFixture();
        f.ChooseBun();
        f.WaitForKnife();
        var from = f.TouchCentre;
        Assert.True(f.Play(f.Robot.DragAt(from, () => from + new Vector2(dx, dy), 0.25f)));
        Assert.Equal(taken ? 1 : 0, Swipes(f));
        Assert.Equal(!taken, f.Cut.animZigZag.ActiveSelf);
        Assert.Equal(taken ? 1 : 0, f.Played("knife-cut"));
    }

    [Fact]
    public void Swipes_during_a_stroke_are_ignored_but_a_drag_held_past_its_end_is_judged_from_the_earlier_start()
    {
        var f = new BurgerStationFixture();
        f.ChooseBun();
        f.WaitForKnife();
        var c = f.TouchCentre;
        Assert.True(f.Play(f.Robot.DragAt(c + new Vector2(150f, 0f), () => c - new Vector2(150f, 0f), 0.2f)));
        Assert.Equal(1, Swipes(f));

        // A whole swipe inside the stroke changes nothing.
        Assert.True(f.Play(f.Swipe(-300f)));
        Assert.Equal(1, Swipes(f));

        // A drag begun during the stroke (going right), held until it ends, then released further left than the first swipe began.
        var r = f.Robot;
        r.Press(c - new Vector2(200f, 0f));
        f.Host.Frame();
        r.MoveTo(c - new Vector2(170f, 0f));
        f.Host.Frame();
        f.WaitFor(() => f.Cut.animZigZag.ActiveSelf, "the end of the first stroke");
        // This drag's own movement ends at most 10 px left of where it turned, and right of its
        // press point. It can count only when measured from the first swipe's start, far to the
        // right.
        r.MoveTo(c - new Vector2(180f, 0f));
        f.Host.Frame();
        r.Release(c - new Vector2(180f, 0f));
        f.Host.Frame();
        Assert.Equal(2, Swipes(f));
    }

    [Fact]
    public void Three_strokes_carry_the_knife_left_and_part_the_halves_and_a_fourth_swipe_is_ignored()
    {
        var f = new BurgerStationFixture();
        f.ChooseBun(1);
        f.WaitForKnife();
        var knife = f.Cut.knifeCutShownBun;
        var bun = f.Station.selectedBunObj!;
        // During the strokes the knife is a child of the bun, at index 1 among its parts. Once the
        // third stroke ends it must be back under the cut panel.
        Assert.Same(bun.Transform, knife.Transform.Parent);
        Assert.Equal(1, knife.Transform.GetSiblingIndex());
        var startX = knife.Transform.Position.X;
        var startTime = 0f;
        for (var i = 0; i < 3; i++)
        {
            f.WaitForKnife();
            Assert.True(f.Play(f.Swipe(-300f)));
            // Overwritten on each pass, so only the third stroke is timed.
            startTime = f.Runtime.Time.TimeSinceStart;
            Assert.False(f.Cut.animZigZag.ActiveSelf);
        }
        f.WaitFor(() => f.Station.moveCuttedBun, "the third stroke to end");
        var stroke = f.Runtime.Time.TimeSinceStart - startTime;
        Assert.InRange(stroke, 2f - 0.05f, 2f + 0.05f);
        Assert.Same(f.Station.burgerCutPanel.Transform, knife.Transform.Parent);
        Assert.Equal(1, knife.Transform.GetSiblingIndex());
        Assert.False(f.Cut.animZigZag.ActiveSelf);
        var travelled = startX - knife.Transform.Position.X;
        // The distance covers all three strokes together, about 0.24 of the screen's world width
        // for each.
        Assert.InRange(travelled, 0.72f * GameStaticFunction.GameScreenSizeInTheWorld.X * 0.97f, 0.72f * GameStaticFunction.GameScreenSizeInTheWorld.X * 1.06f);

        // Sent while the halves are parting, when the knife takes no more strokes.
        Assert.True(f.Play(f.Swipe(-300f)));
        Assert.Equal(3, Swipes(f));
        Assert.Equal(3, f.Played("knife-cut"));
        f.WaitFor(() => f.Station.fryingMeatPanel.Transform.LocalPosition.Y == 0f, "the frying panel");
        Assert.False(f.Station.burgerCutPanel.ActiveSelf);
        // The bun object is handed on rather than rebuilt: the same instance becomes the first
        // child of the ingredient panel.
        Assert.Same(f.Station.selectIngredientPanel.Transform, bun.Transform.Parent);
        Assert.Equal(0, bun.Transform.GetSiblingIndex());
    }
}
