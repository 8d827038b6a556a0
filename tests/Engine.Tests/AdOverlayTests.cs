/*
 * Runs an offline ad network inside a headless runtime and checks what the ad overlay puts on the
 * screen for it. AdWorld wires up network, runtime, host and scenes; a test then requests an ad,
 * runs frames past the load latency and looks up the overlay's objects by name. Positions are
 * compared in screen pixels, and taps through the journal that the scene's probes write. Frames
 * must run between a change to an ad and a look at the overlay, because the lookups see what those
 * frames have built. The last test uses TestWorld instead, to check how a disabled raycaster
 * treats taps.
 */
using System.Numerics;
using Engine.Ads;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests;

public class AdOverlayTests
{
    /// <summary>A scene whose whole screen is a tap target, under an offline ad network.</summary>
    sealed class AdWorld
    {
        public AdWorld(OfflineAdOptions options, int width = 1280, int height = 720)
        {
            // Network is set before the runtime is built because the CreateServices callback reads
            // that property. The same log goes to the network, the runtime and the services.
            var log = new Log();
            Network = new OfflineAdNetwork(options, log);
            Runtime = new Runtime(new RuntimeOptions
            {
                ScreenWidth = width,
                ScreenHeight = height,
                Log = log,
                CreateServices = _ => new PlatformServices
                {
                    AdNetwork = Network,
                    WebOpener = new RecordingWebOpener(log),
                    PackageManager = new ListPackageManager([], log),
                    Resources = new NoResources(),
                },
            });
            Host = new HeadlessHost(Runtime);
            // Both scenes have the same content, so a test can load "Two" over "One" and still
            // have a camera and a floor.
            foreach (var name in new[] { "One", "Two" })
                Runtime.Scenes.Register(name, r =>
                {
                    var camera = new GameObject(r, "Main Camera");
                    camera.AddComponent<Camera>();
                    camera.Transform.LocalPosition = new Vector3(0, 0, -10);
                    var canvas = new GameObject(r, "Canvas", isUI: true);
                    canvas.AddComponent<Canvas>();
                    // The floor is stretched over the whole canvas with an Image to be hit and a
                    // TapProbe to record it, so a tap that gets past the overlay leaves a
                    // "Floor.click" line in the journal.
                    var floor = new GameObject("Floor", canvas.Transform);
                    ((RectTransform)floor.Transform).Stretch();
                    floor.AddComponent<Image>();
                    floor.AddComponent<TapProbe>();
                });
            Runtime.LoadSceneNow("One");
        }

        public OfflineAdNetwork Network { get; }
        public Runtime Runtime { get; }
        public HeadlessHost Host { get; }
        /// <summary>
        /// The Tests. prefix is needed: inside this class the bare name Journal means this
        /// property, not the type with the static Of method.
        /// </summary>
        public List<string> Journal => Tests.Journal.Of(Runtime);
        public GameObject? Find(string name) => GameObject.Find(Runtime, name);

        /// <summary>
        /// Returns with the ad already up. The handlers are attached before LoadAd so that no event
        /// is missed, and loading leads straight to Show through OnAdLoaded. The wait is capped at
        /// 2, ten times the 0.2 latency from Options, so an ad that fails to show cannot hang the
        /// test.
        /// </summary>
        public OfflineInterstitial ShowInterstitial(List<string> events)
        {
            var ad = (OfflineInterstitial)Network.CreateInterstitial("unit");
            ad.OnAdLoaded += ad.Show;
            ad.OnAdOpening += () => events.Add("opening");
            ad.OnAdClosed += () => events.Add("closed");
            ad.LoadAd(new AdRequest());
            Host.RunUntil(() => ad.IsShowing, 2f);
            return ad;
        }

