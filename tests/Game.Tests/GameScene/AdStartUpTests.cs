/*
 * Checks how GameStaticFunction starts the ad network and which ad identifiers it carries. The
 * start-up test hands InitializeGoogleAdMob a probe that holds back the completion actions until
 * Complete is called, so requests made before and after the first report can be told apart. The
 * other two tests match the identifiers by pattern and look at the interstitial that a headless
 * game scene creates.
 */
using System.Text.RegularExpressions;
using Engine.Ads;

public class AdStartUpTests
{
    /// <summary>An ad network that counts start-up requests and reports completion when told to.</summary>
    sealed class StartUpProbe : IAdNetwork
    {
        readonly List<Action> _pending = new();
        public int Requests { get; private set; }
        public void Initialize(Action onComplete) { Requests++; _pending.Add(onComplete); }
        /// <summary>
        /// Loops over a copy so that an action may call Initialize without breaking the
        /// enumeration, then empties the list so no action runs twice.
        /// </summary>
        public void Complete() { foreach (var a in _pending.ToArray()) a(); _pending.Clear(); }
        public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => throw new NotSupportedException();
        public IInterstitialAd CreateInterstitial(string adUnitId) => throw new NotSupportedException();
        public void Update(float now) { }
    }

    [Fact]
    public void The_network_is_started_until_it_reports_and_never_after()
    {
        // Whether the network has reported is static state that outlives a test, so it is cleared
        // here and again at the end.
        GameStaticFunction.resetForNewRun();
        var network = new StartUpProbe();
        var calls = new List<string>();

        GameStaticFunction.InitializeGoogleAdMob(network, () => calls.Add("gate"));
        // Asked again before the first report: the network is asked again.
        GameStaticFunction.InitializeGoogleAdMob(network, () => calls.Add("menu"));
        Assert.Equal(2, network.Requests);
        Assert.Empty(calls);

        network.Complete();
        // Passes whether one or both of the waiting actions ran; the test fixes no count.
        Assert.NotEmpty(calls);

        // Once it has reported, a call does nothing and its action never runs.
        calls.Clear();
        GameStaticFunction.InitializeGoogleAdMob(network, () => calls.Add("eating"));
        network.Complete();
        Assert.Equal(2, network.Requests);
        Assert.Empty(calls);
        GameStaticFunction.resetForNewRun();
    }

    [Fact]
    public void The_production_identifiers_share_one_account_and_the_test_ones_are_the_networks_samples()
    {
        // An app id has a tilde before its last ten digits and an ad unit id a slash; group 1
        // holds the 16-digit account compared below.
        var app = Regex.Match(GameStaticFunction.AbModAppId, @"^ca-app-pub-(\d{16})~\d{10}$");
        var banner = Regex.Match(GameStaticFunction.AbModSmartBannerAdsId, @"^ca-app-pub-(\d{16})/\d{10}$");
        var interstitial = Regex.Match(GameStaticFunction.AdMobInterstitialAdsId, @"^ca-app-pub-(\d{16})/\d{10}$");
        Assert.True(app.Success && banner.Success && interstitial.Success);
        Assert.Equal(app.Groups[1].Value, banner.Groups[1].Value);
        Assert.Equal(app.Groups[1].Value, interstitial.Groups[1].Value);
        // The rejected number is the account inside the two sample identifiers checked below.
        Assert.NotEqual("3940256099942544", app.Groups[1].Value);
        Assert.Equal("ca-app-pub-3940256099942544/1033173712", GameStaticFunction.TestAdMobInterstitialId);
        Assert.Equal("ca-app-pub-3940256099942544/6300978111", GameStaticFunction.TestAdMobBannerId);
    }

    [Fact]
    public void The_eating_phase_requests_its_interstitial_with_the_production_unit_when_the_scene_starts()
    {
        var host = GameSceneFixture.Start();
        host.Frames(2);
        var eating = host.Director().eatingSceneController;
        var ad = Assert.IsType<OfflineInterstitial>(eating.interstitial);
        Assert.Equal(GameStaticFunction.AdMobInterstitialAdsId, ad.AdUnitId);
        Assert.False(GameStaticFunction.ADMOB_USE_TEST_ID);
    }
}
