using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

public class FriesFryingTests
{
    static FriesStationFixture AtTheFryer(int shape = 0)
    {
        var f = new FriesStationFixture();
        f.ChooseShape(shape);
        f.CutPotato();
        return f;
    }

    [Fact]
    public void Fries_cannot_be_taken_before_the_fryer_has_risen_not_even_by_a_press_held_until_it_has()
    {
        var f = new FriesStationFixture();
        f.ChooseShape(0);
        for (var i = 0; i < 5; i++) Assert.True(f.Play(f.Swipe()));
        f.WaitFor(() => f.Station.moveFryingPanel, "the fryer to start rising");
        var home = f.Fries[0].Transform.LocalPosition;

        // A whole drag while the fryer rises.
        Assert.True(f.Play(f.DragFry(0, f.OilPoint(), 0.15f)));
        Assert.Equal(home, f.Fries[0].Transform.LocalPosition);
        Assert.False(f.Fry(0).friesCanBeDrag);

        // A press during the rise, held until dragging opens, then dragged to the oil.
        var r = f.Robot;
        var p = ScreenPoints.CenterOf(f.Fries[1]);
        r.Press(p);
        f.Host.Frame();
        f.WaitFor(() => f.Station.canDragFries, "the fryer to rise");
        Assert.True(f.Play(f.MoveHeldAndRelease(p, f.OilPoint())), "the drag did not end");
        Assert.False(f.Fry(1).dropIntoFrying);
        Assert.Equal(0, f.Station.countFriesFried);

        // Once open, the next drag arms the fry with its press and takes it.
        Assert.True(f.Play(f.DragFry(1, f.OilPoint())));
        Assert.True(f.Fry(1).dropIntoFrying);
        Assert.Equal(1, f.Station.countFriesFried);
    }

