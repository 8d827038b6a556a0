using System.Diagnostics.CodeAnalysis;
using Engine;
using Engine.Platform;
using Engine.Rendering;

namespace Vornik.Apps.Common;

/// <summary>
/// Loads the catalogue of our apps from the packaged "JsonData/" file, and their pictures, when its object
/// is made. The catalogue is class-wide: it stays loaded for the rest of the run, and a later service loads
/// it anew. Entries that could only misbehave (a store address that is not a web address) are left out.
/// </summary>
[SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "The catalogue is class-wide: loaded once, read by every screen that shows our apps.")]
public sealed class MoreAppService : Component
{
    public const string JsonFolder = "JsonData/";
    public const string IconFolder = "Sprites/MoreApps/";

    /// <summary>The catalogue in file order; null until a service has loaded one, or when the file is missing or unreadable.</summary>
    public static MoreApp[]? moreApps;

    /// <summary>The catalogue file's name under "JsonData/", without extension.</summary>
    public string androidJsonDataFileName = "";
    /// <summary>The catalogue file's name for the other phone platform; this build never reads it.</summary>
    public string iosJsonDataFileName = "";

    protected override void Awake() => Initialise();

    void Initialise()
    {
        var resources = Runtime.Services.Resources;
        var apps = JsonArray<MoreApp>.GetJsonArray(JsonFolder + androidJsonDataFileName, resources, Log);
        if (apps is null)
        {
            moreApps = null;
            Log.Error($"The app catalogue '{JsonFolder}{androidJsonDataFileName}' could not be loaded.");
            return;
        }
        var kept = new List<MoreApp>();
        foreach (var app in apps)
        {
            // A store page is all a listing or the banner ever opens: an entry without a usable one is left out.
            if (!WebAddress.TryNormalize(app.storeUrl, out _, out var reason))
            {
                Log.Error($"Catalogue entry '{app}' left out: its store address '{app.storeUrl}' cannot be opened ({reason}).");
                continue;
            }
            app.icon = Picture(resources, app, string.IsNullOrEmpty(app.iconName) ? null : IconFolder + app.iconName);
            app.horiAdImage = Picture(resources, app, app.horiAdImageFilePath);
            app.vertiAdImage = Picture(resources, app, app.vertiAdImageFilePath);
            app.iconImage = Picture(resources, app, app.iconImageFilePath);
            app.horiDownloadImage = Picture(resources, app, app.horiDownloadImageFilePath);
            app.vertiDownloadImage = Picture(resources, app, app.vertiDownloadImageFilePath);
            kept.Add(app);
        }
        moreApps = kept.ToArray();
    }

    /// <summary>The picture at a packaged path, or null: a path that names no readable picture leaves the field empty.</summary>
    Sprite? Picture(IResources resources, MoreApp app, string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (!IsPackagedPath(path))
        {
            Log.Error($"Catalogue entry '{app}': picture path '{path}' is not a packaged resource path.");
            return null;
        }
        var sprite = resources.LoadSprite(path);
        if (sprite is null or { IsPlaceholder: true })
        {
            Log.Error($"Catalogue entry '{app}': no picture at '{path}'.");
            return null;
        }
        return sprite;
    }

    /// <summary>A relative path inside the packaged resources: no parent steps, no root, no drive, no backslashes.</summary>
    static bool IsPackagedPath(string path) =>
        !path.StartsWith('/') && !path.Contains('\\') && !path.Contains(':') && !path.Any(char.IsControl)
        && path.Split('/').All(part => part.Length > 0 && part != "." && part != "..");
}
