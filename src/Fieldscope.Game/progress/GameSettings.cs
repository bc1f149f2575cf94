using System.Globalization;
using Fieldscope.Platform;

namespace Fieldscope.Game.Progress;

/// <summary>
/// The player's settings other than aim, in the preferences store beside the progress. Every
/// setter stores the value and applies it at once (the listener's volume, the window, the quality
/// level); reads go to the store, so a value set on one screen is what every other sees.
/// </summary>
public static class GameSettings
{
    public const string VolMasterKey = "SC_VolMaster";
    public const string VolMusicKey = "SC_VolMusic";
    public const string VolEffectsKey = "SC_VolEffects";
    public const string FullscreenKey = "SC_Fullscreen";
    public const string WindowSizeKey = "SC_WindowSize";
    public const string RenderScaleKey = "SC_RenderScale";
    public const string QualityKey = "SC_Quality";
    public const string FrameCapKey = "SC_FrameCap";
    public const string BulletCamKey = "SC_BulletCam";
    public const string PaletteKey = "SC_Palette";
    public const string ShowTutorialsKey = "SC_ShowTutorials";
    public const string AdIntervalKey = "SC_AdIntervalMinutes";
    /// <summary>Which tutorial cards the player has already seen, one bit per card.</summary>
    public const string TutorialsSeenKey = "SC_TutorialsSeen";
    /// <summary>Where the rate popup's button leads: an https address.</summary>
    public const string RatePageKey = "SC_RatePage";

    public const string DefaultWindowSize = "1280x720";
    // The full size: since the scenery and the animals were merged into few draws, the software renderer
    // on the build machine draws the full-size view as fast as a smaller image scaled up, or faster (the
    // image must be finished before it can be scaled, which the full-size view never waits for), and it
    // looks sharper; a slower machine can still choose less on the settings page (docs/PERFORMANCE.md).
    public const float DefaultRenderScale = 1f;
    public const float MinRenderScale = 0.5f;
    public const float MaxRenderScale = 1f;
    /// <summary>The quality level is picked from the machine's video memory when a level starts.</summary>
    public const int AutoQuality = -1;
    public const int DefaultFrameCap = 60;
    public const int DefaultAdIntervalMinutes = 3;
    public const string DefaultRatePage = "https://fieldscope.example/";

    public static readonly string[] WindowSizes = { "1024x576", "1280x720", "1600x900", "1920x1080", "2560x1440" };
    public static readonly int[] FrameCaps = { 30, 60, 0 };
    public static readonly int[] AdIntervals = { 1, 3, 5, 10 };

    /// <summary>How the bullet camera follows a head or organ shot.</summary>
    public enum BulletCamMode { Always = 0, Shorter = 1, Off = 2 }

    public enum PaletteMode { Normal = 0, ColourBlind = 1 }

    public static float VolMaster
    {
        get => Volume(VolMasterKey);
        set { Preferences.SetFloat(VolMasterKey, Clamp01(value)); ApplyAudio(); }
    }

    public static float VolMusic
    {
        get => Volume(VolMusicKey);
        set { Preferences.SetFloat(VolMusicKey, Clamp01(value)); ApplyAudio(); }
    }

    public static float VolEffects
    {
        get => Volume(VolEffectsKey);
        set { Preferences.SetFloat(VolEffectsKey, Clamp01(value)); ApplyAudio(); }
    }

    public static bool Fullscreen
    {
        get => Preferences.GetInt(FullscreenKey, 0) == 1;
        set { Preferences.SetInt(FullscreenKey, value ? 1 : 0); if (Display is { } d) d.Fullscreen = value; }
    }

    /// <summary>The windowed size as "WxH"; a damaged value reads as the default.</summary>
    public static string WindowSize
    {
        get
        {
            string text = Preferences.GetString(WindowSizeKey, DefaultWindowSize);
            return TryParseSize(text, out _) ? text : DefaultWindowSize;
        }
        set
        {
            if (!TryParseSize(value, out var size)) return;
            Preferences.SetString(WindowSizeKey, value);
            if (Display is { } d) d.WindowSize = size;
        }
    }

    public static (int Width, int Height) WindowPixels => TryParseSize(WindowSize, out var size) ? size : (1280, 720);

    /// <summary>Share of the window's pixels the 3D view is drawn at, 0.5 to 1.</summary>
    public static float RenderScale
    {
        get => Math.Clamp(Finite(Preferences.GetFloat(RenderScaleKey, DefaultRenderScale), DefaultRenderScale), MinRenderScale, MaxRenderScale);
        set => Preferences.SetFloat(RenderScaleKey, Math.Clamp(Finite(value, DefaultRenderScale), MinRenderScale, MaxRenderScale));
    }

    /// <summary>-1 picks by the machine (as a level does on its own), 0 to 5 fixes the level.</summary>
    public static int Quality
    {
        get => Math.Clamp(Preferences.GetInt(QualityKey, AutoQuality), AutoQuality, QualitySettings.names.Count - 1);
        set
        {
            int level = Math.Clamp(value, AutoQuality, QualitySettings.names.Count - 1);
            Preferences.SetInt(QualityKey, level);
            if (level != AutoQuality) QualitySettings.SetQualityLevel(level);
        }
    }

