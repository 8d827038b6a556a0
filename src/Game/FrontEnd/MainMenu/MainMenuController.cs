using System.Collections;
using System.Numerics;
using Engine;
using Engine.Ads;
using Engine.Audio;
using Engine.Rendering;
using Engine.Timing;
using Vornik.Apps.Common;

/// <summary>
/// The main menu: the restaurant, sized to the screen's width every frame; a tap opens it with the door
/// sound and leads, through the turn of the screen, to the game. It plays the menu's own sound on the first
/// visit of a run, keeps the screen metrics current and puts the ad network's banner at the bottom.
/// </summary>
public sealed class MainMenuController : Component
{
    /// <summary>[0] the closed restaurant, [1] the open one, shown after the tap.</summary>
    public Sprite[] restaurantsImg = Array.Empty<Sprite>();
    public GameObject restaurantGameObj = null!;
    public GameObject blackBg = null!;
    bool isShopOpen;
    IBannerView? bannerViewAds;

    protected override void Start()
    {
        Screen.Orientation = ScreenOrientation.Portrait;
        isShopOpen = false;
        if (!GameStaticFunction.dontDestroyOnce)
            GameObject.Find(Runtime, "DontDestroyObj")?.GetComponent<AudioSource>()?.Play();
        var network = Runtime.Services.AdNetwork;
        GameStaticFunction.InitializeGoogleAdMob(network, static () => { });
        var banner = network.CreateBanner(GameStaticFunction.AbModSmartBannerAdsId, AdSize.SmartBanner, AdPosition.Bottom);
        banner.OnAdFailedToLoad += error => HandleOnAdFailedToLoad(banner, error);
        banner.LoadAd(new AdRequest());
        bannerViewAds = banner;
        StartCoroutine(CorouShowDownloadBanner());
    }

    IEnumerator CorouShowDownloadBanner()
    {
        yield return null;
        if (InhouseAdService.Instance is { } service && service.ShowAd()) Log.Info("Download Banner shown.");
        else Log.Error("Download Banner cannot shown");
    }

    protected override void Update()
    {
        GameStaticFunction.refreshScreenMetrics(Runtime);
        var s = GameStaticFunction.widthOrtho * 0.34f;
        restaurantGameObj.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    public void clickShop()
    {
        if (isShopOpen) return;
        isShopOpen = true;
        restaurantGameObj.GetComponent<SpriteRenderer>()!.Sprite = restaurantsImg[1];
        StartCoroutine(playSoundOpen());
    }

    IEnumerator playSoundOpen()
    {
        var door = restaurantGameObj.GetComponent<AudioSource>()!;
        door.Play();
        var wait = (door.Clip?.Length ?? 0f) - 0.5f;
        if (wait > 0f) yield return new WaitForSeconds(wait);
        else yield return null;
        blackBg.SetActive(true);
        DestroyBanner();
        OrientationTransitionController.SetTransitionInfo(ScreenOrientation.LandscapeLeft, GameSceneDescription.Name);
        Scenes.LoadScene(OrientationTransitionDescription.Name);
    }

    public void HandleOnAdFailedToLoad(object? sender, AdError? args) =>
        Log.Info("Main Menu HandleFailedToReceiveAd event received with message: " + (args?.Message ?? ""));

    protected override void OnDestroy() => DestroyBanner();

    void DestroyBanner()
    {
        bannerViewAds?.Destroy();
        bannerViewAds = null;
    }
}
