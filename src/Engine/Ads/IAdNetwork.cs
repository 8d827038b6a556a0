namespace Engine.Ads;

public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>A banner size in density-independent units.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize LargeBanner = new(320, 100);
    public static readonly AdSize MediumRectangle = new(300, 250);
    /// <summary>As wide as the screen, its height chosen by the network for the screen (50 on a phone).</summary>
    public static readonly AdSize SmartBanner = new(FullWidth, 50);
    /// <summary>A width that stands for the whole width of the screen.</summary>
    public const int FullWidth = -1;
}

/// <summary>Why an ad could not be loaded or shown.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>An ad request; keywords are carried for the network's own targeting rules.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();
    /// <summary>Child-directed treatment: always on in this game.</summary>
    public bool TagForChildDirectedTreatment { get; init; } = true;
}

/// <summary>Events an ad reports. They are raised on the main loop, in the timed phase of a frame.</summary>
public interface IAdEvents
{
    event Action? OnAdLoaded;
    event Action<AdError>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdClosed;
    event Action<AdError>? OnAdFailedToShow;
}

public interface IBannerView : IAdEvents
{
    AdSize Size { get; }
    AdPosition Position { get; }
    bool IsVisible { get; }
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}

public interface IInterstitialAd : IAdEvents
{
    bool IsLoaded { get; }
    bool IsShowing { get; }
    void LoadAd(AdRequest request);
    void Show();
    void Destroy();
}

/// <summary>The mobile ad network SDK as the game uses it.</summary>
public interface IAdNetwork
{
    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs once it is ready.</summary>
    void Initialize(Action onComplete);
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string adUnitId);
    /// <summary>Called once per frame by the runtime; delivers the events that are due.</summary>
    void Update(float now);
}
