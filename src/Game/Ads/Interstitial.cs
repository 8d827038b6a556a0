using Engine;
using Engine.Ads;

namespace ZeltoBurger.Experiment;

/// <summary>
/// Asks for a test interstitial when it is first enabled and shows it if it has loaded by the end of the
/// request; a load that answers later is never shown (the component looks once and listens for nothing).
/// It only ever asks for the ad network's published test interstitial, so it never serves a real ad.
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
        ad.LoadAd(new AdRequest());
        if (ad.IsLoaded) ad.Show();
    }

    protected override void OnDestroy()
    {
        _interstitialAd?.Destroy();
        _interstitialAd = null;
    }
}
