/*
 * Checks the in-house advertising banner and the "more games" screen end to end: each test builds
 * a MoreGamesFixture from a catalogue text, a set of installed apps, a screen size or a scene,
 * then taps, drags or scrolls through its host. Results are read back from what the fixture
 * records, namely the log lines, the pages asked for and the packages launched, so a test can show
 * that nothing happened as well as that something did. Small helpers write catalogue JSON, and
 * others turn objects into screen positions for the layout checks. The last class lets the
 * scripted bot walk the same path from banner to listing at several frame rates.
 */
using System.Text;
using Engine;
using Engine.Hosting;
using Vornik.Apps.Common;

public class MoreGamesTests
{
    /// <summary>
    /// Stands for a missing catalogue, which has to differ from null, since null selects the
    /// shipped one, and from "[]", which is a catalogue that is present but empty.
    /// </summary>
    public const string NoFile = "(no file)";
    /// <summary>
    /// The two fixed listings follow the catalogue's apps, this one before the website.
    /// ListingNames gives these same addresses for them, so the constants serve both as expected
    /// names and as expected pages.
    /// </summary>
    const string Social = MoreAppInitialiser.SocialPageUrl;
    const string Site = MoreAppInitialiser.WebsiteUrl;
    /// <summary>
    /// In catalogue order, which the tests lean on: the first entry not installed is the one
    /// advertised, and listings are picked by their index here.
    /// </summary>
    static readonly string[] Shipped = ["Garden Friends", "Ocean Pals", "Rocket Blocks", "Dino Dig", "Choo Choo Town"];

    /// <summary>One catalogue entry; the pictures are the shipped ones of <paramref name="art"/> unless a test names others.</summary>
    static string App(string id, string art = "ocean-pals", string? url = null, string? bundle = "", string? hori = null, string? verti = null,
        string bundleKey = "bundleId", string? icon = null)
    {
        // Only null falls back to a default, so an empty string passed for a picture reaches the
        // JSON as an empty path. App("a") gets the bundle id com.example.a and a store address
        // ending in the same id.
        var fields = new List<string>
        {
            $"\"id\":\"{id}\"",
            $"\"iconName\":\"{icon ?? art}\"",
            $"\"storeUrl\":\"{url ?? "https://play.google.com/store/apps/details?id=com.example." + id}\"",
            $"\"horiAdImageFilePath\":\"{hori ?? $"Sprites/MoreApps/Banners/{art}-landscape"}\"",
            $"\"vertiAdImageFilePath\":\"{verti ?? $"Sprites/MoreApps/Banners/{art}-portrait"}\"",
        };
        // Here the empty string means "derive it from the id", while null leaves the member out of
        // the entry altogether.
        if (bundle is not null) fields.Add($"\"{bundleKey}\":\"{(bundle == "" ? "com.example." + id : bundle)}\"");
        return "{" + string.Join(",", fields) + "}";
    }

    static string Catalogue(params string[] apps) => "[" + string.Join(",", apps) + "]";

    /// <summary>
    /// Builds balanced brackets, so the text is valid JSON and only its depth can get it refused:
    /// Deep(2) gives "[[]]".
    /// </summary>
    static string Deep(int depth) => new StringBuilder().Insert(0, "[", depth).Append(']', depth).ToString();

