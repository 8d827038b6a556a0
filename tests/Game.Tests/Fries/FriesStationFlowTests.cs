/*
 * Plays the fries station through taps and drags on a fresh FriesStationFixture per test, and
 * reads the station's flags, positions, sprites and sounds between steps. One test follows the
 * full path: choose a shape, cut, fry, box, then tray and register. The others look closely at
 * cutting: the five cuts, what counts as a swipe, and swipes made too early. The fixture's stage
 * methods wait for the slides between stages, so they must be called in that order.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.UI;

public class FriesStationFlowTests
{
    static string SpriteOf(GameObject go) => go.GetComponent<Image>()!.Sprite!.Name;

    /// <summary>
    /// Positions are floats, so they are compared by distance rather than for equality.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void From_the_fries_button_to_the_box_on_the_tray_and_the_toy_box_falling()
    {
        var f = new FriesStationFixture();
        var strip = f.Station.friesSelectionPanelObj;

        // A tap while the strip is still sliding in changes nothing.
        f.WaitFor(() => strip.Transform.LocalPosition.X > -500f, "the strip to come on screen");
        // Proves the tap below comes during the slide; after it, the same tap would be a valid
        // choice.
        Assert.True(f.Station.moveFriesSelectionPanel);
        f.Host.Tap(f.ShapeButton(1));
        // -1 means that no shape has been chosen yet.
        Assert.Equal(-1, f.Station.playerFriesSelection);
        Assert.Equal(0, f.Played("fries-choose"));

        // The first tap once it is in place chooses; a later tap on another shape changes nothing.
        f.WaitFor(() => !f.Station.moveFriesSelectionPanel, "the strip in place");
        f.Host.Tap(f.ShapeButton(1));
        f.Host.Tap(f.ShapeButton(2));
        Assert.Equal(1, f.Station.playerFriesSelection);
        Assert.Equal(1, f.Played("fries-choose"));

        // The strip slides out only to -800 and is hidden there; then the potato comes down and the fryer waits below.
        f.WaitFor(() => !strip.ActiveSelf, "the strip to leave");
        // The strip moves in whole frame steps and may pass -800 by up to one of them, so the
        // lower bound is one step further left.
        Assert.InRange(strip.Transform.LocalPosition.X, -800f - 70f * GameStaticFunction.GameScreenSizeInTheWorld.X * f.Host.FrameTime, -800f);
        Assert.True(f.Station.fryingPanelObj.ActiveSelf);
        Assert.Equal(-480f, f.Station.fryingPanelObj.Transform.LocalPosition.Y);
        f.WaitFor(() => f.Station.canStartCutPotato, "the potato on its board");
        Assert.True(f.Station.cuttedFriesPanelObj.ActiveSelf);

        // CutPotato returns only once the fries can be dragged, so the oil's animation and sound
        // must be running by then.
        f.CutPotato();
        var oil = f.Station.fryingPanelObj.Transform.GetChild(0).Find("cooking_oil")!.GameObject.GetComponent<Animator>()!;
        Assert.True(oil.GetBool("animStart"));
        Assert.True(f.Station.fryingPanelObj.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying);

        f.FryAll();
        Assert.False(f.Station.cuttedFriesPanelObj.ActiveSelf);
        Assert.False(f.Station.fryingPanelObj.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying);
        Assert.All(f.Fries, fry => Assert.Equal("assets/fries/fry-crinkle-fried", SpriteOf(fry)));

        // The box shows one more fry with each drop; the sixth ends the station.
        var pictures = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            // Checked before each drop, so a station that finished after five fries or fewer would
            // fail here.
            Assert.False(f.Game.loadingFoodGoesDown);
            Assert.True(f.Play(f.DragFry(i, ScreenPoints.CenterOf(f.Box))));
            pictures.Add(SpriteOf(f.Box));
        }
        Assert.Equal(Enumerable.Range(1, 6).Select(n => $"assets/fries/box-crinkle-{n}"), pictures);
        Assert.Equal(6, f.Played("fries-box"));
        Assert.True(f.Game.loadingFoodGoesDown);
        var finished = f.Game.finishedFoodsObj[2];
        Assert.Equal("assets/fries/box-crinkle-6", SpriteOf(finished.Transform.Find("fries_img")!.GameObject));
        // The picture is looked up by name here and as child 1 in the station bot's test, so both
        // must lead to the same child.
        Assert.Same(finished.Transform.Find("fries_img"), finished.Transform.GetChild(1));
        Assert.Equal(1, f.Game.eatingSceneController.numFries);

        // The fixture set this index to 2 for the fries; 3 means the turn has passed on.
        f.WaitFor(() => GameStaticFunction.currentFoodChoose == 3, "the fries on the tray");
        Assert.False(f.Station.GameObject.ActiveSelf);
        Assert.True(finished.ActiveInHierarchy);
        var toyBox = f.Game.foodsOnTray[3];
        Assert.True(toyBox.ActiveInHierarchy);
        f.WaitFor(() => f.Game.cashierStationPanel.ActiveSelf, "the toy box to land");
        f.WaitFor(() => f.Game.tray.Transform.LocalPosition.X <= -500f, "the register to slide in");
        Assert.True(f.Game.cashierStationPanel.GetComponent<CashRegisterPanelHandler>()!.canClickBtn);
    }

    [Fact]
    public void Five_downward_swipes_cut_six_fries_with_the_marker_at_each_next_cut_and_a_sixth_swipe_does_nothing()
    {
        var f = new FriesStationFixture();
        f.ChooseShape(2);
        var cutter = f.Cutter;
        var raw = f.Station.unCookedFriesSpriteArray[2].unCookedFriesSpriteArray2;
        for (var n = 0; n < 5; n++)
        {
            // The marker is read before the swipe, while it still shows cut n; afterwards the
            // slicing animation must stand at that same place.
            Near(cutter.posCut[n].Position, cutter.dotCutAnim.Transform.Position);
            Assert.True(f.Play(f.Swipe()));
            var shown = f.Fries.Count(fry => fry.GetComponent<Image>()!.Sprite!.Name.Contains("-raw-"));
            // Each cut frees one fry, but the last also leaves the end piece: n = 0 gives 1, n = 3
            // gives 4, and n = 4 gives 6.
            Assert.Equal(n == 4 ? 6 : n + 1, shown);
            Assert.Same(raw[n], f.Fries[n].GetComponent<Image>()!.Sprite);
            Assert.Equal(cutter.potatoImg[n], cutter.potatoGameObj.GetComponent<Image>()!.Sprite);
            Near(cutter.posCut[n].Position, cutter.slicePotatoAnim.Transform.Position);
            Assert.True(cutter.slicePotatoAnim.GetComponent<Animator>()!.GetCurrentStateInfo().IsName("slice_animation"));
        }
        // The loop checks fries 0 to 4, so the sixth one is checked here.
        Assert.Same(raw[5], f.Fries[5].GetComponent<Image>()!.Sprite);
        Assert.False(cutter.dotCutAnim.ActiveSelf);
        Assert.True(f.Station.moveDragFriesPanel);
        Assert.False(f.Station.canStartCutPotato);
        // Each shape gives its fries their own width and proportions.
        var size = ((RectTransform)f.Fries[0].Transform).Rect.Size;
        Assert.Equal(cutter.friesProperty[2].targetWidth, size.X, 3);
        // The ratio is width over height.
        Assert.Equal(cutter.friesProperty[2].targetRatio, size.X / size.Y, 3);

        // Swipe still takes its starting point from the marker, though it is now hidden.
        Assert.True(f.Play(f.Swipe()));
        Assert.Equal(5, f.Played("potato-chop"));
        // The potato's panel is still up here, so the extra swipe was made before it left; half a
        // second later it is gone.
        Assert.True(f.Station.potatoCutPanelObj.ActiveSelf);
        f.Host.RunFor(0.5f);
        Assert.False(f.Station.potatoCutPanelObj.ActiveSelf);
    }

    /// <summary>
    /// Screen y points up, so a negative dy is a downward swipe. With about 12 pixels used up
    /// before the drag begins, 60 leaves about 48 and cuts, while 35 leaves about 23 and does not.
    /// </summary>
    [Theory]
    [InlineData(0f, -200f, true)]   // straight down
    [InlineData(400f, -60f, true)]  // far sideways, but down by more than 30 pixels
    [InlineData(0f, -60f, true)]    // judged from where the drag began, some 12 pixels after the press
    [InlineData(0f, -35f, false)]   // too short
    [InlineData(0f, 200f, false)]   // upward
    [InlineData(-400f, 0f, false)]  // only sideways
    public void A_swipe_cuts_when_it_ends_more_than_30_pixels_below_where_the_drag_began(float dx, float dy, bool cuts)
    {
        var f = new FriesStationFixture();
        f.ChooseShape(0);
        Assert.True(f.Play(f.Swipe(dx, dy)));
        Assert.Equal(cuts ? 1 : 0, f.Played("potato-chop"));
        // The name is read in the uncut cases too, so the first fry needs a sprite even before any
        // cut.
        Assert.Equal(cuts, f.Fries[0].GetComponent<Image>()!.Sprite!.Name.Contains("-raw-"));
    }

    [Fact]
    public void Swipes_while_the_potato_is_still_coming_down_do_not_cut()
    {
        var f = new FriesStationFixture();
        f.WaitFor(() => !f.Station.moveFriesSelectionPanel, "the strip in place");
        f.Host.Tap(f.ShapeButton(0));
        // Both conditions matter: the potato must have come some way down, yet still be moving.
        f.WaitFor(() => f.Station.movePotatoCut && f.Station.potatoCutPanelObj.Transform.LocalPosition.Y < 250f, "the potato to be falling");
        var p = ScreenPoints.CenterOf(f.Station.potatoCutPanelObj);
        // The swipe is long enough to cut but lasts only 0.1 seconds, so that it ends before the
        // potato lands; the next assert confirms this.
        Assert.True(f.Play(f.Robot.DragAt(p, () => p - new Vector2(0f, 200f), 0.1f)));
        Assert.True(f.Station.movePotatoCut, "the swipe ended while the potato was still falling");
        f.WaitFor(() => f.Station.canStartCutPotato, "the potato on its board");
        Assert.Equal(0, f.Played("potato-chop"));
        // A normal swipe must still cut, which shows the early one left the cutter usable.
        Assert.True(f.Play(f.Swipe()));
        Assert.Equal(1, f.Played("potato-chop"));
    }
}
