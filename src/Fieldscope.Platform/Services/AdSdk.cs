namespace Fieldscope.Platform;

public enum AdFormat { Interstitial, Rewarded }

/// <summary>What an ad request carries; a request with test devices is marked as coming from them.</summary>
public sealed record AdRequest(IReadOnlyList<string> TestDevices)
{
    public bool IsTest => TestDevices.Count > 0;
}

/// <summary>Builds an <see cref="AdRequest"/>; test devices keep the order they were added in.</summary>
public sealed class AdRequestBuilder
{
    private readonly List<string> _testDevices = new();

    public AdRequestBuilder AddTestDevice(string deviceId)
    {
        _testDevices.Add(deviceId);
        return this;
    }

    public AdRequest Build() => new(_testDevices.ToArray());
}

public sealed record AdInitStatus(bool Ready, string Description);

/// <summary>The reward that a completed rewarded video reports.</summary>
public sealed record AdReward(string Type, double Amount);

/// <summary>One ad: loaded once with a request, shown once.</summary>
public interface IAd
{
    string UnitId { get; }
    void Load(AdRequest request);
    /// <summary>True only after a load has completed and until the ad is shown or destroyed.</summary>
    bool IsLoaded();
    /// <summary>Puts the ad on screen by itself and returns at once; does nothing unless loaded.</summary>
    void Show();
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Closed;
}

public interface IInterstitialAd : IAd
{
    /// <summary>Releases the ad; an ad already on screen stays there until it is closed.</summary>
    void Destroy();
}

public interface IRewardedAd : IAd
{
    /// <summary>Raised once per completed view, also after the game has made a newer rewarded ad.</summary>
    event EventHandler<AdReward>? UserEarnedReward;
}

/// <summary>Interstitial and rewarded video ads.</summary>
public interface IAdSdk
{
    void Initialize(Action<AdInitStatus> onComplete);
    IInterstitialAd CreateInterstitial(string unitId);
    IRewardedAd CreateRewarded(string unitId);
    /// <summary>True while an ad covers the screen; the game takes no input meanwhile.</summary>
    bool IsShowingAd { get; }
}

/// <summary>The identifiers of this build's ads and its store page; the scene hands them to the ad manager.</summary>
public sealed record AdSettings
{
    public bool TestMode { get; init; } = true;
    public string InterstitialUnitId { get; init; } = "fieldscope-house-interstitial-01";
    public string RewardedUnitId { get; init; } = "fieldscope-house-rewarded-01";
    /// <summary>The second test device of every test request: 32 upper-case hexadecimal digits.</summary>
    public string TestDeviceId { get; init; } = "6F1C0B5E93A24D7E8B0F4C2A1D9E3B57";
    /// <summary>The store's details page; the app's identifier follows as the query value of "id".</summary>
    public string StoreDetailsAddress { get; init; } = "market://details";
    /// <summary>The identifier of the store page; null means the application's own identifier.</summary>
    public string? PackageName { get; init; }

    public static AdSettings Build { get; } = new();
}

/// <summary>Forwards to the current world's ad service.</summary>
public static class Ads
{
    /// <summary>True while an ad covers the screen; the game's input waits until it is closed.</summary>
    public static bool IsShowingAd => World.HasCurrent && (World.Current.Services.Get<IAdSdk>()?.IsShowingAd ?? false);
}