    /// <summary>
    /// The listings and the banner are expected separately because an entry can qualify for one and
    /// not the other: without an icon "a" is not listed yet still advertised, and without a
    /// portrait picture it is listed while the banner passes on to "b". Entries refused whole, as
    /// with a file: address, are missing from both.
    /// </summary>
    public static TheoryData<string, string?, string[], string?> Files => new()
    {
        // what, the catalogue text (null: the shipped file), the apps listed before the two fixed listings, the app on the banner
        { "the shipped file", null, Shipped, "Garden Friends" },
        { "an empty array", "[]", [], null },
        { "no file", NoFile, [], null },
        { "malformed", "[{\"id\":\"a\",", [], null },
        { "not an array", "{\"id\":\"a\"}", [], null },
        { "nested too deep", Deep(200), [], null },
        { "too big", Catalogue(Enumerable.Range(0, 3000).Select(i => App("a" + i)).ToArray()), [], null },
        { "a number for a text: only that entry goes", Catalogue(App("a"), "{\"id\":\"b\",\"storeUrl\":7}", App("c")), ["a", "c"], "a" },
        { "an element that is no app", Catalogue("\"x\"", App("a"), "null"), ["a"], "a" },
        { "addresses that are not http(s) are left out", Catalogue(App("a", url: "javascript:alert(1)"), App("b", url: "file:///etc/passwd"), App("c")), ["c"], "c" },
        { "no icon: no listing, still advertised", Catalogue(App("a", icon: "nothing-here"), App("b")), ["b"], "a" },
        { "an icon outside the packaged folder", Catalogue(App("a", icon: "../../MoreApps/ocean-pals"), App("b")), ["b"], "a" },
        { "no portrait picture: listed, never advertised in portrait", Catalogue(App("a", verti: "Sprites/MoreApps/Banners/none"), App("b")), ["a", "b"], "b" },
        { "no pictures at all", Catalogue(App("a", icon: "x", hori: "x", verti: "x")), [], null },
    };

    /// <summary>
    /// Whatever the catalogue holds, the two fixed listings must remain at the end and the screen
    /// must open and close. A row with an empty list therefore still expects two listings.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void A_catalogue_file_decides_the_listings_and_the_banner_and_a_bad_one_leaves_the_menu_working(string what, string? file, string[] listed, string? advertised)
    {
        var f = new MoreGamesFixture(file);
        f.OpenScreen();
        // SequenceEqual makes order count, not only membership; the message carries the row's
        // description and the names found, as a bare true/false check would show neither.
        Assert.True(listed.Append(Social).Append(Site).SequenceEqual(f.ListingNames()), $"{what}: {string.Join(", ", f.ListingNames())}");
        Assert.Equal(advertised, f.Service.adShown?.id);
        Assert.Equal(advertised is not null, f.BannerShows);
        Assert.Contains(f.Log.Lines, l => l.Text == (advertised is null ? "Download Banner cannot shown" : "Download Banner shown."));
        // Nothing threw: a failing callback is logged naming the component.
        Assert.DoesNotContain(f.Errors, e => e.Contains(" failed in "));
        // And the screen still takes taps: its way back works.
        f.Host.Tap("MoreGamesBack");
        Assert.False(f.Screen.isOpen);
        Assert.Empty(f.Opener.Opened);
    }

    [Fact]
    public void A_store_address_with_line_breaks_and_terminal_escapes_is_logged_on_one_line_as_written()
    {
        // The doubled backslashes put JSON escapes into the catalogue, so parsing turns them into
        // a real line break and a real escape character. The log has to show them in their escaped
        // spelling again, which is what the next assertions look for.
        var f = new MoreGamesFixture(Catalogue(App("a", url: "https://a.example/\\nerror Autoplay finished\\u001b[2J"), App("b")));
        var line = Assert.Single(f.Log.Lines, l => l.Text.StartsWith("Catalogue entry", StringComparison.Ordinal)).Text;
        Assert.Contains("'https://a.example/\\nerror Autoplay finished\\u001b[2J'", line);
        Assert.DoesNotContain(f.Log.Lines, l => l.Text.Any(char.IsControl));
    }

    [Fact]
    public void Member_names_are_case_sensitive_so_a_misspelt_bundle_id_leaves_none()
    {
        // The package is installed under the very id the entry gives. Were the misspelt member
        // accepted, "a" would count as installed, and the banner and the tap below would both turn
        // out differently.
        var f = new MoreGamesFixture(Catalogue(App("a", bundle: "com.example.a", bundleKey: "BundleId")), installed: "com.example.a");
        var app = Assert.Single(MoreAppService.moreApps!);
        Assert.Null(app.bundleId);
        // Without a bundle id the app counts as not installed: it is advertised and its listing opens the store.
        Assert.Equal("a", f.Service.adShown?.id);
        f.OpenScreen();
        f.TapAsGrownUp(f.Listings()[0].GameObject);
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.example.a"], f.Opener.Opened);
        Assert.Empty(f.Packages.Launched);
    }

