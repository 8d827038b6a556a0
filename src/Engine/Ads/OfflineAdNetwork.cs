using Engine.Platform;

namespace Engine.Ads;

/// <summary>How the offline ad network behaves; the command line's --ads-* options set it.</summary>
public sealed record OfflineAdOptions
{
    /// <summary>Whether requests fill; when false every load fails with "no fill".</summary>
    public bool Fill { get; init; } = true;
    /// <summary>Seconds of game time from a request to its loaded (or failed) event.</summary>
    public float Latency { get; init; } = 0.5f;
    /// <summary>Every interstitial that is shown fails to show instead.</summary>
    public bool FailToShow { get; init; }
    /// <summary>A shown interstitial never closes, neither by itself nor through <see cref="OfflineInterstitial.Close"/>.</summary>
    public bool NeverClose { get; init; }
    /// <summary>How long a shown interstitial stays up before it closes by itself.</summary>
    public float ShowSeconds { get; init; } = 3f;
    /// <summary>The house creatives served, as sprite asset paths, in turn; may be empty.</summary>
    public IReadOnlyList<string> Creatives { get; init; } = Array.Empty<string>();
    /// <summary>The picture of the interstitial's close button (a sprite asset path); a plain one when null.</summary>
    public string? CloseButtonSprite { get; init; }
    /// <summary>The picture behind the "Ad" badge (a sprite asset path); a plain one when null.</summary>
    public string? BadgeSprite { get; init; }
}

/// <summary>
/// The ad network of the desktop and headless builds: no network, it serves the game's own house
/// creatives. Every event (loaded, failed to load, opening, closed, failed to show) is delivered on the
/// main loop, in <see cref="Update"/>, never inside the call that caused it. The interstitial being shown
/// and its creative are exposed so that the game can draw it.
/// </summary>
public sealed class OfflineAdNetwork : IAdNetwork
{
    readonly AdEventQueue _events = new();
    readonly List<OfflineBanner> _banners = new();
    readonly ILog? _log;
    int _nextCreative;

    public OfflineAdNetwork(OfflineAdOptions? options = null, ILog? log = null)
    {
        Options = options ?? new OfflineAdOptions();
        _log = log;
    }

    public OfflineAdOptions Options { get; }
    public bool Initialized { get; private set; }

    /// <summary>The interstitial on the screen now, or null.</summary>
    public OfflineInterstitial? Showing { get; private set; }
    public bool IsShowing => Showing is not null;
    /// <summary>The creative of the interstitial on the screen now, or null.</summary>
    public string? CurrentCreative => Showing?.Creative;

    /// <summary>Banners that are loaded, not hidden and not destroyed.</summary>
    public IEnumerable<OfflineBanner> VisibleBanners => _banners.Where(b => b.IsVisible);
    internal IReadOnlyList<OfflineBanner> AllBanners => _banners;

    public void Initialize(Action onComplete) => After(0f, () => { Initialized = true; onComplete(); });

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new OfflineBanner(this, adUnitId, size, position);
        _banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new OfflineInterstitial(this, adUnitId);

    public void Update(float now) => _events.Deliver(now);

    internal void After(float seconds, Action raise) => _events.After(seconds, raise);

    /// <summary>The next house creative of a kind ("banner", "interstitial": the start of its file name), in turn; any when none is of that kind.</summary>
    internal string? NextCreative(string kind)
    {
        var fitting = Options.Creatives.Where(c => Path.GetFileName(c).StartsWith(kind, StringComparison.Ordinal)).ToList();
        var pool = fitting.Count > 0 ? fitting : Options.Creatives;
        if (pool.Count == 0) return null;
        var c = pool[_nextCreative % pool.Count];
        _nextCreative++;
        return c;
    }

    internal void Info(string text) => _log?.Info(text);

    internal void Opened(OfflineInterstitial ad) => Showing = ad;

    internal void Ended(OfflineInterstitial ad)
    {
        if (Showing == ad) Showing = null;
    }

    internal void Forget(OfflineBanner banner) => _banners.Remove(banner);
}

