using Engine;
using Engine.Rendering;

namespace Vornik.Apps.Common;

/// <summary>
/// Builds the listings once, before its first frame: one per catalogue app that has an icon, in catalogue
/// order, then the social-media listing and the web-site listing, each appended under the container.
/// </summary>
public sealed class MoreAppInitialiser : Component
{
    public const string SocialPageUrl = "https://social.vornik-apps.example/vornik-apps";
    public const string WebsiteUrl = "https://www.vornik-apps.example/";

    public Transform? appListingParent;
    /// <summary>One listing, carrying a <see cref="MoreAppListing"/>; it stays inactive, the copies are shown.</summary>
    public GameObject? appListingTemplate;
    public Sprite? facebookListingIcon;
    public Sprite? websiteListingIcon;

    protected override void Start()
    {
        CreateListings();
        CreateFacebookListing();
        CreateWebsiteListing();
    }

    void CreateListings()
    {
        // With no catalogue (missing or unreadable) only the two fixed listings are built.
        if (MoreAppService.moreApps is not { } apps) return;
        foreach (var app in apps)
            if (app.icon is not null) Create(app);
    }

    void CreateFacebookListing() => Create(new MoreApp { icon = facebookListingIcon, storeUrl = SocialPageUrl });

    void CreateWebsiteListing() => Create(new MoreApp { icon = websiteListingIcon, storeUrl = WebsiteUrl });

    void Create(MoreApp app)
    {
        var copy = ObjectCloner.Instantiate(appListingTemplate!, appListingParent);
        copy.SetActive(true);
        copy.GetComponent<MoreAppListing>()!.Initialise(app);
    }
}
