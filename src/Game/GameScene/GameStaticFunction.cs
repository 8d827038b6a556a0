using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// The values more than one scene controller needs: the screen metrics every slide scales by, the height
/// of one screen of the game scene's interface, the food being made and the end-sound keeper's flag.
/// Class-wide values only; they live for the whole run and are never saved.
/// </summary>
[SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "The screen metrics and the food being made are the game's class-wide values, read by every scene's controllers.")]
public static class GameStaticFunction
{
    /// <summary>World point of the screen's top-right corner at depth 0.</summary>
    public static Vector3 GameScreenSizeInTheWorld;
    /// <summary>Main camera's orthographic size times the screen ratio: half the visible world width.</summary>
    public static float widthOrtho;
    /// <summary>Screen width divided by screen height, in pixels.</summary>
    public static float screenRatio;
    /// <summary>While false the end-sound keeper makes itself persistent and the menu starts its sound object.</summary>
    public static bool dontDestroyOnce;
    /// <summary>Rectangle height of the loading panel: one screen of the game scene's interface.</summary>
    public static float currentScreenHeight;
    public const string PRIVACY_POLICY_URL = "https://www.vornik-apps.example/privacy";
    static bool isMobileAdsInitialized;
    /// <summary>0 burger, 1 drink, 2 fries, 3 all three on the tray.</summary>
    public static int currentFoodChoose;

    public static bool ADMOB_USE_TEST_ID => false;
    public static string AbModAppId => "ca-app-pub-7318412905613854~4061927381";
    public static string AbModSmartBannerAdsId => "ca-app-pub-7318412905613854/2915536046";
    public static string AdMobInterstitialAdsId => "ca-app-pub-7318412905613854/8264187395";
    public static string TestAdMobBannerId => "ca-app-pub-3940256099942544/6300978111";
    public static string TestAdMobInterstitialId => "ca-app-pub-3940256099942544/1033173712";
    public static string TestAdMobAppOpenId => "ca-app-pub-3940256099942544/3419835294";
    public static string TestAdMobRewardedId => "ca-app-pub-3940256099942544/5224354917";
    public static string TestAdMobRewardedInterstitialId => "ca-app-pub-3940256099942544/5354046379";
    public static string TestAdMobNativeId => "ca-app-pub-3940256099942544/2247696110";

    /// <summary>The completion action of the latest start-up call; the network's completion report runs it.</summary>
    static Action? initCompleteAction;

    /// <summary>
    /// Starts the ad network unless it has finished starting; never waits for it. A call made before the first
    /// completion report asks the network again; once it has reported, calls do nothing and their action never runs.
    /// </summary>
    public static void InitializeGoogleAdMob(Engine.Ads.IAdNetwork network, Action initCompleteAction)
    {
        GameStaticFunction.initCompleteAction = initCompleteAction;
        if (isMobileAdsInitialized) return;
        network.Initialize(HandleInitComplete);
    }

    static void HandleInitComplete()
    {
        isMobileAdsInitialized = true;
        initCompleteAction?.Invoke();
    }

    /// <summary>Size of the sprite's box in its own units times the object's local scale.</summary>
    public static Vector3 getSizeOfScale(GameObject passedObj)
    {
        var size = passedObj.GetComponent<SpriteRenderer>()?.Sprite?.BoundsSize ?? Vector2.Zero;
        var s = passedObj.Transform.LocalScale;
        return new Vector3(size.X * s.X, size.Y * s.Y, 0f * s.Z);
    }

    /// <summary>Size of the mask's world box times the local scale: the scale counts twice.</summary>
    public static Vector3 getSizeMaskScale(GameObject passedObj)
    {
        var b = passedObj.GetComponent<SpriteMask>()?.WorldBounds ?? default;
        var s = passedObj.Transform.LocalScale;
        return new Vector3((b.XMax - b.XMin) * s.X, (b.YMax - b.YMin) * s.Y, 0f);
    }

    /// <summary>The three steps every refreshing controller runs first in each frame.</summary>
    public static void refreshScreenMetrics(Runtime runtime)
    {
        var screen = runtime.Screen;
        screenRatio = (float)screen.Width / screen.Height;
        var camera = runtime.MainCamera;
        if (camera is null) return;
        widthOrtho = camera.OrthographicSize * screenRatio;
        GameScreenSizeInTheWorld = camera.ScreenToWorldPoint(new Vector3(screen.Width, screen.Height, 0f));
    }

    /// <summary>Back to the state of a fresh start of the app (tests start many games in one process).</summary>
    internal static void resetForNewRun()
    {
        GameScreenSizeInTheWorld = Vector3.Zero;
        widthOrtho = 0f;
        screenRatio = 0f;
        dontDestroyOnce = false;
        currentScreenHeight = 0f;
        isMobileAdsInitialized = false;
        initCompleteAction = null;
        currentFoodChoose = 0;
    }
}
