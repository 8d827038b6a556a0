/*
 * Follows the splash scenes by polling the active scene's name and the video's playback time,
 * setting a stage name once each video is well under way. Each scene's block is skipped if that
 * scene is not active, so the bot can also start at the brand video.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Video;

/// <summary>The bot at the splash videos: it watches them, as a child does, until the parental gate comes.</summary>
public static class SplashBot
{
    public static IEnumerable Play(BotContext ctx)
    {
        if (ctx.Runtime.Scenes.Active.Name == SplashDescription.OpeningScene)
        {
            yield return ctx.WaitFor("VideoRenderTexture", 10f);
            // The scene check ends this wait when SplashVideo gives up on the clip and moves on
            // before 2.7 seconds have played.
            yield return InputRobot.WaitUntil(() => PlayedFor(ctx) >= 2.7 || ctx.Runtime.Scenes.Active.Name != SplashDescription.OpeningScene, 10f, "the opening video to play");
            ctx.Stage = "splash-studio";
            yield return InputRobot.WaitUntil(() => ctx.Runtime.Scenes.Active.Name != SplashDescription.OpeningScene, 30f, "the opening video to end");
        }
        if (ctx.Runtime.Scenes.Active.Name == SplashDescription.BrandScene)
        {
            yield return ctx.WaitFor("VideoRenderTexture", 5f);
            yield return InputRobot.WaitUntil(() => PlayedFor(ctx) >= 4.8 || ctx.Runtime.Scenes.Active.Name != SplashDescription.BrandScene, 6f, "the brand video to play");
            ctx.Stage = "splash-brand";
        }
        yield return InputRobot.WaitUntil(() => ctx.Runtime.Scenes.Active.Name == ParentalGateDescription.Name, 10f, "the parental gate");
    }

    /// <summary>
    /// Gives 0 while no player is found, as during a scene change, so the waits above simply keep
    /// polling.
    /// </summary>
    static double PlayedFor(BotContext ctx) =>
        ctx.Find("VideoPlayer")?.GetComponent<VideoPlayer>() is { } p ? p.PlaybackTime : 0;
}
