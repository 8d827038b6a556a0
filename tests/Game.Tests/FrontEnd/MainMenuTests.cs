/*
 * Plays the main menu headless and checks what comes of it in the scenes, the sound events, the
 * log and the calls to the ad network. A test starts a fresh run through FrontEndFixture.Start,
 * lets a frame or two pass before it touches or measures anything, then acts through the robot's
 * fingers, Tap, a resize or a scene change. Restaurant, Shown and Door find the building and the
 * point to press. SlowNetwork takes the ad network's place where the order of the banner calls
 * matters. Journeys between menu and game stay within one run, because the sounds and their
 * keepers have to outlive the scenes.
 */
using System.Numerics;
using Engine;
using Engine.Ads;
using Engine.Audio;
using Engine.Hosting;
using Engine.Rendering;

/// <summary>The main menu: the restaurant's tap and door, its sound object, its size on any screen, its banner and the privacy button.</summary>
public class MainMenuTests
{
    static GameObject Restaurant(HeadlessHost host) => host.Find("Restaurant");
    static Sprite Shown(HeadlessHost host) => Restaurant(host).GetComponent<SpriteRenderer>()!.Sprite!;

    /// <summary>The door of the restaurant on the screen: the lower middle of its building.</summary>
    static Vector2 Door(HeadlessHost host)
    {
        // The point lies a quarter of the collider's height below the collider's centre, in the
        // restaurant's own space, so it moves with the building's position and scale. With an
        // offset of 1 and a height of 4 it is at local y = 1 - 4 / 4 = 0.
        var r = Restaurant(host);
        var c = r.GetComponent<BoxCollider2D>()!;
        return ScreenPoints.OfWorld(host.Runtime, r.Transform.TransformPoint(new Vector3(c.Offset - new Vector2(0f, c.Size.Y / 4f), 0f)));
    }

    [Theory]
    [InlineData(1.6f)]   // the game's door sound: the menu leaves 1.1 s after the tap
    [InlineData(0.5f)]   // 0.5 s or shorter: at the next frame
    [InlineData(0.2f)]
    public void The_restaurant_opens_once_with_its_door_sound_and_then_the_game_comes_in_landscape(float doorSeconds)
    {
        var (host, services) = FrontEndFixture.Start(MainMenuDescription.Name);
        host.Frame();
        var door = Restaurant(host).GetComponent<AudioSource>()!;
        // The first row keeps the scene's own clip, so its expected wait holds only while that
        // clip lasts 1.6 s.
        Assert.Equal(1.6f, door.Clip!.Length, 2);
        // Swapped before the tap, so that the menu meets the short tone when the door opens.
        if (doorSeconds != 1.6f) door.Clip = FrontEndFixture.Tone("door", doorSeconds);
        var menu = host.Find("MainMenuController").GetComponent<MainMenuController>()!;
        var closed = Shown(host);

        var renderer = Restaurant(host).GetComponent<SpriteRenderer>()!;
        var at = Door(host);
        // A second finger taps the door while the first one's tap opens it.
        host.Robot.Press(at, 0);
        host.Frame();
        host.Robot.Release(at, 0);
        // The first finger's release and the second one's press fall into the same frame, the
        // tightest overlap for opening the door twice.
        host.Robot.Press(at, 1);
        host.Frame();
        // Read at the end of the frame that handled the release; the waits below count from here.
        var tappedAt = host.Runtime.Time.TimeSinceStart;
        Assert.Equal("assets/frontend/restaurant-open", renderer.Sprite!.Name);
        Assert.NotSame(closed, renderer.Sprite);
        host.Robot.Release(at, 1);
        host.Frame();
        Assert.Single(host.Runtime.Audio.Events, e => e.Started && e.Clip == door.Clip!.Name);

        // The cover goes up in the frame that asks for the transition, and is drawn in it.
        var black = menu.blackBg;
        // A destroyed cover counts as shown, since the change of scene can take it away before the
        // condition is looked at. Asking IsDestroyed first also avoids reading ActiveSelf from a
        // destroyed object.
        Assert.True(host.RunUntil(() => black.IsDestroyed || black.ActiveSelf, 3f));
        Assert.Equal(OrientationTransitionDescription.Name, host.Scene());
        var coveredAt = host.Runtime.Time.TimeSinceStart;
        // 1.6 s gives a wait of 1.1 s; 0.2 s would give -0.3 and is raised to 0. The range below
        // allows three more frames, 0.05 s at the default 60 a second, and a millisecond for
        // rounding.
        var wait = Math.Max(doorSeconds - 0.5f, 0f);
        Assert.InRange(coveredAt - tappedAt, wait, wait + 3f * host.FrameTime + 1e-3f);
        Assert.Empty(((OfflineAdNetwork)services.Ads).VisibleBanners);

        host.RunUntilScene(GameSceneDescription.Name, 2f);
        host.Frames(2);
        Assert.Equal(ScreenOrientation.LandscapeLeft, host.Runtime.Screen.CurrentOrientation);
        // The menu went with its scene, the door sound did not: it is heard to its end.
        host.RunUntil(() => host.Runtime.Time.TimeSinceStart > tappedAt + doorSeconds + 0.1f, 3f);
        // The run has gone 0.1 s past the clip's end by now, so a stop recorded at any moment of
        // the sound would be found here.
        Assert.DoesNotContain(host.Runtime.Audio.Events, e => !e.Started && e.Clip == door.Clip!.Name);
        Assert.True(host.Runtime.Screen.Width > host.Runtime.Screen.Height);
    }

