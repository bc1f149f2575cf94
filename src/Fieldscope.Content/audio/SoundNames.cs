using Fieldscope.Game.Progress;
namespace Fieldscope.Content.Audio;

/// <summary>The names of the library's clips, as scenes and data tables refer to them.</summary>
public static class SoundNames
{
    public const string MenuMusic = "music_menu";
    public const string LevelComplete = "jingle_level_complete";
    public const string LevelFailed = "jingle_level_failed";
    public const string GunUnlocked = "jingle_gun_unlocked";
    /// <summary>The hunt's music bed, one per environment, each in its own key and colour.</summary>
    public const string HuntBedForest = "music_hunt_forest";
    public const string HuntBedDesert = "music_hunt_desert";
    public const string HuntBedSavanna = "music_hunt_savanna";
    public const string ChargeStinger = "stinger_charge";
    public const string CoinsCountUp = "coins_count_up";

    public const string ForestTheme = "theme_forest";
    public const string DesertTheme = "theme_desert";
    public const string SavannaTheme = "theme_savanna";

    public const string BulletWhoosh = "bullet_whoosh";
    public const string ButtonClick = "ui_click";
    public const string BloodSplat = "blood_splat";
    public const string XRayHum = "xray_hum";
    public const string StepGrass = "step_grass";
    public const string StepSand = "step_sand";
    public const string StepDust = "step_dust";

    public const string ShotSniperLight = "shot_sniper_light";
    public const string ShotSniperStandard = "shot_sniper_standard";
    public const string ShotSniperHeavy = "shot_sniper_heavy";
    public const string ShotSniperMagnum = "shot_sniper_magnum";
    public const string ShotAssaultLight = "shot_assault_light";
    public const string ShotAssault = "shot_assault";
    public const string ShotAssaultHeavy = "shot_assault_heavy";
    public const string ReloadSniper = "reload_sniper";
    public const string ReloadAssault = "reload_assault";
    public const string BoltReady = "bolt_ready";
    public const string DryClick = "dry_click";
    public const string VehicleEngine = "engine_vehicle";

    public const int BrassVariants = 3;

    /// <summary>A spent case on stone, variant 1 to <see cref="BrassVariants"/>.</summary>
    public static string Brass(int variant) => $"brass_stone_{variant}";

    /// <summary>The attack call of an animal voice kind ("bigcat", "grazer" …).</summary>
    public static string Attack(string voiceKind) => $"attack_{voiceKind}";

    public static string Death(string voiceKind) => $"death_{voiceKind}";

    /// <summary>The footstep of a level scene's ground: grass in the forest, sand in the desert, dust on the savanna.</summary>
    public static string? StepOfScene(string sceneName) => sceneName switch
    {
        SceneNames.Forest => StepGrass,
        SceneNames.Desert => StepSand,
        SceneNames.Safari => StepDust,
        _ => null,
    };

    /// <summary>
    /// The clip for each source of the sound manager, by the source's field name. The attack and
    /// death sources hold a default voice; an animal given its own (every animal of a level scene) plays that instead.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> ManagerSources = new Dictionary<string, string>
    {
        ["Sound_Menu"] = MenuMusic,
        ["Sound_PlayBG"] = HuntBedForest,
        ["Sound_LeveFail"] = LevelFailed,
        ["Sound_Levelcomplete"] = LevelComplete,
        ["Sound_LevelcompleteAnim"] = CoinsCountUp,
        ["Sound_ForestTheme"] = ForestTheme,
        ["Sound_DesertTheme"] = DesertTheme,
        ["Sound_Snow"] = SavannaTheme,
        ["Sound_BulletMove"] = BulletWhoosh,
        ["Sound_Button"] = ButtonClick,
        ["Sound_GunUnlocked"] = GunUnlocked,
        ["Sound_BloodSplit"] = BloodSplat,
        ["Sound_DinoAttack"] = Attack("bigcat"),
        ["Sound_DinoDie"] = Death("grazer"),
        ["Sound_ChargeStinger"] = ChargeStinger,
    };

    /// <summary>The hunt bed of a level scene by its name; the forest's where the name is not an environment.</summary>
    public static string HuntBedOfScene(string sceneName) => sceneName switch
    {
        SceneNames.Desert => HuntBedDesert,
        SceneNames.Safari => HuntBedSavanna,
        _ => HuntBedForest,
    };

    /// <summary>The ambient theme of a level scene by its name ("Forest", "Desert", "Safari").</summary>
    public static string? ThemeOfScene(string sceneName) => sceneName switch
    {
        SceneNames.Forest => ForestTheme,
        SceneNames.Desert => DesertTheme,
        SceneNames.Safari => SavannaTheme,
        _ => null,
    };
}
