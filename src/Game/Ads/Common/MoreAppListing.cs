using Engine;
using Engine.UI;

namespace Vornik.Apps.Common;

/// <summary>One listing of the more-games screen: shows an app's icon; a tap (past the grown-up check) launches the app when it is installed, or opens its store page.</summary>
public sealed class MoreAppListing : Component
{
    /// <summary>Shows the listed app's icon; set in the template.</summary>
    public Image? icon;
    public MoreApp? appRef;

    public void Initialise(MoreApp _app)
    {
        appRef = _app;
        if (icon is not null) icon.Sprite = _app.icon;
    }

    /// <summary>
    /// Bound in the template to a tap on the listing: once a grown-up has passed the check, launches the app or
    /// opens its store page. Each tap asks afresh whether the app is installed.
    /// </summary>
    public void TryOpenApp()
    {
        if (appRef is null) return;
        GrownUpCheck.Before(this, OpenApp);
    }

    void OpenApp()
    {
        if (appRef is null) return;
        var services = Runtime.Services;
        if (string.IsNullOrEmpty(appRef.bundleId))
        {
            OpenStore();
            return;
        }
        if (services.PackageManager.IsInstalled(appRef.bundleId) && services.PackageManager.Launch(appRef.bundleId)) return;
        OpenStore();
    }

    void OpenStore()
    {
        if (string.IsNullOrEmpty(appRef!.storeUrl))
        {
            Log.Error($"Listing '{appRef}' has no address to open.");
            return;
        }
        Runtime.Services.WebOpener.OpenUrl(appRef.storeUrl);
    }
}
