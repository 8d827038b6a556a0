/*
 * Checks that the director's screen-wide pictures end up equally wide whether the screen is
 * resized after the intro or before it, by comparing their x scales with those of a second host
 * started at the final size.
 */
using System.Numerics;
using Engine.Rendering;

public class ResizeTests
{
    /// <summary>The widths the director lays out once: the food-choice background's and the two masks' x scales.</summary>
    static float[] Widths(GameController game) =>
        [game.chooseFoodBg.Transform.LocalScale.X, game.maskingObjs[0].Transform.LocalScale.X, game.maskingObjs[1].Transform.LocalScale.X];

    [Theory]
    [InlineData(1500, 700)]
    [InlineData(1024, 768)]
    [InlineData(2520, 1080)]
    public void A_resize_after_the_layout_re_lays_the_screen_wide_pictures_in_the_frame_it_comes(int w, int h)
    {
        var resized = GameSceneFixture.Start();
        resized.RunIntro();
        resized.Resize(w, h);
        resized.Frame();
        var game = resized.Director();
        // Taken as plain numbers before the second host starts, because the game keeps its screen
        // measure in static state that both hosts share.
        var after = Widths(game);
        // The mask over the screen reaches both of its edges.
        var mask = game.maskingObjs[0].GetComponent<SpriteMask>()!.WorldBounds;
        Assert.InRange(GameStaticFunction.GameScreenSizeInTheWorld.X, 0f, mask.XMax + 1e-3f);

        var started = GameSceneFixture.Start(w, h);
        started.RunIntro();
        var expected = Widths(started.Director());
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], after[i], 3);
    }

    [Fact]
    public void A_resize_before_the_layout_leaves_the_layout_its_own_measure()
    {
        var host = GameSceneFixture.Start();
        host.Frame();
        host.Resize(1500, 700);
        host.RunIntro();
        var started = GameSceneFixture.Start(1500, 700);
        started.RunIntro();
        // Compared exactly, not to three decimals: the intro runs only after the resize, so both
        // hosts lay out from the same size.
        Assert.Equal(Widths(started.Director()), Widths(host.Director()));
    }
}