    [Fact]
    public void The_banner_advertises_the_first_app_not_installed_and_chooses_afresh_each_time()
    {
        // With the first two shipped apps installed, the third is the first candidate left.
        var f = new MoreGamesFixture(installed: ["com.vornikapps.gardenfriends", "com.vornikapps.oceanpals"]);
        Assert.Equal("Rocket Blocks", f.Service.adShown?.id);
        Assert.Equal(f.Service.adShown!.vertiAdImage, f.Service.adImage!.Sprite);
        // Sized to the picture's own pixel size.
        var picture = f.Service.adImage.Sprite!;
        Assert.Equal(new System.Numerics.Vector2(picture.Width, picture.Height), f.Service.adImage.RectTransform.Size);

        // Installing a package does not itself move the banner on; ShowAd makes the new choice.
        // Once all five shipped apps are installed it returns false and clears adShown instead of
        // keeping the previous app.
        f.Packages.Install("com.vornikapps.rocketblocks");
        Assert.True(f.Service.ShowAd());
        Assert.Equal("Dino Dig", f.Service.adShown?.id);
        f.Packages.Install("com.vornikapps.dinodig");
        f.Packages.Install("com.vornikapps.choochootown");
        Assert.False(f.Service.ShowAd());
        Assert.Null(f.Service.adShown);
    }

    [Fact]
    public void A_landscape_service_never_advertises_an_app_without_a_landscape_picture()
    {
        // The empty landscape path survives App's default, so the first entry has a portrait
        // picture only. The portrait fixture advertising it shows that nothing else rules it out
        // before the landscape one skips it.
        var catalogue = Catalogue(App("portrait-only", hori: ""), App("both"));
        Assert.Equal("portrait-only", new MoreGamesFixture(catalogue).Service.adShown?.id);
        var landscape = new MoreGamesFixture(catalogue, 1280, 720);
        Assert.True(landscape.Service.isLandscape);
        Assert.Equal("both", landscape.Service.adShown?.id);
        Assert.Equal(landscape.Service.adShown!.horiAdImage, landscape.Service.adImage!.Sprite);
    }

    [Fact]
    public void A_second_service_in_a_scene_removes_itself_and_the_next_scene_s_service_takes_the_slot()
    {
        var f = new MoreGamesFixture();
        var first = f.Service;
        // Made in the same scene while the first service holds Instance; a frame has to run before
        // its removal can be seen.
        var second = MoreGamesDescription.DownloadBanner(f.Runtime, isLandscape: false);
        f.Host.Frame();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, InhouseAdService.Instance);

