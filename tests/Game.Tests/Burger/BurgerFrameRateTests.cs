using Engine.Hosting;

public class BurgerFrameRateTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(120)]
    public void Slides_by_units_per_frame_take_the_same_frames_and_timed_ones_the_same_seconds(int fps)
    {
        var f = new BurgerStationFixture(frameTime: 1f / fps);
        var dt = 1f / fps;

        // The strip's scroll-in moves 80 units per frame: the same number of frames at any rate.
        var canvasScale = f.Strip.ScrollPanel.LossyScale.X;
        var distance = (f.Strip._center.Position.X - f.Bun(0).Transform.Position.X) / canvasScale;
        var frames = 0;
        while (!f.Station.bunSelectFinishedScroll) { f.Host.Frame(); frames++; Assert.True(frames < 200); }
        Assert.Equal((int)MathF.Ceiling(distance / 80f), frames);

        f.Host.Tap(f.Bun(0));
        f.WaitFor(() => f.Station.moveCutPanel, "the bun at the centre");
        var rise = f.Runtime.Time.TimeSinceStart;
        f.WaitFor(() => f.Cut.animZigZag.ActiveSelf, "the knife");
        // The knife rises at 10 world units per second.
        var knifeRise = f.Runtime.Time.TimeSinceStart - rise;
        Assert.InRange(knifeRise, 0.44f, 0.52f + 2 * dt);

        for (var i = 0; i < 3; i++) { f.WaitForKnife(); Assert.True(f.Play(f.Swipe(-300f))); }
        f.WaitFor(() => f.Station.moveCookingMeatPanel, "the frying panel to start");
        frames = 0;
        while (f.Station.moveCookingMeatPanel) { f.Host.Frame(); frames++; Assert.True(frames < 200); }
        // 720 units at 15 per frame: 48 steps, the first in the frame in which the halves finished parting.
        Assert.Equal(47, frames);

        f.DropPattyInPan();
        f.FinishFrying();
        f.Stack(0);
        var before = f.Game.finishedFoodsObj[0];
        f.Host.Tap("BurgerBtnProceed");
        f.WaitFor(() => f.Game.finishedFoodsObj[0] != before, "the hand-over");
        Assert.Equal(3, f.Game.finishedFoodsObj[0].Transform.ChildCount);
    }
}
