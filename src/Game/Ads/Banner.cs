using Engine;
using Engine.Ads;

namespace ZeltoBurger.Experiment;

/// <summary>
/// Puts a test banner at the top of whatever scene holds it, independently of the game's own ads. It only
/// ever asks for the ad network's published test banner, so it never serves a real ad.
/// </summary>
[AddComponentMenu("Zelto Burger / Experimental / Banner")]
public sealed class Banner : Component
{
    public const string TestBannerId = "ca-app-pub-3940256099942544/6300978111";

    IBannerView? _bannerView;

    protected override void Start()
    {
        // Started directly, each time: the game's own start-up guard is not consulted.
        Runtime.Services.AdNetwork.Initialize(static () => { });
        RequestBanner();
    }

    void RequestBanner()
    {
        _bannerView = Runtime.Services.AdNetwork.CreateBanner(TestBannerId, AdSize.Banner, AdPosition.Top);
        _bannerView.LoadAd(new AdRequest());
    }

    protected override void OnDestroy()
    {
        _bannerView?.Destroy();
        _bannerView = null;
    }
}
