/*
 * Checks the geometry and planning behind drawing: cropping quads, choosing raster sizes, packing
 * an atlas page, wrapping text, skipping quads that cannot be seen and grouping the rest by
 * texture. The methods under test are called directly on hand-made numbers. Small text notations
 * describe the quads in the later classes, and a helper named Quad in each turns a line into a
 * ResolvedQuad. Screen y grows upwards throughout, and a quad is an origin with two axis vectors,
 * so it may be mirrored or turned.
 */
using System.Numerics;
using Engine.Desktop.Rendering;

namespace Engine.Desktop.Tests;

public class QuadTests
{
    // Quads as (origin, axis x, axis y, uv) in screen pixels; the clip is x 0..100, y 0..100.
    public static TheoryData<string, float[], float[]?> Clips() => new()
    {
        { "inside: untouched", [10, 10, 50, 0, 0, 50, 0, 0, 1, 1], [10, 10, 50, 0, 0, 50, 0, 0, 1, 1] },
        { "right half outside: width and u halve", [50, 10, 100, 0, 0, 50, 0, 0, 1, 1], [50, 10, 50, 0, 0, 50, 0, 0, 0.5f, 1] },
        { "below and left outside", [-50, -50, 100, 0, 0, 100, 0, 0, 1, 1], [0, 0, 50, 0, 0, 50, 0.5f, 0.5f, 1, 1] },
        { "mirrored (axis x leftwards, u flipped)", [150, 10, -100, 0, 0, 50, 1, 0, 0, 1], [100, 10, -50, 0, 0, 50, 0.5f, 0, 0, 1] },
        { "a sub-picture keeps its own fractions", [50, 10, 100, 0, 0, 50, 0.2f, 0, 0.6f, 1], [50, 10, 50, 0, 0, 50, 0.2f, 0, 0.4f, 1] },
        { "turned a quarter: x axis upwards", [10, 50, 0, 100, 50, 0, 0, 0, 1, 1], [10, 50, 0, 50, 50, 0, 0, 0, 0.5f, 1] },
        { "rotated: left whole", [50, 50, 70.71f, 70.71f, -70.71f, 70.71f, 0, 0, 1, 1], [50, 50, 70.71f, 70.71f, -70.71f, 70.71f, 0, 0, 1, 1] },
        { "wholly outside: dropped", [200, 10, 50, 0, 0, 50, 0, 0, 1, 1], null },
    };

    /// <summary>
    /// Uv holds u and v at the origin, then u and v at the far corner. In the mirrored case the
    /// quad runs from x 150 down to 50; cutting at 100 moves the origin to 100, halves the axis to
    /// -50, and starts u halfway between 1 and 0, at 0.5. A quad turned by another angle than a
    /// quarter is kept with its numbers unchanged.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clips))]
    public void Axis_aligned_quads_are_cropped_with_their_picture(string what, float[] q, float[]? expected)
    {
        var quad = new ScreenQuad { Origin = new(q[0], q[1]), AxisX = new(q[2], q[3]), AxisY = new(q[4], q[5]), Uv = new(q[6], q[7], q[8], q[9]) };
        // Clip changes the quad in place and returns whether anything is left. For a dropped quad
        // only that answer is checked, not its fields.
        var kept = quad.Clip(0, 0, 100, 100);
        Assert.True(kept == (expected is not null), what);
        if (expected is null) return;
        float[] got = [quad.Origin.X, quad.Origin.Y, quad.AxisX.X, quad.AxisX.Y, quad.AxisY.X, quad.AxisY.Y, quad.Uv.X, quad.Uv.Y, quad.Uv.Z, quad.Uv.W];
        for (var i = 0; i < got.Length; i++) Assert.True(MathF.Abs(got[i] - expected[i]) < 1e-3f, $"{what}: [{string.Join(", ", got)}]");
    }

    [Fact]
    public void Size_buckets_cover_the_size_within_a_quarter_and_absorb_small_changes()
    {
        for (var px = 1f; px < 2000f; px *= 1.07f)
        {
            var b = SizeBuckets.Bucket(px);
            // A bucket may not be smaller than the size asked for, nor more than a quarter larger,
            // give or take one pixel: 100 px must get 100 to 126. Sizes below Smallest may be
            // rounded up to it.
            Assert.InRange(b, px, Math.Max(SizeBuckets.Smallest, px * 1.25f) + 1);
        }
        // Neighbouring sizes must share a bucket, so that a picture growing by a pixel does not
        // need a new raster.
        Assert.Equal(SizeBuckets.Bucket(300f), SizeBuckets.Bucket(301f));
        Assert.Equal(SizeBuckets.Largest, SizeBuckets.Bucket(100_000f));
    }

