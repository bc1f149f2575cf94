using Fieldscope.Platform;

namespace Fieldscope.Game.Services;

/// <summary>Lets any button show a rewarded video without code of its own.</summary>
public class ShowRewardedAdButton : Component
{
    protected override void OnFirstFrame()
    {
        World.Services.Get<IServiceWidgets>()?.AddClickListener(gameObject, OnClick);
    }

    public void OnClick() => AdManager.Instance?.ShowRewarded();
}
