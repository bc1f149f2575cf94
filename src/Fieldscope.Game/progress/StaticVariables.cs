using Fieldscope.Platform;

namespace Fieldscope.Game.Progress;

/// <summary>
/// The player's progress and settings in the preferences store, plus what one scene hands to the
/// next while the game runs. Reads and writes go straight to the store; nothing is cached, so a
/// value written by one screen is seen at once by every other. Every read is checked against the
/// values the game can use: a save edited by hand or damaged on disk must not leave a level
/// without a rifle, so a value out of range reads as that key's default (the others stay).
/// </summary>
public class StaticVariables : Component
{
    private static string _sGunType = null!;
    private static string _sTotalCoins = null!;
    private static string _sSelectedGun_Sniper = null!;
    private static string _sSelectedGun_Assault = null!;
    private static string _sSelectedLevel = null!;
    private static string _sUnlockedLevels = null!;
    private static string str_SoundStatus = null!;

    public static string _sSceneToLoad = null!;
    public static int[] _iSniperLevels = null!;
    public static int[] _iAssaultLevels = null!;
    public static bool mb_ShowLevelsel;
    public static int mi_TotalLevels;

    public const int SniperGunCount = 10;
    public const int AssaultGunCount = 13;
    private const string DefaultSniperFlags = "1000000000";
    private const string DefaultAssaultFlags = "1000000000000";

    /// <summary>The keys already reported as out of range in this run, so a read every frame warns once.</summary>
    private static readonly HashSet<string> _warnedKeys = new();

    static StaticVariables() => ResetProcessState();

    /// <summary>Puts the key names and the in-memory hand-over fields back to their launch values (a new process).</summary>
    public static void ResetProcessState()
    {
        _sGunType = "GunTypeA";
        _sTotalCoins = "TotalCoinsA";
        _sSelectedGun_Sniper = "SelectedGun_SniperA";
        _sSelectedGun_Assault = "SelectedGun_AssaultA";
        _sSelectedLevel = "SelectedLevelA";
        _sUnlockedLevels = "UnlockedLevelsA";
        str_SoundStatus = "SC_Sound";
        _sSceneToLoad = SceneNames.Menu;
        _iSniperLevels = new[] { 1, 3, 4, 7, 8, 11, 13, 15, 18, 20 };
        _iAssaultLevels = new[] { 2, 5, 6, 9, 10, 12, 14, 16, 17, 19 };
        mb_ShowLevelsel = false;
        mi_TotalLevels = 20;
        lock (_warnedKeys) _warnedKeys.Clear();
    }

    public static int iSoundStatus
    {
        // A value other than 0 or 1 reads as off, as the sound toggle has always taken it (it turns
        // anything but 1 on); read as it stands it would be a listener volume above full.
        get
        {
            int value = Preferences.GetInt(str_SoundStatus, 1);
            if (value is 0 or 1) return value;
            WarnOnce(str_SoundStatus, value.ToString(System.Globalization.CultureInfo.InvariantCulture), "0 to 1");
            return 0;
        }
        set => Preferences.SetInt(str_SoundStatus, value);
    }

    public static int mi_Guntype
    {
        get => Checked(_sGunType, 1, 1, 2);
        set => Preferences.SetInt(_sGunType, value);
    }

    public static int mi_TotalCoins
    {
        get => Checked(_sTotalCoins, 0, 0, int.MaxValue);
        set => Preferences.SetInt(_sTotalCoins, value);
    }

    public static int mi_Selected_Sniper
    {
        get => Checked(_sSelectedGun_Sniper, 1, 1, SniperGunCount);
        set => Preferences.SetInt(_sSelectedGun_Sniper, value);
    }

    public static int mi_Selected_Assault
    {
        get => Checked(_sSelectedGun_Assault, 1, 1, AssaultGunCount);
        set => Preferences.SetInt(_sSelectedGun_Assault, value);
    }

    public static int mi_CurrentLevel
    {
        get => Checked(_sSelectedLevel, 1, 1, mi_TotalLevels);
        set => Preferences.SetInt(_sSelectedLevel, value);
    }

    public static int mi_UnlockedLevels
    {
        get => Checked(_sUnlockedLevels, 1, 1, mi_TotalLevels);
        set => Preferences.SetInt(_sUnlockedLevels, value);
    }

    public static string strUnlockedSnipers
    {
        get => CheckedFlags("strUnlockedSnipers", DefaultSniperFlags);
        set => Preferences.SetString("strUnlockedSnipers", value);
    }

    public static string strUnlockedAssaults
    {
        get => CheckedFlags("strUnlockedAssaults", DefaultAssaultFlags);
        set => Preferences.SetString("strUnlockedAssaults", value);
    }

    /// <summary>
    /// Adds coins (or takes them, for a negative amount) without wrapping: the balance stays
    /// between 0 and the largest number the save holds.
    /// </summary>
    public static void AddCoins(int amount)
    {
        long total = (long)mi_TotalCoins + amount;
        mi_TotalCoins = (int)Math.Clamp(total, 0L, int.MaxValue);
    }

    private static int Checked(string key, int defaultValue, int min, int max)
    {
        int value = Preferences.GetInt(key, defaultValue);
        if (value >= min && value <= max) return value;
        WarnOnce(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture), $"{min} to {max}");
        return defaultValue;
    }

    /// <summary>Unlock flags: exactly one '0' or '1' per gun, and gun 1 always owned.</summary>
    private static string CheckedFlags(string key, string defaultValue)
    {
        string value = Preferences.GetString(key, defaultValue);
        if (value.Length == defaultValue.Length && value[0] == '1' && value.All(c => c is '0' or '1')) return value;
        WarnOnce(key, "\"" + LogText.Safe(value, 40) + "\"", $"{defaultValue.Length} characters of 0 and 1 starting with 1");
        return defaultValue;
    }

    private static void WarnOnce(string key, string value, string range)
    {
        lock (_warnedKeys)
        {
            if (!_warnedKeys.Add(key)) return;
        }
        Debug.LogWarning($"The saved {key} is {value}, outside {range}; it reads as its default.");
    }

    /// <summary>The environment scene that plays a level (1 to 20); null outside that range.</summary>
    public static string? SceneOfLevel(int level) => level switch
    {
        1 or 3 or 8 or 11 or 15 or 18 => SceneNames.Forest,
        4 or 6 or 9 or 12 or 14 or 16 or 19 => SceneNames.Desert,
        2 or 5 or 7 or 10 or 13 or 17 or 20 => SceneNames.Safari,
        _ => null,
    };

    /// <summary>The gun kind of a level: 1 sniper, 2 assault, 0 outside 1 to 20.</summary>
    public static int GunTypeOfLevel(int level)
        => Array.IndexOf(_iSniperLevels, level) >= 0 ? 1 : Array.IndexOf(_iAssaultLevels, level) >= 0 ? 2 : 0;
}