        /// <summary>A UI object's rectangle on the screen, in pixels: left, bottom, right, top.</summary>
        public Vector4 ScreenBox(GameObject go)
        {
            // Corners 0 and 2 lie diagonally opposite, bottom left and top right, so these two
            // give the whole box of an unrotated rectangle.
            Span<Vector3> c = stackalloc Vector3[4];
            ((RectTransform)go.Transform).GetWorldCorners(c);
            var a = ScreenPoints.OfWorld(Runtime, c[0]);
            var b = ScreenPoints.OfWorld(Runtime, c[2]);
            return new Vector4(a.X, a.Y, b.X, b.Y);
        }
    }

    /// <summary>
    /// Answers null for every path, so no text or sprite reaches the world through this service.
    /// </summary>
    sealed class NoResources : IResources
    {
        public string? LoadText(string path) => null;
        public Sprite? LoadSprite(string path) => null;
    }

    /// <summary>
    /// The 0.2 latency is shorter than the 0.5 that the banner tests run for, so a requested banner
    /// has loaded by the time they look. Each kind of ad has one creative, which lets tests expect
    /// an exact sprite name.
    /// </summary>
    static OfflineAdOptions Options(float showSeconds = 3f, bool neverClose = false) => new()
    {
        Latency = 0.2f,
        ShowSeconds = showSeconds,
        NeverClose = neverClose,
        Creatives = ["assets/ads/banner-01", "assets/ads/interstitial-01"],
    };

    [Fact]
    public void Nothing_is_made_until_an_ad_shows()
    {
        var world = new AdWorld(Options());
        // The banner is created but LoadAd is not called. After a full second the overlay object
        // exists, yet its root is still null.
        world.Network.CreateBanner("b", AdSize.Banner, AdPosition.Bottom);
        world.Host.RunFor(1f);
        Assert.Null(world.Runtime.AdOverlay!.Root);
    }

    [Fact]
    public void The_interstitial_covers_the_scene_and_its_close_button_closes_it_early()
    {
        var world = new AdWorld(Options(showSeconds: 30f));
        var events = new List<string>();
        var ad = world.ShowInterstitial(events);
        // ShowInterstitial stops as soon as IsShowing is true, so one more frame runs before the
        // overlay's objects are looked up.
        world.Host.Frame();

        var panel = world.Find(AdOverlay.InterstitialName)!;
        Assert.Equal("assets/ads/interstitial-01", panel.Transform.Find("AdCreative")!.GameObject.GetComponent<Image>()!.Sprite!.Name);
        Assert.NotNull(world.Find(AdOverlay.BadgeName));
        // A tap on the ad itself reaches nothing beneath and opens nothing.
        world.Host.Play(world.Host.Robot.TapAt(new Vector2(400, 300)));
        Assert.DoesNotContain(world.Journal, l => l.Contains("Floor.click"));
        Assert.True(ad.IsShowing);

        // The close button sits in the screen's top-right corner, big enough for a finger.
        var close = world.Find(AdOverlay.CloseButtonName)!;
        // In the box X is left, Y bottom, Z right and W top. The right and top edges must lie
        // within 200 pixels of the screen's corner without passing it.
        var box = world.ScreenBox(close);
        Assert.True(box.Z > 1280 - 200 && box.W > 720 - 200 && box.Z <= 1280 && box.W <= 720, $"close button at {box}");
        // With a short side of 720 units on a 720 pixel high screen the factor is 1, so the button
        // must be at least 80 × 1.5 = 120 pixels wide.
        Assert.True(box.Z - box.X >= 80f * 720f / AdOverlay.ShortSideUnits * 1.5f, $"close button {box.Z - box.X} px wide");

        // The ad would run for 30 seconds, so a close at this point can come from the tap alone.
        world.Host.Tap(close);
        Assert.False(ad.IsShowing);
        Assert.False(panel.ActiveInHierarchy);
        Assert.Equal(new[] { "opening", "closed" }, events);
        // Taps reach the scene again.
        world.Host.Play(world.Host.Robot.TapAt(new Vector2(400, 300)));
        Assert.Contains(world.Journal, l => l.Contains("Floor.click"));
    }