    [Fact]
    public void A_fry_let_go_outside_the_fryer_returns_to_its_place_on_the_board_at_full_size()
    {
        var f = AtTheFryer();
        var fry = f.Fries[2];
        var home = fry.Transform.LocalPosition;
        var board = fry.Transform.Parent;
        var nowhere = ScreenPoints.CenterOf(fry) + new Vector2(0f, 200f);
        Assert.True(f.Play(f.DragFry(2, nowhere)));
        Assert.Same(board, fry.Transform.Parent);
        Assert.Equal(home, fry.Transform.LocalPosition);
        Assert.Equal(Vector3.One, fry.Transform.LocalScale);
        Assert.True(fry.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        Assert.Equal(0, f.Played("fries-splash"));
        Assert.Equal(0, f.Station.countFriesFried);
    }

    [Fact]
    public void The_fryer_takes_exactly_six_then_dragging_stays_closed_until_the_box_is_down_and_the_oil_refuses_fried_fries()
    {
        var f = AtTheFryer(1);
        for (var i = 0; i < 6; i++)
        {
            Assert.True(f.Play(f.DragFry(i, f.OilPoint((i - 2.5f) / 2.5f))));
            Assert.Same(f.Oil.Transform, f.Fries[i].Transform.Parent);
            Assert.Equal(i + 1, f.Station.countFriesFried);
        }
        Assert.Equal(6, f.Played("fries-splash"));
        Assert.True(f.Station.dropOnceIntoFrying);
        Assert.True(f.Station.moveFryingPanel2);
        Assert.False(f.Station.canDragFries);

        // While the fryer slides aside and the box comes down, nothing can be dragged out of the oil.
        var fry = f.Fries[5];
        // (The fryer is moving and the fry sinking; only a drag would move it sideways in the oil.)
        var before = fry.Transform.LocalPosition.X;
        Assert.True(f.Play(f.DragFry(5, ScreenPoints.CenterOf(fry) + new Vector2(150f, 150f), 0.2f)));
        Assert.Same(f.Oil.Transform, fry.Transform.Parent);
        Assert.Equal(before, fry.Transform.LocalPosition.X);

        f.WaitFor(() => f.Station.moveFriesIntoBox, "the box to come down");
        f.Host.Frame();
        Assert.True(f.Station.canDragFries);
        // Let the last fries finish rising in the oil, so that their places stay put.
        f.Host.RunFor(2f);
        Assert.All(f.Fries, x => Assert.False(x.GetComponent<FriesDragHandler>()!.dropIntoFrying));

        // A fried fry dropped back onto the oil is not taken again: it goes back to its place, at 0.8, silently.
        var home = f.Fry(0).originPos;
        Assert.True(f.Play(f.DragFry(0, f.OilPoint(-0.5f))));
        Assert.Equal(6, f.Station.countFriesFried);
        Assert.True(Vector3.Distance(home, f.Fries[0].Transform.Position) < 1e-4f);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), f.Fries[0].Transform.LocalScale);
        Assert.Equal(0.8f, f.Fries[0].GetComponent<Image>()!.Color.A, 3);
        Assert.Equal(6, f.Played("fries-splash"));
    }

    [Fact]
    public void A_fried_fry_let_go_outside_the_box_goes_back_to_its_place_in_the_oil_silently()
    {
        var f = AtTheFryer(2);
        f.FryAll();
        f.Host.RunFor(2f);
        var fry = f.Fries[3];
        var home = f.Fry(3).originPos;
        var splashes = f.Played("fries-splash");
        var nowhere = ScreenPoints.CenterOf(fry) + new Vector2(0f, 260f);
        Assert.True(f.Play(f.DragFry(3, nowhere)));
        Assert.True(Vector3.Distance(home, fry.Transform.Position) < 1e-4f);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), fry.Transform.LocalScale);
        Assert.Equal(0.8f, fry.GetComponent<Image>()!.Color.A, 3);
        Assert.Equal(splashes, f.Played("fries-splash"));
        Assert.Equal(0, f.Played("fries-box"));
        Assert.Equal("assets/fries/box-empty", f.Box.GetComponent<Image>()!.Sprite!.Name);

        // It can be taken again, into the box.
        Assert.True(f.Play(f.DragFry(3, ScreenPoints.CenterOf(f.Box))));
        Assert.True(fry.IsDestroyed);
        Assert.Equal("assets/fries/box-wedge-1", f.Box.GetComponent<Image>()!.Sprite!.Name);
    }

    /// <summary>
    /// Where a straight fry (104 units wide) ends up in the 400-unit oil when its middle is dropped at
    /// <paramref name="droppedAt"/> of the oil's own x, with the oil itself moved <paramref name="oilShift"/> units
    /// right inside the fryer: past or within a third of its width of an edge it is moved inward; well inside it stays.
    /// </summary>
    [Theory]
    [InlineData(0f, -220f, -128f)]        // past the left edge: mirrored inside, plus half its width
    [InlineData(0f, -180f, -170.476f)]    // just inside the left edge
    [InlineData(0f, -60f, -60f)]          // well inside
    [InlineData(0f, 180f, 165.263f)]      // just inside the right edge
    [InlineData(0f, 220f, 145.333f)]      // past the right edge
    [InlineData(60f, -220f, -128f)]
    [InlineData(60f, -60f, -60f)]
    [InlineData(60f, 40f, 40f)]           // right of the fryer's middle, but well inside the oil
    [InlineData(60f, 220f, 145.333f)]
    [InlineData(-60f, -40f, -40f)]
    [InlineData(-60f, 180f, 165.263f)]
    public void A_fry_dropped_near_an_edge_of_the_oil_is_moved_inside_it(float oilShift, float droppedAt, float expected)
    {
        var f = AtTheFryer(0);
        var oil = (RectTransform)f.Oil.Transform;
        oil.AnchoredPosition += new Vector2(oilShift, 0f);
        var fry = f.Fries[0];
        var w = ((RectTransform)fry.Transform).Rect.Width;
        Assert.Equal(104f, w, 3);

        // The finger holds the fry off its middle, so that the middle can be dropped past the edge while the finger is inside.
        var grab = Math.Clamp(droppedAt, -190f, 190f) - droppedAt;
        var from = ScreenPoints.CenterOf(fry) + new Vector2(grab, 0f);
        var release = ScreenPoints.OfWorld(f.Runtime, oil.TransformPoint(new Vector3(droppedAt + grab, 0f, 0f)));
        Assert.True(f.Play(f.ExactDrag(from, release)));
        Assert.Same(oil, fry.Transform.Parent);
        Assert.Equal(expected, fry.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void Six_fries_dropped_at_one_spot_keep_the_spot_but_each_lies_at_its_own_slant_and_all_still_box()
    {
        var f = AtTheFryer(0);
        var spot = f.OilPoint(0.2f);
        for (var i = 0; i < 6; i++) Assert.True(f.Play(f.DragFry(i, spot)));
        Assert.Equal(6, f.Station.countFriesFried);

        // They lie on one another: the drops are not moved apart, and each covers most of the one under it.
        var xs = f.Fries.Select(fry => fry.Transform.LocalPosition.X).ToArray();
        Assert.True(xs.Max() - xs.Min() < ((RectTransform)f.Fries[0].Transform).Rect.Width / 2f);
        var slants = f.Fries.Select(fry => fry.Transform.LocalRotation).ToArray();
        for (var i = 0; i < 6; i++)
            for (var j = i + 1; j < 6; j++)
                Assert.True(MathF.Abs(slants[i] - slants[j]) >= 5f, $"fries {i} and {j} lie at {slants[i]} and {slants[j]} degrees: one hides the other");

        // Slanted, each is still taken out of the oil into the box.
        f.WaitFor(() => f.Station.moveFriesIntoBox, "the box to come down");
        f.Host.Frame();
        // A finger on the heap takes whichever fry lies on top.
        for (var n = 0; n < 6; n++)
        {
            var heap = f.Fries.First(fry => !fry.IsDestroyed);
            Assert.True(f.Play(f.Robot.DragAt(ScreenPoints.CenterOf(heap), () => ScreenPoints.CenterOf(f.Box), 0.4f)));
        }
        Assert.Equal(6, f.Box.GetComponent<FriesBoxDropHandler>()!.countDrop);
    }

    /// <summary>Two fingers carry two fries at once and let go in the same frame.</summary>
    static IEnumerable<object> TwoAtOnce(FriesStationFixture f, int i, int j, Vector2 toI, Vector2 toJ)
    {
        var a = ScreenPoints.CenterOf(f.Fries[i]);
        var b = ScreenPoints.CenterOf(f.Fries[j]);
        f.Robot.Press(a, 0);
        f.Robot.Press(b, 1);
        yield return RobotWait.NextFrame;
        const int steps = 40;
        for (var s = 1; s <= steps; s++)
        {
            f.Robot.MoveTo(Vector2.Lerp(a, toI, s / (float)steps), 0);
            f.Robot.MoveTo(Vector2.Lerp(b, toJ, s / (float)steps), 1);
            yield return RobotWait.NextFrame;
        }
        f.Robot.Release(toI, 0);
        f.Robot.Release(toJ, 1);
        yield return RobotWait.NextFrame;
    }

    [Fact]
    public void Two_fingers_at_once_fry_two_fries_and_box_two_the_last_pair_included()
    {
        var f = AtTheFryer(0);
        for (var pair = 0; pair < 3; pair++)
            Assert.True(f.Play(TwoAtOnce(f, 2 * pair, 2 * pair + 1, f.OilPoint(-0.8f + 0.6f * pair), f.OilPoint(-0.5f + 0.6f * pair))));
        Assert.Equal(6, f.Station.countFriesFried);
        Assert.All(f.Fries, fry => Assert.Same(f.Oil.Transform, fry.Transform.Parent));
        f.WaitFor(() => f.Station.moveFriesIntoBox, "the box to come down");
        f.Host.RunFor(2f);

        // In the oil the fries lie in a heap: a finger takes whichever lies on top where it presses.
        var box = ScreenPoints.CenterOf(f.Box);
        for (var round = 0; round < 6 && f.Fries.Any(x => !x.IsDestroyed); round++)
        {
            var left = Enumerable.Range(0, 6).Where(i => !f.Fries[i].IsDestroyed).ToList();
            Assert.True(f.Play(TwoAtOnce(f, left[0], left[^1], box + new Vector2(-30f, 0f), box + new Vector2(30f, 0f))));
        }
        Assert.Equal(6, f.Played("fries-box"));
        Assert.All(f.Fries, fry => Assert.True(fry.IsDestroyed));
        Assert.Equal("assets/fries/box-straight-6", f.Box.GetComponent<Image>()!.Sprite!.Name);
        Assert.True(f.Game.loadingFoodGoesDown);
        Assert.DoesNotContain(f.Runtime.Log.Lines, l => l.Level == Engine.Platform.LogLevel.Error);
    }

    [Fact]
    public void Two_fingers_on_one_fried_fry_let_go_over_the_box_together_put_it_in_once()
    {
        var f = AtTheFryer(1);
        f.FryAll();
        f.Host.RunFor(2f);
        var fry = f.Fries[0];
        var p = ScreenPoints.CenterOf(fry);
        var box = ScreenPoints.CenterOf(f.Box);
        IEnumerable<object> Both()
        {
            f.Robot.Press(p, 0);
            f.Robot.Press(p, 1);
            yield return RobotWait.NextFrame;
            for (var s = 1; s <= 40; s++)
            {
                f.Robot.MoveTo(Vector2.Lerp(p, box, s / 40f), 0);
                f.Robot.MoveTo(Vector2.Lerp(p, box, s / 40f), 1);
                yield return RobotWait.NextFrame;
            }
            f.Robot.Release(box, 0);
            f.Robot.Release(box, 1);
            yield return RobotWait.NextFrame;
        }
        Assert.True(f.Play(Both()));
        Assert.True(fry.IsDestroyed);
        Assert.Equal(1, f.Played("fries-box"));
        Assert.Equal("assets/fries/box-crinkle-1", f.Box.GetComponent<Image>()!.Sprite!.Name);
    }
}
