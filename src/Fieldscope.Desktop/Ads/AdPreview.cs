using Fieldscope.Platform;

namespace Fieldscope.Desktop.Ads;

/// <summary>--show-ad: loads one house ad through the ad service and shows it the moment it is ready, so the overlay can be looked at (and tested) without playing to an ad break.</summary>
internal static class AdPreview
{
    public static void Start(World world, AdFormat format)
    {
        var sdk = world.Services.Get<IAdSdk>();
        var settings = world.Services.Get<AdSettings>() ?? AdSettings.Build;
        if (sdk == null)
        {
            world.Log.Warning("--show-ad: no ad service is set up.");
            return;
        }
        var log = world.Log;
        IAd ad;
        if (format == AdFormat.Rewarded)
        {
            var rewarded = sdk.CreateRewarded(settings.RewardedUnitId);
            rewarded.UserEarnedReward += (_, reward) => log.Info($"Ad preview: reward earned ({reward.Amount} {reward.Type}).");
            ad = rewarded;
        }
        else ad = sdk.CreateInterstitial(settings.InterstitialUnitId);
        ad.Loaded += () =>
        {
            log.Info($"Ad preview: the {format.ToString().ToLowerInvariant()} ad is on screen.");
            ad.Show();
        };
        ad.FailedToLoad += message => log.Warning($"Ad preview: the ad did not load: {message}");
        ad.Closed += () => log.Info("Ad preview: the ad was closed.");
        var request = new AdRequestBuilder();
        if (settings.TestMode) request.AddTestDevice(settings.TestDeviceId);
        ad.Load(request.Build());
    }
}
