using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using static SceneKit;

/// <summary>
/// The restaurant scene: the start-up cover, the sliding intro masks and food-choice background with its menu board (world
/// sprites), and on the game canvas the tray with its places, food buttons and finished foods, the station
/// panels, the cash register panel, the loading panel, the end panel and the black cover.
/// </summary>
public static class GameSceneDescription
{
    public const string Name = "GameScene";

    // Sorting: the cover under the sliding background, the whole canvas above both.
    const int CoverOrder = 1;
    const int BackgroundOrder = 2;
    const int CanvasOrder = 10;
    const float FoodScale = 0.8f;
    // Where the foods stand on the tray, UI units from its middle.
    const float BurgerX = -212f, DrinkX = -60f, FriesX = 82f;

    public static void Build(Runtime runtime)
    {
        var a = runtime.Assets;
        Sprite Art(string name) => a.Sprite("assets/game/" + name);

        var camera = new GameObject(runtime, "Main Camera");
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().BackgroundColor = Color.FromHex("#fff4e0");

        var director = new GameObject(runtime, "GameController");
        var game = director.AddComponent<GameController>();
        var eating = director.AddComponent<EatingSceneController>();
        var toys = director.AddComponent<ToysController>();
        // The eating controller plays it when the drink is empty.
        director.Sound(a.Clip("assets/sounds/drink-empty"));
        game.eatingSceneController = eating;
        toys.gameController = game;
        toys.toysComeDown = a.Clip("assets/sounds/toy-box-fall");
        EatingDescription.SetUp(eating, toys, runtime);

        var menuBoard = BuildIntro(runtime, game, Art);

        var canvasObject = new GameObject(runtime, "GameCanvas", isUI: true);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasOrder;
        var root = canvasObject.Transform;

        BuildTray(root, game, runtime, Art);
        var burgerPanel = Stretched(root, "BurgerStationPanel");
        game.burgerStationPanel = burgerPanel;
        BurgerStationDescription.Build(new BurgerStationContext { Runtime = runtime, StationPanel = burgerPanel, GameController = game, Canvas = canvas });
        var drinkPanel = Stretched(root, "DrinkStationPanel");
        game.drinkStationPanel = drinkPanel;
        DrinkStationDescription.Build(runtime, drinkPanel, game, canvas);
        var friesPanel = Stretched(root, "FriesStationPanel");
        game.friesStationPanel = friesPanel;
        FriesStationDescription.Build(new FriesStationContext { Runtime = runtime, StationPanel = friesPanel, GameController = game, Canvas = canvas });
        game.cashierStationPanel = CashierStationDescription.Build(runtime, root, game, CanvasOrder);
        menuBoard.room = CashierStationDescription.MenuBoardRoom(root);
        menuBoard.makeRoom = () => game.cashierStationPanel.ActiveSelf;
        game.loadingFinishedFood = LoadingPanel(root, runtime, Art, () => game.finishedFoodsObj[1]);
        game.clickEndPanel = EndPanel(root, game, Art);
        BuildMomentSounds(director.Transform, game, a);

        ParkOffScreen(game);

        var black = ColourPanel(root, "BlackImg", Color.Black);
        black.SetActive(false);
        game.blackImgObject = black;

        game.bgEatingScene = Art("eating-bg-tall");
        BuildEndSoundKeeper(runtime);
    }

    /// <summary>
    /// Panels start where the director's layout parks them, one reference screen away, so nothing shows
    /// in the frames before the layout (the layout then places them for the real screen).
    /// </summary>
    static void ParkOffScreen(GameController game)
    {
        const float screen = 720f;
        game.tray.Rect().AnchoredPosition = new Vector2(0f, -screen);
        game.burgerStationPanel.Rect().AnchoredPosition = new Vector2(0f, -screen);
        game.drinkStationPanel.Rect().AnchoredPosition = new Vector2(0f, screen);
        game.friesStationPanel.Rect().AnchoredPosition = new Vector2(0f, screen);
        game.loadingFinishedFood.Rect().AnchoredPosition = new Vector2(0f, screen);
        game.clickEndPanel.Rect().AnchoredPosition = new Vector2(0f, -screen);
    }

