using Engine;
using Engine.UI;

namespace Vornik.Apps.Common;

/// <summary>
/// The download banner: a picture of the first catalogue app that has a picture for this service's
/// orientation and is not installed. A tap on the picture opens the app's store page; the close button hides it.
/// The banner's canvas is inactive, and its tap receiver off, while no banner shows.
/// </summary>
public sealed class InhouseAdService : Component
{
    static InhouseAdService? _instance;

    /// <summary>The live service, or null; a service whose object is gone counts as none.</summary>
    public static InhouseAdService? Instance
    {
        get => _instance is { IsDestroyed: false } && !_instance.GameObject.IsDestroyed ? _instance : null;
        private set => _instance = value;
    }

    /// <summary>True shows the landscape pictures (<c>horiAdImage</c>), false the portrait ones.</summary>
    public bool isLandscape;
    public GraphicRaycaster? raycaster;
    public GameObject? canvas;
    public Image? adImage;
    /// <summary>The app the banner advertises; null until a choice succeeds.</summary>
    public MoreApp? adShown;

    protected override void Awake()
    {
        if (Instance is null) Instance = this;
        else if (Instance != this) Destroy(GameObject);
    }

    /// <summary>Chooses an app and, if there is one, shows the banner; whether it shows.</summary>
    public bool ShowAd()
    {
        SetAd();
        if (adShown is null) return false;
        raycaster!.Enabled = true;
        canvas!.SetActive(true);
        return true;
    }

    /// <summary>Bound to the banner's close button.</summary>
    public void CloseAd()
    {
        raycaster!.Enabled = false;
        canvas!.SetActive(false);
    }

    /// <summary>Bound to a tap on the banner's picture; only reachable while it shows. The store opens once a grown-up has passed the check.</summary>
    public void OpenStoreUrl()
    {
        if (adShown?.storeUrl is { } url) GrownUpCheck.Before(this, () => Runtime.Services.WebOpener.OpenUrl(url));
    }

    void SetAd()
    {
        adShown = null;
        try
        {
            var candidates = new List<MoreApp>(MoreAppService.moreApps ?? throw new InvalidOperationException("the app catalogue is not loaded"));
            var packages = Runtime.Services.PackageManager;
            for (var i = candidates.Count - 1; i >= 0; i--)
            {
                var app = candidates[i];
                if ((isLandscape ? app.horiAdImage : app.vertiAdImage) is null) { candidates.RemoveAt(i); continue; }
                if (!string.IsNullOrEmpty(app.bundleId) && packages.IsInstalled(app.bundleId)) candidates.RemoveAt(i);
            }
            if (candidates.Count == 0) return;
            var chosen = candidates[0];
            adImage!.Sprite = isLandscape ? chosen.horiAdImage : chosen.vertiAdImage;
            adImage.SetNativeSize();
            adShown = chosen;
        }
#pragma warning disable CA1031 // the platform's package check may fail in any way: the banner then stays empty, the menu goes on
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error($"InhouseAdService could not choose an app: {e.Message}");
        }
    }

    /// <summary>Forgets the live service: a new run of the game starts without one.</summary>
    internal static void ResetForNewRun() => _instance = null;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
