using Fieldscope.Game.Cameras;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Game.Menus;

/// <summary>
/// The settings page, shown from the main menu and from the pause panel: each of its controls
/// stores and applies its setting as it changes, "Reset to defaults" puts them all back, and the
/// keys card beside it rebinds the level's keys. The page reads the stored values each time it
/// comes into view, so it always shows what is in force.
/// </summary>
public class SettingsPage : Component
{
    public GameObject? mg_Settings;
    public GameObject? mg_Keys;
    public RebindingPage? scr_Keys;
    /// <summary>What leaving the page does: the menu's own back button, or closing the overlay in a level.</summary>
    public Action? onBack;

    private readonly List<Action> _refreshers = new();
    private bool _wasShown;

    /// <summary>A control's way of showing the stored value again (after a reset, or when the page opens).</summary>
    public void AddRefresh(Action refresh) => _refreshers.Add(refresh);

    public bool IsShown => gameObject.activeInHierarchy && transform.lossyScale.X > 0f;

    public bool KeysShown => mg_Keys != null && mg_Keys.activeSelf;

    protected override void OnActivate()
    {
        _wasShown = false;
        ShowSettings();
    }

    protected override void OnFrame()
    {
        bool shown = IsShown;
        if (shown && !_wasShown) Refresh();
        _wasShown = shown;
    }

    public void Refresh()
    {
        foreach (var refresh in _refreshers) refresh();
        scr_Keys?.Refresh();
    }

    /// <summary>Every setting of the page back to its default (the keys have their own reset, on their card).</summary>
    public void ResetToDefaults()
    {
        GameSettings.ResetToDefaults();
        foreach (var key in new[] { AimSettings.SensitivityHipKey, AimSettings.SensitivityScopeKey, AimSettings.InvertYKey, AimSettings.AimSmoothingKey })
            Preferences.DeleteKey(key);
        Refresh();
    }

    public void ShowKeys()
    {
        mg_Settings?.SetActive(false);
        mg_Keys?.SetActive(true);
        scr_Keys?.Refresh();
    }

    public void ShowSettings()
    {
        mg_Keys?.SetActive(false);
        mg_Settings?.SetActive(true);
    }

    /// <summary>One step back: from the keys card to the settings, from the settings off the page. A key being captured takes the press itself.</summary>
    public void Back()
    {
        if (KeysShown)
        {
            if (scr_Keys is { Busy: true }) return;
            ShowSettings();
            Refresh();
            return;
        }
        onBack?.Invoke();
    }
}
