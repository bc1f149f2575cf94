using Fieldscope.Platform;

namespace Fieldscope.Game.Services;

/// <summary>Fills the badge of the main menu's more-games button each time it shows.</summary>
public class UpdateMoregamesCount : Component
{
    /// <summary>The object whose label shows the count; its own object when not set.</summary>
    public GameObject? _CountText;

    /// <summary>The text the badge shows now.</summary>
    public string CountText { get; private set; } = "";

    protected override void OnActivate()
    {
        var label = _CountText != null ? _CountText : gameObject;
        CountText = ExternalInterfaceHandler.Instance.getStringForPopUps(ExternalInterfaceHandler.eBUTTON_CALL_STATE.MoreGames) ?? "";
        World.Services.Get<IServiceWidgets>()?.SetText(label, CountText);
    }
}
