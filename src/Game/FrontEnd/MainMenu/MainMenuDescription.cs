using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using ZeltoBurger;
using static SceneKit;

/// <summary>
/// "MainMenu": the street with the restaurant standing on its pavement (world sprites, the pavement just
/// above the band the banners take at the bottom, see <see cref="StandOnStreet"/>), the menu's
/// sound object and the end-sound keeper, and on the menu canvas the privacy button and the sound switch in
/// the top-left corner and the black cover; the button to our other games in the top-right corner, and the
/// ad network's banner and our download banner over the street below the pavement.
/// </summary>
public static class MainMenuDescription
{
    public const string Name = "MainMenu";
    /// <summary>The restaurant's picture: its pixels per unit (so it leaves room for the corner buttons at 3:4), and its ground line's height below its centre.</summary>
    public const float RestaurantPixelsPerUnit = 160f;
    public const float RestaurantGroundBelowCentre = (450f - 470f / 2f) / RestaurantPixelsPerUnit;
    /// <summary>The street picture's pavement line, above its centre (1500 pixels high, the line 900 from the top).</summary>
    public const float StreetGroundBelowCentre = (900f - 750f) / 100f;

    const int BackgroundOrder = -10;
    const int RestaurantOrder = 0;
    const int CanvasOrder = 10;

    public static void Build(Runtime runtime)
    {
        var a = runtime.Assets;
        Sprite Art(string name) => a.Sprite("assets/frontend/" + name);

        FrontEndKit.Camera(runtime, Color.FromHex("#bfe6f7"));
        Sprite Restaurant(string name) => a.Sprite("assets/frontend/" + name, RestaurantPixelsPerUnit);
        var street = WorldSprite(runtime, "MenuBg", Art("menu-bg"), Vector3.Zero, BackgroundOrder);

        var restaurant = WorldSprite(runtime, "Restaurant", Restaurant("restaurant-closed"), Vector3.Zero, RestaurantOrder);
        restaurant.AddComponent<BoxCollider2D>().Size = restaurant.GetComponent<SpriteRenderer>()!.Sprite!.BoundsSize;
        // The menu leaves half a second before the door sound ends; its end is heard over the next scene.
        restaurant.Sound(a.Clip("assets/sounds/door-open")).PlayToEnd = true;
        restaurant.AddComponent<StandOnStreet>().street = street.Transform;

        var menuObject = new GameObject(runtime, "MainMenuController");
        var menu = menuObject.AddComponent<MainMenuController>();
        menu.restaurantGameObj = restaurant;
        menu.restaurantsImg = new[] { Restaurant("restaurant-closed"), Restaurant("restaurant-open") };
        var tap = restaurant.AddComponent<Engine.UI.Button>();
        tap.PressScale = 1f;
        tap.OnClick(menu.clickShop);

        // A hand bobbing by the door until the restaurant opens.
        // Its fingertip taps the door's knob; the animation moves it, in the restaurant's units.
        var hint = WorldSprite(runtime, "TapHint", Restaurant("tap-hint"), Vector3.Zero, RestaurantOrder + 1);
        hint.Transform.SetParent(restaurant.Transform, keepWorld: false);
        hint.AddComponent<Animator>().Controller = a.Controller("assets/frontend/tap-hint");
        var closed = menu.restaurantsImg[0];
        hint.AddComponent<FadeWhile>().condition = () => restaurant.GetComponent<SpriteRenderer>()!.Sprite == closed;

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
            // The player's music switch turns it off apart from the effects.
            tune.Sound(runtime.Assets.Clip("assets/sounds/menu-tune"), loop: true, volume: 0.35f).Channel = Engine.Audio.AudioChannel.Music;
        }
        GameSceneDescription.BuildEndSoundKeeper(runtime);
    }
}
