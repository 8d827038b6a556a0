/*
 * Stands in for an ad SDK with outcomes set by properties and time set by the caller. Banners and
 * interstitials share their network's one event queue, where LoadAd puts its result and a shown
 * interstitial its closing. Nothing queued runs until Update is called with a late enough time.
 * Opening and failed-to-show skip the queue and are raised inside Show, so their handlers must be
 * attached before that call.
 */
namespace Engine.Ads;

/// <summary>
/// An ad network double: every request fills (or every request fails) after <see cref="LoadDelay"/>
/// seconds; a shown interstitial closes after <see cref="ShowSeconds"/>. Events are delivered in
/// <see cref="Update"/>, on the main loop.
/// </summary>
public sealed class TestAdNetwork(bool fill) : IAdNetwork
{
    readonly AdEventQueue _events = new();

    public bool Fill { get; set; } = fill;
    public float LoadDelay { get; set; }
    public float ShowSeconds { get; set; } = 0.5f;
    public bool Initialized { get; private set; }
    public List<string> Requests { get; } = new();

    /// <summary>
    /// The delay counts from the time given to the last Update: after Update(2), a delay of 0.5 is
    /// due at the first Update of 2.5 or later.
    /// </summary>
    internal void After(float seconds, Action raise) => _events.After(seconds, raise);

    /// <summary>
    /// Even at zero delay this waits for the next Update; Initialized is already true when
    /// onComplete runs.
    /// </summary>
    public void Initialize(Action onComplete) => After(0f, () => { Initialized = true; onComplete(); });

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new TestBanner(this, adUnitId, size, position);
    public IInterstitialAd CreateInterstitial(string adUnitId) => new TestInterstitial(this, adUnitId);

    public void Update(float now) => _events.Deliver(now);

    abstract class TestAd : IAdEvents
    {
        protected readonly TestAdNetwork Network;
        protected readonly string Unit;
        protected bool Destroyed;

        protected TestAd(TestAdNetwork network, string unit) { Network = network; Unit = unit; }

        public event Action? OnAdLoaded;
        public event Action<AdError>? OnAdFailedToLoad;
        public event Action? OnAdOpening;
        public event Action? OnAdClosed;
        public event Action<AdError>? OnAdFailedToShow;

        protected bool Loaded;

        public void LoadAd(AdRequest request)
        {
            // Recorded at the call, whatever the outcome, so repeated loads of one unit appear
            // repeatedly, in call order.
            Network.Requests.Add(Unit);
            Network.After(Network.LoadDelay, () =>
            {
                if (Destroyed) return;
                // Fill is read on delivery, so changing it after LoadAd still decides a pending
                // request.
                if (Network.Fill) { Loaded = true; OnAdLoaded?.Invoke(); }
                else OnAdFailedToLoad?.Invoke(new AdError(3, "No fill."));
            });
        }

        protected void RaiseOpening() => OnAdOpening?.Invoke();
        protected void RaiseClosed() => OnAdClosed?.Invoke();
        protected void RaiseFailedToShow(AdError e) => OnAdFailedToShow?.Invoke(e);

        public void Destroy() => Destroyed = true;
    }

    sealed class TestBanner(TestAdNetwork network, string unit, AdSize size, AdPosition position) : TestAd(network, unit), IBannerView
    {
        public AdSize Size { get; } = size;
        public AdPosition Position { get; } = position;
        public bool IsVisible { get; private set; } = true;
        public void Show() => IsVisible = true;
        public void Hide() => IsVisible = false;
    }

    sealed class TestInterstitial(TestAdNetwork network, string unit) : TestAd(network, unit), IInterstitialAd
    {
        public bool IsLoaded => Loaded && !Destroyed;
        public bool IsShowing { get; private set; }

        public void Show()
        {
            if (!IsLoaded) { RaiseFailedToShow(new AdError(1, "The ad is not ready.")); return; }
            // Each load pays for one show; another Show before a new load fills raises error 1.
            Loaded = false;
            IsShowing = true;
            RaiseOpening();
            // The flag drops first, so a closed handler sees IsShowing as false.
            Network.After(Network.ShowSeconds, () => { IsShowing = false; RaiseClosed(); });
        }
    }
}