    [Fact]
    public void Text_is_rasterized_at_its_size_or_a_little_above_and_a_growing_text_reuses_few_sizes()
    {
        for (var px = 1f; px < 600f; px *= 1.03f)
        {
            var size = DrawListRenderer.TextRasterSize(px);
            // For 100 px the size must lie between 100 and about 110. The lower bound is held
            // between 4 and 512, so a text of 550 px may be rasterized at 512 and scaled up.
            Assert.InRange(size, Math.Min(512, Math.Max(4, MathF.Ceiling(px))), Math.Max(4, MathF.Ceiling(px * 1.1f)));
        }
        var sizes = new HashSet<int>();
        // About 80 sizes between 40 and 48 px may lead to four raster sizes at most.
        for (var px = 40f; px <= 48f; px += 0.1f) sizes.Add(DrawListRenderer.TextRasterSize(px));
        Assert.InRange(sizes.Count, 1, 4);
    }

    [Theory]
    [InlineData(200, 100, 100, 50, 0, 1, 100)]   // shown at half its size: 100 px on its long side
    [InlineData(200, 100, 100, 25, 0, 0.5, 100)] // a half fill from the bottom, at half size: still 100
    [InlineData(200, 100, 100, 100, 0, 1, 200)]  // stretched twice as tall: the height decides
    [InlineData(100, 200, 50, 100, 0.5, 1, 200)] // the right half at 50 px: the whole is 100 px wide, so its long side needs 200
    public void A_sprite_is_rasterized_for_the_size_its_whole_picture_is_shown_at(float w, float h, float shownW, float shownH, float u0, float v1, float expected)
    {
        var sprite = new Engine.Rendering.Sprite("s", w, h);
        var q = new ScreenQuad { AxisX = new(shownW, 0), AxisY = new(0, shownH), Uv = new Vector4(u0, 0, 1, v1) };
        // The expected values come from dividing the shown width and height by their u and v
        // spans, which gives the size of the whole picture. The larger of the two scales then
        // multiplies the sprite's long side. In the last row that is 50 / 0.5 = 100 px for a width
        // of 100, scale 1, against 0.5 for the height, so 200.
        Assert.Equal(expected, DrawListRenderer.NeededPixels(sprite, q), 2);
    }

    [Fact]
    public void The_shelf_packer_never_overlaps_and_reports_a_full_page()
    {
        var packer = new ShelfPacker(256);
        var placed = new List<(int x, int y, int w, int h)>();
        // The fixed seed gives the same rectangles on each run, so a failure can be repeated.
        var random = new Random(7);
        for (var i = 0; i < 500; i++)
        {
            int w = random.Next(4, 60), h = random.Next(4, 60);
            // A refusal does not end the loop, since a smaller rectangle may still fit afterwards.
            if (!packer.TryPlace(w, h, out var x, out var y)) continue;
            Assert.InRange(x + w, 0, 256);
            Assert.InRange(y + h, 0, 256);
            // The comparisons are strict, so rectangles may touch along an edge but not share a
            // pixel.
            foreach (var p in placed)
                Assert.False(x < p.x + p.w && p.x < x + w && y < p.y + p.h && p.y < y + h, $"({x},{y},{w},{h}) overlaps {p}");
            placed.Add((x, y, w, h));
        }
        // Sides are 4 to 59 px, about 1000 square pixels on average, so 500 of them far exceed the
        // 65,536 of the page: some must be refused.
        Assert.InRange(placed.Count, 20, 499);
        Assert.False(packer.TryPlace(257, 10, out _, out _));
    }

    [Fact]
    public void MonoGames_context_clean_up_is_where_the_host_looks_for_it() => Assert.NotNull(HostGame.DisposeContexts);