    [Theory]
    [InlineData("gate")]
    [InlineData("game")]
    public void The_menus_own_sound_plays_when_it_is_reached_from_the_gate_and_not_when_the_child_comes_home(string from)
    {
        var (host, _) = FrontEndFixture.Start(from == "gate" ? ParentalGateDescription.Name : GameSceneDescription.Name);
        if (from == "gate")
        {
            host.Frame();
            var gate = host.Find("ParentLockController").GetComponent<ParentLockController>()!;
            // The sum differs with the question, so the right button is found by its label, the
            // first child's text. First throws if none of the three shows the sum.
            var right = Enumerable.Range(1, 3).Select(i => host.Find($"BtnAnswer{i}"))
                .First(b => b.Transform.GetChild(0).GameObject.GetComponent<Engine.UI.Text>()!.Value == gate.currentTotalNum.ToString(System.Globalization.CultureInfo.InvariantCulture));
            host.Tap(right);
        }
        else
        {
            // The meal is over: the end panel comes up and the child taps home.
            host.RunIntro();
            // Raising the flag sends the end panel in without a meal being played; it falls again
            // when the panel has arrived, and the home button is tapped after that.
            host.Director().moveEndClickPanel = true;
            Assert.True(host.RunUntil(() => !host.Director().moveEndClickPanel, 10f));
            host.Tap("BtnHome");
        }
        host.RunUntilScene(MainMenuDescription.Name, 2f);
        host.Frames(2);

        var tune = host.Started("assets/sounds/menu-tune").ToList();
        Assert.Equal(from == "gate" ? 1 : 0, tune.Count);
        Assert.Equal(ScreenOrientation.Portrait, host.Runtime.Screen.CurrentOrientation);
        if (from == "game")
        {
            // The go-home sound started in the game and its keeper is still playing it in the menu.
            var keeper = host.Find("playSongEnd").GetComponent<AudioSource>()!;
            Assert.Equal("assets/sounds/end-home", keeper.Clip!.Name);
            Assert.True(keeper.IsPlaying);
            Assert.True(GameStaticFunction.dontDestroyOnce);
        }
    }

