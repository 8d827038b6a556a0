using System.Numerics;
using Engine.UI;

/// <summary>The register from its arrival to the eating phase, played through taps and drags at several frame rates.</summary>
public class CashierPayingTests
{
    [Theory]
    [InlineData(30, 1280, 720, 3)]
    [InlineData(60, 1280, 720, 9)]
    [InlineData(120, 1280, 720, 1)]
    [InlineData(60, 1024, 768, 5)]
    [InlineData(60, 2520, 1080, 2)]
    public void Paying_the_price_closes_the_drawer_and_brings_the_tray_back_for_eating(int fps, int width, int height, int price)
    {
        var f = new CashierStationFixture(width, height, 1f / fps);
        var panelHeight = ((RectTransform)f.Register.Transform).Rect.Height;
        var purseHeight = ((RectTransform)f.Purse).Rect.Height;
        Assert.Equal(0.5f * panelHeight + 0.5f * purseHeight, f.Purse.LocalPosition.Y);
        Assert.False(f.EnterFlashes);
        // The tray has made way: faded away, it shows nothing and takes no taps.
        var trayFade = f.Game.tray.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, trayFade.Alpha);
        Assert.NotEqual(f.Game.foodsOnTray[3], f.Runtime.Ui.Raycast(Engine.Hosting.ScreenPoints.CenterOf(f.Game.foodsOnTray[3])));

        f.PressKeys(price);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Display);
        Assert.True(f.EnterFlashes);
        Assert.Equal(1, f.Played("register-key"));
        var face = f.Enter.Transform.Find("Face")!.GameObject.GetComponent<Image>()!;
        Assert.Equal("assets/cashier/key-enter-lit", face.Sprite!.Name);
        f.Host.RunFor(0.5f);
        Assert.Equal("assets/cashier/key-enter", face.Sprite!.Name);

        f.Tap(f.Enter);
        Assert.Equal(1, f.Played("purse-drop"));
        Assert.Equal(2, f.Played("register-key"));
        f.WaitFor(() => f.DrawerOpen, "the drawer to open");
        // The drawer opened by 50 units within one frame's step; the purse fell with it and stopped there.
        Assert.InRange(f.Front.LocalPosition.Y, -147f - 50f / fps - 1e-3f, -147f);
        Assert.Equal(f.Front.LocalPosition.Y + 51f, f.Inside.LocalPosition.Y, 3);
        var purseY = f.Purse.LocalPosition.Y;
        Assert.Equal(f.Register.purseSpriteOpen, f.Register.purseImg.Sprite);
        Assert.Equal(1, f.Played("purse-open"));
        Assert.False(f.EnterFlashes);
        var coins = f.CoinsInPurse;
        Assert.Equal(price, coins.Count);
        Assert.All(coins, c => Assert.True(f.InsideSpawnArea(c), $"{c.Transform.LocalPosition} sticks out of the purse"));
        // Apart: a finger always finds a whole coin.
        for (var i = 0; i < coins.Count; i++)
            for (var j = i + 1; j < coins.Count; j++)
            {
                var d = coins[i].Transform.LocalPosition - coins[j].Transform.LocalPosition;
                Assert.True(MathF.Abs(d.X) >= CashierStationDescription.CoinSize || MathF.Abs(d.Y) >= CashierStationDescription.CoinSize, "two coins overlap");
            }

        // A glove shows the way from the purse to the drawer until the first coin is in.
        var hint = f.Host.Find("CashierDragHint").GetComponent<Image>()!;
        f.Host.Frame();
        Assert.True(hint.Enabled);
        for (var i = 0; i < coins.Count; i++)
        {
            // The topmost coin: coins may overlap in the purse.
            Assert.True(f.Host.Play(f.DragCoin(f.CoinsInPurse[^1], () => f.Opening)));
            Assert.Equal(i + 1, f.CoinsInDrawer.Count);
            Assert.False(hint.Enabled);
            Assert.Equal(i == coins.Count - 1, f.EnterFlashes);
        }
        Assert.Equal(price, f.Played("coin-pick"));
        Assert.Equal(price, f.Played("coins"));
        Assert.Empty(f.CoinsInPurse);
        Assert.Equal(purseY, f.Purse.LocalPosition.Y);

        var inDrawer = f.CoinsInDrawer.Select(c => c.Transform.LocalPosition).ToList();
        f.Tap(f.Enter);
        Assert.False(f.EnterFlashes);
        Assert.Equal(1, f.Played("receipt-print"));
        f.WaitFor(() => f.Game.changeEatingScene, "the drawer to close");
        // Shut exactly, with the coins inside where they were let go, and the front back in the panel's order.
        Assert.Equal(-97f, f.Front.LocalPosition.Y);
        Assert.Equal(-46f, f.Inside.LocalPosition.Y);
        Assert.Equal(inDrawer, f.CoinsInDrawer.Select(c => c.Transform.LocalPosition));
        // The receipt has printed in full before the drawer is shut: nothing was left to stop.
        Assert.DoesNotContain(f.Runtime.Audio.Events, e => !e.Started && e.Clip == "assets/sounds/receipt-print");
        f.Host.Frame();
        Assert.Null(f.Front.GameObject.GetComponent<Canvas>());

        f.WaitFor(() => f.Game.eatingSceneController.canStartClick, "the eating phase");
        Assert.False(f.Game.cashierStationPanel.ActiveSelf);
        Assert.Equal(1f, trayFade.Alpha);
        Assert.Equal(new Vector2(0f, -33f), new Vector2(f.Game.tray.Transform.LocalPosition.X, f.Game.tray.Transform.LocalPosition.Y));
        Assert.DoesNotContain(f.Runtime.Log.Lines, l => l.Level == Engine.Platform.LogLevel.Error);
    }
}
