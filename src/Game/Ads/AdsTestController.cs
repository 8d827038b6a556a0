using System.Collections;
using Engine;
using Engine.Timing;
using Vornik.Apps.Common;

namespace Restaurant.Glue;

/// <summary>Asks for the download banner one frame after the scene starts, as the main menu does.</summary>
public sealed class AdsTestController : Component
{
    protected override void Start() => StartCoroutine(CorouShowDownloadBanner());

    IEnumerator CorouShowDownloadBanner()
    {
        yield return null;
        if (InhouseAdService.Instance is { } service && service.ShowAd()) Log.Info("Download Banner shown.");
        else Log.Error("Download Banner cannot shown");
    }
}
