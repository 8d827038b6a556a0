using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Vornik.Apps.Common;
using static SceneKit;

/// <summary>
/// What a front-end scene adds to show our other apps: the catalogue service, the download banner with its
/// close button, the more-games button for a top corner, and the more-games screen with its scrolling grid
/// of listings and a way back. Each part is a canvas of its own, so a scene only calls these builders.
/// Portrait screens are laid out on 720 units across, landscape ones on 720 units high.
/// </summary>
public static class MoreGamesDescription
{
    /// <summary>The catalogue file under "JsonData/".</summary>
    public const string CatalogueFileName = "more-apps";
    public const int DownloadBannerSortingOrder = 60;
    public const int ScreenSortingOrder = 80;
    /// <summary>How far above the screen's bottom the download banner stands: the ad network's banner keeps the strip below (its "Ad" badge stands left of the download banner).</summary>
    public const float DownloadBannerLift = 116f;
    /// <summary>The bottom banner (100 units) and its "Ad" badge.</summary>
    public const float BottomBannerStrip = 150f;
    const float ButtonSize = 130f;
    /// <summary>How far the ledge's edge reaches above the bottom strip, over the scroll view's clipped edge.</summary>
    const float DockEdge = 20f;
    const float Margin = 24f;

    public enum Corner { TopLeft, TopRight }

    /// <summary>The catalogue service: loads the catalogue (and its pictures) as the scene is built.</summary>
    public static MoreAppService Catalogue(Runtime runtime, string fileName = CatalogueFileName)
    {
        var service = new GameObject(runtime, "MoreAppService").AddComponent<MoreAppService>();
        service.androidJsonDataFileName = fileName;
        service.iosJsonDataFileName = fileName;
        return service;
    }

    /// <summary>The download banner, hidden until <see cref="InhouseAdService.ShowAd"/> finds an app to advertise.</summary>
    public static InhouseAdService DownloadBanner(Runtime runtime, bool isLandscape)
    {
        var a = runtime.Assets;
        var root = new GameObject(runtime, "InhouseAdService");
        var service = root.AddComponent<InhouseAdService>();
        service.isLandscape = isLandscape;

        var canvasObject = new GameObject("InhouseAdCanvas", root.Transform, isUI: true);
        Fit(canvasObject.AddComponent<Canvas>(), isLandscape, DownloadBannerSortingOrder);
        var raycaster = canvasObject.AddComponent<GraphicRaycaster>();
        raycaster.Enabled = false;
        canvasObject.SetActive(false);

        var banner = new GameObject("DownloadBanner", canvasObject.Transform, isUI: true);
        var brt = banner.Rect();
        brt.AnchorMin = brt.AnchorMax = brt.Pivot = new Vector2(0.5f, 0f);
        brt.SizeDelta = new Vector2(10f, 10f);
        brt.AnchoredPosition = new Vector2(0f, DownloadBannerLift);
        var pop = banner.Sound(a.Clip("assets/sounds/sparkle"), volume: 0.6f);

        var picture = new GameObject("DownloadBannerImage", banner.Transform, isUI: true);
        var prt = picture.Rect();
        prt.AnchorMin = prt.AnchorMax = prt.Pivot = new Vector2(0.5f, 0f);
        var image = picture.Picture(null, preserveAspect: true);
        picture.AddComponent<Engine.UI.Button>().OnClick(service.OpenStoreUrl);

        var close = Ui(picture.Transform, "DownloadBannerClose", Vector2.Zero, new Vector2(100f, 100f));
        var crt = close.Rect();
        crt.AnchorMin = crt.AnchorMax = new Vector2(1f, 1f);
        crt.AnchoredPosition = new Vector2(-14f, -14f);
        close.Picture(a.Sprite("assets/moregames/close-button")).AlphaHitTestMinimumThreshold = 0.1f;
        // The click is heard from the service's own object: the banner's canvas goes off with the close.
        var closeSound = root.Sound(a.Clip("assets/sounds/click"));
        var closeButton = close.AddComponent<Engine.UI.Button>();
        closeButton.OnClick(service.CloseAd);
        closeButton.OnClick(closeSound.Play);

        var motion = banner.AddComponent<DownloadBannerMotion>();
        motion.picture = prt;
        motion.area = canvasObject.Rect();
        motion.popSound = pop;

        service.raycaster = raycaster;
        service.canvas = canvasObject;
        service.adImage = image;
        return service;
    }

