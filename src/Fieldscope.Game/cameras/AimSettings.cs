using Fieldscope.Platform;

namespace Fieldscope.Game.Cameras;

/// <summary>
/// The player's aim settings for the mouse, kept in the preferences store and read afresh at each
/// drag so a change on the settings page takes effect with the next drag: how far a drag turns the
/// view at the hip and through the scope or sight, whether dragging up lowers the view, and whether
/// the view eases toward the drag as it does for a finger instead of following the mouse at once.
/// </summary>
public static class AimSettings
{
    public const string SensitivityHipKey = "SC_SensitivityHip";
    public const string SensitivityScopeKey = "SC_SensitivityScope";
    public const string InvertYKey = "SC_InvertY";
    public const string AimSmoothingKey = "SC_AimSmoothing";

    public const float DefaultSensitivity = 1f;

    // Outside these a drag either barely moves the view or flings it past any target; a stored value
    // outside them (an old or hand-edited file) is held to the nearest end.
    public const float MinSensitivity = 0.1f;
    public const float MaxSensitivity = 5f;

    /// <summary>The drag scale at the hip view.</summary>
    public static float SensitivityHip
    {
        get => Sensitivity(SensitivityHipKey);
        set => Preferences.SetFloat(SensitivityHipKey, ClampSensitivity(value));
    }

    /// <summary>The drag scale through the sniper's scope and the assault rifle's sight.</summary>
    public static float SensitivityScope
    {
        get => Sensitivity(SensitivityScopeKey);
        set => Preferences.SetFloat(SensitivityScopeKey, ClampSensitivity(value));
    }

    /// <summary>Dragging the mouse up lowers the view instead of raising it.</summary>
    public static bool InvertY
    {
        get => Preferences.GetInt(InvertYKey, 0) != 0;
        set => Preferences.SetInt(InvertYKey, value ? 1 : 0);
    }

    /// <summary>The view eases toward a mouse drag; off (the default), it follows the mouse at once.</summary>
    public static bool AimSmoothing
    {
        get => Preferences.GetInt(AimSmoothingKey, 0) != 0;
        set => Preferences.SetInt(AimSmoothingKey, value ? 1 : 0);
    }

    /// <summary>The sensitivity for a drag that starts at the hip or while aiming.</summary>
    public static float SensitivityFor(bool aiming) => aiming ? SensitivityScope : SensitivityHip;

    public static float ClampSensitivity(float value)
        => float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : DefaultSensitivity;

    private static float Sensitivity(string key) => ClampSensitivity(Preferences.GetFloat(key, DefaultSensitivity));
}