    [Fact]
    public void The_tune_keeps_playing_into_the_game_and_later_visits_of_the_menu_do_not_start_it_again()
    {
        var (host, _) = FrontEndFixture.Start(MainMenuDescription.Name);
        host.Frame();
        host.Play(host.Robot.TapAt(Door(host)), 1f);
        host.RunUntilScene(GameSceneDescription.Name, 3f);
        // This reference is held across the trip home, so the check at the end is on the same
        // source and not on a new one of that name.
        var tune = host.Find("DontDestroyObj").GetComponent<AudioSource>()!;
        Assert.True(tune.IsPlaying);
        host.RunIntro();
        host.Director().moveEndClickPanel = true;
        Assert.True(host.RunUntil(() => !host.Director().moveEndClickPanel, 10f));
        host.Tap("BtnHome");
        host.RunUntilScene(MainMenuDescription.Name, 2f);
        host.Frames(2);

        Assert.Single(host.Started("assets/sounds/menu-tune"));
        Assert.True(tune.IsPlaying);
        // Find gives back a single object and could hide a duplicate, so the live ones are counted
        // in the registry.
        var keepers = 0;
        host.Runtime.Registry.Visit(o => { if (o.Name == "playSongEnd" && !o.IsDestroyed) keepers++; });
        Assert.Equal(1, keepers);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(768, 1024)]
    [InlineData(1080, 2340)]
    [InlineData(600, 800)]
    public void The_restaurant_follows_the_screens_width_and_stays_on_it(int width, int height)
    {
        // Started at another size on purpose: the scale has to follow the resize, not just the
        // size at the start.
        var (host, _) = FrontEndFixture.Start(MainMenuDescription.Name, 720, 1280);
        host.Frames(2);
        host.Resize(width, height);
        host.Frames(2);

        var scale = Restaurant(host).Transform.LocalScale;
        // Only the ratio of the sides matters: 540 by 960 gives 5 * 0.5625 * 0.34 = 0.95625, while
        // 768 by 1024 and 600 by 800 both give 1.275.
        var expected = 5f * width / height * 0.34f;
        Assert.Equal(expected, scale.X, 4);
        Assert.Equal(expected, scale.Y, 4);
        // The building lies on the screen, clear of the bottom band kept for the banners.
        var building = Restaurant(host).GetComponent<BoxCollider2D>()!;
        // Two opposite corners of the collider, its offset minus and plus half its size, are
        // enough to bound an upright box.
        var low = ScreenPoints.OfWorld(host.Runtime, Restaurant(host).Transform.TransformPoint(new Vector3(building.Offset - building.Size / 2f, 0f)));
        var high = ScreenPoints.OfWorld(host.Runtime, Restaurant(host).Transform.TransformPoint(new Vector3(building.Offset + building.Size / 2f, 0f)));
        Assert.True(low.X >= 0 && high.X <= width, $"the building spans {low.X}..{high.X} of {width}");
        // Screen y grows upwards, so the band at the bottom is the lowest fifth: 192 of 960
        // pixels.
        Assert.True(low.Y >= 0.2f * height && high.Y <= height, $"the building spans {low.Y}..{high.Y} of {height}");
        // It stands on the pavement of the street picture, wherever the screen's shape puts that.
        var street = host.Find("MenuBg").Transform.Position.Y;
        var ground = StandOnStreet.GroundFor((float)width / height);
        Assert.Equal(ground, street - MainMenuDescription.StreetGroundBelowCentre, 4);
        // The restaurant's distance to its ground is in its own units and is multiplied by its
        // scale; the street's is used as it is.
        Assert.Equal(ground, Restaurant(host).Transform.Position.Y - MainMenuDescription.RestaurantGroundBelowCentre * scale.Y, 4);
    }

    /// <summary>An ad network that never finishes starting, and notes what the menu asks of it.</summary>
    sealed class SlowNetwork(bool fill) : IAdNetwork
    {
        /// <summary>
        /// Does the real banner work, so that loads still succeed or fail as fill says.
        /// </summary>
        readonly OfflineAdNetwork _inner = new(new OfflineAdOptions { Fill = fill, Latency = 0.05f });
        public List<string> Calls { get; } = new();
        /// <summary>
        /// The callback is dropped, which is what keeps the start from ever completing.
        /// </summary>
        public void Initialize(Action onComplete) => Calls.Add("initialize");
        public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
        {
            Calls.Add($"banner {adUnitId} {size} {position}");
            return new Spy(this, _inner.CreateBanner(adUnitId, size, position));
        }
        public IInterstitialAd CreateInterstitial(string adUnitId) => _inner.CreateInterstitial(adUnitId);
        /// <summary>
        /// Passes the time on to the inner network, whose 0.05 s latency is three frames at 60 a
        /// second, well within the ten frames the test runs.
        /// </summary>
        public void Update(float now) => _inner.Update(now);

