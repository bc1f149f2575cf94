using Fieldscope.Platform;

namespace Fieldscope.Game.Progress;

/// <summary>
/// The player's progress and settings in the preferences store, plus what one scene hands to the
/// next while the game runs. Reads and writes go straight to the store; nothing is cached, so a
/// value written by one screen is seen at once by every other.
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
        _sSceneToLoad = "0_Menu";
        _iSniperLevels = new[] { 1, 3, 4, 7, 8, 11, 13, 15, 18, 20 };
        _iAssaultLevels = new[] { 2, 5, 6, 9, 10, 12, 14, 16, 17, 19 };
        mb_ShowLevelsel = false;
        mi_TotalLevels = 20;
    }

    public static int iSoundStatus
    {
        get => Preferences.GetInt(str_SoundStatus, 1);
        set => Preferences.SetInt(str_SoundStatus, value);
    }

    public static int mi_Guntype
    {
        get => Preferences.GetInt(_sGunType, 1);
        set => Preferences.SetInt(_sGunType, value);
    }

    public static int mi_TotalCoins
    {
        get => Preferences.GetInt(_sTotalCoins, 0);
        set => Preferences.SetInt(_sTotalCoins, value);
    }

    public static int mi_Selected_Sniper
    {
        get => Preferences.GetInt(_sSelectedGun_Sniper, 1);
        set => Preferences.SetInt(_sSelectedGun_Sniper, value);
    }

    public static int mi_Selected_Assault
    {
        get => Preferences.GetInt(_sSelectedGun_Assault, 1);
        set => Preferences.SetInt(_sSelectedGun_Assault, value);
    }

    public static int mi_CurrentLevel
    {
        get => Preferences.GetInt(_sSelectedLevel, 1);
        set => Preferences.SetInt(_sSelectedLevel, value);
    }

    public static int mi_UnlockedLevels
    {
        get => Preferences.GetInt(_sUnlockedLevels, 1);
        set => Preferences.SetInt(_sUnlockedLevels, value);
    }

    public static string strUnlockedSnipers
    {
        get => Preferences.GetString("strUnlockedSnipers", "1000000000");
        set => Preferences.SetString("strUnlockedSnipers", value);
    }

    public static string strUnlockedAssaults
    {
        get => Preferences.GetString("strUnlockedAssaults", "1000000000000");
        set => Preferences.SetString("strUnlockedAssaults", value);
    }

    /// <summary>The environment scene that plays a level (1 to 20); null outside that range.</summary>
    public static string? SceneOfLevel(int level) => level switch
    {
        1 or 3 or 8 or 11 or 15 or 18 => "Forest",
        4 or 6 or 9 or 12 or 14 or 16 or 19 => "Desert",
        2 or 5 or 7 or 10 or 13 or 17 or 20 => "Safari",
        _ => null,
    };

    /// <summary>The gun kind of a level: 1 sniper, 2 assault, 0 outside 1 to 20.</summary>
    public static int GunTypeOfLevel(int level)
        => Array.IndexOf(_iSniperLevels, level) >= 0 ? 1 : Array.IndexOf(_iAssaultLevels, level) >= 0 ? 2 : 0;
}
