/*
 * Checks that holding a finger on the drink lowers it, swaps the lid picture and loops the sip
 * sound, and that this stops on release or when the meal ends. The tests press through the robot,
 * let time run on the host, and give each release a frame before looking at the result. Sound,
 * Liquid and Surface look the drink's parts up again at each call, so they return current values;
 * the tests store a value first when they need to compare.
 */
using Engine.Audio;
using Engine.UI;

public class DrinkTests
{
    static AudioSource Sound(EatingFixture f) => f.Drink.GetComponent<AudioSource>()!;
    /// <summary>
    /// Found by child index, like the surface below it; the first test checks the name water_drink
    /// to catch a changed order.
    /// </summary>
    static RectTransform Liquid(EatingFixture f) => (RectTransform)f.Drink.Transform.GetChild(1);
    static RectTransform Surface(EatingFixture f) => (RectTransform)f.Drink.Transform.GetChild(3);

    [Fact]
    public void Holding_sips_short_presses_add_up_and_the_drink_empties_once()
    {
        var f = new EatingFixture().Pay();
        // The sound may have been played before the eating phase, so later checks expect exactly
        // one more than this count.
        var done = f.Played("drink-empty");
        var full = Liquid(f).SizeDelta;
        var start = Liquid(f).LocalPosition;
        var surfaceStart = Surface(f).LocalPosition;
        Assert.Equal("water_drink", Liquid(f).GameObject.Name);

        f.Host.Robot.Press(Engine.Hosting.ScreenPoints.CenterOf(f.Drink));
        f.Host.RunFor(0.5f);
        Assert.Equal("assets/eating/cup-lid-sip", f.Lid);
        Assert.True(Sound(f).IsPlaying);
        Assert.True(Sound(f).Loop);
        Assert.Equal("assets/sounds/sip-loop", Sound(f).Clip!.Name);
        f.Host.Robot.Release(Engine.Hosting.ScreenPoints.CenterOf(f.Drink));
        f.Host.Frames(1);
        Assert.Equal("assets/drink/cup-lid", f.Lid);
        Assert.False(Sound(f).IsPlaying);

        // Released, the level stays where it was; the surface went down with it.
        var afterFirst = Liquid(f).LocalPosition.Y;
        // About 15 units in half a second, so a held press drains roughly 30 units per second.
        Assert.InRange(start.Y - afterFirst, 14f, 16f);
        Assert.True(Liquid(f).SizeDelta.X < full.X && Liquid(f).SizeDelta.Y < full.Y);
        Assert.Equal(start.Y - afterFirst, surfaceStart.Y - Surface(f).LocalPosition.Y, 3);
        f.Host.RunFor(1f);
        Assert.Equal(afterFirst, Liquid(f).LocalPosition.Y);

        // The limit of ten presses, 5 seconds of sipping in all, keeps a drink that never empties
        // from looping forever; the assertion after it then fails.
        for (var press = 0; press < 10 && !f.Eating.isDrinkFinished; press++) f.HoldDrink(0.5f);
        Assert.True(f.Eating.isDrinkFinished);
        Assert.True(Liquid(f).LocalPosition.Y < f.Eating.drinkStopTarget!.Transform.LocalPosition.Y);
        // Compares the liquid's present top edge with its original bottom edge, taking the
        // position as the middle of the rectangle, and allows 12 units between them.
        Assert.True(Liquid(f).LocalPosition.Y + Liquid(f).SizeDelta.Y / 2f < start.Y - full.Y / 2f + 12f, "the level is down at the bottom");
        Assert.Equal(done + 1, f.Played("drink-empty"));

        // An empty drink still moves its lid, but a new press is silent and the level stays.
        var empty = Liquid(f).LocalPosition;
        var sips = f.Played("sip-loop");
        f.Host.Robot.Press(Engine.Hosting.ScreenPoints.CenterOf(f.Drink));
        f.Host.RunFor(0.3f);
        Assert.Equal("assets/eating/cup-lid-sip", f.Lid);
        Assert.Equal(sips, f.Played("sip-loop"));
        Assert.Equal(empty, Liquid(f).LocalPosition);
        f.Host.Robot.Release(Engine.Hosting.ScreenPoints.CenterOf(f.Drink));
        f.Host.Frames(1);
        Assert.Equal("assets/drink/cup-lid", f.Lid);
        Assert.Equal(done + 1, f.Played("drink-empty"));
    }

    [Fact]
    public void A_drink_held_when_the_end_begins_falls_silent_and_a_press_during_the_ad_plays_nothing()
    {
        var f = new EatingFixture(ads: new Engine.Ads.OfflineAdOptions { ShowSeconds = 3f }).Pay();
        // Finishes the burger, the fries and the toy first, so the drink is the last goal and its
        // emptying sets off the end while the finger is still down.
        for (var i = 0; i < 6; i++) f.Tap(f.Burger);
        for (var i = 0; i < 6; i++) f.Tap(f.Fries);
        f.Tap(f.ToyBox);
        var at = Engine.Hosting.ScreenPoints.CenterOf(f.Drink);
        f.Host.Robot.Press(at);
        f.WaitFor(() => f.Eating.isDrinkFinished, "the drink to empty while held", 20f);
        // An empty drink keeps sounding while held. The silence checked next therefore comes from
        // the end of the meal, not from the level or a release.
        Assert.True(Sound(f).IsPlaying);
        f.WaitFor(() => f.Eating.adsInterstitialStarting, "the end of the meal");
        f.Host.Frames(1);
        Assert.False(Sound(f).IsPlaying);
        Assert.Equal("assets/drink/cup-lid", f.Lid);
        f.Host.Robot.Release(at);
        f.Host.Frames(1);

        var sips = f.Played("sip-loop");
        f.Host.Robot.Press(at);
        f.Host.RunFor(0.4f);
        Assert.Equal(sips, f.Played("sip-loop"));
        Assert.False(Sound(f).IsPlaying);
        Assert.Equal("assets/drink/cup-lid", f.Lid);
        f.Host.Robot.Release(at);
        f.WaitFor(() => f.EndPanelUp, "the end panel");
    }
}