    static MenuBoard BuildIntro(Runtime runtime, GameController game, Func<string, Sprite> art)
    {
        var cover = WorldSprite(runtime, "LoadingScreenGame", art("cover"), new Vector3(0f, 0f, 0f), CoverOrder);
        // Wide enough for a 21:9 screen.
        cover.Transform.LocalScale = new Vector3(1.17f, 1.17f, 1f);
        game.loadingScreenGame = cover;

        var maskSprite = runtime.Assets.Sprite("assets/game/mask");
        var coverMask = new GameObject(runtime, "MaskScreen");
        var m0 = coverMask.AddComponent<SpriteMask>();
        m0.Sprite = maskSprite;
        m0.BackSortingOrder = m0.FrontSortingOrder = CoverOrder;
        var slidingMask = new GameObject(runtime, "MaskIntro");
        var m1 = slidingMask.AddComponent<SpriteMask>();
        m1.Sprite = maskSprite;
        m1.BackSortingOrder = m1.FrontSortingOrder = BackgroundOrder;
        game.maskingObjs = new[] { coverMask, slidingMask };
        // The director sizes both masks and the background to the screen's width once; a resized window keeps them fitted.
        coverMask.AddComponent<FollowScreenWidth>();
        slidingMask.AddComponent<FollowScreenWidth>();

        var bg = WorldSprite(runtime, "ChooseFoodBg", art("choose-food-bg-tall"), new Vector3(0f, 0f, 0f), BackgroundOrder);
        // The director widens the background with the screen; drawn at its height's scale, the wide art crops
        // at 4:3 and reaches the edges at 21:9 instead of stretching.
        var bgRenderer = bg.GetComponent<SpriteRenderer>()!;
        bgRenderer.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        bgRenderer.PreserveAspect = true;
        bg.AddComponent<FollowScreenWidth>();
        bg.SetActive(false);
        game.chooseFoodBg = bg;
        return MenuBoardOnWall(bg, bgRenderer.Sprite!, art);
    }

    /// <summary>The menu board, hung on the food-choice wall where its cards lie under the food buttons.</summary>
    static MenuBoard MenuBoardOnWall(GameObject wall, Sprite wallPicture, Func<string, Sprite> art)
    {
        // The board's middle lies 162.5 of the wall picture's pixels above the picture's middle; its top edge is
        // the top of the band the screen shows.
        const float homeY = 1.625f;
        var board = new GameObject("MenuBoard", wall.Transform);
        board.Transform.LocalPosition = new Vector3(0f, homeY, 0f);
        var picture = board.AddComponent<SpriteRenderer>();
        picture.Sprite = art("menu-board");
        picture.SortingOrder = BackgroundOrder + 1;
        picture.PreserveAspect = true;
        var menu = board.AddComponent<MenuBoard>();
        menu.wall = wallPicture;
        return menu;
    }

    /// <summary>Whether the end panel still waits wholly below the screen (the loading panel is one screen high).</summary>
    static bool EndPanelBelowScreen(GameController game)
    {
        var end = game.clickEndPanel.Rect();
        return end.AnchoredPosition.Y + 0.5f * end.Rect.Height <= -0.5f * game.loadingFinishedFood.Rect().Rect.Height + 1f;
    }

