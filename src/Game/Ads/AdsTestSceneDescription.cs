using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using static SceneKit;

/// <summary>
/// A scene for trying the ad pieces on their own, in either orientation: the experimental test banner at the
/// top, a button that starts the experimental test interstitial, the download banner and the more-games
/// screen. The game never goes there; "--scene AdsTest" does.
/// </summary>
public static class AdsTestSceneDescription
{
    public const string Name = "AdsTest";

    public static void Build(Runtime runtime)
    {
        var landscape = runtime.Screen.Width >= runtime.Screen.Height;
        var camera = new GameObject(runtime, "Main Camera");
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().BackgroundColor = Color.FromHex("#fff4e0");

        var canvasObject = new GameObject(runtime, "AdsTestCanvas", isUI: true);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = landscape ? new Vector2(1280f, 720f) : new Vector2(720f, 1280f);
        canvas.MatchWidthOrHeight = landscape ? 1f : 0f;
        var a = runtime.Assets;
        Image(canvasObject.Transform, "AdsTestBg", a.Sprite("assets/moregames/screen-bg"), Vector2.Zero,
            landscape ? new Vector2(1920f, 1280f) : new Vector2(960f, 1440f)).GetComponent<Image>()!.PreserveAspect = false;

        new GameObject(runtime, "TestBanner").AddComponent<ZeltoBurger.Experiment.Banner>();
        var interstitial = new GameObject(runtime, "TestInterstitial");
        interstitial.AddComponent<ZeltoBurger.Experiment.Interstitial>();
        interstitial.SetActive(false);
        // Starting the test interstitial is a grown-up's choice here: its component asks for the ad when it is first enabled.
        var start = Button(canvasObject.Transform, "StartTestInterstitial", a.Sprite("assets/moregames/more-games-button"),
            landscape ? new Vector2(-330f, 150f) : new Vector2(0f, 120f), new Vector2(130f, 130f), () => interstitial.SetActive(true));
        start.AddComponent<Breathe>();
        var label = Ui(canvasObject.Transform, "StartTestInterstitialLabel", landscape ? new Vector2(-330f, 60f) : new Vector2(0f, 30f), new Vector2(400f, 50f)).AddComponent<Text>();
        label.Value = "Test interstitial";
        label.FontSize = 34f;
        label.Color = Color.FromHex("#4a2c1a");

        MoreGamesDescription.Catalogue(runtime);
        MoreGamesDescription.DownloadBanner(runtime, landscape);
        // The test banner takes the top strip: 50 ad units, two screen units each; none stands at the bottom.
        MoreGamesDescription.Screen(runtime, landscape, topInset: 110f, bottomStrip: 0f);
        new GameObject(runtime, "AdsTestController").AddComponent<AdsTestController>();
    }
}
