/*
 * Checks video clip playback and PNG sprite loading against real files in a temporary asset
 * folder. A clip is a folder of numbered PNGs plus a clip.json holding the frame rate. Load builds
 * a scene with an Image and a VideoPlayer on one object, and the tests then advance game time by
 * hand with rt.Step, so each expected frame follows from the step count alone. A broken clip must
 * still prepare, report its end and log one error, so that code waiting for the end is not left
 * hanging.
 */
using Engine.Tests.Fixtures;
using Engine.UI;
using Engine.Video;

namespace Engine.Tests;

public sealed class VideoTests : IDisposable
{
    // At 4 frames per second, each step of a quarter second is one frame.
    const float Dt = 0.25f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so files written by one case
    /// are not seen by another, and Dispose clears them afterwards.
    /// </summary>
    readonly TempAssets _assets = new();

    public VideoTests()
    {
        for (var i = 1; i <= 4; i++) _assets.Png($"video/intro.video/{i:0000}.png", 8, 6);
        _assets.Write("video/intro.video/clip.json", "{ \"fps\": 4 }");
    }

    public void Dispose() => _assets.Dispose();

    (Runtime rt, VideoPlayer player, Image screen) Load(string clip)
    {
        var rt = _assets.Runtime();
        // Both are filled in by the scene callback, which must have run by the time SceneKit.Load
        // returns.
        VideoPlayer player = null!;
        Image screen = null!;
        SceneKit.Load(rt, (_, canvas) =>
        {
            var go = new GameObject("Screen", canvas.Transform);
            screen = go.AddComponent<Image>();
            player = go.AddComponent<VideoPlayer>();
            player.Clip = clip;
        });
        return (rt, player, screen);
    }

