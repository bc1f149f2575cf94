using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>Timings and texts of the house ads.</summary>
public sealed record HouseAdSettings
{
    /// <summary>Real seconds a load takes before it completes (or fails).</summary>
    public float LoadSeconds { get; init; } = 1f;
    /// <summary>When true every load fails; tests use it.</summary>
    public bool FailLoads { get; init; }
    public string FailureMessage { get; init; } = "No house ad is available.";
    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public float InterstitialCloseDelaySeconds { get; init; } = 3f;
    /// <summary>Real seconds a rewarded video plays before it pays.</summary>
    public float RewardedSeconds { get; init; } = 5f;
    public string InterstitialTitle { get; init; } = "Fieldscope";
    public string InterstitialText { get; init; } = "Twenty hunts across forest, desert and savanna. Upgrade your rifle and go again.";
    public string RewardedTitle { get; init; } = "Reward on the way";
    public string RewardedText { get; init; } = "Stay a moment: your coins arrive when the countdown ends.";
}

/// <summary>What the host draws while a house ad covers the screen.</summary>
public sealed record AdOverlayState(AdFormat Format, string Title, string Text, float SecondsLeft, bool CloseVisible);

/// <summary>
/// The house ad service: our own full-screen cards instead of a network's ads. Loads complete on
/// real frame time; a shown interstitial offers its close button after a few seconds; a rewarded
/// card counts down and then pays, on the main thread. The overlay belongs to the service, so it
/// stays over every scene change until the player closes it.
/// </summary>
public sealed class HouseAdSdk : IAdSdk, IFrameTicked
{
    /// <summary>Where the host draws the close button, as viewport fractions from the bottom left.</summary>
    public static readonly (Vector2 Min, Vector2 Max) CloseButtonArea = (new Vector2(0.90f, 0.86f), new Vector2(0.97f, 0.97f));

    private readonly HouseAdSettings _settings;
    private readonly Log _log;
    private readonly List<HouseAd> _loading = new();
    private readonly List<(AdFormat Format, string UnitId, AdRequest Request)> _requests = new();
    private Action<AdInitStatus>? _initCallback;
    private Showing? _showing;

    public HouseAdSdk(HouseAdSettings settings, Log log)
    {
        _settings = settings;
        _log = log;
    }

    public bool IsInitialized { get; private set; }
    public bool IsShowingAd => _showing != null;

    /// <summary>Every load request so far, in order, with its test-device marking.</summary>
    public IReadOnlyList<(AdFormat Format, string UnitId, AdRequest Request)> Requests => _requests;

    /// <summary>The card on screen, or null.</summary>
    public AdOverlayState? Overlay => _showing is not { } s ? null : s.Ad.Format == AdFormat.Interstitial
        ? new AdOverlayState(AdFormat.Interstitial, _settings.InterstitialTitle, _settings.InterstitialText,
            Math.Max(0f, _settings.InterstitialCloseDelaySeconds - s.Elapsed), s.CloseVisible)
        : new AdOverlayState(AdFormat.Rewarded, _settings.RewardedTitle, _settings.RewardedText,
            Math.Max(0f, _settings.RewardedSeconds - s.Elapsed), s.CloseVisible);

    public void Initialize(Action<AdInitStatus> onComplete) => _initCallback = onComplete;

    public IInterstitialAd CreateInterstitial(string unitId) => new HouseInterstitial(this, unitId ?? "");

    public IRewardedAd CreateRewarded(string unitId) => new HouseRewarded(this, unitId ?? "");

    /// <summary>The host calls this when the player clicks the close button; false while it is hidden.</summary>
    public bool ClickClose()
    {
        if (_showing is not { CloseVisible: true } s) return false;
        _showing = null;
        s.Ad.RaiseClosed();
        return true;
    }

    /// <summary>Routes a click at a viewport point (fractions from the bottom left) to the close button.</summary>
    public bool HandleClick(Vector2 viewportPoint)
    {
        var (min, max) = CloseButtonArea;
        bool inside = viewportPoint.X >= min.X && viewportPoint.X <= max.X && viewportPoint.Y >= min.Y && viewportPoint.Y <= max.Y;
        return inside && ClickClose();
    }

