using Engine;
using Engine.Ads;

namespace ZeltoBurger.Experiment;

/// <summary>
/// Asks for a test interstitial when its scene starts and shows it as soon as it has loaded. It only ever
/// asks for the ad network's published test interstitial, so it never serves a real ad.
/// </summary>
[AddComponentMenu("Zelto Burger / Experimental / Interstitial")]
public sealed class Interstitial : Component
{
    public const string TestInterstitialId = "ca-app-pub-3940256099942544/1033173712";

    IInterstitialAd? _interstitialAd;

    protected override void Start()
    {
        Runtime.Services.AdNetwork.Initialize(static () => { });
        RequestInterstitial();
    }

    void RequestInterstitial()
    {
        var ad = Runtime.Services.AdNetwork.CreateInterstitial(TestInterstitialId);
        _interstitialAd = ad;
        // Networks answer later, never inside the request: without waiting for the answer nothing would ever show.
        ad.OnAdLoaded += ShowLoaded;
        ad.LoadAd(new AdRequest());
        if (ad.IsLoaded) ShowLoaded();
    }

    void ShowLoaded()
    {
        if (_interstitialAd is { IsLoaded: true, IsShowing: false } ad && !IsDestroyed) ad.Show();
    }

    protected override void OnDestroy()
    {
        if (_interstitialAd is not null) _interstitialAd.OnAdLoaded -= ShowLoaded;
        _interstitialAd?.Destroy();
        _interstitialAd = null;
    }
}