    [Fact]
    public void Text_wraps_at_spaces_to_the_width_and_keeps_line_breaks()
    {
        using var font = new SkiaSharp.SKFont(TextRasterizer.Face(true), 20);
        var lines = TextRasterizer.Layout("one two three four five six\nseven", font, 120);
        Assert.Equal("seven", lines[^1]);
        Assert.True(lines.Count >= 3, string.Join("|", lines));
        // A line may be wider than the limit only when it is a single word, which has no space to
        // break at.
        Assert.All(lines, l => Assert.True(font.MeasureText(l) <= 120 || !l.Contains(' '), $"'{l}' is wider than 120 px"));
        // Joining the lines must give back all words in order. Replacing double spaces allows for
        // a line that kept the space it was broken at.
        Assert.Equal("one two three four five six seven", string.Join(" ", lines).Replace("  ", " "));
        // A width of 0 turns wrapping off, so the text stays on one line.
        Assert.Equal(["no wrapping"], TextRasterizer.Layout("no wrapping", font, 0));
    }
}

/// <summary>
/// In the turned case only the origin, at x 210, lies past the right edge; the other corners are at
/// x 180, 180 and 150, so the quad must be drawn.
/// </summary>
public class ScreenCullTests
{
    // A 200x100 screen whose world centre is (0, 0) at 10 pixels per unit; quads as (origin, axis x, axis y) in pixels.
    [Theory]
    [InlineData("on the screen", 50f, 20f, 40f, 0f, 0f, 40f, false, true)]
    [InlineData("straddling the left edge", -20f, 20f, 40f, 0f, 0f, 40f, false, true)]
    [InlineData("wholly left", -60f, 20f, 40f, 0f, 0f, 40f, false, false)]
    [InlineData("wholly above", 50f, 120f, 40f, 0f, 0f, 40f, false, false)]
    [InlineData("a parked panel a screen below", 0f, -100f, 200f, 0f, 0f, 100f, false, false)]
    [InlineData("turned, one corner inside", 210f, 50f, -30f, 30f, -30f, -30f, false, true)]
    [InlineData("on the screen but clipped away", 50f, 20f, 40f, 0f, 0f, 40f, true, false)]
    public void Only_quads_that_reach_the_screen_are_drawn(string what, float ox, float oy, float axx, float axy, float ayx, float ayy, bool clippedAway, bool drawn)
    {
        // At 10 pixels per unit the screen covers -10 to 10 in world x and -5 to 5 in y. The clip
        // box starting at x 20 therefore shares nothing with it.
        var view = new RenderView(Vector2.Zero, 10f, 200, 100, Engine.Rendering.Color.Black);
        var q = new ScreenQuad { Origin = new(ox, oy), AxisX = new(axx, axy), AxisY = new(ayx, ayy), Uv = new(0, 0, 1, 1) };
        // A clip box in world units off to the right of the screen.
        var clip = clippedAway ? new Engine.Rendering.WorldRect(20f, -5f, 30f, 5f) : Engine.Rendering.WorldRect.Infinite;
        Assert.True(DrawListRenderer.OnScreen(in q, in clip, in view) == drawn, what);
    }
}

public class OcclusionTests
{
    static float F(string s) => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The screen's area in square pixels, against which HideCovered judges whether a cover is
    /// large enough. The 20 by 20 badge has 400 of these 10,000 and must hide nothing.
    /// </summary>
    const float Screen = 100f * 100f;

    /// <summary>A quad as the renderer resolves it: "x y w h" in screen pixels, then flags: "see" a see-through picture, "faded", "turned".</summary>
    static ResolvedQuad Quad(string line)
    {
        var parts = line.Split(' ');
        var (x, y, w, h) = (F(parts[0]), F(parts[1]), F(parts[2]), F(parts[3]));
        var flags = parts.Skip(4).ToHashSet();
        // A turned quad is the diamond joining the middles of the box's sides: "0 0 100 100" gives
        // corners (50, 0), (100, 50), (50, 100) and (0, 50).
        var q = flags.Contains("turned")
            ? new ScreenQuad { Origin = new(x + w / 2, y), AxisX = new(w / 2, h / 2), AxisY = new(-w / 2, h / 2), Uv = new(0, 0, 1, 1) }
            : new ScreenQuad { Origin = new(x, y), AxisX = new(w, 0), AxisY = new(0, h), Uv = new(0, 0, 1, 1) };
        var alpha = flags.Contains("faded") ? (byte)200 : (byte)255;
        // Only the region's Opaque flag and the colour's alpha tell covers from see-through quads
        // here; the texture may be null because the planning is tested without drawing.
        return new ResolvedQuad(null!, q, new AtlasRegion(0, 0, 0, 8, 8, Opaque: !flags.Contains("see")), new Microsoft.Xna.Framework.Color(alpha, alpha, alpha, alpha));
    }

