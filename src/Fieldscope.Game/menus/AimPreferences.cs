/*
 * Reads and writes the four aim settings straight through Preferences and keeps no copy, so a
 * getter reflects what is stored at that moment. Sensitivities are clamped to 0.2 to 3 on the way
 * in and again on the way out, and the two switches are stored as the integers 0 and 1. A reset
 * deletes the keys, so the getters' own fallbacks, 1 for a sensitivity and off for a switch, act
 * as the defaults.
 */
using Fieldscope.Platform;

namespace Fieldscope.Game.Menus;

/// <summary>
/// The aim settings as the settings page edits them: two sensitivities, inverted vertical aim and
/// smoothing, under the keys the aiming cameras read.
/// </summary>
public static class AimPreferences
{
    public const string SensitivityHipKey = "SC_SensitivityHip";
    public const string SensitivityScopeKey = "SC_SensitivityScope";
    public const string InvertYKey = "SC_InvertY";
    public const string AimSmoothingKey = "SC_AimSmoothing";
    public const float MinSensitivity = 0.2f;
    public const float MaxSensitivity = 3f;

    public static float SensitivityHip
    {
        get => Sensitivity(SensitivityHipKey);
        set => Preferences.SetFloat(SensitivityHipKey, Math.Clamp(value, MinSensitivity, MaxSensitivity));
    }

    public static float SensitivityScope
    {
        get => Sensitivity(SensitivityScopeKey);
        set => Preferences.SetFloat(SensitivityScopeKey, Math.Clamp(value, MinSensitivity, MaxSensitivity));
    }

    public static bool InvertY
    {
        get => Preferences.GetInt(InvertYKey, 0) == 1;
        set => Preferences.SetInt(InvertYKey, value ? 1 : 0);
    }

    public static bool AimSmoothing
    {
        get => Preferences.GetInt(AimSmoothingKey, 0) == 1;
        set => Preferences.SetInt(AimSmoothingKey, value ? 1 : 0);
    }

    public static void ResetToDefaults()
    {
        foreach (var key in new[] { SensitivityHipKey, SensitivityScopeKey, InvertYKey, AimSmoothingKey }) Preferences.DeleteKey(key);
    }

    private static float Sensitivity(string key)
    {
        // The second clamp covers a stored value that did not pass through the setters: 5 comes
        // back as 3. Math.Clamp hands NaN back unchanged, so the finite test is what turns it into
        // 1.
        float value = Preferences.GetFloat(key, 1f);
        return float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : 1f;
    }
}