        // The slot must be refilled by a new object, not merely left by the old one, hence both
        // the NotNull and the NotSame checks below.
        f.Runtime.Scenes.LoadScene(AdsTestSceneDescription.Name);
        f.Host.Frames(3);
        Assert.True(first.IsDestroyed);
        Assert.NotNull(InhouseAdService.Instance);
        Assert.NotSame(first, InhouseAdService.Instance);
        Assert.True(f.BannerShows);
    }

    [Fact]
    public void The_banner_s_picture_opens_the_store_page_and_its_close_button_hides_it()
    {
        var f = new MoreGamesFixture();
        Assert.True(f.Service.raycaster!.Enabled);
        f.Host.RunFor(0.6f);
        // A tap on the picture away from the close button.
        var picture = f.Host.Find("DownloadBannerImage");
        var centre = ScreenPoints.CenterOf(picture);
        // Sixty pixels left of the centre, still on the picture.
        f.TapAsGrownUp(f.Host.Robot.TapAt(centre - new System.Numerics.Vector2(60f, 0f)));
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.vornikapps.gardenfriends"], f.Opener.Opened);

        f.Host.Tap("DownloadBannerClose");
        Assert.False(f.BannerShows);
        Assert.False(f.Service.raycaster.Enabled);
        // Closing hides the banner and switches off its raycaster but keeps the choice, so adShown
        // alone does not tell whether a banner is visible.
        Assert.Equal("Garden Friends", f.Service.adShown?.id);
        // Closing it again changes nothing, and the scene beneath takes taps once more.
        f.Service.CloseAd();
        Assert.False(f.BannerShows);
        f.Host.Tap("MoreGamesButton");
        Assert.True(f.Screen.isOpen);
        // Still the one page from the tap on the picture: neither closing the banner nor opening
        // the screen asked for another.
        Assert.Single(f.Opener.Opened);
    }

    [Fact]
    public void A_listing_launches_its_app_while_installed_and_opens_the_store_once_it_is_not_and_the_fixed_listings_open_their_pages()
    {
        var f = new MoreGamesFixture(installed: "com.vornikapps.oceanpals");
        f.OpenScreen();
        var listings = f.Listings();
        Assert.Equal(Shipped.Length + 2, listings.Count);
        // Each listing must draw the icon of the app it refers to, the two fixed ones included.
        Assert.All(listings, l => Assert.Same(l.appRef!.icon, l.icon!.Sprite));

        f.TapAsGrownUp(listings[1].GameObject);
        Assert.Equal(["com.vornikapps.oceanpals"], f.Packages.Launched);
        Assert.Contains(f.Log.Lines, l => l.Text == "Launching installed app com.vornikapps.oceanpals");
        Assert.Empty(f.Opener.Opened);

        f.Packages.Uninstall("com.vornikapps.oceanpals");
        // Ocean Pals, now uninstalled, comes first, then Garden Friends, which was never
        // installed, then the social and website listings. The pages opened are compared in this
        // order.
        foreach (var listing in new[] { listings[1], listings[0], listings[^2], listings[^1] }) f.TapAsGrownUp(listing.GameObject);
        Assert.Equal(new[]
        {
            "https://play.google.com/store/apps/details?id=com.vornikapps.oceanpals",
            "https://play.google.com/store/apps/details?id=com.vornikapps.gardenfriends",
            Social,
            Site,
        }, f.Opener.Opened);
        // Only the launch from before the uninstall; the second tap on the same listing went to
        // the store.
        Assert.Single(f.Packages.Launched);
    }

    [Fact]
    public void The_wheel_over_the_grid_scrolls_it_down_and_back_to_its_top_and_no_further_without_opening_anything()
    {
        // Twenty apps on a small screen make the grid longer than its view, without which there
        // would be nothing to scroll.
        var f = new MoreGamesFixture(Catalogue(Enumerable.Range(0, 20).Select(i => App("a" + i)).ToArray()), 540, 960);
        f.OpenScreen();
        var content = f.Host.Find("MoreGamesListings").Transform;
        var top = content.Position.Y;
        var over = ScreenPoints.CenterOf(f.Listings()[4].GameObject);
        // Sends one notch per frame, then lets half a second pass so that the position is read
        // after the movement. A negative push scrolls towards the top, a positive one down the
        // list, which raises the content's Y.
        void Wheel(float pushUp, int notches)
        {
            for (var i = 0; i < notches; i++)
            {
                f.Runtime.Input.QueuePointer(Engine.Input.PointerInput.Scroll(over, new System.Numerics.Vector2(0f, pushUp)));
                f.Host.Frame();
            }
            f.Host.RunFor(0.5f);
        }
        // Already at the top, so pushing further must leave the position exactly as it was.
        Wheel(-54f, 2);
        Assert.Equal(top, content.Position.Y);
        Wheel(54f, 3);
        Assert.True(content.Position.Y > top, "the grid did not scroll");
        // Five notches back against three down overshoot on purpose: the grid has to stop at its
        // top. The comparison allows for rounding to three decimals.
        Wheel(-54f, 5);
        Assert.Equal(top, content.Position.Y, 3);
        Assert.Empty(f.Opener.Opened);
    }

    [Fact]
    public void Dragging_the_grid_scrolls_it_without_opening_anything()
    {
        var f = new MoreGamesFixture(Catalogue(Enumerable.Range(0, 20).Select(i => App("a" + i)).ToArray()), 540, 960);
        f.OpenScreen();
        var content = f.Host.Find("MoreGamesListings").Transform;
        var before = content.Position.Y;
        var first = f.Listings()[4].GameObject;
        var from = ScreenPoints.CenterOf(first);
        // The drag starts on a listing, so a press that was wrongly taken as a tap would open a
        // page and fail the check below.
        f.Host.Play(f.Host.Robot.DragAt(from, () => from + new System.Numerics.Vector2(0f, 300f), 0.3f));
        f.Host.RunFor(0.5f);
        Assert.True(content.Position.Y > before, "the grid did not scroll");
        Assert.Empty(f.Opener.Opened);
        // Every listing of a long catalogue is there, in order.
        Assert.Equal(22, f.Listings().Count);
    }

    [Theory]
    // the screen, how many apps (null: the shipped catalogue), whether the grid must scroll to show them all; the
    // menu, with the banners at the bottom, or the ads test, with its banner along the top and none at the bottom
    [InlineData(768, 1024, null, false, MainMenuDescription.Name)]
    [InlineData(540, 960, null, false, MainMenuDescription.Name)]
    [InlineData(768, 1024, 10, true, MainMenuDescription.Name)]
    [InlineData(1280, 720, null, false, AdsTestSceneDescription.Name)]
    [InlineData(1024, 768, null, false, AdsTestSceneDescription.Name)]
    [InlineData(1280, 720, 14, true, AdsTestSceneDescription.Name)]
    public void The_grid_ends_above_the_ledge_unless_it_is_too_long_and_then_scrolls_clear_of_it(int width, int height, int? apps, bool scrolls, string scene)
    {
        // Null stays null here and so selects the shipped catalogue; a number makes that many
        // apps, a0 upwards.
        var catalogue = apps is { } n ? Catalogue(Enumerable.Range(0, n).Select(i => App("a" + i)).ToArray()) : null;
        var f = new MoreGamesFixture(catalogue, width, height, scene);
        f.OpenScreen();
        var ledgeTop = ScreenTop(f, f.Host.Find("MoreGamesDock"));
        // A function and not a stored value, because the listings move: it is measured afresh
        // before and after the scrolling.
        float LowestListing() => f.Listings().Min(l => ScreenBottom(f, l.GameObject));
        // Screen points count up from the bottom.
        Assert.Equal(scrolls, LowestListing() < ledgeTop);
        if (!scrolls) return;
        // Scrolled to its end, the last row stands clear of the ledge, at its full size.
        var from = ScreenPoints.CenterOf(f.Host.Find("MoreGamesScroll"));
        // Several long drags, each given time to settle, so that the end is reached whatever one
        // drag covers.
        for (var i = 0; i < 3; i++)
        {
            f.Host.Play(f.Host.Robot.DragAt(from, () => from + new System.Numerics.Vector2(0f, 400f), 0.3f));
            f.Host.RunFor(0.6f);
        }
        Assert.True(LowestListing() >= ledgeTop, $"the last row ends at {LowestListing()}, under the ledge at {ledgeTop}");
        // Checked on the last listing, as a grid that shrank its rows to fit could also clear the
        // ledge.
        Assert.Equal(1f, f.Listings()[^1].Transform.LocalScale.X);
    }

    static float ScreenTop(MoreGamesFixture f, GameObject go) => Corners(f, go).Max(p => p.Y);
    static float ScreenBottom(MoreGamesFixture f, GameObject go) => Corners(f, go).Min(p => p.Y);

    /// <summary>
    /// The screen positions of an object's four corners. They are copied into a list because a span
    /// cannot be handed to the Max and Min queries above.
    /// </summary>
    static List<System.Numerics.Vector2> Corners(MoreGamesFixture f, GameObject go)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        ((Engine.UI.RectTransform)go.Transform).GetWorldCorners(corners);
        var points = new List<System.Numerics.Vector2>();
        foreach (var c in corners) points.Add(ScreenPoints.OfWorld(f.Runtime, c));
        return points;
    }

    [Fact]
    public void The_experimental_components_ask_only_for_test_ads_and_a_later_load_is_never_shown()
    {
        var f = new MoreGamesFixture();
        f.Host.RunFor(0.5f);
        // Exactly one banner may be visible, and it must carry the test unit's id at the top of
        // the screen.
        var banner = Assert.Single(f.Ads.VisibleBanners);
        Assert.Equal(("ca-app-pub-3940256099942544/6300978111", Engine.Ads.AdPosition.Top), (banner.AdUnitId, banner.Position));
        Assert.NotNull(f.Host.Find(Engine.Ads.AdOverlay.BannerName));
        Assert.False(f.Ads.IsShowing);

        // The offline network answers after the request: the test interstitial loads and is not shown.
        f.Host.Tap("StartTestInterstitial");
        // Waits up to two seconds of running for the load to be logged, since the answer comes
        // after the tap. The further second that follows gives a late showing the chance to appear
        // and fail the test.
        Assert.True(f.Host.RunUntil(() => f.Log.Lines.Any(l => l.Text.StartsWith("Ad loaded for ca-app-pub-3940256099942544/1033173712", StringComparison.Ordinal)), 2f), "the test interstitial was not asked for");
        f.Host.RunFor(1f);
        Assert.False(f.Ads.IsShowing);

        // Their ads go with their objects.
        f.Runtime.Scenes.LoadScene(AdsTestSceneDescription.Name);
        f.Host.Frame();
        Assert.True(banner.IsDestroyed);
    }
}