    /// <summary>
    /// The second value is the opposite of the first: an ad closes by itself unless NeverClose is
    /// set.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_interstitial_closes_by_itself_after_its_time_and_a_never_closing_one_stays(bool neverClose, bool closesBySelf)
    {
        var world = new AdWorld(Options(showSeconds: 1f, neverClose: neverClose));
        var events = new List<string>();
        var ad = world.ShowInterstitial(events);
        world.Host.RunFor(0.5f);
        var timer = world.Find("AdTimer");
        // About 0.5 of the 1 second has passed, so the fill is near one half whether it grows or
        // shrinks; the range leaves room for frame rounding. An ad that stays has no timer object
        // at all.
        if (closesBySelf) Assert.InRange(timer!.GetComponent<Image>()!.FillAmount, 0.3f, 0.7f);
        else Assert.Null(timer);
        // This brings the time shown to about 1.5 seconds, well past ShowSeconds of 1.
        world.Host.RunFor(1f);
        Assert.Equal(!closesBySelf, ad.IsShowing);
        Assert.Equal(!closesBySelf, world.Find(AdOverlay.InterstitialName) is not null);
        if (!closesBySelf)
        {
            // Its close button does nothing then: that is the option's point.
            world.Host.Tap(AdOverlay.CloseButtonName);
            Assert.True(ad.IsShowing);
        }
    }

    [Fact]
    public void The_overlay_outlives_a_scene_load_and_follows_the_screen_turning()
    {
        var world = new AdWorld(Options(showSeconds: 30f));
        var ad = world.ShowInterstitial(new List<string>());
        world.Runtime.Scenes.LoadScene("Two");
        world.Host.Frames(2);
        Assert.Equal("Two", world.Runtime.Scenes.Active.Name);
        Assert.NotNull(world.Find(AdOverlay.InterstitialName));

        // Turns the screen to portrait while the ad is up. The button must move to the new
        // top-right corner and still react to a tap there.
        world.Host.Resize(540, 960);
        world.Host.Frames(2);
        var box = world.ScreenBox(world.Find(AdOverlay.CloseButtonName)!);
        Assert.True(box.Z <= 540 && box.Z > 540 - 200 && box.W <= 960 && box.W > 960 - 200, $"close button at {box} on a portrait screen");
        world.Host.Tap(AdOverlay.CloseButtonName);
        Assert.False(ad.IsShowing);
    }

    public static TheoryData<AdPosition, int, int, float, float> BannerCases => new()
    {
        // position, screen, expected centre x and bottom or top edge of the banner on the screen
        { AdPosition.Bottom, 1280, 720, 640f, 0f },
        { AdPosition.Top, 1280, 720, 640f, 720f },
        { AdPosition.Bottom, 540, 960, 270f, 0f },
        { AdPosition.Top, 540, 960, 270f, 960f },
    };

    [Theory]
    [MemberData(nameof(BannerCases))]
    public void A_banner_is_drawn_at_its_position_until_it_is_hidden(AdPosition position, int width, int height, float centreX, float edgeY)
    {
        var world = new AdWorld(Options(), width, height);
        var banner = world.Network.CreateBanner("b", AdSize.Banner, position);
        banner.LoadAd(new AdRequest());
        world.Host.RunFor(0.5f);

        var view = world.Find(AdOverlay.BannerName)!;
        var box = world.ScreenBox(view);
        Assert.Equal(centreX, (box.X + box.Z) / 2f, 1f);
        // A top banner is measured by its upper edge and a bottom one by its lower edge. The last
        // argument is a tolerance of one pixel.
        Assert.Equal(edgeY, position == AdPosition.Top ? box.W : box.Y, 1f);
        // 320 × 50 ad units, two overlay units each, on a screen whose short side is 720 units.
        var pixelsPerUnit = Math.Min(width, height) / AdOverlay.ShortSideUnits;
        Assert.Equal(640f * pixelsPerUnit, box.Z - box.X, 1f);
        Assert.Equal(100f * pixelsPerUnit, box.W - box.Y, 1f);
        Assert.Equal("assets/ads/banner-01", view.Transform.Find("AdBannerCreative")!.GameObject.GetComponent<Image>()!.Sprite!.Name);

        banner.Hide();
        world.Host.Frames(2);
        Assert.Null(world.Find(AdOverlay.BannerName));
        // Show brings the hidden banner back without a second LoadAd, whereas Destroy below ends
        // it.
        banner.Show();
        world.Host.Frames(2);
        Assert.NotNull(world.Find(AdOverlay.BannerName));
        banner.Destroy();
        world.Host.Frames(2);
        Assert.Null(world.Find(AdOverlay.BannerName));
    }