        /// <summary>
        /// Notes loads and destroys and hands everything on. Show and Hide go unnoted, so they
        /// don't disturb the exact list of calls the test compares.
        /// </summary>
        sealed class Spy(SlowNetwork network, IBannerView banner) : IBannerView
        {
            public AdSize Size => banner.Size;
            public AdPosition Position => banner.Position;
            public bool IsVisible => banner.IsVisible;
            public void LoadAd(AdRequest request) { network.Calls.Add("load"); banner.LoadAd(request); }
            public void Show() => banner.Show();
            public void Hide() => banner.Hide();
            public void Destroy() { network.Calls.Add("destroy"); banner.Destroy(); }
            /// <summary>
            /// Handlers are attached to the inner banner itself, so its events reach the menu
            /// directly and removing a handler works as usual.
            /// </summary>
            public event Action? OnAdLoaded { add => banner.OnAdLoaded += value; remove => banner.OnAdLoaded -= value; }
            public event Action<AdError>? OnAdFailedToLoad { add => banner.OnAdFailedToLoad += value; remove => banner.OnAdFailedToLoad -= value; }
            public event Action? OnAdOpening { add => banner.OnAdOpening += value; remove => banner.OnAdOpening -= value; }
            public event Action? OnAdClosed { add => banner.OnAdClosed += value; remove => banner.OnAdClosed -= value; }
            public event Action<AdError>? OnAdFailedToShow { add => banner.OnAdFailedToShow += value; remove => banner.OnAdFailedToShow -= value; }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_banner_is_asked_for_at_the_bottom_before_the_network_has_started(bool fill)
    {
        var network = new SlowNetwork(fill);
        var (host, _) = FrontEndFixture.Start(MainMenuDescription.Name, ads: network);
        host.Frames(10);

        // Compares the whole list, so a second request, another order or a load that waited for
        // the start would fail.
        Assert.Equal(new[] { "initialize", $"banner {GameStaticFunction.AbModSmartBannerAdsId} {AdSize.SmartBanner} {AdPosition.Bottom}", "load" }, network.Calls);
        var failures = host.Runtime.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("Main Menu HandleFailedToReceiveAd", StringComparison.Ordinal)).ToList();
        // An unfilled request must be logged once by the menu, and not as an error, as the check
        // on Errors below shows.
        Assert.Equal(fill ? 0 : 1, failures.Count);
        // One frame after the start the menu asked the in-house service for its download banner, once.
        Assert.Single(host.Runtime.Log.Lines, l => l.Text == "Download Banner shown.");
        Assert.Empty(host.Errors());

        // Leaving the menu destroys the banner, once.
        host.Runtime.Scenes.LoadScene(MainMenuDescription.Name);
        host.Frame();
        // The menu was loaded over itself, so its new instance may have added calls of its own;
        // just the destroys are counted.
        Assert.Single(network.Calls, c => c == "destroy");
    }

    [Fact]
    public void The_privacy_button_opens_the_privacy_page_once_a_grown_up_has_passed_the_check()
    {
        var (host, services) = FrontEndFixture.Start(MainMenuDescription.Name);
        host.Frame();
        host.Tap("PrivacyButton");
        // The tap alone must open nothing; the page may come only after the check is passed below.
        Assert.Empty(services.Web.Opened);
        Assert.True(GrownUpCheck.InScene(host.Runtime).isOpen);
        Assert.True(host.Play(GrownUpCheckBot.Pass(new BotContext(host.Runtime, host.Robot, 1)), 60f), host.Robot.Failure);
        // AbsoluteUri puts the address in the normal form of Uri, so a difference in spelling
        // alone, such as capitals in the host, does not fail the comparison.
        Assert.Equal(new[] { new Uri(GameStaticFunction.PRIVACY_POLICY_URL).AbsoluteUri }, services.Web.Opened);
        Assert.Empty(services.Web.Refused);
        Assert.Equal(MainMenuDescription.Name, host.Scene());
    }
}
