using Fieldscope.Platform;

namespace Fieldscope.Game.Services;

/// <summary>Lets any button show an interstitial without code of its own.</summary>
public class ShowInterstitialAdButton : Component
{
    protected override void OnFirstFrame()
    {
        World.Services.Get<IServiceWidgets>()?.AddClickListener(gameObject, OnClick);
    }

    public void OnClick() => AdManager.Instance?.ShowInterstitial();
}
