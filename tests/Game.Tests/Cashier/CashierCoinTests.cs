using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;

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

    /// <summary>
    /// Four coins let go at one spot of the drawer, <paramref name="along"/> units right of its opening's middle:
    /// each stays where it was let go, but their pictures lie apart within the drawer, so all four show.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(150f)]   // near the drawer's right end: the pictures go left
    [InlineData(-150f)]
    public void Coins_let_go_at_one_spot_of_the_drawer_each_show_beside_the_others(float along)
    {
        var f = Open(4);
        var at = f.Opening + new Vector2(along, 0f);
        var lettingGo = f.CoinsInPurse.Select(_ =>
        {
            var coin = f.CoinsInPurse[^1];
            Assert.True(f.Host.Play(f.DragCoin(coin, () => at)));
            return coin;
        }).ToList();
        Assert.Equal(4, f.CoinsInDrawer.Count);
        Assert.True(f.EnterFlashes);

        var drawer = ((RectTransform)f.Inside).Rect;
        var places = lettingGo.Select(c => c.Transform.LocalPosition).ToList();
        var pictures = lettingGo.Select(c => new Vector2(c.Transform.LocalPosition.X, c.Transform.LocalPosition.Y) + ((RectTransform)c.Transform).Rect.Center).ToList();
        Assert.All(places, p => Assert.True(Vector3.Distance(places[0], p) < 1f, $"a coin moved from where it was let go: {p}"));
        for (var i = 0; i < 4; i++)
        {
            var half = ((RectTransform)lettingGo[i].Transform).Rect.Width / 2f;
            Assert.InRange(pictures[i].X, drawer.XMin + half - 1f, drawer.XMax - half + 1f);
            for (var j = i + 1; j < 4; j++)
                Assert.True(Vector2.Distance(pictures[i], pictures[j]) >= half - 1f, $"coins {i} and {j} show on one another at {pictures[i]}");
        }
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
