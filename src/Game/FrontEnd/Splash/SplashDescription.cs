using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.Video;
using static SceneKit;

/// <summary>
/// The two splash scenes, each a full-screen video with its sound track over the clip's own backdrop (what
/// shows until the first frame is up) and its still (shown in place of a clip that cannot be read): the
/// app's first scene plays the studio's opening video, "Menu" the game's brand video.
/// </summary>
public static class SplashDescription
{
    public const string OpeningScene = "Splash";
    public const string BrandScene = "Menu";
    public const string OpeningClip = "assets/video/studio";
    public const string BrandClip = "assets/video/brand";
    /// <summary>Width over height of the clips' frames.</summary>
    public const float ClipAspect = 9f / 16f;
    /// <summary>What must show whole of each clip (the star and the name; the burger and its board), as fractions of the frame.</summary>
    static readonly Vector2 StudioSubject = new(500f / 720f, 660f / 1280f);
    static readonly Vector2 BrandSubject = new(700f / 720f, 780f / 1280f);

    public static void BuildOpening(Runtime runtime)
    {
        var (player, audio, display) = VideoScreen(runtime, "studio", OpeningClip, "studio-clip", Color.FromHex("#fff4e0"), StudioSubject);
        var splash = player.GameObject.AddComponent<SplashVideo>();
        splash.videoPlayer = player;
        splash.audioSource = audio;
        splash.videoRenderTexture = display;
    }

    public static void BuildBrand(Runtime runtime)
    {
        var (player, audio, display) = VideoScreen(runtime, "brand", BrandClip, "brand-clip", Color.FromHex("#ffd98a"), BrandSubject);
        var zelto = player.GameObject.AddComponent<SplashZelto>();
        zelto.videoPlayer = player;
        zelto.audioSource = audio;
        zelto.videoRenderTexture = display;
        new GameObject(runtime, "SplashController").AddComponent<SplashController>();
    }

    static (VideoPlayer player, Engine.Audio.AudioSource audio, GameObject display) VideoScreen(
        Runtime runtime, string name, string clip, string soundTrack, Color background, Vector2 subject)
    {
        var a = runtime.Assets;
        FrontEndKit.Camera(runtime, background);
        var root = FrontEndKit.PortraitCanvas(runtime, "SplashCanvas", 0).Transform;

        FullScreen(root, "Backdrop", a.Sprite($"assets/frontend/{name}-bg"));
        if (name == "brand")
        {
            var rays = Image(root, "Rays", a.Sprite("assets/frontend/brand-rays"), new Vector2(0f, 0.08f * 1280f), new Vector2(2200f, 2200f));
            rays.Rect().AnchorMin = rays.Rect().AnchorMax = new Vector2(0.5f, 0.5f);
            rays.AddComponent<SplashRays>();
        }
        var still = FullScreen(root, "Still", a.Sprite($"assets/frontend/{name}-poster"));

        var display = Ui(root, "VideoRenderTexture", Vector2.Zero, new Vector2(720f, 1280f));
        var picture = display.Picture(null, preserveAspect: false, hits: false);
        // The clips' frames are clear round their subject: the backdrop above shows through and round them.
        var fit = display.AddComponent<CoverKeepingSubject>();
        fit.aspect = ClipAspect;
        fit.subject = subject;
        display.SetActive(false);

        var go = new GameObject(runtime, "VideoPlayer");
        var player = go.AddComponent<VideoPlayer>();
        player.Clip = clip;
        player.TargetImage = picture;
        var audio = go.Sound(a.Clip("assets/sounds/" + soundTrack));
        still.AddComponent<FadeWhile>().condition = () => player.IsPrepared && player.FrameCount == 0;
        return (player, audio, display);
    }

    static GameObject FullScreen(Transform root, string name, Sprite sprite)
    {
        var go = Ui(root, name, Vector2.Zero, new Vector2(720f, 1280f));
        go.Picture(sprite, preserveAspect: false, hits: false);
        go.AddComponent<CoverParent>().aspect = ClipAspect;
        return go;
    }
}
