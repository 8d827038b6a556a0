using Engine;
using Engine.Ads;
using Engine.Audio;
using Engine.Rendering;

/// <summary>
/// One bite-stage picture list; stage 0 is the untouched food. A burger layer's list is the one for the middle of
/// a stack of middling height; <c>places</c> holds the lists for the other places a layer can take in the stack.
/// </summary>
public sealed class burgerIngredientsSprite { public Sprite[] listBurgerIngredientsSprites = Array.Empty<Sprite>(); public BitePlaces? places; }
public sealed class burgerBunTopSprite { public Sprite[] listBurgerBunTopSprites = Array.Empty<Sprite>(); public BitePlaces? places; }
public sealed class burgerBunBottomSprite { public Sprite[] listBurgerBunBottomSprites = Array.Empty<Sprite>(); public BitePlaces? places; }
public sealed class friesBoxSprite { public Sprite[] listFriesSprite = Array.Empty<Sprite>(); }

/// <summary>
/// The eating phase: the meal's choices handed over by the stations, its four goals, and the
/// interstitial ad that is requested when the scene starts and shown one second after the last goal.
/// </summary>
public sealed class EatingSceneController : Component
{
    public burgerIngredientsSprite[] listOfIngredientsBurger = Array.Empty<burgerIngredientsSprite>();
    public burgerBunTopSprite[] listOfBunTopBurger = Array.Empty<burgerBunTopSprite>();
    public burgerBunBottomSprite[] listOfBunBottomBurger = Array.Empty<burgerBunBottomSprite>();
    public AudioClip? burgerEatClip;
    public List<string> numIngredientsBurgerList = new();
    public int numBunBurger;
    public GameObject? drinkStopTarget;
    public Sprite[] drinkLidSprites = Array.Empty<Sprite>();
    public AudioClip? drinkingClip;
    public friesBoxSprite[] listOfFries = Array.Empty<friesBoxSprite>();
    public AudioClip? friesEatClip;
    public int numFries;
    public bool canStartClick;
    public bool isDrinkFinished, isBurgerFinished, isFriesFinished;
    public bool isToyOpen;
    public bool adsInterstitialStarting;
    internal bool didAdsFailed;
    internal IInterstitialAd? interstitial;
    internal bool checkOnce;
    internal bool endPanelCalled;

    /// <summary>
    /// Longest wait for a shown ad to report that it has closed (or failed to show). An ad that never
    /// reports it is taken off the screen, so the meal always ends.
    /// </summary>
    public const float AdShowTimeoutSeconds = 12f;

    static readonly Action InitComplete = static () => { };

    protected override void Start()
    {
        isFriesFinished = isToyOpen = adsInterstitialStarting = didAdsFailed = canStartClick = isDrinkFinished = isBurgerFinished = false;
        GameStaticFunction.InitializeGoogleAdMob(Runtime.Services.AdNetwork, InitComplete);
        requestInterstatial();
    }

    void requestInterstatial()
    {
        interstitial = Runtime.Services.AdNetwork.CreateInterstitial(GameStaticFunction.AdMobInterstitialAdsId);
        interstitial.OnAdLoaded += HandleOnAdLoaded;
        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.OnAdOpening += HandleOnAdOpened;
        interstitial.OnAdClosed += HandleOnAdClosed;
        // Not in the original event set: without it a shown ad that fails would leave the meal without an end.
        interstitial.OnAdFailedToShow += HandleOnAdFailedToShow;
        interstitial.LoadAd(new AdRequest());
    }

    protected override void Update()
    {
        if (checkOnce || !(isBurgerFinished && isDrinkFinished && isToyOpen && isFriesFinished)) return;
        checkOnce = true;
        GetComponent<ToysController>()?.destroyLayerSortingToys();
        Invoke(nameof(startPlayAds), 1f);
    }

    void startPlayAds()
    {
        if (interstitial is { IsLoaded: true } && !didAdsFailed)
        {
            adsInterstitialStarting = true;
            interstitial.Show();
            Invoke(nameof(adShowTimedOut), AdShowTimeoutSeconds);
            return;
        }
        adsInterstitialStarting = true;
        EndPanel();
        DestroyAd();
    }

    public void HandleOnAdLoaded() => Log.Info("HandleAdLoaded event received");

    public void HandleOnAdFailedToLoad(AdError? error)
    {
        Log.Info("HandleFailedToReceiveAd event received with message: " + (error?.Message ?? ""));
        didAdsFailed = true;
    }

    public void HandleOnAdOpened() => Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed()
    {
        Log.Info("HandleAdClosed event received");
        EndPanel();
        DestroyAd();
    }

    void HandleOnAdFailedToShow(AdError error)
    {
        Log.Info("HandleAdFailedToShow event received with message: " + error.Message);
        EndPanel();
        DestroyAd();
    }

    void adShowTimedOut()
    {
        if (endPanelCalled) return;
        Log.Info("The interstitial did not close; taking it off the screen");
        EndPanel();
        DestroyAd();
    }

    /// <summary>Whatever ends the ad (closed, failed to show, timed out), the end panel is called in once.</summary>
    void EndPanel()
    {
        if (endPanelCalled) return;
        endPanelCalled = true;
        CancelInvoke(nameof(adShowTimedOut));
        if (GetComponent<GameController>() is { } director) director.moveEndClickPanel = true;
    }

    void DestroyAd()
    {
        interstitial?.Destroy();
        interstitial = null;
    }

    protected override void OnDestroy() => DestroyAd();
}