    /// <summary>
    /// The more-games screen, closed, and the button that opens it in a top corner of the screen;
    /// <paramref name="topInset"/> keeps both clear of a strip at the top (a banner there), and the grid stands
    /// <paramref name="bottomStrip"/> above the bottom, by default <see cref="BottomBannerStrip"/>, clear of the ad
    /// network's banner and its badge; a scene with no banner at the bottom gives none and keeps only the ledge.
    /// </summary>
    public static MoreGamesScreen Screen(Runtime runtime, bool isLandscape, Corner corner = Corner.TopRight, float topInset = 0f,
        float bottomStrip = BottomBannerStrip)
    {
        var a = runtime.Assets;
        Sprite Art(string name) => a.Sprite("assets/moregames/" + name);

        var root = new GameObject(runtime, "MoreGamesScreen", isUI: true);
        Fit(root.AddComponent<Canvas>(), isLandscape, ScreenSortingOrder);
        var screen = root.AddComponent<MoreGamesScreen>();
        screen.openSound = root.Sound(a.Clip("assets/sounds/whoosh"), volume: 0.7f);
        var click = root.Sound(a.Clip("assets/sounds/click"));

        var opener = Ui(root.Transform, "MoreGamesButton", Vector2.Zero, new Vector2(ButtonSize, ButtonSize));
        var ort = opener.Rect();
        var right = corner == Corner.TopRight;
        ort.AnchorMin = ort.AnchorMax = new Vector2(right ? 1f : 0f, 1f);
        ort.AnchoredPosition = new Vector2(right ? -Margin - ButtonSize / 2f : Margin + ButtonSize / 2f, -topInset - Margin - ButtonSize / 2f);
        opener.Picture(Art("more-games-button")).AlphaHitTestMinimumThreshold = 0.1f;
        opener.AddComponent<Engine.UI.Button>().OnClick(screen.clickOpen);
        opener.AddComponent<Breathe>();

        var panel = Stretched(root.Transform, "MoreGamesPanel");
        var fade = panel.AddComponent<CanvasGroup>();
        // The backdrop covers the whole screen at its own proportions (cropping, never stretching); the blocker
        // over it takes every tap, so nothing of the menu under it answers.
        Backdrop(panel.Transform, "MoreGamesBg", Art("screen-bg"));
        Stretched(panel.Transform, "MoreGamesBlocker").Picture(null, preserveAspect: false).Color = Color.Clear;

        var back = Ui(panel.Transform, "MoreGamesBack", Vector2.Zero, new Vector2(ButtonSize, ButtonSize));
        var bk = back.Rect();
        bk.AnchorMin = bk.AnchorMax = new Vector2(0f, 1f);
        bk.AnchoredPosition = new Vector2(Margin + ButtonSize / 2f, -topInset - Margin - ButtonSize / 2f);
        back.Picture(Art("back-button")).AlphaHitTestMinimumThreshold = 0.1f;
        back.AddComponent<Engine.UI.Button>().OnClick(screen.clickBack);

        var title = Ui(panel.Transform, "MoreGamesTitle", Vector2.Zero, new Vector2(400f, 104f));
        var trt = title.Rect();
        trt.AnchorMin = trt.AnchorMax = new Vector2(0.5f, 1f);
        trt.AnchoredPosition = new Vector2(0f, -topInset - Margin - ButtonSize / 2f);
        title.Picture(Art("title-ribbon"), hits: false);
        var label = Ui(title.Transform, "MoreGamesTitleText", new Vector2(0f, 6f), new Vector2(340f, 80f)).AddComponent<Text>();
        label.Value = "More Games";
        label.FontSize = 40f;
        label.Color = Color.White;

        // The scroll view: below the title, a little in from the sides, above the bottom banner's strip.
        var top = topInset + Margin * 2f + ButtonSize + 16f;
        var view = new GameObject("MoreGamesScroll", panel.Transform, isUI: true);
        var vrt = view.Rect();
        vrt.AnchorMin = Vector2.Zero;
        vrt.AnchorMax = Vector2.One;
        vrt.SizeDelta = new Vector2(-2f * Margin, -(top + bottomStrip));
        vrt.AnchoredPosition = new Vector2(0f, -(top - bottomStrip) / 2f);
        view.Picture(null, preserveAspect: false).Color = Color.Clear;
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Elastic;

        var content = new GameObject("MoreGamesListings", view.Transform, isUI: true);
        var content_rt = content.Rect();
        content_rt.AnchorMin = new Vector2(0f, 1f);
        content_rt.AnchorMax = new Vector2(1f, 1f);
        content_rt.Pivot = new Vector2(0.5f, 1f);
        content_rt.SizeDelta = new Vector2(0f, 100f);
        var grid = content.AddComponent<ListingGrid>();
        grid.columns = isLandscape ? 4 : 3;
        grid.bottomClearance = DockEdge;
        scroll.Content = content_rt;
        scroll.Viewport = vrt;

        // The ledge the listings scroll under, where the view clips them, and the ad banners rest on.
        var dock = Ui(panel.Transform, "MoreGamesDock", Vector2.Zero, new Vector2(0f, bottomStrip + DockEdge));
        var drt = dock.Rect();
        drt.AnchorMin = Vector2.Zero;
        drt.AnchorMax = new Vector2(1f, 0f);
        drt.Pivot = new Vector2(0.5f, 0f);
        drt.AnchoredPosition = Vector2.Zero;
        dock.Picture(Art("dock"), preserveAspect: false, hits: false);

        var template = Ui(panel.Transform, "MoreAppListing", Vector2.Zero, grid.cellSize);
        template.Picture(Art("listing-card"), hits: true);
        var icon = Image(template.Transform, "MoreAppListingIcon", Art("listing-card"), new Vector2(-3f, 4f), new Vector2(156f, 156f));
        var listing = template.AddComponent<MoreAppListing>();
        listing.icon = icon.GetComponent<Image>();
        var button = template.AddComponent<Engine.UI.Button>();
        button.OnClick(listing.TryOpenApp);
        button.OnClick(() => click.Play());
        template.SetActive(false);

        var initialiser = root.AddComponent<MoreAppInitialiser>();
        initialiser.appListingParent = content.Transform;
        initialiser.appListingTemplate = template;
        initialiser.facebookListingIcon = Art("social-listing");
        initialiser.websiteListingIcon = Art("website-listing");

        panel.SetActive(false);
        screen.panel = panel;
        screen.fade = fade;
        screen.scroll = scroll;
        return screen;
    }

    static void Fit(Canvas canvas, bool isLandscape, int sortingOrder)
    {
        canvas.ReferenceResolution = isLandscape ? new Vector2(1280f, 720f) : new Vector2(720f, 1280f);
        canvas.MatchWidthOrHeight = isLandscape ? 1f : 0f;
        canvas.SortingOrder = sortingOrder;
    }
}
