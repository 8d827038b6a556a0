using System.Collections;
using Engine.Ads;
using Engine.Hosting;

/// <summary>
/// The bot in the ads test scene: visits our other apps as on the menu (the download banner, the more-games
/// screen), then asks for the test interstitial and waits until no ad covers the scene.
/// </summary>
public static class AdsTestBot
{
    /// <param name="visitOtherApps">False when taking over from a child: the more-games screen is only closed if it was left open.</param>
    public static IEnumerable Play(BotContext ctx, bool visitOtherApps)
    {
        yield return ctx.WaitFor("StartTestInterstitial", 5f);
        ctx.Stage = "ads-test";
        yield return InputRobot.WaitUntil(() => !Showing(ctx), 30f, "the test interstitial to close");
        yield return visitOtherApps ? MoreGamesBot.Play(ctx) : MoreGamesBot.CloseWhatIsOpen(ctx);
        yield return InputRobot.Wait(0.5f);
        yield return ctx.Robot.Tap(ctx.Find("StartTestInterstitial")!);
        // The test ad shows once its network answers, and closes by itself a few seconds later.
        yield return InputRobot.Wait(1.5f);
        if (Showing(ctx)) ctx.Stage = "test-interstitial";
        yield return InputRobot.WaitUntil(() => !Showing(ctx), 30f, "the test interstitial to close");
    }

    static bool Showing(BotContext ctx) => ctx.Runtime.Services.AdNetwork is OfflineAdNetwork { IsShowing: true };
}
