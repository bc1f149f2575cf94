using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Game.Level;

/// <summary>The game's shared sound sources (themes, jingles, effects), kept across scene loads.</summary>
public class Sound_Manager : Component
{
    public static Sound_Manager? _instance;
    public AudioSource? Sound_Menu;
    public AudioSource? Sound_PlayBG;
    public AudioSource? Sound_LeveFail;
    public AudioSource? Sound_Levelcomplete;
    public AudioSource? Sound_LevelcompleteAnim;
    public AudioSource? Sound_ForestTheme;
    public AudioSource? Sound_DesertTheme;
    public AudioSource? Sound_Snow;
    public AudioSource? Sound_BulletMove;
    public AudioSource? Sound_Button;
    public AudioSource? Sound_GunUnlocked;
    public AudioSource? Sound_BloodSplit;
    public AudioSource? Sound_DinoAttack;
    public AudioSource? Sound_DinoDie;
    /// <summary>A short sting in the music when an animal turns to charge the player.</summary>
    public AudioSource? Sound_ChargeStinger;
    public List<AudioSource?> mlist_Sounds = new();

    protected override void OnCreate()
    {
        _instance = this;
        // An animal in a scene without a level controller still takes its voices from here.
        LevelForAnimals.Register(World);
        World.Scenes.KeepAcrossLoads(gameObject);
        foreach (var child in transform.Children) mlist_Sounds.Add(child.gameObject.GetComponent<AudioSource>());
        // The themes and the menu's tune follow the music volume; the jingles and effects the effects volume.
        foreach (var music in new[] { Sound_Menu, Sound_PlayBG, Sound_ForestTheme, Sound_DesertTheme, Sound_Snow })
            if (music != null) music.music = true;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void Stop_AllSounds()
    {
        foreach (var source in mlist_Sounds) source?.Stop();
    }

    public void ChangeSoundState()
    {
        StaticVariables.iSoundStatus = StaticVariables.iSoundStatus == 1 ? 0 : 1;
        // The switch mutes everything; switched on, the player's master volume is what is heard.
        GameSettings.ApplyAudio();
    }
}
