using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Platform;

/// <summary>
/// A second hand at the register while the bot pays: taps and drags anywhere (keys, Enter, coins, the
/// drawer) and a window that changes size. The register must never dead-end, log an error or lose a coin.
/// </summary>
public class CashierChildPlayTests
{
    static readonly (int w, int h)[] Sizes = { (1280, 720), (1024, 768), (2520, 1080), (960, 720) };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(28)]
    public void A_second_hand_and_a_resized_window_never_keep_the_register_from_paying(int seed)
    {
        var f = new CashierStationFixture();
        var rt = f.Runtime;
        var rnd = new Random(seed);
        var held = false;
        f.Host.BeforeFrame += _ =>
        {
            var p = new Vector2(rnd.Next(rt.Screen.Width), rnd.Next(rt.Screen.Height));
            if (rnd.Next(6) == 0)
            {
                rt.Input.QueuePointer(new PointerInput(1, held ? PointerAction.Up : PointerAction.Down, p));
                held = !held;
            }
            else if (held && rnd.Next(3) == 0) rt.Input.QueuePointer(new PointerInput(1, PointerAction.Move, p));
            if (rnd.Next(240) == 0)
            {
                var (w, h) = Sizes[rnd.Next(Sizes.Length)];
                f.Host.Resize(w, h);
            }
        };
        var ctx = new BotContext(rt, f.Robot, seed);

        Assert.True(f.Host.Play(CashierStationBot.Play(ctx), 90f), f.Robot.Failure ?? $"stuck at {ctx.Stage}");

        Assert.Empty(rt.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        Assert.Equal(f.Register.currentPrice, f.CoinsInDrawer.Count);
        Assert.Empty(f.CoinsInPurse);
        Assert.Equal(-97f, f.Front.LocalPosition.Y);
        Assert.True(f.Game.eatingSceneController.canStartClick);
    }
}
