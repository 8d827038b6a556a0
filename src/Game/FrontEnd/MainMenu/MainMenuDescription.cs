using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using ZeltoBurger;
using static SceneKit;

/// <summary>
/// "MainMenu": the street with the restaurant standing on it (world sprites; the restaurant's picture has
/// its ground line at its centre, so it grows upwards from the pavement as the screen widens), the menu's
/// sound object and the end-sound keeper, and on the menu canvas the privacy button and the sound switch in
/// the top-left corner and the black cover; the button to our other games in the top-right corner, and the
/// ad network's banner and our download banner over the street below the pavement.
/// </summary>
public static class MainMenuDescription
{
    public const string Name = "MainMenu";
    /// <summary>World y of the pavement the restaurant stands on (the camera shows -5 to 5).</summary>
    public const float GroundY = -2.4f;
    /// <summary>The building's part of the restaurant's picture, in its own units from its centre (the ground line).</summary>
    public static readonly Vector2 BuildingSize = new(4.6f, 4.3f);

    const int BackgroundOrder = -10;
    const int RestaurantOrder = 0;
    const int CanvasOrder = 10;

    public static void Build(Runtime runtime)
    {
        var a = runtime.Assets;
        Sprite Art(string name) => a.Sprite("assets/frontend/" + name);

        FrontEndKit.Camera(runtime, Color.FromHex("#bfe6f7"));
        WorldSprite(runtime, "MenuBg", Art("menu-bg"), new Vector3(0f, 0f, 0f), BackgroundOrder);

        var restaurant = WorldSprite(runtime, "Restaurant", Art("restaurant-closed"), new Vector3(0f, GroundY, 0f), RestaurantOrder);
        var collider = restaurant.AddComponent<BoxCollider2D>();
        collider.Size = BuildingSize;
        collider.Offset = new Vector2(0f, BuildingSize.Y / 2f);
        restaurant.Sound(a.Clip("assets/sounds/door-open"));

        var menuObject = new GameObject(runtime, "MainMenuController");
        var menu = menuObject.AddComponent<MainMenuController>();
        menu.restaurantGameObj = restaurant;
        menu.restaurantsImg = new[] { Art("restaurant-closed"), Art("restaurant-open") };
        var tap = restaurant.AddComponent<Engine.UI.Button>();
        tap.PressScale = 1f;
        tap.OnClick(menu.clickShop);

        // A hand bobbing by the door until the restaurant opens.
        var hint = WorldSprite(runtime, "TapHint", Art("tap-hint"), Vector3.Zero, RestaurantOrder + 1);
        hint.Transform.SetParent(restaurant.Transform, keepWorld: false);
        hint.Transform.LocalPosition = new Vector3(1.0f, 0.9f, 0f);
        hint.AddComponent<Animator>().Controller = a.Controller("assets/frontend/tap-hint");
        var closed = menu.restaurantsImg[0];
        hint.AddComponent<ShowWhile>().condition = () => restaurant.GetComponent<SpriteRenderer>()!.Sprite == closed;

        BuildSoundObjects(runtime);

        var canvas = FrontEndKit.PortraitCanvas(runtime, "MenuCanvas", CanvasOrder);
        var root = canvas.Transform;
        var privacy = Button(root, "PrivacyButton", Art("btn-privacy"), new Vector2(70f, -70f), new Vector2(96f, 96f), () => { });
        var corner = privacy.Rect();
        corner.AnchorMin = corner.AnchorMax = new Vector2(0f, 1f);
        var privacyButton = privacy.AddComponent<MainMenuPrivacyButton>();
        privacy.GetComponent<Engine.UI.Button>()!.OnClick(privacyButton._On_PrivacyButton_Clicked);

        // The sound switch beside it; the top-right corner holds the button to our other games.
        var sound = SoundSwitchButton.Create(root).Rect();
        sound.AnchorMin = sound.AnchorMax = sound.Pivot = new Vector2(0f, 1f);
        sound.AnchoredPosition = new Vector2(140f, -70f + SoundSwitchButton.Size / 2f);

        // Our other apps: the catalogue, the download banner above the ad network's strip, the more-games screen.
        MoreGamesDescription.Catalogue(runtime);
        MoreGamesDescription.DownloadBanner(runtime, isLandscape: false);
        MoreGamesDescription.Screen(runtime, isLandscape: false, MoreGamesDescription.Corner.TopRight);

        // Last on the menu's canvas, and that canvas under the banner and the more-games screen: the cover
        // hides the menu while the screen turns.
        var black = ColourPanel(root, "BlackBg", Color.Black);
        black.SetActive(false);
        menu.blackBg = black;
    }

    /// <summary>
    /// The menu's sound object (a soft tune, started by the menu on the first visit of a run) and the end
    /// sound keeper; made while the child has not gone home yet, both outlive scene loads, so the tune carries
    /// on into the game and the keeper is there when an end button is pressed. Later visits reuse them.
    /// </summary>
    static void BuildSoundObjects(Runtime runtime)
    {
        if (GameObject.Find(runtime, "DontDestroyObj") is null)
        {
            var tune = new GameObject(runtime, "DontDestroyObj");
            tune.AddComponent<DontDestroyController>();
            tune.Sound(runtime.Assets.Clip("assets/sounds/menu-tune"), loop: true, volume: 0.35f);
        }
        GameSceneDescription.BuildEndSoundKeeper(runtime);
    }
}
