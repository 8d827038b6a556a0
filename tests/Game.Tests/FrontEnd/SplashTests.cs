using Engine;
using Engine.Video;

/// <summary>The splash road: the opening video as long as its clip, the brand scene always six seconds.</summary>
public class SplashTests
{
    static VideoPlayer Player(Engine.Hosting.HeadlessHost host) => Player(host.Runtime);
    static VideoPlayer Player(Runtime runtime) => GameObject.Find(runtime, "VideoPlayer")!.GetComponent<VideoPlayer>()!;

    public static TheoryData<string, int, double, float> OpeningClips() => new()
    {
        // clip, frames, fps, frame time
        { "game", 0, 0, 1f / 60f },
        { "game", 0, 0, 1f / 30f },
        { "short", 12, 8, 1f / 60f },
        { "odd-rate", 50, 23, 1f / 60f },
    };

    [Theory]
    [MemberData(nameof(OpeningClips))]
    public void The_opening_scene_leaves_in_the_frame_its_last_frame_is_reached(string clip, int frames, double fps, float frameTime)
    {
        var path = clip == "game" ? null : FrontEndFixture.TestClip(clip, frames, fps);
        var (host, _) = FrontEndFixture.Start(SplashDescription.OpeningScene, frameTime: frameTime,
            changeScene: (rt, scene) => { if (path is not null && scene == SplashDescription.OpeningScene) Player(rt).Clip = path; });
        var player = Player(host);
        var count = (long)player.FrameCount;
        var length = player.Length;
        Assert.True(count > 0);
        var seen = new List<long>();
        while (host.Scene() == SplashDescription.OpeningScene && host.Runtime.Time.TimeSinceStart < 20f)
        {
            host.Frame();
            if (!player.IsDestroyed) seen.Add(player.Frame);
        }

        Assert.Equal(SplashDescription.BrandScene, host.Scene());
        // Every frame before the one that left showed less than the whole clip; the one that left was the
        // first at or past its end, where the player's frame index equals the frame count.
        Assert.All(seen, f => Assert.True(f < count, $"frame {f} of {count} before the end"));
        Assert.Equal((long)Math.Floor(length * player.FrameRate + 1e-6), count);
        Assert.InRange(host.Runtime.Time.TimeSinceStart, length - 1e-4, length + frameTime - 1e-4);
        Assert.Contains("test 22333232", host.Runtime.Log.Lines.Select(l => l.Text));
        Assert.Empty(host.Errors());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_opening_clip_that_cannot_play_to_its_end_never_leaves_the_child_on_an_empty_screen(bool missing)
    {
        // A missing clip prepares with no frames; a looping one never reaches its frame count.
        var path = missing ? "assets/test-clips/none" : FrontEndFixture.TestClip("loops", 24, 24, loop: true);
        var (host, _) = FrontEndFixture.Start(SplashDescription.OpeningScene,
            changeScene: (rt, scene) => { if (scene == SplashDescription.OpeningScene) Player(rt).Clip = path; });
        var left = host.RunUntilScene(SplashDescription.BrandScene, 5f);

        Assert.InRange(left, missing ? 0f : 1f + SplashVideo.EndTimeout, missing ? 0.05f : 1f + SplashVideo.EndTimeout + 0.05f);
        if (!missing) Assert.Contains("The opening video did not reach its last frame; going on without it.", host.Errors());
    }

    public static TheoryData<string, int, double> BrandClips() => new()
    {
        { "game", 0, 0 },
        { "short", 16, 8 },     // 2 s: holds its last frame for four seconds
        { "long", 90, 10 },     // 9 s: cut off
        { "missing", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(BrandClips))]
    public void The_brand_scene_lasts_six_seconds_whatever_its_clip(string clip, int frames, double fps)
    {
        var path = clip switch
        {
            "game" => null,
            "missing" => "assets/test-clips/none",
            _ => FrontEndFixture.TestClip("brand-" + clip, frames, fps),
        };
        var (host, _) = FrontEndFixture.Start(SplashDescription.BrandScene,
            changeScene: (rt, scene) => { if (path is not null && scene == SplashDescription.BrandScene) Player(rt).Clip = path; });
        var player = Player(host);
        host.Frame();
        var started = host.Runtime.Time.TimeSinceStart;

        host.RunFor(5.9f);
        Assert.Equal(SplashDescription.BrandScene, host.Scene());
        // Without frames the clip's still stands in for it, so the screen is never empty.
        Assert.Equal(clip == "missing", host.Find("Still").GetComponent<Engine.UI.Image>()!.Enabled);
        var held = player.Frame == (long)player.FrameCount;
        var left = host.RunUntilScene(ParentalGateDescription.Name, 1f);

        // Two delayed calls of 2 s and 4 s, each due at the earliest in the next frame.
        Assert.InRange(left - started, 6f - 1e-4f, 6f + 2f / 60f + 1e-4f);
        Assert.Equal(clip is "short" or "missing" or "game", held);
        Assert.Equal(ScreenOrientation.Portrait, host.Runtime.Screen.CurrentOrientation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_visit_of_the_brand_scene_lets_the_keeper_become_persistent_again(bool before)
    {
        var (host, _) = FrontEndFixture.Start(SplashDescription.BrandScene);
        for (var visit = 0; visit < 2; visit++)
        {
            GameStaticFunction.dontDestroyOnce = before;
            host.Runtime.Scenes.LoadScene(SplashDescription.BrandScene);
            host.Frame();
            Assert.False(GameStaticFunction.dontDestroyOnce);
        }
    }
}