    /// <summary>30, 60 or 0 for no cap; anything else reads as 60.</summary>
    public static int FrameCap
    {
        get { int cap = Preferences.GetInt(FrameCapKey, DefaultFrameCap); return Array.IndexOf(FrameCaps, cap) >= 0 ? cap : DefaultFrameCap; }
        set
        {
            if (Array.IndexOf(FrameCaps, value) < 0) return;
            Preferences.SetInt(FrameCapKey, value);
            if (Display is { } d) d.FrameCap = value;
        }
    }

    public static BulletCamMode BulletCam
    {
        get => (BulletCamMode)Math.Clamp(Preferences.GetInt(BulletCamKey, 0), 0, 2);
        set => Preferences.SetInt(BulletCamKey, (int)value);
    }

    public static PaletteMode Palette
    {
        get => (PaletteMode)Math.Clamp(Preferences.GetInt(PaletteKey, 0), 0, 1);
        set
        {
            Preferences.SetInt(PaletteKey, (int)value);
            PaletteChanged?.Invoke();
        }
    }

    /// <summary>Raised when the palette changes, so what is on screen takes the new colours at once.</summary>
    public static event Action? PaletteChanged;

    /// <summary>When on, every tutorial card shows each time its level is played, not only the first time.</summary>
    public static bool ShowTutorials
    {
        get => Preferences.GetInt(ShowTutorialsKey, 0) == 1;
        set => Preferences.SetInt(ShowTutorialsKey, value ? 1 : 0);
    }

    /// <summary>Whether a tutorial card (0 sniper, 1 assault, 2 X-ray) should be shown now.</summary>
    public static bool ShouldShowTutorial(int card) => ShowTutorials || (Preferences.GetInt(TutorialsSeenKey, 0) & (1 << card)) == 0;

    public static void MarkTutorialSeen(int card) => Preferences.SetInt(TutorialsSeenKey, Preferences.GetInt(TutorialsSeenKey, 0) | (1 << card));

    /// <summary>Fewest minutes of play between two interstitials.</summary>
    public static int AdIntervalMinutes
    {
        get { int minutes = Preferences.GetInt(AdIntervalKey, DefaultAdIntervalMinutes); return minutes >= 0 ? minutes : DefaultAdIntervalMinutes; }
        set => Preferences.SetInt(AdIntervalKey, Math.Max(0, value));
    }

    /// <summary>The rate button's page: only an https address is taken, anything else reads as the game's web page.</summary>
    public static string RatePage
    {
        get
        {
            string text = Preferences.GetString(RatePageKey, DefaultRatePage);
            return IsHttps(text) ? text : DefaultRatePage;
        }
        set { if (IsHttps(value)) Preferences.SetString(RatePageKey, value); }
    }

    /// <summary>The listener's volume: the sound switch (on or off) times the master volume.</summary>
    public static float ListenerVolume => StaticVariables.iSoundStatus == 1 ? VolMaster : 0f;

    /// <summary>Sets the listener and the two buses from the stored volumes.</summary>
    public static void ApplyAudio()
    {
        AudioListener.volume = ListenerVolume;
        AudioListener.musicVolume = VolMusic;
        AudioListener.effectsVolume = VolEffects;
    }

    /// <summary>Hands the stored window settings to the display, when there is one.</summary>
    public static void ApplyDisplay()
    {
        if (Display is not { } d) return;
        d.WindowSize = WindowPixels;
        d.FrameCap = FrameCap;
        d.Fullscreen = Fullscreen;
    }

    /// <summary>Puts every setting on this page back to its default and applies them; the progress is left alone.</summary>
    public static void ResetToDefaults()
    {
        foreach (var key in new[] { VolMasterKey, VolMusicKey, VolEffectsKey, FullscreenKey, WindowSizeKey, RenderScaleKey, QualityKey,
                     FrameCapKey, BulletCamKey, PaletteKey, ShowTutorialsKey, AdIntervalKey })
            Preferences.DeleteKey(key);
        ApplyAudio();
        ApplyDisplay();
        PaletteChanged?.Invoke();
    }

    public static bool TryParseSize(string? text, out (int Width, int Height) size)
    {
        size = default;
        if (string.IsNullOrEmpty(text)) return false;
        var parts = text.Split('x');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w < 320 || h < 240 || w > 16384 || h > 16384) return false;
        size = (w, h);
        return true;
    }

    private static IDisplay? Display => Application.display;

    private static float Volume(string key) => Clamp01(Preferences.GetFloat(key, 1f));

    private static float Clamp01(float value) => Math.Clamp(Finite(value, 1f), 0f, 1f);

    private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;

    private static bool IsHttps(string? text)
        => Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host) && SafeUrlOpener.IsAllowed(text);
}
