/*
 * Follows the hint glove through one meal by letting game time pass between real taps and holds.
 * The glove must appear only after a pause, sit on the next unfinished food with the gesture that
 * food needs, and go away when the child acts. Both gloves are looked up by name beside the
 * burger.
 */
using Engine;
using Engine.Hosting;
using Engine.Input;

/// <summary>The glove that shows, after a pause in the meal, what to do with the next food.</summary>
public class EatingHintTests
{
    static GameObject Glove(EatingFixture f, string name) => f.Game.finishedFoodsObj[0].Transform.Parent!.Find(name)!.GameObject;

    /// <summary>Where the glove's fingertip presses, on the screen.</summary>
    static System.Numerics.Vector2 Fingertip(EatingFixture f, GameObject glove) => ScreenPoints.OfWorld(f.Runtime, glove.Transform.Position);

    static void AssertShowsOn(EatingFixture f, string glove, GameObject food, string what)
    {
        var shown = Glove(f, glove);
        Assert.True(shown.ActiveInHierarchy, $"{what}: the {glove} shows");
        // Picks the glove that was not asked for, which must be hidden.
        Assert.False(Glove(f, glove == "EatingTapHint" ? "EatingHoldHint" : "EatingTapHint").ActiveInHierarchy, $"{what}: one glove at a time");
        Assert.True(FocusTargets.BoxOf(food).Contains(Fingertip(f, shown)), $"{what}: its fingertip is on the food");
    }

    [Fact]
    public void After_a_pause_a_glove_taps_the_burger_then_holds_on_the_drink_then_taps_the_fries_and_a_bite_sends_it_away()
    {
        var f = new EatingFixture().Pay();
        // Checked at about 1.5 and then 3 seconds of idling, so the glove has to appear between
        // the two.
        f.Host.RunFor(1.5f);
        Assert.False(Glove(f, "EatingTapHint").ActiveInHierarchy, "not at once: the child may be about to tap");
        f.Host.RunFor(1.5f);
        AssertShowsOn(f, "EatingTapHint", f.Burger, "a pause with everything uneaten");

        f.Tap(f.Burger);
        Assert.False(Glove(f, "EatingTapHint").ActiveInHierarchy, "a bite sends it away");
        // Five more bites after the one above make the six that finish the burger.
        for (var bite = 0; bite < 5; bite++) f.Tap(f.Burger);
        Assert.True(f.Eating.isBurgerFinished);
        f.Host.RunFor(EatingHint.IdleSeconds + 0.2f);
        AssertShowsOn(f, "EatingHoldHint", f.Drink, "the burger eaten");

        // The finger stays down for longer than the idle time, so a pause counted from the press
        // alone would wrongly bring the glove back.
        f.Host.Robot.Press(ScreenPoints.CenterOf(f.Drink));
        f.Host.RunFor(EatingHint.IdleSeconds + 0.5f);
        Assert.False(Glove(f, "EatingHoldHint").ActiveInHierarchy, "no glove while the child sips, however long");
        f.Host.Robot.Release(ScreenPoints.CenterOf(f.Drink));
        // Stops at the sip that finishes the drink, with ten as the limit.
        for (var sip = 0; sip < 10 && !f.Eating.isDrinkFinished; sip++) f.HoldDrink(0.5f);
        f.Host.RunFor(EatingHint.IdleSeconds + 0.2f);
        AssertShowsOn(f, "EatingTapHint", f.Fries, "the burger and the drink finished");
    }
}
