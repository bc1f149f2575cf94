using Fieldscope.Game.Actors;
using Fieldscope.Platform;

namespace Fieldscope.Game.Level;

/// <summary>
/// The level as its animals see it. It holds nothing: each answer is read from the level controller
/// and the sound manager of the moment, so an animal hears of a level that starts, ends or is
/// switched off exactly as those singletons do.
/// </summary>
internal sealed class LevelForAnimals : IAnimalLevel
{
    /// <summary>Registers the level for the animals of <paramref name="world"/>, once.</summary>
    public static void Register(World world)
    {
        if (world.Services.Get<IAnimalLevel>() == null) world.Services.Set<IAnimalLevel>(new LevelForAnimals());
    }

    private static LevelInfo? Level => GameManager._instance?.scr_LevelInfo;

    public bool Alerted => Level is { mb_DinosAlert: true };

    public bool HiddenZonesOnly => Level?.SniperInfo is { } sniper && (sniper.mb_XRayMode || sniper.mb_WeakpointDino);

    public AudioSource? ChargeStinger => Sound_Manager._instance?.Sound_ChargeStinger;

    public AudioSource? StrikeCall => Sound_Manager._instance?.Sound_DinoAttack;

    public AudioSource? DeathCry => Sound_Manager._instance?.Sound_DinoDie;

    public AudioSource? BloodSplash => Sound_Manager._instance?.Sound_BloodSplit;

    public void StopSafariVehicle()
    {
        var level = Level;
        if (level != null && level.m_LevelType == LevelInfo.e_LevelType.Safari && level.mg_SafariVehicle != null)
            Tween.Stop(level.mg_SafariVehicle);
    }

    public void CountTargetDown() => Level?.Check_LevelTargets();

    public void Forget(AnimalBehaviour animal) => Level?.SniperInfo.mlist_Animals.Remove(animal);

    public void FailLater(float seconds)
    {
        var manager = GameManager._instance;
        manager?.CallLater(manager.Call_LF, seconds);
    }
}