    static void BuildTray(Transform root, GameController game, Runtime runtime, Func<string, Sprite> art)
    {
        var a = runtime.Assets;
        var tray = Stretched(root, "Tray");
        tray.Sound(a.Clip("assets/sounds/click"));
        game.tray = tray;
        var t = tray.Transform;
        // The tray and what lies on it fade away as the end panel rises over them, so nothing peeks out beside
        // the panel.
        void FadesUnderEndPanel(GameObject part)
        {
            var fade = part.AddComponent<FadeWhile>();
            fade.fadeSeconds = 0.4f;
            fade.condition = () => EndPanelBelowScreen(game);
        }
        // The tray's rim stays on the screen: it rises to 33 units below the middle of a 720-unit screen.
        FadesUnderEndPanel(Image(t, "TrayImage", art("tray"), new Vector2(0f, -205f), new Vector2(820f, 237f)));

        // The places and the foods stand a little smaller than the station made them, so a tall burger fits the tray.
        var foodArea = Stretched(t, "TrayFoods");
        FadesUnderEndPanel(foodArea);
        foodArea.Transform.LocalScale = new Vector3(FoodScale, FoodScale, 1f);
        var f = foodArea.Transform;
        static Vector2 OnTray(float x, float y) => new(x / FoodScale, y / FoodScale);

        // The foods stand side by side on the placemat (604 units wide), none over its edge: the burger (160 wide),
        // the drink with its lid (120), the fries (140) and the toy box (128, at its own place) with 12 between them.
        var places = new[]
        {
            Image(f, "PlaceBurger", art("place-burger"), OnTray(BurgerX, -169f), new Vector2(180f, 180f)),
            Image(f, "PlaceDrink", art("place-drink"), OnTray(DrinkX, -169f), new Vector2(180f, 180f)),
            Image(f, "PlaceFries", art("place-fries"), OnTray(FriesX, -169f), new Vector2(180f, 180f)),
            EatingDescription.ToyBox(t, runtime, game.GetComponent<ToysController>()!),
        };
        FadesUnderEndPanel(places[^1]);
        game.foodsOnTray = places;

        var burger = Ui(f, "FinishedBurger", OnTray(BurgerX, 0f), new Vector2(240f, 190f));
        burger.SetActive(false);
        var drink = DrinkStationDescription.FinishedDrink(f, runtime, OnTray(DrinkX, 0f));
        var drinkEmptyY = EatingDescription.ClipDrinkToCup(drink);
        drink.SetActive(false);
        var fries = EatingDescription.FinishedFries(f, OnTray(FriesX, 0f), runtime);
        fries.SetActive(false);
        game.finishedFoodsObj = new[] { burger, drink, fries };
        EatingDescription.Hint(f, game, runtime);
        game.eatingSceneController.drinkStopTarget = EatingDescription.DrinkStopTarget(f, drinkEmptyY);

        var animators = new Animator[3];
        // Over the menu board's cards, which keep their place at the middle of the wall at every screen width.
        (string name, string sprite, float x, Action tap)[] buttons =
        {
            ("BtnBurger", "btn-burger", -216f, game.clickBurger),
            ("BtnDrink", "btn-drink", 0f, game.clickDrink),
            ("BtnFries", "btn-fries", 216f, game.clickFries),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, sprite, x, tap) = buttons[i];
            var button = Button(t, name, art(sprite), new Vector2(x, 200f), new Vector2(170f, 170f), tap);
            animators[i] = FoodButtonAnimator(button, runtime);
            button.AddComponent<FoodButtonRest>().food = i;
            // A food that is on the tray leaves the menu board: its card shows through, and its button is gone.
            var place = places[i];
            button.AddComponent<FadeWhile>().condition = () => place.ActiveSelf;
        }
        game.foodAnimator = animators;
    }

    static Animator FoodButtonAnimator(GameObject button, Runtime runtime)
    {
        var animator = button.AddComponent<Animator>();
        animator.Controller = runtime.Assets.Controller("assets/game/food-button");
        return animator;
    }

    static GameObject LoadingPanel(Transform root, Runtime runtime, Func<string, Sprite> art, Func<GameObject> finishedDrink)
    {
        Sprite? LiquidMade() => finishedDrink().Transform.Find("water_drink")?.GameObject.GetComponent<Image>()?.Sprite;
        var panel = ColourPanel(root, "LoadingFinishedFood", Color.FromHex("#ffb84d"));
        var p = panel.Transform;
        // The chef hat wears the food just made on its badge, as the mascot below it is that food.
        (string name, string picture)[] backdrops =
            { ("LoadingPicture", "loading-bg"), ("LoadingPictureDrink", "loading-bg-drink-strawberry"), ("LoadingPictureFries", "loading-bg-fries") };
        for (var i = 0; i < backdrops.Length; i++)
        {
            var food = i;
            var backdrop = Backdrop(p, backdrops[i].name, art(backdrops[i].picture));
            if (i > 0) backdrop.AddComponent<FadeWhile>().condition = () => GameStaticFunction.currentFoodChoose == food;
            if (i == 1) DressAsDrinkMade(backdrop.Transform.Find(backdrops[i].name + "Picture")!.GameObject, LiquidMade, drink => art("loading-bg-drink-" + drink));
        }
        // The food just made bounces on the panel: the burger mascot, the drink or the fries.
        (string name, string picture, string controller)[] mascots =
        {
            ("LoadingSpinner", "loading-spinner-01", "loading-spinner"),
            ("LoadingDrink", "loading-drink-strawberry", "loading-bounce"),
            ("LoadingFries", "loading-fries", "loading-bounce"),
        };
        for (var i = 0; i < mascots.Length; i++)
        {
            var (name, picture, controller) = mascots[i];
            var food = i;
            var mascot = Image(p, name, art(picture), new Vector2(0f, -200f), new Vector2(200f, 200f));
            mascot.AddComponent<Animator>().Controller = runtime.Assets.Controller($"assets/game/{controller}");
            mascot.AddComponent<FadeWhile>().condition = () => GameStaticFunction.currentFoodChoose == food;
            if (i == 1) DressAsDrinkMade(mascot, LiquidMade, drink => art("loading-drink-" + drink));
        }
        return panel;
    }

    static void DressAsDrinkMade(GameObject picture, Func<Sprite?> liquid, Func<string, Sprite> pictureOf)
    {
        var dressing = picture.AddComponent<LoadingShowsDrinkMade>();
        dressing.liquid = liquid;
        dressing.pictureOf = pictureOf;
    }

    static GameObject EndPanel(Transform root, GameController game, Func<string, Sprite> art)
    {
        var panel = Image(root, "ClickEndPanel", art("end-panel"), Vector2.Zero, new Vector2(640f, 438f), hits: true);
        var p = panel.Transform;
        Button(p, "BtnReplay", art("btn-replay"), new Vector2(-109f, -86f), new Vector2(150f, 150f), game.restartGame);
        Button(p, "BtnHome", art("btn-home"), new Vector2(109f, -86f), new Vector2(150f, 150f), game.goBackHome);
        return panel;
    }

    /// <summary>
    /// Sounds of the director's slides: the loading panel drops between stations, a food lands on the tray,
    /// the tray slides over to the till, the end panel comes in (after the interstitial's close or in its
    /// place) and arrives.
    /// </summary>
    static void BuildMomentSounds(Transform parent, GameController game, Engine.Assets.AssetStore a)
    {
        AudioSource On(string name, string clip, float volume, Func<bool> when)
        {
            var go = new GameObject(name, parent);
            var source = go.Sound(a.Clip("assets/sounds/" + clip), volume: volume);
            go.AddComponent<PlayWhen>().condition = when;
            return source;
        }
        On("LoadingSound", "loading", 0.7f, () => game.loadingFoodGoesDown);
        On("FoodLandSound", "food-land", 1f, () => !game.finishedFoodBoolComingDown);
        On("TraySlideSound", "tray-slide", 0.8f, () => game.moveTrayLeft);
        On("EndPanelSound", "whoosh", 0.7f, () => game.moveEndClickPanel);
        // The panel's buttons answer as soon as it has arrived, and either one loads a scene at once.
        On("EndPanelArrivedSound", "sparkle", 0.7f, () => !game.moveEndClickPanel).PlayToEnd = true;
    }

    /// <summary>
    /// The end-sound keeper. The main menu makes it; a game scene started without the menu (straight from the
    /// command line) makes its own. A keeper that already outlives scene loads is reused, so playing again
    /// never piles them up.
    /// </summary>
    public static void BuildEndSoundKeeper(Runtime runtime)
    {
        if (GameObject.Find(runtime, "playSongEnd") is not null) return;
        var keeper = new GameObject(runtime, "playSongEnd");
        var controller = keeper.AddComponent<DontDestroyController>();
        controller.endSound = new[] { runtime.Assets.Clip("assets/sounds/end-replay"), runtime.Assets.Clip("assets/sounds/end-home") };
        keeper.Sound(null);
    }
}