    [Fact]
    public void A_banner_of_no_width_spans_the_screen()
    {
        var world = new AdWorld(Options(), 540, 960);
        // A width of -1 asks for the full screen width. The height still scales: 50 ad units are
        // 100 overlay units, or 75 pixels at 540 wide.
        world.Network.CreateBanner("b", new AdSize(-1, 50), AdPosition.Bottom).LoadAd(new AdRequest());
        world.Host.RunFor(0.5f);
        var box = world.ScreenBox(world.Find(AdOverlay.BannerName)!);
        Assert.Equal(new Vector4(0f, 0f, 540f, 100f * 540f / AdOverlay.ShortSideUnits), box);
    }

    [Fact]
    public void Two_banners_show_at_once_and_the_interstitial_covers_them()
    {
        var world = new AdWorld(Options(showSeconds: 30f));
        // The banners are requested before the interstitial under the same latency, so they are up
        // by the time it shows.
        foreach (var p in new[] { AdPosition.Top, AdPosition.Bottom })
            world.Network.CreateBanner(p.ToString(), AdSize.Banner, p).LoadAd(new AdRequest());
        world.ShowInterstitial(new List<string>());
        world.Host.Frame();
        var root = world.Runtime.AdOverlay!.Root!.Transform;
        // Later siblings are drawn over earlier ones, so the interstitial must come last to cover
        // both banners. Inactive children are left out.
        var names = root.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name).ToArray();
        Assert.Equal(new[] { AdOverlay.BannerName, AdOverlay.BannerName, AdOverlay.InterstitialName }, names);
    }

    [Fact]
    public void A_switched_off_tap_receiver_lets_taps_through_its_canvas()
    {
        var world = TestWorld.Create(w =>
        {
            var floor = w.Panel("Floor", Vector2.Zero, new Vector2(400, 400));
            floor.AddComponent<TapProbe>();
            // Sorting order 5 puts this canvas over the floor's, so Cover takes the tap as soon as
            // its raycaster is enabled.
            var top = new GameObject(w.Runtime, "Top", isUI: true);
            top.AddComponent<Canvas>().SortingOrder = 5;
            top.AddComponent<GraphicRaycaster>().Enabled = false;
            TestWorld.Panel("Cover", top.Transform, Vector2.Zero, new Vector2(400, 400)).AddComponent<TapProbe>();
        });
        world.Host.Play(world.Host.Robot.TapAt(new Vector2(640, 360)));
        world.Find("Top").GetComponent<GraphicRaycaster>()!.Enabled = true;
        world.Host.Play(world.Host.Robot.TapAt(new Vector2(640, 360)));
        // The part up to the first colon is cut off each line. Exactly two clicks are expected:
        // the first falls through to Floor, the second stops at Cover and does not reach Floor as
        // well.
        Assert.Equal(new[] { "Floor.click#0", "Cover.click#0" }, world.Journal.Where(l => l.Contains("click")).Select(l => l[(l.IndexOf(':') + 1)..]));
    }
}
