using Fieldscope.Game.Actors;
using Fieldscope.Platform;

namespace Fieldscope.Content.Audio;

/// <summary>
/// Where each of the game's sources sits in the mix: its bus, whether it is heard from its place
/// in the world, and how far it carries. Music, the interface and the player's own rifle are heard
/// flat; animals, impacts, spent cases, footsteps and the safari vehicle from where they are.
/// </summary>
public static class SoundPlacement
{
    /// <summary>The buses balanced against each other: music and the beds sit under the play, the shots and the animals on top.</summary>
    public static readonly IReadOnlyDictionary<AudioBus, float> BusLevels = new Dictionary<AudioBus, float>
    {
        [AudioBus.Music] = 0.7f,
        [AudioBus.Ambience] = 0.8f,
        [AudioBus.Effects] = 1f,
        [AudioBus.Voices] = 1f,
    };

    // Distances in metres: full level within the first, silent beyond the second.
    // An animal's call carries across the valley; a hit is heard at any range the scope reaches.
    private const float VoiceNear = 12f, VoiceFar = 700f;
    private const float ImpactNear = 15f, ImpactFar = 900f;
    private const float CaseNear = 1.5f, CaseFar = 40f;
    private const float StepNear = 2f, StepFar = 40f;
    private const float EngineNear = 6f, EngineFar = 250f;

    /// <summary>The sound manager's sources by field name; those not named here are interface effects.</summary>
    private static readonly Dictionary<string, Action<AudioSource>> ManagerSources = new()
    {
        ["Sound_Menu"] = Music,
        ["Sound_PlayBG"] = Music,
        ["Sound_LeveFail"] = Music,
        ["Sound_Levelcomplete"] = Music,
        ["Sound_LevelcompleteAnim"] = Music,
        ["Sound_GunUnlocked"] = Music,
        ["Sound_ChargeStinger"] = Music,
        ["Sound_ForestTheme"] = Ambience,
        ["Sound_DesertTheme"] = Ambience,
        ["Sound_Snow"] = Ambience,
        // Played at the animal's place (PlayAt); the source itself stays flat.
        ["Sound_DinoAttack"] = s => Spatial(s, AudioBus.Voices, VoiceNear, VoiceFar),
        ["Sound_DinoDie"] = s => Spatial(s, AudioBus.Voices, VoiceNear, VoiceFar),
        ["Sound_BloodSplit"] = s => Spatial(s, AudioBus.Effects, ImpactNear, ImpactFar),
        ["Sound_BulletMove"] = _ => { },
        ["Sound_Button"] = s => s.ignoreSlowMotion = true,
    };

    public static void ApplyBusLevels(World world)
    {
        foreach (var (bus, level) in BusLevels) world.Audio.SetBusLevel(bus, level);
    }

    /// <summary>Sets up a source of the sound manager by its field name.</summary>
    public static void ForManagerSource(string field, AudioSource source)
    {
        if (ManagerSources.TryGetValue(field, out var place)) place(source);
        else source.ignoreSlowMotion = true;
    }

    /// <summary>The player's own rifle: flat, and each shot ducks the ambience for a moment.</summary>
    public static void ForRifle(AudioSource fire, AudioSource handling)
    {
        fire.ducksAmbience = true;
        fire.spatialBlend = 0f;
        handling.spatialBlend = 0f;
    }

    /// <summary>A spent case: heard where it lands.</summary>
    public static void ForSpentCase(AudioSource source) => Spatial(source, AudioBus.Effects, CaseNear, CaseFar, blend: 1f);

    /// <summary>The player's feet, with the step of the scene's ground.</summary>
    public static void ForFootsteps(playercontroller player, AudioSource source, string environment, SoundLibrary library)
    {
        Spatial(source, AudioBus.Effects, StepNear, StepFar, blend: 1f);
        player.myAudioSource = source;
        if (SoundNames.StepOfScene(environment) is { } step) player.footSounds = new[] { library.Get(step) };
    }

    /// <summary>An animal's own attack call and death cry, by its species' kind of voice.</summary>
    public static void GiveVoice(AnimalBehaviour animal, Data.AnimalSpecies species, SoundLibrary library)
    {
        animal.attackSound = library.Get(species.AttackSound);
        animal.deathSound = library.Get(species.DeathSound);
    }

    /// <summary>The safari vehicle's engine, looping from the vehicle.</summary>
    public static void ForEngine(AudioSource source) => Spatial(source, AudioBus.Effects, EngineNear, EngineFar, blend: 1f);

    private static void Music(AudioSource source)
    {
        source.bus = AudioBus.Music;
        source.ignoreSlowMotion = true;
    }

    private static void Ambience(AudioSource source) => source.bus = AudioBus.Ambience;

    private static void Spatial(AudioSource source, AudioBus bus, float near, float far, float blend = 0f)
    {
        source.bus = bus;
        source.spatialBlend = blend;
        source.minDistance = near;
        source.maxDistance = far;
    }
}
