using System.Numerics;
using Engine;
using Engine.Animation;

/// <summary>Dragging coins from the open purse: missing the drawer, coins that are in, and two fingers at once.</summary>
public class CashierCoinTests
{
    static CashierStationFixture Open(int price, float frameTime = 1f / 60f)
    {
        var f = new CashierStationFixture(frameTime: frameTime);
        f.OpenDrawer(price);
        return f;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(120)]
    public void A_coin_let_go_outside_the_drawer_goes_back_to_its_place_and_can_be_dragged_again(int fps)
    {
        var f = Open(2, 1f / fps);
        var coin = f.CoinsInPurse[^1];
        var home = coin.Transform.LocalPosition;
        Assert.True(f.Host.Play(f.DragCoin(coin, () => f.Away)));
        Assert.Equal(home, coin.Transform.LocalPosition);
        Assert.Equal(Vector3.One, coin.Transform.LocalScale);
        Assert.False(f.Register.isCoinDragging);
        Assert.Empty(f.CoinsInDrawer);
        Assert.False(f.EnterFlashes);

        Assert.True(f.Host.Play(f.DragCoin(coin, () => f.Opening)));
        Assert.Single(f.CoinsInDrawer);
    }

    [Fact]
    public void A_coin_in_the_drawer_stays_where_it_was_let_go_and_cannot_be_picked_up_again()
    {
        var f = Open(2);
        var coin = f.CoinsInPurse[^1];
        var at = f.Opening + new Vector2(40f, 0f);
        Assert.True(f.Host.Play(f.DragCoin(coin, () => at)));
        Assert.Same(f.Inside, coin.Transform.Parent);
        Assert.Equal(at, Engine.Hosting.ScreenPoints.CenterOf(coin), new Vec2Near(0.5f));
        Assert.Equal(Vector3.One, coin.Transform.LocalScale);
        var placed = coin.Transform.Position;
        var picks = f.Played("coin-pick");

        // The drawer's area takes hits only while a coin is held, so the press reaches the coin itself.
        Assert.True(f.Host.Play(f.Robot.DragAt(at, () => f.Away, 0.3f)));
        Assert.Equal(placed, coin.Transform.Position);
        Assert.Equal(picks, f.Played("coin-pick"));
        Assert.False(f.Register.isCoinDragging);
        Assert.Single(f.CoinsInDrawer);
    }

    [Theory]
    [InlineData(true)]   // the first coin goes into the drawer
    [InlineData(false)]  // the first coin misses it
    public void With_two_coins_held_the_first_let_go_ends_the_dragging_and_the_drawer_refuses_the_second(bool firstIntoDrawer)
    {
        var f = Open(3);
        f.Host.Frame();
        f.PlaceCoins(new Vector2(-60f, -10f), new Vector2(60f, -10f), new Vector2(0f, -10f));
        var coins = f.CoinsInPurse;
        var homes = coins.Select(c => c.Transform.LocalPosition).ToArray();
        var probe = new List<bool>();
        f.Host.AfterFrame += _ => probe.Add(f.Register.isCoinDragging);
        var first = firstIntoDrawer ? f.Opening - new Vector2(60f, 0f) : f.Away;
        Assert.True(f.Host.Play(f.TwoFingers(coins[0], first, coins[1], f.Opening + new Vector2(60f, 0f), firstUp: 0)));

        Assert.False(probe[^2], "still dragging after the first coin was let go");
        Assert.Equal(firstIntoDrawer ? [coins[0]] : Array.Empty<Engine.GameObject>(), f.CoinsInDrawer);
        if (!firstIntoDrawer) Assert.Equal(homes[0], coins[0].Transform.LocalPosition);
        // The second is back at its place in the purse, at its size, and can be dragged in again.
        Assert.Equal(homes[1], coins[1].Transform.LocalPosition);
        Assert.Equal(Vector3.One, coins[1].Transform.LocalScale);
        Assert.False(f.Register.isCoinDragging);
        Assert.True(f.Host.Play(f.DragCoin(coins[1], () => f.Opening)));
        Assert.Contains(coins[1], f.CoinsInDrawer);
    }

    [Fact]
    public void Once_the_first_coin_is_in_only_the_next_coin_invites_and_none_while_one_is_held()
    {
        var f = Open(3);
        f.Host.Frame();
        // The glove shows the first coin the way; the coins lie still meanwhile.
        Assert.Empty(Inviting(f));

        Assert.True(f.Host.Play(f.DragCoin(f.CoinsInPurse[^1], () => f.Opening)));
        f.Host.Frame();
        Assert.Equal(new[] { f.CoinsInPurse[^1] }, Inviting(f));
        Assert.False(Invites(f.CoinsInDrawer[0]));

        var held = f.CoinsInPurse[0];
        var from = Engine.Hosting.ScreenPoints.CenterOf(held);
        f.Robot.Press(from, 0);
        f.Host.Frame();
        f.Robot.MoveTo(from + new Vector2(0f, 40f), 0);
        f.Host.Frame();
        f.Host.Frame();
        Assert.Empty(Inviting(f));
        Assert.Equal(0f, held.Transform.LocalRotation, 3);

        // Let go away from the drawer: it goes home on top of the others, so it is the next one now.
        f.Robot.Release(f.Away, 0);
        f.Host.Frame();
        f.Host.Frame();
        Assert.Equal(new[] { f.CoinsInPurse[^1] }, Inviting(f));
        Assert.Same(held, f.CoinsInPurse[^1]);

        f.PayAll();
        f.Host.Frame();
        Assert.All(f.CoinsInDrawer, c => Assert.False(Invites(c)));
    }

    static bool Invites(GameObject coin) => coin.GetComponent<Animator>()!.GetBool("animStart");

    static List<GameObject> Inviting(CashierStationFixture f) => f.CoinsInPurse.Where(Invites).ToList();

    [Fact]
    public void A_second_finger_on_a_held_coin_is_ignored()
    {
        var f = Open(1);
        var coin = f.CoinsInPurse[^1];
        var from = Engine.Hosting.ScreenPoints.CenterOf(coin);
        f.Robot.Press(from, 0);
        f.Host.Frame();
        f.Robot.MoveTo(from + new Vector2(0f, 30f), 0);
        f.Host.Frame();
        // Another finger presses where the held coin now is and lets go over the drawer.
        var held = Engine.Hosting.ScreenPoints.CenterOf(coin);
        Assert.True(f.Host.Play(f.Robot.DragAt(held, () => f.Opening, 0.2f, pointer: 1)));
        Assert.Empty(f.CoinsInDrawer);
        Assert.True(f.Register.isCoinDragging);
        // The first finger still carries it, and drops it in.
        Assert.True(f.Host.Play(f.Robot.DragAt(from + new Vector2(0f, 30f), () => f.Opening, 0.2f, pointer: 0)));
        Assert.Single(f.CoinsInDrawer);
    }
}

/// <summary>Compares screen points within a tolerance in pixels.</summary>
sealed class Vec2Near(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector2 v) => 0;
}
