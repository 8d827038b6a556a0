/*
 * Runs the opening of the game scene and the arrival of the food stations as a chain of flags that
 * the per-frame step reads. A short timer releases the one-time layout, which measures the screen,
 * parks the panels and starts the intro; the intro's end starts the tray's rise, and the tray's
 * arrival starts the button animation of the current food. A tap then raises a station's flag, and
 * the slide clears it on arrival and wakes the station where needed. The shared statics supply the
 * current food and the screen sizes, so metrics must be refreshed and the layout done before a
 * slide's distances mean anything.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

/// <summary>
/// Directs the game scene: lays the panels out for the screen, plays the intro, slides each station in
/// when its food button is tapped (burger, drink, fries, in this order only), carries each finished food
/// onto the tray, hands the tray to the cash register and the eating phase, and ends the game.
/// All motion happens in the per-frame step, switched by flags; other controllers set the public ones.
/// </summary>
public sealed partial class GameController : Component
{
    public const ScreenOrientation EXPECTED_SCREEN_ORIENTATION = ScreenOrientation.LandscapeLeft;

    public EatingSceneController eatingSceneController = null!;
    public GameObject loadingScreenGame = null!;
    /// <summary>
    /// Index 0 clips the start-up cover and fills the screen; index 1 clips the food-choice
    /// background and slides down with it.
    /// </summary>
    public GameObject[] maskingObjs = Array.Empty<GameObject>();
    public GameObject chooseFoodBg = null!;
    public GameObject tray = null!;
    /// <summary>
    /// Indexed by currentFoodChoose, so the order must stay burger, drink, fries.
    /// </summary>
    public Animator[] foodAnimator = Array.Empty<Animator>();
    /// <summary>
    /// The first three places follow the food order; index 3 holds the toy box.
    /// </summary>
    public GameObject[] foodsOnTray = Array.Empty<GameObject>();
    public GameObject[] finishedFoodsObj = Array.Empty<GameObject>();
    public GameObject burgerStationPanel = null!;
    public GameObject drinkStationPanel = null!;
    public GameObject friesStationPanel = null!;
    public GameObject cashierStationPanel = null!;
    public GameObject clickEndPanel = null!;
    public GameObject loadingFinishedFood = null!;
    public Sprite bgEatingScene = null!;
    public GameObject? blackImgObject;

    /// <summary>
    /// False means the layout is due. Start holds it true until the timer clears it, and the layout
    /// sets it again so that it runs once.
    /// </summary>
    internal bool checkOnce;
    internal bool movingDown;
    internal bool movingTrayUp;
    internal bool moveBurgerStationBg;
    internal bool moveDrinkStationBg;
    internal bool moveFriesStationBg;
    internal bool moveToysDown;
    internal bool moveTrayLeft;
    public bool changeEatingScene;
    internal bool moveTrayUp2;
    public bool moveEndClickPanel;
    internal bool finishedFoodBoolComingDown;
    public bool loadingFoodGoesDown;
    public bool canOpenToys;
    internal bool loadingFoodGoesUp;
    /// <summary>
    /// Starts at one so that the layout measures the mask unscaled; afterwards it holds the
    /// screen-filling scale.
    /// </summary>
    Vector3 maskSize = Vector3.One;

    /// <summary>
    /// Zero, or a value left by an earlier game scene, until the layout measures the loading panel.
    /// </summary>
    static float H => GameStaticFunction.currentScreenHeight;
    /// <summary>
    /// Half the visible world height, since the camera stands at y 0. Slide speeds multiply it by
    /// 100, so 5 gives 500 interface units a second.
    /// </summary>
    static float Y => GameStaticFunction.GameScreenSizeInTheWorld.Y;

    protected override void Awake()
    {
        blackImgObject?.SetActive(true);
        StartCoroutine(CorouChangeOrientation(() => blackImgObject?.SetActive(false)));
    }

    IEnumerator CorouChangeOrientation(Action onDone)
    {
        if (Screen.Orientation != EXPECTED_SCREEN_ORIENTATION) Screen.Orientation = EXPECTED_SCREEN_ORIENTATION;
        // Started as the scene loads, a frame's wait would end before the first frame is drawn: the
        // cover goes after the first frame has been drawn with it.
        yield return new WaitForEndOfFrame();
        onDone();
    }

    protected override void Start()
    {
        checkOnce = true;
        movingDown = moveBurgerStationBg = moveFriesStationBg = moveToysDown = finishedFoodBoolComingDown = canOpenToys = false;
        var cover = loadingScreenGame.GetComponent<SpriteRenderer>()!;
        cover.RenderingLayerMask = 10;
        cover.MaskInteraction = SpriteMaskInteraction.None;
        foreach (var mask in maskingObjs) mask.Transform.LocalScale = new Vector3(maskSize.X, maskSize.Y, 1f);
        StartCoroutine(playSoundOpen());
    }

    /// <summary>
    /// Plays nothing: it only waits, then makes the layout due in the next per-frame step.
    /// </summary>
    IEnumerator playSoundOpen()
    {
        yield return new WaitForSeconds(0.05f);
        checkOnce = false;
    }

    protected override void Update()
    {
        // Must come first, because the layout and the slide speeds read these metrics.
        GameStaticFunction.refreshScreenMetrics(Runtime);
        if (!checkOnce) LayOutOnce();
        // A flag raised by an earlier call in this list takes effect in the same frame: the layout
        // is followed at once by the first intro step, and the intro's last step by the tray's
        // first.
        if (movingDown) IntroSlide();
        if (movingTrayUp) TrayRise();
        if (moveBurgerStationBg) BurgerStationSlide();
        if (moveDrinkStationBg) DrinkStationSlide();
        if (moveFriesStationBg) FriesStationSlide();
        if (loadingFoodGoesDown) LoadingPanelDown();
        if (loadingFoodGoesUp) LoadingPanelUp();
        if (finishedFoodBoolComingDown) FinishedFoodDown();
        if (moveToysDown) ToyBoxDown();
        if (moveTrayLeft) TrayLeft();
        if (moveTrayUp2) TrayUpForEating();
        if (moveEndClickPanel) EndPanelUp();
    }

    // ---- buttons ----

    public void clickBurger()
    {
        // Ignores taps out of turn and repeated taps during the slide, so neither restarts it nor
        // clicks again.
        if (GameStaticFunction.currentFoodChoose != 0 || moveBurgerStationBg) return;
        moveBurgerStationBg = true;
        playSoundClick();
    }

    public void clickDrink()
    {
        if (GameStaticFunction.currentFoodChoose != 1 || moveDrinkStationBg) return;
        moveDrinkStationBg = true;
        playSoundClick();
    }

    public void clickFries()
    {
        if (GameStaticFunction.currentFoodChoose != 2 || moveFriesStationBg) return;
        moveFriesStationBg = true;
        playSoundClick();
    }

    void playSoundClick() => tray.GetComponent<AudioSource>()!.Play();

    /// <summary>The burger's place on the tray; the burger station aligns the finished burger with it.</summary>
    public GameObject getBurgerTrayPos() => foodsOnTray[0];

    // ---- one-time layout, 0.05 s after the start ----

    void LayOutOnce()
    {
        checkOnce = true;
        // Measured while the scale is still one, since this size counts the scale twice. For a
        // mask one unit wide and a half-width of 8, the new scale is 16, which spans -8 to 8.
        var m = GameStaticFunction.getSizeMaskScale(maskingObjs[0]);
        var x = GameStaticFunction.GameScreenSizeInTheWorld.X;
        maskSize = new Vector3(m.X * x * 2f, m.Y * Y * 2f, 1f);
        maskingObjs[0].Transform.LocalScale = maskSize with { Z = 1f };
        var s = GameStaticFunction.getSizeOfScale(chooseFoodBg);
        chooseFoodBg.Transform.LocalScale = new Vector3(GameStaticFunction.screenRatio, s.Y / Y, 1f);
        var mask1 = maskingObjs[1].Transform;
        // Mask and background wait above the screen, one unit apart, and descend by equal steps
        // until the final snap.
        mask1.LocalPosition = new Vector3(0f, 2f * Y + 0.5f, mask1.LocalPosition.Z);
        mask1.LocalScale = maskSize with { Z = 1f };
        var bg = chooseFoodBg.Transform;
        bg.LocalPosition = new Vector3(0f, 2f * Y - 0.5f, bg.LocalPosition.Z);
        // Must precede the parking below, which places panels by H.
        GameStaticFunction.currentScreenHeight = Rect(loadingFinishedFood).Height;
        ParkStations();
        SetLocal(loadingFinishedFood, 0f, H);
        var endHeight = Rect(clickEndPanel).Height;
        // Puts the panel's top edge on the screen's bottom edge: with H 720 and a height of 438,
        // the centre is at -579 and the top at -360.
        SetLocal(clickEndPanel, 0f, -0.5f * H - 0.5f * endHeight);
        // Shown only once it is scaled and parked, so it never appears at its unplaced position.
        chooseFoodBg.SetActive(true);
        SetLocal(tray, 0f, -H);
        var cover = loadingScreenGame.GetComponent<SpriteRenderer>()!;
        cover.RenderingLayerMask = 0;
        cover.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        movingDown = true;
    }

    /// <summary>
    /// The burger panel waits below and the other two above. The slides' directions and arrival
    /// tests depend on these sides.
    /// </summary>
    void ParkStations()
    {
        var drinkZ = drinkStationPanel.Transform.LocalPosition.Z;
        burgerStationPanel.Transform.LocalPosition = new Vector3(0f, -H, drinkZ);
        SetLocal(drinkStationPanel, 0f, H);
        friesStationPanel.Transform.LocalPosition = new Vector3(0f, H, drinkZ);
        friesStationPanel.GetComponent<FriesPanelHandler>()?.settingUpGameObjPos();
    }

    // ---- intro, tray and station slides ----

    void IntroSlide()
    {
        // With a half-height of 5, the mask falls 10.5 units at 8 a second, about 1.3 seconds.
        var step = 8f * Time.DeltaTime;
        var mask1 = maskingObjs[1].Transform;
        var bg = chooseFoodBg.Transform;
        mask1.LocalPosition -= new Vector3(0f, step, 0f);
        bg.LocalPosition -= new Vector3(0f, step, 0f);
        if (mask1.LocalPosition.Y > 0f) return;
        mask1.LocalPosition = mask1.LocalPosition with { Y = 0f };
        bg.LocalPosition = bg.LocalPosition with { Y = -0.5f };
        movingDown = false;
        movingTrayUp = true;
    }

    void TrayRise()
    {
        MoveY(tray, 100f * Y * Time.DeltaTime);
        // A frame's step can overshoot, so the test is for passing -33 and the next line sets the
        // exact height.
        if (LocalY(tray) < -33f) return;
        SetLocalY(tray, -33f);
        movingTrayUp = false;
        // The current food must be 0 to 2 here, as there is one animator per food button.
        foodAnimator[GameStaticFunction.currentFoodChoose].SetBool("animStart", true);
    }

    void BurgerStationSlide()
    {
        MoveY(burgerStationPanel, 100f * Y * Time.DeltaTime);
        if (LocalY(burgerStationPanel) < 0f) return;
        SnapToTray(burgerStationPanel);
        // Cleared before the station is woken, so the arrival work below runs once per slide. Both
        // station components must exist.
        moveBurgerStationBg = false;
        var station = burgerStationPanel.GetComponent<BurgerStationPanelHandler>()!;
        station.updateOnceCall();
        station.fryingMeatPanel.SetActive(true);
        station.burgerBunSelectionPanel.GetComponent<BurgerBunSelectionScroll>()!.moveToLeft = true;
    }

    void DrinkStationSlide()
    {
        MoveY(drinkStationPanel, -100f * Y * Time.DeltaTime);
        if (LocalY(drinkStationPanel) > 0f) return;
        SnapToTray(drinkStationPanel);
        moveDrinkStationBg = false;
    }

    void FriesStationSlide()
    {
        MoveY(friesStationPanel, -100f * Y * Time.DeltaTime);
        if (LocalY(friesStationPanel) > 0f) return;
        SnapToTray(friesStationPanel);
        moveFriesStationBg = false;
        // A panel without the handler still arrives; only the selection panel's move is skipped.
        if (friesStationPanel.GetComponent<FriesPanelHandler>() is { } fries) fries.moveFriesSelectionPanel = true;
    }

    /// <summary>
    /// Removes the last step's overshoot and takes the tray's x and depth, but always y 0, not the
    /// tray's -33.
    /// </summary>
    void SnapToTray(GameObject panel)
    {
        var t = tray.Transform.LocalPosition;
        panel.Transform.LocalPosition = new Vector3(t.X, 0f, t.Z);
    }

    // ---- small helpers for local positions ----

    static Engine.UI.Rect Rect(GameObject go) => ((RectTransform)go.Transform).Rect;
    static float LocalY(GameObject go) => go.Transform.LocalPosition.Y;
    static float LocalX(GameObject go) => go.Transform.LocalPosition.X;
    static void MoveY(GameObject go, float dy) => go.Transform.LocalPosition += new Vector3(0f, dy, 0f);
    static void SetLocalY(GameObject go, float y) => go.Transform.LocalPosition = go.Transform.LocalPosition with { Y = y };

    /// <summary>
    /// Keeps the object's z, so parking a panel does not change its depth.
    /// </summary>
    static void SetLocal(GameObject go, float x, float y) =>
        go.Transform.LocalPosition = new Vector3(x, y, go.Transform.LocalPosition.Z);
}
