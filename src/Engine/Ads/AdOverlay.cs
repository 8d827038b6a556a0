using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Ads;

/// <summary>
/// Draws what the offline ad network shows, over every scene: its visible banners at their positions and
/// the interstitial on the screen, full screen, marked with an "Ad" badge, with a close button that
/// closes it early and a bar that runs down to its automatic close. The overlay is a canvas of its own,
/// made the first time there is something to show and kept alive across scene loads; the runtime brings
/// it up to date every frame, after the ad network has delivered its events.
/// Nothing in it opens anything: the ads take taps only so that the scene beneath does not get them.
/// </summary>
public sealed class AdOverlay
{
    public const string RootName = "AdOverlay";
    public const string InterstitialName = "AdInterstitial";
    public const string CloseButtonName = "AdCloseButton";
    public const string BadgeName = "AdBadge";
    public const string BannerName = "AdBanner";
    /// <summary>Above every canvas of a scene.</summary>
    public const int SortingOrder = 32000;
    /// <summary>Overlay units across the screen's short side: an ad size unit is two of them on a 360-unit-wide phone.</summary>
    public const float ShortSideUnits = 720f;
    const float UnitsPerAdUnit = 2f;
    const float CloseButtonSize = 120f;
    const float Margin = 28f;

    static readonly Color Backdrop = Color.FromHex("#1b2433");
    static readonly Color BadgeFill = Color.FromHex("#ffcc33");
    static readonly Color Ink = Color.FromHex("#4a2c1a");
    static readonly Color BannerFill = Color.FromHex("#fff4e0");

    readonly Runtime _runtime;
    readonly OfflineAdNetwork _network;
    readonly List<(OfflineBanner ad, GameObject view, Image picture)> _banners = new();
    GameObject? _root;
    Canvas? _canvas;
    GameObject? _interstitial;
    Image? _creative;
    AspectRatioFitter? _creativeFit;
    GameObject? _close;
    Image? _timer;
    OfflineInterstitial? _shown;
    float _shownAt;

    internal AdOverlay(Runtime runtime, OfflineAdNetwork network)
    {
        _runtime = runtime;
        _network = network;
    }

    /// <summary>The overlay's root object, or null until an ad has first been shown.</summary>
    public GameObject? Root => _root is { IsDestroyed: false } ? _root : null;

    /// <summary>Brings the overlay up to date with what the network shows; runs once per frame.</summary>
    internal void Sync()
    {
        var showing = _network.Showing;
        if (_root is null && showing is null && !AnyVisibleBanner()) return;
        EnsureRoot();
        FitToScreen();
        SyncBanners();
        SyncInterstitial(showing);
    }

    bool AnyVisibleBanner()
    {
        var all = _network.AllBanners;
        for (var i = 0; i < all.Count; i++)
            if (all[i].IsVisible) return true;
        return false;
    }

    void EnsureRoot()
    {
        if (_root is { IsDestroyed: false }) return;
        _banners.Clear();
        _interstitial = null;
        _root = new GameObject(_runtime, RootName, isUI: true);
        _runtime.Scenes.KeepAlive(_root);
        _canvas = _root.AddComponent<Canvas>();
        _canvas.SortingOrder = SortingOrder;
        _canvas.ReferenceResolution = new Vector2(ShortSideUnits, ShortSideUnits);
    }

    /// <summary>The overlay's units follow the screen's short side, so an ad has the same size in either orientation.</summary>
    void FitToScreen()
    {
        var match = _runtime.Screen.Width >= _runtime.Screen.Height ? 1f : 0f;
        if (_canvas!.MatchWidthOrHeight == match) return;
        _canvas.MatchWidthOrHeight = match;
        _canvas.Refresh();
    }

    void SyncBanners()
    {
        for (var i = _banners.Count - 1; i >= 0; i--)
        {
            if (_banners[i].ad.IsVisible) continue;
            Component.Destroy(_banners[i].view);
            _banners.RemoveAt(i);
        }
        var all = _network.AllBanners;
        for (var i = 0; i < all.Count; i++)
        {
            var ad = all[i];
            if (!ad.IsVisible || IndexOf(ad) >= 0) continue;
            _banners.Add(MakeBanner(ad));
        }
        var width = ((RectTransform)_root!.Transform).Size.X;
        for (var i = 0; i < _banners.Count; i++) Place(_banners[i], width);
    }