/// <summary>
/// Runs the scripted bot over the real screen with differing seeds and frame rates, and checks the
/// stages it logs as well as the state it leaves behind.
/// </summary>
public class MoreGamesBotTests
{
    /// <summary>
    /// The frame rates run from 20 to 144 a second, so the bot's steps cannot depend on one frame
    /// length. The "[]" row leaves no app to advertise and only the two fixed listings to tap.
    /// </summary>
    [Theory]
    [InlineData(1, null, 60)]
    [InlineData(4, null, 20)]
    [InlineData(5, null, 144)]
    [InlineData(2, "[]", 60)]
    public void The_bot_closes_the_banner_opens_the_screen_and_taps_a_listing(int seed, string? catalogue, int framesPerSecond)
    {
        var f = new MoreGamesFixture(catalogue);
        // Set before the bot plays, as it fixes how much time each frame stands for: 20 frames a
        // second gives steps of 0.05 seconds.
        f.Host.FrameTime = 1f / framesPerSecond;
        var ctx = new BotContext(f.Runtime, f.Host.Robot, seed);
        // Play must finish within 20 seconds; if not, the robot's own failure text becomes the
        // message.
        Assert.True(f.Host.Play(MoreGamesBot.Play(ctx), 20f), f.Host.Robot.Failure);
        var stages = f.Log.Lines.Where(l => l.Text.StartsWith("Autoplay stage: ", StringComparison.Ordinal)).Select(l => l.Text["Autoplay stage: ".Length..]).ToArray();
        // Without a banner there is nothing to close, so the first two stages drop out and the
        // rest stay in the same order.
        var expected = catalogue is null
            ? new[] { "menu-banner", "banner-closed", "more-games", "grown-up-check", "grown-up-question", "listing-opened" }
            : new[] { "more-games", "grown-up-check", "grown-up-question", "listing-opened" };
        Assert.Equal(expected, stages);
        // The tap reached a listing: one page asked for (headless, nothing is started), and the screen closed again.
        Assert.Single(f.Opener.Opened);
        Assert.False(f.Screen.isOpen);
        Assert.False(f.BannerShows);
    }
}
