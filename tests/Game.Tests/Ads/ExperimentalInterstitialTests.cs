/*
 * Checks when the experimental interstitial shows its ad, using a fake network in place of a real
 * one. The network hands the component a fake ad that either loads inside LoadAd or waits until
 * the test calls Answer. The test steps the runtime once, checks the request and whether the ad
 * was shown, then delivers any late answer and steps on to see that nothing changes.
 */
using Engine;
using Engine.Ads;
using Engine.Platform;

/// <summary>The experimental interstitial shows its ad only when it has loaded by the end of its own request.</summary>
public class ExperimentalInterstitialTests
{
    sealed class Ad(bool loadsInTheRequest) : IInterstitialAd
    {
        public bool Requested, Shown;
        public bool IsLoaded { get; private set; }
        public bool IsShowing => Shown;
        public event Action? OnAdLoaded;
        /// <summary>
        /// The empty accessors accept subscribers and drop them, so the component can attach its
        /// handlers though these events are never raised.
        /// </summary>
        public event Action<AdError>? OnAdFailedToLoad { add { } remove { } }
        public event Action? OnAdOpening { add { } remove { } }
        public event Action? OnAdClosed { add { } remove { } }
        public event Action<AdError>? OnAdFailedToShow { add { } remove { } }

        public void LoadAd(AdRequest request)
        {
            Requested = true;
            if (loadsInTheRequest) IsLoaded = true;
        }

        /// <summary>The network's answer, after the request has returned.</summary>
        public void Answer()
        {
            // Set before the event is raised, so that a handler reading IsLoaded already sees a
            // loaded ad.
            IsLoaded = true;
            OnAdLoaded?.Invoke();
        }

        public void Show() => Shown = true;
        public void Destroy() { }
    }

    /// <summary>
    /// Hands out the one ad the test holds and records the unit id asked for. Initialize never
    /// calls back, and asking for a banner throws, so a component relying on either would not pass
    /// unnoticed.
    /// </summary>
    sealed class Network(Ad ad) : IAdNetwork
    {
        public string? AskedFor;
        public void Initialize(Action onComplete) { }
        public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => throw new NotSupportedException();
        public IInterstitialAd CreateInterstitial(string adUnitId) { AskedFor = adUnitId; return ad; }
        public void Update(float now) { }
    }

    [Theory]
    [InlineData(true, true)]    // loaded by the end of the request: shown at once
    [InlineData(false, false)]  // loaded later: never shown
    public void The_ad_shows_only_if_it_is_loaded_right_after_its_request(bool loadsInTheRequest, bool shown)
    {
        var ad = new Ad(loadsInTheRequest);
        var network = new Network(ad);
        var log = new Log();
        var runtime = new Runtime(new RuntimeOptions
        {
            Log = log,
            CreateServices = assets => new PlatformServices
            {
                WebOpener = new RecordingWebOpener(log),
                PackageManager = new ListPackageManager(Array.Empty<string>(), log),
                AdNetwork = network,
                Resources = assets,
            },
        });
        runtime.Scenes.Register("S", r => new GameObject(r, "TestInterstitial").AddComponent<ZeltoBurger.Experiment.Interstitial>());
        runtime.LoadSceneNow("S");
        // One frame has to be enough for the request and, if the ad loaded within it, for showing
        // it.
        runtime.Step(1f / 60f);
        Assert.True(ad.Requested);
        Assert.Equal("ca-app-pub-3940256099942544/1033173712", network.AskedFor);
        Assert.Equal(shown, ad.Shown);

        // The late answer comes only in the second case. The 60 frames after it, one second of
        // game time, give the component time to react, and the ad must still be unshown.
        if (!loadsInTheRequest) ad.Answer();
        for (var i = 0; i < 60; i++) runtime.Step(1f / 60f);
        Assert.Equal(shown, ad.Shown);
    }
}
