/// <summary>The keypad and Enter: which presses count, at each moment of the register's play.</summary>
public class CashierKeypadTests
{
    /// <summary>
    /// When the row's keys are pressed. Outside KeypadOn, key 2 and Enter come first, which is why
    /// rows whose keys are ignored expect a price of 2.
    /// </summary>
    public enum Moment { KeypadOn, WhileOpening, DrawerOpen, Paid }

    [Theory]
    // Several keys in a row: the last one is the price; Enter flashes from the first.
    [InlineData(new[] { 2, 7, 4 }, Moment.KeypadOn, 4)]
    // A key while the drawer opens still sets the price, and the purse holds that many.
    [InlineData(new[] { 6 }, Moment.WhileOpening, 6)]
    [InlineData(new[] { 1, 8 }, Moment.WhileOpening, 8)]
    // Once the drawer is fully open, and after paying, keys do nothing.
    [InlineData(new[] { 9 }, Moment.DrawerOpen, 2)]
    [InlineData(new[] { 5 }, Moment.Paid, 2)]
    public void The_price_is_the_last_key_pressed_until_the_drawer_is_open(int[] keys, Moment when, int price)
    {
        var f = new CashierStationFixture();
        if (when == Moment.KeypadOn)
        {
            // The first key goes in alone to show that one press is enough to make Enter flash.
            f.PressKeys(keys[0]);
            Assert.True(f.EnterFlashes);
            f.PressKeys(keys[1..]);
            Assert.Equal(keys.Length, f.Played("register-key"));
            f.Tap(f.Enter);
        }
        else
        {
            f.PressKeys(2);
            f.Tap(f.Enter);
            Assert.True(f.DrawerMoving);
            if (when == Moment.DrawerOpen) f.WaitFor(() => f.DrawerOpen, "the drawer to open");
            if (when == Moment.Paid)
            {
                f.WaitFor(() => f.DrawerOpen, "the drawer to open");
                f.PayAll();
            }
            // Enter plays this sound as well, so the check compares against the count so far
            // rather than a fixed number.
            var sounds = f.Played("register-key");
            f.PressKeys(keys);
            var counted = when == Moment.WhileOpening;
            // Keys 1 and 8 while the drawer opens add two sounds; key 9 with the drawer open adds
            // none.
            Assert.Equal(sounds + (counted ? keys.Length : 0), f.Played("register-key"));
        }
        Assert.Equal(price, f.Register.currentPrice);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Display);
        // After paying, the coins have left the purse, so the count below would not hold.
        if (when == Moment.Paid) return;
        f.WaitFor(() => f.DrawerOpen, "the drawer to open");
        // The purse must match the last key, even one pressed after Enter had set the drawer
        // moving.
        Assert.Equal(price, f.CoinsInPurse.Count);
    }

    [Fact]
    public void Enter_before_any_key_says_not_yet_and_the_register_still_pays_afterwards()
    {
        var f = new CashierStationFixture();
        var keys = f.Register.numberKeys;
        Assert.All(keys, k => Assert.True(k.GetBool("animStart"), "the keys invite a tap"));
        f.Tap(f.Enter);
        f.Tap(f.Enter);
        Assert.False(f.DrawerMoving);
        Assert.Equal(0, f.Played("purse-drop"));
        Assert.Equal(2, f.Played("register-not-yet"));
        // Gives the animators a frame to act on the flag before their current state is read.
        f.Host.Frame();
        Assert.All(keys, k => Assert.Equal("hop", k.GetCurrentStateInfo().Name));

        f.PressKeys(3);
        Assert.All(keys, k => Assert.False(k.GetBool("animStart")));
        f.Tap(f.Enter);
        f.WaitFor(() => f.DrawerOpen, "the drawer to open");
        f.PayAll();
        f.Tap(f.Enter);
        f.WaitFor(() => f.Game.changeEatingScene, "the drawer to close");
        // Still the two early presses: neither Enter with a price set nor Enter after paying may
        // add another.
        Assert.Equal(2, f.Played("register-not-yet"));
    }

    public enum EnterMoment { WhileOpening, CoinsMissing, WhileClosing }

    [Theory]
    [InlineData(EnterMoment.WhileOpening)]
    [InlineData(EnterMoment.CoinsMissing)]
    [InlineData(EnterMoment.WhileClosing)]
    public void Enter_does_nothing_while_the_drawer_moves_or_coins_are_missing(EnterMoment when)
    {
        var f = new CashierStationFixture();
        f.PressKeys(3);
        f.Tap(f.Enter);
        if (when != EnterMoment.WhileOpening) f.WaitFor(() => f.DrawerOpen, "the drawer to open");
        // One coin of three goes in, so two are still owed when Enter is pressed.
        if (when == EnterMoment.CoinsMissing) Assert.True(f.Host.Play(f.DragCoin(f.CoinsInPurse[^1], () => f.Opening)));
        if (when == EnterMoment.WhileClosing)
        {
            f.PayAll();
            f.Tap(f.Enter);
            Assert.True(f.DrawerMoving);
        }
        // Sound count, front position and movement are noted just before the extra press, so the
        // checks below measure that press alone.
        var keySounds = f.Played("register-key");
        var front = f.Front.LocalPosition.Y;
        var moving = f.DrawerMoving;

        f.Tap(f.Enter);

        Assert.Equal(keySounds, f.Played("register-key"));
        Assert.Equal(moving, f.DrawerMoving);
        Assert.Equal(1, f.Played("purse-drop"));
        Assert.Equal(0, f.Played("register-not-yet"));
        // With coins missing the drawer must stand still. In the other two cases it was already
        // moving and must have travelled on during the tap.
        if (when == EnterMoment.CoinsMissing) Assert.Equal(front, f.Front.LocalPosition.Y);
        else Assert.NotEqual(front, f.Front.LocalPosition.Y);
        // The ignored press must not stall the movement either: the drawer still has to reach its
        // end.
        if (when == EnterMoment.WhileOpening) Assert.True(f.Host.RunUntil(() => f.DrawerOpen, 5f));
        if (when == EnterMoment.WhileClosing) Assert.True(f.Host.RunUntil(() => f.Game.changeEatingScene, 5f));
    }
}