    int IndexOf(OfflineBanner ad)
    {
        for (var i = 0; i < _banners.Count; i++)
            if (_banners[i].ad == ad) return i;
        return -1;
    }

    (OfflineBanner, GameObject, Image) MakeBanner(OfflineBanner ad)
    {
        var view = new GameObject(BannerName, _root!.Transform);
        // Below the interstitial, which covers everything while it shows.
        view.Transform.SetSiblingIndex(0);
        var back = view.AddComponent<Image>();
        back.Color = BannerFill;
        var picture = Child(view, "AdBannerCreative").AddComponent<Image>();
        ((RectTransform)picture.Transform).Stretch();
        picture.Sprite = ad.Creative is { } c ? _runtime.Assets.Sprite(c) : null;
        picture.Color = picture.Sprite is null ? BannerFill : Color.White;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // The badge hangs off the banner's inner edge, towards the middle of the screen, over none of the creative.
        var badge = Badge(view, 40f);
        var brt = (RectTransform)badge.Transform;
        var atTop = ad.Position is AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight;
        brt.AnchorMin = brt.AnchorMax = new Vector2(0f, atTop ? 0f : 1f);
        brt.Pivot = new Vector2(0f, atTop ? 1f : 0f);
        brt.AnchoredPosition = new Vector2(8f, atTop ? -4f : 4f);
        return (ad, view, picture);
    }

    static void Place((OfflineBanner ad, GameObject view, Image picture) b, float screenWidth)
    {
        var size = new Vector2(b.ad.Size.Width, b.ad.Size.Height) * UnitsPerAdUnit;
        // A width of zero or less stands for the screen's whole width (a smart banner).
        if (size.X <= 0f) size.X = screenWidth;
        // A banner never runs off a narrow screen: it shrinks, keeping its proportions.
        else if (size.X > screenWidth) size *= screenWidth / size.X;
        var anchor = b.ad.Position switch
        {
            AdPosition.Top => new Vector2(0.5f, 1f),
            AdPosition.TopLeft => new Vector2(0f, 1f),
            AdPosition.TopRight => new Vector2(1f, 1f),
            AdPosition.BottomLeft => new Vector2(0f, 0f),
            AdPosition.BottomRight => new Vector2(1f, 0f),
            AdPosition.Center => new Vector2(0.5f, 0.5f),
            _ => new Vector2(0.5f, 0f),
        };
        var rt = (RectTransform)b.view.Transform;
        if (rt.AnchorMin != anchor) { rt.AnchorMin = rt.AnchorMax = anchor; rt.Pivot = anchor; }
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        if (rt.AnchoredPosition != Vector2.Zero) rt.AnchoredPosition = Vector2.Zero;
    }

    void SyncInterstitial(OfflineInterstitial? showing)
    {
        if (showing != _shown)
        {
            _shown = showing;
            _shownAt = _runtime.Time.TimeSinceStart;
            if (showing is not null) ShowInterstitial(showing);
            else _interstitial?.SetActive(false);
        }
        if (_shown is null || _interstitial is null) return;
        // The close button breathes so that a child finds it.
        var t = _runtime.Time.TimeSinceStart - _shownAt;
        var s = 1f + 0.06f * MathF.Sin(t * MathF.PI * 2f / 1.2f);
        _close!.Transform.LocalScale = new Vector3(s, s, 1f);
        var seconds = _network.Options.ShowSeconds;
        _timer!.GameObject.SetActive(!_network.Options.NeverClose && seconds > 0f);
        if (seconds > 0f) _timer.FillAmount = Math.Clamp(1f - t / seconds, 0f, 1f);
    }