/// <summary>The events and the load of an offline ad.</summary>
public abstract class OfflineAd : IAdEvents
{
    private protected readonly OfflineAdNetwork Network;
    int _request;

    private protected OfflineAd(OfflineAdNetwork network, string adUnitId)
    {
        Network = network;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    /// <summary>Which house creatives fit this kind of ad: the start of their file names.</summary>
    private protected abstract string CreativeKind { get; }
    /// <summary>The house creative (a sprite asset path) this ad was filled with, or null.</summary>
    public string? Creative { get; private protected set; }
    public bool IsDestroyed { get; private set; }
    private protected bool Loaded;

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action<AdError>? OnAdFailedToShow;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        // A later request replaces an earlier one that has not answered yet.
        var id = ++_request;
        Network.After(Network.Options.Latency, () =>
        {
            if (IsDestroyed || id != _request) return;
            if (Network.Options.Fill)
            {
                Loaded = true;
                Creative = Network.NextCreative(CreativeKind);
                Network.Info($"Ad loaded for {AdUnitId} ({Creative ?? "no creative"})");
                OnLoaded();
                OnAdLoaded?.Invoke();
            }
            else
            {
                Network.Info($"Ad failed to load for {AdUnitId}: no fill");
                OnAdFailedToLoad?.Invoke(new AdError(3, "No fill."));
            }
        });
    }

    private protected virtual void OnLoaded() { }

    private protected void Raise(Action raise) => Network.After(0f, () => { if (!IsDestroyed) raise(); });
    private protected void RaiseOpening() => Raise(() => OnAdOpening?.Invoke());
    private protected void RaiseClosed() => Raise(() => OnAdClosed?.Invoke());
    private protected void RaiseFailedToShow(AdError e) => Raise(() => OnAdFailedToShow?.Invoke(e));

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Loaded = false;
        Destroyed();
    }

    private protected virtual void Destroyed() { }
}

public sealed class OfflineBanner : OfflineAd, IBannerView
{
    bool _hidden;

    private protected override string CreativeKind => "banner";

    internal OfflineBanner(OfflineAdNetwork network, string adUnitId, AdSize size, AdPosition position) : base(network, adUnitId)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }
    /// <summary>A banner shows once it has loaded, until it is hidden or destroyed.</summary>
    public bool IsVisible => Loaded && !_hidden && !IsDestroyed;
    public void Show() => _hidden = false;
    public void Hide() => _hidden = true;
    private protected override void Destroyed() => Network.Forget(this);
}

public sealed class OfflineInterstitial : OfflineAd, IInterstitialAd
{
    int _shows;

    private protected override string CreativeKind => "interstitial";

    internal OfflineInterstitial(OfflineAdNetwork network, string adUnitId) : base(network, adUnitId) { }

    public bool IsLoaded => Loaded && !IsDestroyed;
    public bool IsShowing { get; private set; }

    public void Show()
    {
        if (IsShowing) return;
        if (!IsLoaded) { RaiseFailedToShow(new AdError(1, "The ad is not ready.")); return; }
        if (Network.Options.FailToShow)
        {
            Loaded = false;
            Network.Info($"Ad failed to show for {AdUnitId}");
            RaiseFailedToShow(new AdError(2, "The ad could not be shown."));
            return;
        }
        Loaded = false;
        IsShowing = true;
        Network.Opened(this);
        Network.Info($"Ad showing for {AdUnitId} ({Creative ?? "no creative"})");
        RaiseOpening();
        if (Network.Options.NeverClose) return;
        var show = ++_shows;
        Network.After(Network.Options.ShowSeconds, () => { if (show == _shows) Close(); });
    }

    /// <summary>Closes the ad as its close button would (the game calls it on a tap); ignored when the ad never closes.</summary>
    public void Close()
    {
        if (!IsShowing || Network.Options.NeverClose) return;
        _shows++;
        IsShowing = false;
        Network.Ended(this);
        Network.Info($"Ad closed for {AdUnitId}");
        RaiseClosed();
    }

    private protected override void Destroyed()
    {
        IsShowing = false;
        Network.Ended(this);
    }
}