    // Quads listed bottom to top; the expected flags say which are not drawn.
    public static TheoryData<string, string[], bool[]> Cases() => new()
    {
        { "a background under a full-screen one", ["0 0 100 100", "0 0 100 100"], [true, false] },
        { "a sprite under a background", ["10 10 20 20 see", "0 0 100 100"], [true, false] },
        { "a sprite on top of the background", ["0 0 100 100", "10 10 20 20 see"], [false, false] },
        { "a see-through picture hides nothing", ["0 0 100 100", "0 0 100 100 see"], [false, false] },
        { "a faded panel hides nothing", ["0 0 100 100", "0 0 100 100 faded"], [false, false] },
        { "partly covered stays", ["0 0 100 100", "0 0 100 60"], [false, false] },
        { "a turned panel hides nothing", ["40 40 10 10", "0 0 100 100 turned"], [false, false] },
        { "a small opaque badge hides nothing", ["41 41 5 5", "40 40 20 20"], [false, false] },
        { "covers hide through each other", ["0 0 100 100", "0 0 100 100", "0 0 100 100"], [true, true, false] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_quads_wholly_behind_a_large_opaque_one_are_skipped(string what, string[] quads, bool[] expected)
    {
        var hidden = new bool[quads.Length];
        // Fills hidden by index, so hidden[i] belongs to quads[i]. A quad can be covered only by
        // one later in the list, which is drawn on top of it.
        DrawListRenderer.HideCovered(quads.Select(Quad).ToList(), hidden, [], Screen);
        Assert.True(expected.SequenceEqual(hidden), $"{what}: [{string.Join(", ", hidden)}]");
    }
}

public class TextureRunTests
{
    static float F(string s) => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"page x y w h": a quad on atlas page A or B (a stand-in texture object each), as a box in pixels.</summary>
    static ResolvedQuad Quad(string line, Dictionary<string, Microsoft.Xna.Framework.Graphics.Texture2D> pages)
    {
        var p = line.Split(' ');
        var (x, y, w, h) = (F(p[1]), F(p[2]), F(p[3]), F(p[4]));
        if (!pages.TryGetValue(p[0], out var page))
            pages[p[0]] = page = (Microsoft.Xna.Framework.Graphics.Texture2D)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(Microsoft.Xna.Framework.Graphics.Texture2D));
        var q = new ScreenQuad { Origin = new(x, y), AxisX = new(w, 0), AxisY = new(0, h), Uv = new(0, 0, 1, 1) };
        return new ResolvedQuad(page, q, new AtlasRegion(0, 0, 0, 8, 8), Microsoft.Xna.Framework.Color.White);
    }

    // Quads in hierarchy order; the expected drawing order and number of texture runs.
    public static TheoryData<string, string[], int[], int> Cases() => new()
    {
        { "apart: pages grouped", ["A 0 0 10 10", "B 20 0 10 10", "A 40 0 10 10"], [0, 2, 1], 2 },
        { "overlapping: order kept", ["A 0 0 10 10", "B 5 0 10 10", "A 8 0 10 10"], [0, 1, 2], 3 },
        { "one page: one run", ["A 0 0 10 10", "A 5 0 10 10", "A 8 0 10 10"], [0, 1, 2], 1 },
        { "moves past what it does not touch only", ["A 0 0 10 10", "B 50 0 10 10", "C 30 0 10 10", "A 35 0 10 10"], [0, 1, 2, 3], 4 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Quads_group_by_texture_only_where_nothing_they_overlap_would_change_order(string what, string[] quads, int[] order, int runs)
    {
        var pages = new Dictionary<string, Microsoft.Xna.Framework.Graphics.Texture2D>();
        var plan = new TextureRuns();
        // The array of false values says that no quad is hidden. In the first case the second A,
        // at x 40 to 50, does not touch B at 20 to 30, so it moves ahead of it and two runs
        // remain. In the last case A at 35 to 45 overlaps C at 30 to 40, so it must stay after C
        // and the four quads make four runs.
        plan.Plan(quads.Select(q => Quad(q, pages)).ToList(), new bool[quads.Length]);
        Assert.True(order.SequenceEqual(plan.Order.ToArray()), $"{what}: [{string.Join(", ", plan.Order.ToArray())}]");
        Assert.Equal(runs, plan.Runs);
    }
}
