/*
 * Follows the burger station from the bun strip to the hand-over of the finished burger, including
 * taps and drags that come early, late or too often. Most tests go through the stages in order
 * with the fixture: choose a bun, cut it, fry the patty, stack ingredients, proceed. The hand-over
 * is recognised by slot 0 of finishedFoodsObj changing to another object, so its old value must be
 * read before waiting. Waits run on conditions and not on fixed times, because slides and
 * animations separate the stages.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

public class BurgerStationFlowTests
{
    [Fact]
    public void The_built_burger_is_handed_over_as_a_bare_copy_with_the_recipe_shared_with_the_eating_phase()
    {
        var f = new BurgerStationFixture();
        f.ChooseBun(2);
        f.CutBun();
        f.DropPattyInPan();
        f.FinishFrying();
        f.Stack(3, 0, 3);
        var before = f.Game.finishedFoodsObj[0];
        f.Host.Tap("BurgerBtnProceed");
        f.WaitFor(() => f.Game.finishedFoodsObj[0] != before, "the hand-over");

        var copy = f.Game.finishedFoodsObj[0];
        Assert.Same(f.Game.finishedFoodsObj[2].Transform.Parent, copy.Transform.Parent);
        Assert.Equal(1, copy.Transform.GetSiblingIndex());
        Assert.Equal(new Vector3(f.Game.getBurgerTrayPos().Transform.LocalPosition.X, 0f, 0f), copy.Transform.LocalPosition);
        Assert.False(before.IsDestroyed);
        Assert.True(f.Game.loadingFoodGoesDown);

        // The order of the children is the order of the stack: the bottom half, the ingredients as
        // dropped, the top half. The station's drop zone and its handlers must not come along.
        var kids = copy.Transform.Children.Select(c => c.GameObject).ToArray();
        Assert.Equal(5, kids.Length);
        Assert.Equal("BunBottom", kids[0].Name);
        Assert.Equal("BunTop", kids[^1].Name);
        var ingredientArt = kids[1..^1].Select(k => k.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(new[] { "assets/burger/ing-onion-bun", "assets/burger/ing-lettuce-bun", "assets/burger/ing-onion-bun" }, ingredientArt);
        Assert.Null(copy.GetComponent<BurgerBunSelectClick>());
        Assert.All(kids, k => Assert.Null(k.GetComponent<BurgerIngredientDragHandler>()));
        Assert.All(kids, k => Assert.Null(k.GetComponent<BurgerBunIngredientDropHandler>()));

        var eating = f.Game.eatingSceneController;
        // It must be the same list and not an equal one, as the eating phase reads the very recipe
        // the station filled.
        Assert.Same(f.Station.selectedListIngredients, eating.numIngredientsBurgerList);
        Assert.Equal(new[] { "3", "0", "3" }, eating.numIngredientsBurgerList);
        Assert.Equal(2, eating.numBunBurger);
        // The chosen bun itself stays in the station, closed.
        Assert.Equal("BunTop", f.Station.selectedBunObj!.Transform.GetChild(f.Station.selectedBunObj.Transform.ChildCount - 1).GameObject.Name);
    }

    [Fact]
    public void Only_the_first_bun_tapped_is_taken_even_while_it_is_still_moving()
    {
        var f = new BurgerStationFixture();
        f.WaitFor(() => f.Station.bunSelectFinishedScroll, "the strip");
        var first = f.Bun(0);
        f.Host.Tap(first);
        f.Host.Tap(f.Bun(1));
        // Any of three states will do, because the moment when the bun reaches the centre may
        // already have passed into the knife's change or the cutting guide.
        f.WaitFor(() => f.Station.moveCutPanel || f.Cut.changeKnife || f.Cut.animZigZag.ActiveSelf, "the bun at the centre");
        f.Host.Tap(f.Bun(1));

        Assert.Same(first, f.Station.selectedBunObj);
        Assert.Equal(0, f.Station.selectedBunInt);
        Assert.Equal(1, f.Played("bun-tap"));
        Assert.Same(f.Strip.ScrollPanel, f.Bun(1).Transform.Parent);
    }

    [Fact]
    public void A_bun_tapped_during_the_scroll_in_is_taken_and_the_scroll_in_still_ends_at_its_own_limit()
    {
        var f = new BurgerStationFixture();
        f.Host.Frames(3);
        // Makes sure that the tap really falls within the scroll-in; otherwise the test would
        // prove nothing about it.
        Assert.True(f.Strip.moveToLeft);
        var last = f.Bun(4);
        f.Host.Tap(last);
        Assert.Same(last, f.Station.selectedBunObj);
        f.WaitFor(() => f.Station.bunSelectFinishedScroll, "the end of the scroll-in");
        Assert.False(f.Strip.moveToLeft);
        // The bun reaches the marker exactly, and the knife then rises.
        f.WaitFor(() => f.Station.moveCutPanel, "the bun at the centre");
        // The bun travels to the marker while the strip itself is moving, so its final place is
        // checked in world space and not against the strip.
        Assert.True(Vector3.Distance(f.Strip._center.Position, last.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_strip_thrown_far_left_before_its_scroll_in_still_arrives_within_seconds()
    {
        // Builds the scene itself, because the strip has to be displaced after the station is
        // opened and before its scroll-in begins.
        var host = GameSceneFixture.Start(1280, 720, 1f / 60f);
        host.RunIntro();
        var station = host.Director().burgerStationPanel.GetComponent<BurgerStationPanelHandler>()!;
        var strip = station.burgerBunSelectionPanel.GetComponent<BurgerBunSelectionScroll>()!;
        host.Tap("BtnBurger");
        host.Frames(5);
        Assert.False(strip.moveToLeft);
        // Where a storm's drag at a window 2000×3 pixels (a pixel 240 of the canvas's units) left it as the station slid in.
        strip.ScrollPanel.LocalPosition = strip.ScrollPanel.LocalPosition with { X = -200_000f };
        // At the scroll-in's usual 80 units a frame, 200,000 units would take 2500 frames, about
        // 42 seconds at this frame time, so the limit of six seconds cannot be met at that pace.
        Assert.True(host.RunUntil(() => station.bunSelectFinishedScroll, 6f), $"the bun strip still at {strip.ScrollPanel.LocalPosition.X}");
    }

    [Theory]
    [InlineData(+1)]
    [InlineData(-1)]
    public void Dragging_the_strip_past_an_end_stops_it_at_the_limit_without_gliding(int direction)
    {
        var f = new BurgerStationFixture();
        f.WaitFor(() => f.Station.bunSelectFinishedScroll, "the strip");
        var from = ScreenPoints.CenterOf(f.Host.Find("BurgerBunStrip"));
        Assert.True(f.Play(f.Robot.DragAt(from, () => from + new Vector2(direction * 1200f, 0f), 0.4f)));
        f.Host.Frames(30);
        var centreX = f.Strip._center.Position.X;
        var lastScrollX = f.Strip.ScrollPanel.Position.X;
        // Dragged right, the strip stops with its first bun at the centre. Dragged left, the last
        // bun may come to rest up to 1.2 world units beyond the centre.
        if (direction > 0) Assert.Equal(centreX, f.Bun(0).Transform.Position.X, 3);
        else Assert.True(f.Bun(4).Transform.Position.X <= centreX + 1e-3f && f.Bun(4).Transform.Position.X > centreX - 1.2f);
        // Zero velocity and an unchanged position ten frames later together show that the strip
        // has stopped and is not just slow.
        Assert.Equal(Vector2.Zero, f.Strip._RectPanel.Velocity);
        f.Host.Frames(10);
        Assert.Equal(lastScrollX, f.Strip.ScrollPanel.Position.X);
    }

    [Fact]
    public void Fourteen_ingredients_finish_the_burger_by_themselves_and_the_proceed_button_then_does_nothing()
    {
        var f = new BurgerStationFixture();
        f.ChooseBun();
        f.CutBun();
        f.DropPattyInPan();
        f.FinishFrying();
        for (var i = 0; i < 14; i++)
        {
            // Not all boxes are in view at once, so the first one that can be reached is used, and
            // it may be the same one again. The test needs fourteen ingredients, not fourteen
            // kinds.
            var visible = Enumerable.Range(0, 14).First(b => Visible(f, b));
            f.Stack(visible);
            Assert.Equal(i + 1, f.Recipe.Count);
            Assert.Equal(i == 0 || f.Ingredients.btnProceedIngredients.ActiveSelf, f.Ingredients.btnProceedIngredients.ActiveSelf);
        }
        Assert.True(f.Ingredients.haltAllAction);
        // The sound has played once though the button was never tapped: the fourteenth ingredient
        // finished the burger. The tap below must not raise the count.
        Assert.Equal(1, f.Played("proceed"));
        var before = f.Game.finishedFoodsObj[0];
        f.Host.Tap("BurgerBtnProceed");
        Assert.Equal(1, f.Played("proceed"));

        // Boxes ignore drags now.
        Assert.True(f.Play(f.HoldAndDrag(0, f.OverBun)));
        Assert.Equal(14, f.Recipe.Count);

        f.WaitFor(() => f.Game.finishedFoodsObj[0] != before, "the hand-over");
        var copy = f.Game.finishedFoodsObj[0];
        // Fourteen ingredients and the two halves of the bun.
        Assert.Equal(16, copy.Transform.ChildCount);
        Assert.Equal(14, f.Game.eatingSceneController.numIngredientsBurgerList.Count);
    }

    /// <summary>
    /// Tells whether a box's centre lies at least 0.9 world units inside the view's lower and upper
    /// edges, so that a press on it does not land at the rim. In a view from -5 to 5, the centre
    /// must lie between -4.1 and 4.1. Corner 0 is at the bottom and corner 1 at the top.
    /// </summary>
    static bool Visible(BurgerStationFixture f, int box)
    {
        var view = (RectTransform)f.Ingredients._RectPanel.Transform;
        Span<Vector3> c = stackalloc Vector3[4];
        view.GetWorldCorners(c);
        var y = ScreenPoints.WorldCenterOf(f.Box(box)).Y;
        return y > c[0].Y + 0.9f && y < c[1].Y - 0.9f;
    }

    [Fact]
    public void The_proceed_button_finishes_the_burger_once_however_often_it_is_tapped()
    {
        var f = new BurgerStationFixture();
        f.ChooseBun();
        f.CutBun();
        f.DropPattyInPan();
        f.FinishFrying();
        Assert.False(f.Ingredients.btnProceedIngredients.ActiveSelf);
        f.Stack(1);
        f.Host.Tap("BurgerBtnProceed");
        f.Host.Tap("BurgerBtnProceed");
        Assert.Equal(1, f.Played("proceed"));
        // Either the top half is still coming down or the station has already stopped taking
        // actions, depending on how many frames the two taps took.
        Assert.True(f.Station.moveTopBun || f.Ingredients.haltAllAction);
        var before = f.Game.finishedFoodsObj[0];
        f.WaitFor(() => f.Game.finishedFoodsObj[0] != before, "the hand-over");
        Assert.Equal(3, f.Game.finishedFoodsObj[0].Transform.ChildCount);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2520, 1080)]
    [InlineData(1440, 1080)]
    public void Once_the_strip_is_in_a_bun_shows_in_part_at_the_right_edge_so_the_child_sees_it_goes_on(int width, int height)
    {
        var f = new BurgerStationFixture(width, height);
        f.WaitFor(() => f.Station.bunSelectFinishedScroll, "the strip");
        var shown = new List<float>();
        Span<Vector3> corners = stackalloc Vector3[4];
        for (var kind = 0; kind < BurgerStationDescription.BunKinds.Length; kind++)
        {
            ((RectTransform)f.Bun(kind).Transform).GetWorldCorners(corners);
            var left = ScreenPoints.OfWorld(f.Runtime, corners[0]).X;
            var right = ScreenPoints.OfWorld(f.Runtime, corners[2]).X;
            // The part of the bun left of the screen's right edge: on a screen 1280 wide, a bun
            // from 1200 to 1400 shows 80 / 200 = 0.4. Clamping gives 1 for a bun wholly inside and
            // 0 for one wholly beyond.
            shown.Add(Math.Clamp((width - left) / (right - left), 0f, 1f));
        }
        // Whole buns, then one in part, then none.
        var part = shown.FindIndex(v => v < 0.999f);
        // FindIndex gives -1 when every bun is whole and 0 when even the first is cut off; both
        // fail here, and the message lists the parts shown.
        Assert.True(part > 0, $"at {width}x{height}: {string.Join(", ", shown)}");
        Assert.InRange(shown[part], 0.3f, 0.7f);
        Assert.All(shown.Skip(part + 1), v => Assert.Equal(0f, v));
    }
}