    void ShowInterstitial(OfflineInterstitial ad)
    {
        _interstitial ??= MakeInterstitial();
        _interstitial.SetActive(true);
        _interstitial.Transform.SetSiblingIndex(_root!.Transform.Children.Count - 1);
        _creative!.Sprite = ad.Creative is { } c ? _runtime.Assets.Sprite(c) : null;
        _creative.Color = _creative.Sprite is null ? Backdrop : Color.White;
        var sprite = _creative.Sprite;
        _creativeFit!.Enabled = sprite is { Width: > 0f, Height: > 0f };
        if (sprite is not null && _creativeFit.Enabled) _creativeFit.AspectRatio = sprite.Width / sprite.Height;
        else ((RectTransform)_creative.Transform).Stretch();
    }

    GameObject MakeInterstitial()
    {
        var panel = Child(_root!, InterstitialName);
        ((RectTransform)panel.Transform).Stretch();
        // The backdrop takes every tap, so nothing of the scene beneath reacts while the ad shows.
        panel.AddComponent<Image>().Color = Backdrop;

        // The creative covers the whole screen at its own proportions, cropping its edges: creatives keep what
        // matters in their middle, so no screen shape shows bars beside them.
        panel.AddComponent<RectMask2D>();
        var creative = Child(panel, "AdCreative");
        ((RectTransform)creative.Transform).Stretch();
        _creative = creative.AddComponent<Image>();
        _creativeFit = creative.AddComponent<AspectRatioFitter>();
        _creativeFit.AspectMode = AspectMode.EnvelopeParent;

        var close = Child(panel, CloseButtonName);
        var crt = (RectTransform)close.Transform;
        crt.AnchorMin = crt.AnchorMax = new Vector2(1f, 1f);
        crt.SizeDelta = new Vector2(CloseButtonSize, CloseButtonSize);
        crt.AnchoredPosition = new Vector2(-Margin - CloseButtonSize / 2f, -Margin - CloseButtonSize / 2f);
        var art = _network.Options.CloseButtonSprite;
        var closeImage = close.AddComponent<Image>();
        closeImage.Sprite = art is null ? null : _runtime.Assets.Sprite(art);
        closeImage.PreserveAspect = true;
        if (closeImage.Sprite is null)
        {
            closeImage.Color = Color.White;
            Label(close, "X", 64f, Ink);
        }
        close.AddComponent<Button>().OnClick(CloseShown);
        _close = close;

        var badge = Badge(panel, 60f);
        var brt = (RectTransform)badge.Transform;
        brt.AnchorMin = brt.AnchorMax = new Vector2(1f, 1f);
        brt.AnchoredPosition = new Vector2(-Margin * 2f - CloseButtonSize - 60f, -Margin - CloseButtonSize / 2f);

        var bar = Child(panel, "AdTimer");
        var rt = (RectTransform)bar.Transform;
        rt.AnchorMin = new Vector2(0f, 0f);
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(0f, 10f);
        _timer = bar.AddComponent<Image>();
        _timer.Color = BadgeFill;
        _timer.Type = ImageType.Filled;
        _timer.FillMethod = FillMethod.Horizontal;
        _timer.RaycastTarget = false;
        return panel;
    }

    /// <summary>The close button's tap: closes the interstitial on the screen (the network ignores it when its ads never close).</summary>
    void CloseShown() => _network.Showing?.Close();

    GameObject Badge(GameObject parent, float height)
    {
        var badge = Child(parent, BadgeName);
        ((RectTransform)badge.Transform).SizeDelta = new Vector2(height * 1.8f, height);
        var image = badge.AddComponent<Image>();
        var art = _network.Options.BadgeSprite;
        image.Sprite = art is null ? null : _runtime.Assets.Sprite(art);
        image.Color = image.Sprite is null ? BadgeFill : Color.White;
        image.RaycastTarget = false;
        Label(badge, "Ad", height * 0.6f, Ink);
        return badge;
    }

    static void Label(GameObject parent, string text, float size, Color colour)
    {
        var go = Child(parent, "Label");
        ((RectTransform)go.Transform).Stretch();
        var label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = colour;
    }

    static GameObject Child(GameObject parent, string name) => new(name, parent.Transform, isUI: true);
}
