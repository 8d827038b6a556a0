using Engine.Rendering;

namespace Vornik.Apps.Common;

/// <summary>
/// One of our apps, as the catalogue file describes it, with the pictures loaded from the paths it gives.
/// Text fields come from the file (an absent member leaves null); the pictures never do.
/// </summary>
public sealed class MoreApp
{
    public string? id;
    /// <summary>File name of the icon under "Sprites/MoreApps/".</summary>
    public string? iconName;
    [NonSerialized] public Sprite? icon;
    /// <summary>The store page (for the social-media and web-site listings, the page itself).</summary>
    public string? storeUrl;
    /// <summary>The app's package name: whether it is installed, and launching it.</summary>
    public string? bundleId;
    public string? horiAdImageFilePath;
    [NonSerialized] public Sprite? horiAdImage;
    public string? vertiAdImageFilePath;
    [NonSerialized] public Sprite? vertiAdImage;
    public string? iconImageFilePath;
    [NonSerialized] public Sprite? iconImage;
    public string? horiDownloadImageFilePath;
    [NonSerialized] public Sprite? horiDownloadImage;
    public string? vertiDownloadImageFilePath;
    [NonSerialized] public Sprite? vertiDownloadImage;

    public override string ToString() => id ?? bundleId ?? storeUrl ?? "(app)";
}