    /// <summary>
    /// With looping on, 9 steps over 4 frames wrap at steps 4 and 8, which gives two end reports
    /// and leaves frame 9 - 8 = 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0L, true, 0)]
    [InlineData(false, 1, 1L, true, 0)]
    [InlineData(false, 3, 3L, true, 0)]
    // At the end the frame index equals the frame count and the last picture stays.
    [InlineData(false, 4, 4L, false, 1)]
    [InlineData(false, 9, 4L, false, 1)]
    [InlineData(true, 4, 0L, true, 1)]
    [InlineData(true, 5, 1L, true, 1)]
    [InlineData(true, 9, 1L, true, 2)]
    public void The_frame_follows_game_time_and_the_end_is_reported(bool loop, int steps, long expectedFrame, bool expectedPlaying, int expectedEnds)
    {
        var (rt, player, screen) = Load("video/intro");
        player.Loop = loop;
        var ends = 0;
        player.LoopPointReached += _ => ends++;
        player.Frame = 0;
        player.Prepare();
        Assert.True(player.IsPrepared);
        Assert.Equal(4UL, player.FrameCount);
        player.Play();
        for (var i = 0; i < steps; i++) rt.Step(Dt);

        Assert.Equal(expectedFrame, player.Frame);
        Assert.Equal(expectedPlaying, player.IsPlaying);
        Assert.Equal(expectedEnds, ends);
        Assert.Equal(player.Frame == (long)player.FrameCount, !loop && steps >= 4);
        // Without a step no picture is checked, since the rest looks at what playback has put on
        // the Image.
        if (steps == 0) return;
        var shown = screen.Sprite!;
        Assert.Same(player.Texture, shown);
        // File numbers start at 1 while frame indexes start at 0, so index 2 is 0003.png. The end
        // index 4 is held to 3, which gives 0004.png.
        Assert.EndsWith($"intro.video{Path.DirectorySeparatorChar}{Math.Min(expectedFrame, 3) + 1:0000}.png", shown.FilePath);
        Assert.Equal((8f, 6f), (shown.Width, shown.Height));
        Assert.False(shown.IsPlaceholder);
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    [Fact]
    public void Frames_play_in_numeric_order_and_the_clip_file_sets_looping_unless_the_player_does()
    {
        // The names tell numeric order from text order, where "10" would come before "2". "poster"
        // has no number, so it is not counted as a frame.
        foreach (var name in new[] { "1", "2", "10", "poster" }) _assets.Png($"video/count.video/{name}.png", 4, 4);
        _assets.Write("video/count.video/clip.json", "{ \"fps\": 2, \"loop\": true }");
        var (rt, player, _) = Load("video/count");
        player.Prepare();
        Assert.Equal(3UL, player.FrameCount);
        Assert.True(player.Loop);
        player.Frame = 2;
        Assert.EndsWith("10.png", player.Texture!.FilePath);

        // Set after Prepare, so this value has to win over the clip file's "loop": true.
        player.Loop = false;
        // At 2 frames per second a frame lasts two steps: the first step stays on frame 2, the
        // second reaches 3, the frame count, and ends playback.
        player.Play();
        rt.Step(Dt);
        Assert.Equal(2L, player.Frame);
        rt.Step(Dt);
        Assert.Equal(3L, player.Frame);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_png_sprite_has_the_size_of_its_file_and_samples_its_alpha()
    {
        _assets.Png("art/half.png", 40, 20, clearLeftHalf: true);
        var rt = _assets.Runtime();
        var sprite = rt.Assets.Sprite("art/half");
        Assert.Equal((40f, 20f, false), (sprite.Width, sprite.Height, sprite.IsPlaceholder));
        Assert.EndsWith("half.png", sprite.FilePath);
        // The sampler takes fractions of the width and height: 0.25 falls in the cleared left
        // half, 0.75 in the opaque right half.
        Assert.Equal(0f, sprite.AlphaSampler!(0.25f, 0.5f));
        Assert.Equal(1f, sprite.AlphaSampler!(0.75f, 0.5f));
        Assert.Same(sprite, ((Platform.IResources)rt.Assets).LoadSprite("art/half"));
    }

    [Fact]
    public void Pause_holds_the_frame_and_stop_goes_back_to_the_start()
    {
        var (rt, player, _) = Load("video/intro");
        // Play is called without Prepare here, and the player still ends up prepared, even after
        // Stop.
        player.Play();
        rt.Step(Dt);
        rt.Step(Dt);
        player.Pause();
        rt.Step(Dt);
        rt.Step(Dt);
        Assert.Equal((2L, false, true), (player.Frame, player.IsPlaying, player.IsPaused));
        player.Play();
        rt.Step(Dt);
        Assert.Equal((3L, true), (player.Frame, player.IsPlaying));
        player.Stop();
        rt.Step(Dt);
        Assert.Equal((0L, false, true), (player.Frame, player.IsPlaying, player.IsPrepared));
    }

    /// <summary>
    /// With neither a clip file nor frames nothing is written, so the folder itself does not exist.
    /// Each other row creates it with one thing missing or wrong.
    /// </summary>
    [Theory]
    [InlineData(null, false, "folder not found")]
    [InlineData(null, true, "clip.json not found")]
    [InlineData("{ \"fps\": 4 }", false, "no numbered PNG frames")]
    [InlineData("{ \"fps\": 0 }", true, "\"fps\" must be")]
    [InlineData("{ \"fps\": 4,\n  \"lop\": true }", true, "line 2, column 9 (at $.lop): unknown key 'lop'")]
    public void A_missing_or_broken_clip_is_logged_with_its_folder_and_ends_at_once(string? clipJson, bool withFrames, string expected)
    {
        if (withFrames) _assets.Png("video/bad.video/0001.png", 2, 2);
        if (clipJson is not null) _assets.Write("video/bad.video/clip.json", clipJson);
        var (rt, player, screen) = Load("video/bad");
        var ends = 0;
        player.LoopPointReached += _ => ends++;
        player.Prepare();
        player.Play();
        rt.Step(Dt);

        Assert.True(player.IsPrepared);
        Assert.Equal(0UL, player.FrameCount);
        // With no frames, index 0 already equals the frame count, so the player counts as being at
        // its end.
        Assert.Equal((long)player.FrameCount, player.Frame);
        Assert.False(player.IsPlaying);
        Assert.Equal(1, ends);
        Assert.Null(player.Texture);
        Assert.Null(screen.Sprite);
        // Single also fails on a second error, so Prepare and Play together may log the problem
        // only once.
        var error = Assert.Single(rt.Log.Lines, l => l.Level == Platform.LogLevel.Error).Text;
        Assert.Contains("bad.video", error);
        Assert.Contains(expected, error);
    }
}
