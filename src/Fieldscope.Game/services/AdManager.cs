using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Game.Services;

/// <summary>
/// Shows interstitial and rewarded video ads, keeps one of each loaded, pays for completed videos,
/// carries the three remote settings of the promo list, and moves the start-up scene on.
/// </summary>
public class AdManager : Component
{
    private const string SimulatorDevice = "SIMULATOR";
    private const int RewardCoins = 1000;

    // Authored by the start-up scene from the build's ad settings (see Configure).
    public bool _testMode = true;
    public string PackageName = null!;
    public string _interstitialUnitId = null!;
    public string _rewardedUnitId = null!;
    private IInterstitialAd? _interstitialView;
    private IRewardedAd? _rewardedView;
    public GameObject? Loadingpopup;
    public GameObject? Ratepopup;
    public int Ratelvlnum;
    public string Ratetext = "";
    public string Adsinpagesnum = "";
    private static AdManager? _instance;

    private float? _lastInterstitialAt;
    private string _storeDetailsAddress = AdSettings.Build.StoreDetailsAddress;
    private string _testDeviceId = AdSettings.Build.TestDeviceId;
    private IAdSdk? _sdk;
    private int _mainThreadId;

    /// <summary>The manager; when none is known yet, the first one in the loaded scenes.</summary>
    public static AdManager? Instance
    {
        get
        {
            if (_instance == null) _instance = FindObjectOfType<AdManager>();
            return _instance == null ? null : _instance;
        }
    }

    /// <summary>True when the menu-side placements show interstitials: only the exact text "1" turns them on.</summary>
    public bool MenuAdsOn => Adsinpagesnum == "1";

    /// <summary>Takes the build's ad identifiers and store address; the scene calls it when it creates the manager.</summary>
    public void Configure(AdSettings settings)
    {
        _testMode = settings.TestMode;
        _interstitialUnitId = settings.InterstitialUnitId;
        _rewardedUnitId = settings.RewardedUnitId;
        _testDeviceId = settings.TestDeviceId;
        _storeDetailsAddress = settings.StoreDetailsAddress;
        if (settings.PackageName != null) PackageName = settings.PackageName;
    }

    protected override void OnCreate()
    {
        if (_instance != null && _instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        Scenes.KeepAcrossLoads(gameObject);
        _mainThreadId = Environment.CurrentManagedThreadId;

        // Whatever the scene left unset comes from the build's settings.
        var settings = World.Services.Get<AdSettings>() ?? AdSettings.Build;
        _interstitialUnitId ??= settings.InterstitialUnitId;
        _rewardedUnitId ??= settings.RewardedUnitId;
        PackageName ??= settings.PackageName ?? Application.identifier;

        _sdk = World.Services.Get<IAdSdk>();
        if (_sdk == null)
        {
            Debug.LogWarning("No ad service is set up; ads are off for this run.");
            return;
        }
        _sdk.Initialize(_ => { });
        RequestRewarded();
        RequestInterstitial();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void ShowInterstitial()
    {
        if (_interstitialView == null || !_interstitialView.IsLoaded()) return;
        // A player who retries or leaves a level often would see a card every time: at most one
        // comes in the player's interval (three minutes unless set otherwise); the others are let go.
        float now = World.Time.realtimeSinceStartup;
        if (_lastInterstitialAt is { } last && now - last < GameSettings.AdIntervalMinutes * 60f) return;
        _lastInterstitialAt = now;
        _interstitialView.Show();
        _interstitialView.Destroy();
        RequestInterstitial();
    }

    public void ShowRewarded()
    {
        if (_rewardedView == null || !_rewardedView.IsLoaded()) return;
        _rewardedView.Show();
        RequestRewarded();
    }

    /// <summary>
    /// Shows the loaded rewarded video and, besides the usual coins, runs <paramref name="onEarned"/>
    /// once on the main thread when this video is watched to the end (the double reward uses it).
    /// </summary>
    public void ShowRewarded(Action onEarned)
    {
        if (_rewardedView == null || !_rewardedView.IsLoaded()) return;
        var view = _rewardedView;
        void Earned(object? sender, AdReward args)
        {
            view.UserEarnedReward -= Earned;
            if (Environment.CurrentManagedThreadId != _mainThreadId && World.Services.Get<MainThreadQueue>() is { } queue) queue.Post(onEarned);
            else onEarned();
        }
        view.UserEarnedReward += Earned;
        ShowRewarded();
    }

    /// <summary>Pays for a completed video; the amount the service reports is ignored.</summary>
    public void OnRewardedEarned(object? sender, AdReward args)
    {
        // The progress store is written on the main thread only; a notice from elsewhere is handed over.
        if (Environment.CurrentManagedThreadId != _mainThreadId && World.Services.Get<MainThreadQueue>() is { } queue)
        {
            queue.Post(AddRewardCoins);
            return;
        }
        AddRewardCoins();
    }

    private void AddRewardCoins() => StaticVariables.AddCoins(RewardCoins);

    public void RateUS()
    {
        Application.OpenURL($"{_storeDetailsAddress}?id={Uri.EscapeDataString(PackageName ?? "")}");
    }

    public void Callnextscene()
    {
        Scenes.Load(1);
        if (Loadingpopup != null) Loadingpopup.SetActive(false);
    }

    private void RequestInterstitial()
    {
        if (_sdk == null) return;
        _interstitialView = _sdk.CreateInterstitial(_interstitialUnitId);
        _interstitialView.Load(BuildAdRequest());
    }

    private void RequestRewarded()
    {
        if (_sdk == null) return;
        // The previous video is dropped, not destroyed: it may still be playing and must still pay.
        _rewardedView = _sdk.CreateRewarded(_rewardedUnitId);
        _rewardedView.UserEarnedReward += OnRewardedEarned;
        _rewardedView.Load(BuildAdRequest());
    }

    private AdRequest BuildAdRequest()
    {
        var builder = new AdRequestBuilder();
        if (_testMode)
        {
            builder.AddTestDevice(SimulatorDevice);
            builder.AddTestDevice(_testDeviceId);
        }
        return builder.Build();
    }
}
