/*
 * Checks that AspectRange.Fit keeps a size already inside 4:3 to 21:9, enlarges one side of a size
 * outside it, and returns a size that Holds accepts.
 */
using Engine;

namespace Engine.Tests;

/// <summary>The shapes a game is laid out for, and the nearest size inside them a host gives a screen.</summary>
public sealed class AspectRangeTests
{
    static readonly AspectRange Game = new(4f / 3f, 21f / 9f);

    /// <summary>
    /// The grown side is rounded up: 1000 × 4/3 is 1333.3, giving 1334, because 1333 would fall
    /// just short of 4:3. Portrait turns the bounds over, so a height of 1000 needs 1000 × 9/21 =
    /// 428.6, giving 429.
    /// </summary>
    [Theory]
    [InlineData("square, landscape: widened to 4:3", 1000, 1000, true, 1334, 1000)]
    [InlineData("the smallest window, landscape", 400, 400, true, 534, 400)]
    [InlineData("square, portrait: made taller to 3:4", 400, 400, false, 400, 534)]
    [InlineData("a thin strip: made taller to 21:9", 3000, 400, true, 3000, 1286)]
    [InlineData("a needle, portrait: widened to 9:21", 100, 1000, false, 429, 1000)]
    [InlineData("16:9 stays", 1280, 720, true, 1280, 720)]
    [InlineData("21:9 stays", 2520, 1080, true, 2520, 1080)]
    [InlineData("4:3 stays", 1024, 768, true, 1024, 768)]
    [InlineData("9:16 stays", 540, 960, false, 540, 960)]
    public void A_screen_outside_the_shapes_grows_a_side_into_them(string what, int w, int h, bool landscape, int fw, int fh)
    {
        Assert.True(Game.Fit(w, h, landscape) == (fw, fh), $"{what}: {Game.Fit(w, h, landscape)}");
        Assert.True(Game.Holds(fw, fh, landscape), what);
    }
}
