using System.Collections;
using Engine;
using Engine.Hosting;
using Vornik.Apps.Common;

/// <summary>
/// The bot at a screen with our other apps: waits for the download banner and closes it, opens the more-games
/// screen, taps one of its listings (chosen by the seed), passes the grown-up check that comes, and comes back. A banner that does not come (every app
/// installed, no catalogue) is not waited for beyond a few seconds.
/// </summary>
public static class MoreGamesBot
{
    public static IEnumerable Play(BotContext ctx)
    {
        yield return InputRobot.WaitUntil(() => ctx.Find("MoreGamesButton") is not null, 10f, "the more-games button");
        var deadline = ctx.Runtime.Time.TimeSinceStart + 3f;
        yield return InputRobot.WaitUntil(() => BannerUp(ctx) || ctx.Runtime.Time.TimeSinceStart >= deadline, 5f, "the download banner");
        if (BannerUp(ctx))
        {
            // Once it has popped in and is still.
            yield return InputRobot.Wait(0.6f);
            ctx.Stage = "menu-banner";
            yield return InputRobot.Wait(0.4f);
            yield return ctx.Robot.Tap(ctx.Find("DownloadBannerClose")!);
            yield return InputRobot.WaitUntil(() => ctx.Find("DownloadBannerImage") is null, 2f, "the download banner to close");
            yield return InputRobot.Wait(0.4f);
            ctx.Stage = "banner-closed";
        }
        else ctx.Runtime.Log.Info("Autoplay: no download banner came; on to the more-games screen.");

        yield return ctx.Robot.Tap(ctx.Find("MoreGamesButton")!);
        var screen = GameObject.Find(ctx.Runtime, "MoreGamesScreen")!.GetComponent<MoreGamesScreen>()!;
        yield return InputRobot.WaitUntil(() => screen.isOpen, 2f, "the more-games screen to open");
        yield return InputRobot.Wait(0.6f);
        ctx.Stage = "more-games";
        yield return InputRobot.Wait(0.5f);
        var listings = Listings(screen);
        if (listings.Count > 0)
        {
            var chosen = listings[ctx.Choice.Next(listings.Count)];
            yield return ctx.Robot.Tap(chosen.GameObject);
            ctx.Runtime.Log.Info($"Autoplay: tapped the listing of {chosen.appRef}.");
            yield return GrownUpCheckBot.Pass(ctx);
            yield return InputRobot.Wait(0.3f);
            ctx.Stage = "listing-opened";
        }
        yield return InputRobot.Wait(0.6f);
        yield return ctx.Robot.Tap(ctx.Find("MoreGamesBack")!);
        yield return InputRobot.WaitUntil(() => !screen.isOpen, 2f, "the more-games screen to close");
    }

    /// <summary>The grown-up check and the more-games screen, when a child left them open, are closed with their buttons.</summary>
    public static IEnumerable CloseWhatIsOpen(BotContext ctx)
    {
        yield return GrownUpCheckBot.CloseIfOpen(ctx);
        if (GameObject.Find(ctx.Runtime, "MoreGamesScreen")?.GetComponent<MoreGamesScreen>() is not { isOpen: true } screen) yield break;
        yield return ctx.Robot.Tap(ctx.Find("MoreGamesBack")!);
        yield return InputRobot.WaitUntil(() => !screen.isOpen, 2f, "the more-games screen to close");
    }

    static bool BannerUp(BotContext ctx) => ctx.Find("DownloadBannerClose") is not null;

    /// <summary>The listings on the screen in their order, those at least half in view first (the grid scrolls).</summary>
    static List<MoreAppListing> Listings(MoreGamesScreen screen)
    {
        var content = screen.scroll!.Content!;
        var view = screen.scroll.Viewport!;
        var all = content.Children.Select(c => c.GameObject.GetComponent<MoreAppListing>()).OfType<MoreAppListing>()
            .Where(l => l.GameObject.ActiveInHierarchy).ToList();
        var inView = all.Where(l => view.ContainsWorldPoint(ScreenPoints.WorldCenterOf(l.GameObject), out _)).ToList();
        return inView.Count > 0 ? inView : all;
    }
}