    public void Tick(float unscaledSeconds)
    {
        if (!IsInitialized)
        {
            IsInitialized = true;
            var callback = _initCallback;
            _initCallback = null;
            callback?.Invoke(new AdInitStatus(true, "House ads are ready."));
        }

        foreach (var ad in _loading.ToArray())
        {
            ad.LoadLeft -= unscaledSeconds;
            if (ad.LoadLeft > 0f) continue;
            _loading.Remove(ad);
            if (_settings.FailLoads) ad.CompleteLoad(false, _settings.FailureMessage);
            else ad.CompleteLoad(true, "");
        }

        if (_showing is { } s)
        {
            s.Elapsed += unscaledSeconds;
            if (s.Ad.Format == AdFormat.Interstitial)
            {
                if (s.Elapsed >= _settings.InterstitialCloseDelaySeconds - 1e-5f) s.CloseVisible = true;
            }
            else if (!s.Rewarded && s.Elapsed >= _settings.RewardedSeconds - 1e-5f)
            {
                s.Rewarded = true;
                s.CloseVisible = true;
                ((HouseRewarded)s.Ad).RaiseReward();
            }
        }
    }

    private void StartLoad(HouseAd ad, AdRequest request)
    {
        _requests.Add((ad.Format, ad.UnitId, request));
        // A load never completes inside the call: an ad is loaded only once a frame has passed.
        ad.LoadLeft = Math.Max(0f, _settings.LoadSeconds);
        if (!_loading.Contains(ad)) _loading.Add(ad);
    }

    private bool TryShow(HouseAd ad)
    {
        if (_showing != null)
        {
            _log.Warning($"A {ad.Format.ToString().ToLowerInvariant()} ad was not shown: another ad is on screen.");
            return false;
        }
        _showing = new Showing(ad);
        return true;
    }

    private sealed class Showing(HouseAd ad)
    {
        public HouseAd Ad { get; } = ad;
        public float Elapsed { get; set; }
        public bool CloseVisible { get; set; }
        public bool Rewarded { get; set; }
    }

    private enum AdState { Idle, Loading, Loaded, Failed, Shown, Destroyed }

    private abstract class HouseAd(HouseAdSdk sdk, string unitId, AdFormat format) : IAd
    {
        protected readonly HouseAdSdk Sdk = sdk;
        private AdState _state;

        public string UnitId { get; } = unitId;
        public AdFormat Format { get; } = format;
        public float LoadLeft { get; set; }
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Closed;

        public void Load(AdRequest request)
        {
            if (_state is AdState.Destroyed or AdState.Shown) return;
            _state = AdState.Loading;
            Sdk.StartLoad(this, request);
        }

        public bool IsLoaded() => _state == AdState.Loaded;

        public void Show()
        {
            if (_state != AdState.Loaded) return;
            if (Sdk.TryShow(this)) _state = AdState.Shown;
        }

        public void CompleteLoad(bool ok, string message)
        {
            if (_state != AdState.Loading) return;
            _state = ok ? AdState.Loaded : AdState.Failed;
            if (ok) Loaded?.Invoke();
            else FailedToLoad?.Invoke(message);
        }

        public void RaiseClosed()
        {
            if (_state != AdState.Destroyed) Closed?.Invoke();
        }

        protected void MarkDestroyed()
        {
            _state = AdState.Destroyed;
            Sdk._loading.Remove(this);
            Loaded = null;
            FailedToLoad = null;
            Closed = null;
        }
    }

    private sealed class HouseInterstitial(HouseAdSdk sdk, string unitId) : HouseAd(sdk, unitId, AdFormat.Interstitial), IInterstitialAd
    {
        public void Destroy() => MarkDestroyed();
    }

    private sealed class HouseRewarded(HouseAdSdk sdk, string unitId) : HouseAd(sdk, unitId, AdFormat.Rewarded), IRewardedAd
    {
        private const string RewardType = "coins";
        public event EventHandler<AdReward>? UserEarnedReward;

        public void RaiseReward() => UserEarnedReward?.Invoke(this, new AdReward(RewardType, 1));
    }
}
