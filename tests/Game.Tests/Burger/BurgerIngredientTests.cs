/*
 * Tests the ingredient stage of the burger station: the strip of boxes, picking an ingredient up,
 * and stacking it on the bun. Each test starts from Stacking, which plays the earlier stages
 * through to the end of frying. The robot then drags on the screen, and the results are read from
 * the bun's children, the recipe, the drag layer and the count of sounds played. How long a press
 * is held before it moves decides whether a drag scrolls the strip or picks up an ingredient.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;

public class BurgerIngredientTests
{
    /// <summary>
    /// The order is the station's own: each stage opens only once the one before it is done, so the
    /// calls cannot be swapped.
    /// </summary>
    static BurgerStationFixture Stacking()
    {
        var f = new BurgerStationFixture();
        f.ChooseBun();
        f.CutBun();
        f.DropPattyInPan();
        f.FinishFrying();
        return f;
    }

    /// <summary>
    /// One child of the layer is not a copy and is taken off the count: two children mean one copy
    /// in flight.
    /// </summary>
    static int Copies(BurgerStationFixture f) => f.Host.Find("BurgerDragLayer").Transform.ChildCount - 1;

    [Fact]
    public void The_strip_scrolls_down_by_itself_to_its_lower_limit_and_the_bottom_half_arrives_under_the_drop_zone()
    {
        var f = Stacking();
        var h = ((Engine.UI.RectTransform)f.Station.selectIngredientPanel.Transform).Rect.Height;
        // The limit follows from the panel's height: a height of 1000 gives -100 + 140 = 40.
        Assert.Equal(-h / 10f + 140f, f.Ingredients.ScrollPanel.LocalPosition.Y, 3);
        var bun = f.Station.selectedBunObj!.Transform;
        Assert.Equal(new Vector2(0f, -62f), new Vector2(bun.GetChild(0).LocalPosition.X, bun.GetChild(0).LocalPosition.Y));
        var zone = f.Ingredients.getBottomBun();
        // The drop zone sits between the bottom half at index 0 and the top half, so its index
        // grows as ingredients go in below it.
        Assert.Same(zone.Transform, bun.GetChild(1));
        Assert.Equal("BunBottom(Clone)", zone.Name);
        Assert.Equal(0f, zone.Transform.LocalPosition.X);
        Assert.Equal(0f, zone.Transform.Position.Y, 4);
        Assert.Equal(new Vector2(250f, GameStaticFunction.currentScreenHeight), ((Engine.UI.RectTransform)zone.Transform).Rect.Size);
        for (var i = 0; i < 14; i++) Assert.Equal(i, f.Box(i).GetComponent<BurgerBoxIngredientClickHandler>()!.ingredientNum);
    }

    [Theory]
    [InlineData(0f, true)]     // a quick drag scrolls the strip
    [InlineData(1.1f, false)]  // a drag after holding the box picks the ingredient up
    public void A_quick_drag_scrolls_and_a_held_drag_picks_up(float hold, bool scrolls)
    {
        var f = Stacking();
        var y = f.Ingredients.ScrollPanel.LocalPosition.Y;
        var pickups = f.Played("pickup");
        var from = ScreenPoints.CenterOf(f.Box(1));
        var to = from + new Vector2(0f, 150f);
        GameObject? copy = null;
        Vector2 copyAt = default;
        // The copy lives only while the drag lasts, so it is caught after each frame. Its last
        // position before it is destroyed is kept for comparison with the pointer.
        f.Host.AfterFrame += r =>
        {
            if (f.Box(1).GetComponent<BurgerBoxIngredientClickHandler>()!.ingredientSpawnDrag is { } c && !c.IsDestroyed)
            {
                copy = c;
                copyAt = ScreenPoints.OfWorld(r, c.Transform.Position);
            }
        };
        var script = f.Robot.DragAt(from, () => to, 0.3f, holdSeconds: hold);
        f.Robot.Run(script);
        while (!f.Robot.IsIdle && f.Runtime.Input.PointersDown.Count == 0) f.Host.Frame();
        while (f.Runtime.Input.PointersDown.Count > 0 || !f.Robot.IsIdle) f.Host.Frame();

        // A scroll must move the strip by more than 50 units for a drag of 150 pixels, which
        // leaves room for the canvas scale and for small settling movements.
        Assert.Equal(scrolls, f.Ingredients.ScrollPanel.LocalPosition.Y > y + 50f);
        Assert.Equal(!scrolls, copy is not null);
        if (!scrolls)
        {
            Assert.True(Vector2.Distance(copyAt, to) < 2f, "the copy follows the pointer");
            Assert.Equal(pickups + 1, f.Played("pickup"));
            Assert.True(copy!.IsDestroyed, "released away from the bun, the copy vanishes");
        }
        Assert.Equal(0, Copies(f));
        Assert.Empty(f.Recipe);
    }

    /// <summary>
    /// A box answers every finger: a ring fills round the press for as long as the box must be held, and a drag
    /// begun before that (a scroll) wiggles the box; both are gone once the finger is up.
    /// </summary>
    [Theory]
    [InlineData(0f, true, "hold-ring-0")]    // a quick swipe: felt, though it only scrolls
    [InlineData(0.5f, true, "hold-ring-2")]  // let go of too soon
    [InlineData(1.1f, false, "hold-ring-4")] // held long enough: the ring is full and the ingredient comes out
    public void A_box_shows_the_hold_filling_and_wiggles_at_a_drag_begun_too_soon(float hold, bool wiggles, string fullest)
    {
        var f = Stacking();
        var box = f.Box(1);
        var ring = box.Transform.Find("BurgerBoxHoldRing")!.GameObject.GetComponent<Engine.UI.Image>()!;
        var tilt = 0f;
        var rings = new List<string>();
        // Tilt and ring are sampled after every frame, since both are gone again by the end. The
        // largest tilt to either side is kept, and a ring's sprite counts only while the ring is
        // enabled.
        f.Host.AfterFrame += _ =>
        {
            tilt = MathF.Max(tilt, MathF.Abs(box.Transform.LocalRotation));
            if (ring.Enabled) rings.Add(ring.Sprite!.Name);
        };
        Assert.False(ring.Enabled);
        var from = ScreenPoints.CenterOf(box);
        Assert.True(f.Play(f.Robot.DragAt(from, () => from + new Vector2(0f, 150f), 0.3f, holdSeconds: hold)));

        Assert.Equal(wiggles, tilt > 3f);
        Assert.Contains("assets/burger/" + fullest, rings);
        // The names differ only in their last digit, so ordinal order is the order of filling: if
        // hold-ring-2 is the fullest expected, seeing hold-ring-3 fails.
        Assert.DoesNotContain(rings, r => string.CompareOrdinal(r, "assets/burger/" + fullest) > 0);
        f.Host.RunFor(1f);
        Assert.False(ring.Enabled);
        Assert.Equal(0f, box.Transform.LocalRotation);
    }

    [Fact]
    public void Ingredients_stack_ten_units_apart_in_drop_order_and_a_scroll_or_a_stray_release_adds_nothing()
    {
        var f = Stacking();
        f.Stack(2, 2);
        var bun = f.Station.selectedBunObj!.Transform;
        var bottomY = bun.GetChild(0).LocalPosition.Y;
        // The first ingredient lies 20 units above the bottom half and each further one 10 higher:
        // from -62 they come to -42 and -32.
        Assert.Equal(bottomY + 20f, bun.GetChild(1).LocalPosition.Y, 3);
        Assert.Equal(bottomY + 30f, bun.GetChild(2).LocalPosition.Y, 3);
        Assert.Same(f.Ingredients.getBottomBun().Transform, bun.GetChild(3));
        Assert.Equal("BunTop", bun.GetChild(4).GameObject.Name);
        Assert.True(f.Ingredients.btnProceedIngredients.ActiveSelf);
        Assert.Equal(2, f.Played("drop"));

        // A scroll that ends over the bun, and a pick-up released beside it.
        var from = ScreenPoints.CenterOf(f.Box(1));
        Assert.True(f.Play(f.Robot.DragAt(from, () => f.OverBun, 0.3f)));
        // Held long enough to pick up, but let go a fifth of the screen's width to the left of the
        // bun.
        Assert.True(f.Play(f.HoldAndDrag(4, f.OverBun - new Vector2(f.Runtime.Screen.Width * 0.2f, 0f))));
        // Stacked ingredients stay put when dragged.
        var first = bun.GetChild(1);
        var at = first.LocalPosition;
        // The handler is called directly, without event data, to show that an ingredient already
        // stacked neither changes scale nor moves.
        first.GameObject.GetComponent<BurgerIngredientDragHandler>()!.OnBeginDrag(null!);
        Assert.Equal(Vector3.One, first.LocalScale);
        Assert.Equal(at, first.LocalPosition);

        Assert.Equal(new[] { "2", "2" }, f.Recipe);
        // Five children are the two halves, the two ingredients and the drop zone.
        Assert.Equal(5, bun.ChildCount);
        Assert.Equal(0, Copies(f));
    }
}
