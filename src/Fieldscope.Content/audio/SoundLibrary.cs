using Fieldscope.Platform;

namespace Fieldscope.Content.Audio;

/// <summary>
/// Every sound the game plays, synthesized on first request and kept. Ask by name
/// (<see cref="SoundNames"/>); the same name always gives the same samples.
/// </summary>
public sealed class SoundLibrary
{
    /// <summary>Effects, music and jingles: full bandwidth.</summary>
    public const int EffectRate = 44100;

    /// <summary>The long beds and the music: half rate is plenty for wind, birds and soft instruments, and halves their memory.</summary>
    public const int AmbientRate = 22050;

    private readonly Dictionary<string, (Func<float[]> Make, int Rate, bool Loops)> _recipes = new(StringComparer.Ordinal);
    // One lazy clip per name: threads asking for different clips make them side by side, and two
    // asking for the same one get the one clip, made once.
    private readonly Dictionary<string, Lazy<AudioClip>> _made = new(StringComparer.Ordinal);

    public SoundLibrary()
    {
        Long(SoundNames.MenuMusic, Music.MenuLoop);
        Effect(SoundNames.LevelComplete, Music.LevelComplete);
        Effect(SoundNames.LevelFailed, Music.LevelFailed);
        Effect(SoundNames.GunUnlocked, Music.GunUnlocked);
        Long(SoundNames.HuntBedForest, () => HuntBeds.Make(HuntBeds.Forest));
        Long(SoundNames.HuntBedDesert, () => HuntBeds.Make(HuntBeds.Desert));
        Long(SoundNames.HuntBedSavanna, () => HuntBeds.Make(HuntBeds.Savanna));
        Effect(SoundNames.ChargeStinger, Music.ChargeStinger);
        Effect(SoundNames.CoinsCountUp, Music.CoinsCountUp);

        Long(SoundNames.ForestTheme, Ambience.Forest);
        Long(SoundNames.DesertTheme, Ambience.Desert);
        Long(SoundNames.SavannaTheme, Ambience.Savanna);

        Effect(SoundNames.BulletWhoosh, EffectSounds.BulletWhoosh);
        Effect(SoundNames.ButtonClick, EffectSounds.ButtonClick);
        Effect(SoundNames.BloodSplat, EffectSounds.BloodSplat);
        Effect(SoundNames.XRayHum, EffectSounds.XRayHum, loops: true);
        Effect(SoundNames.StepGrass, () => EffectSounds.Footstep(EffectSounds.Ground.Grass));
        Effect(SoundNames.StepSand, () => EffectSounds.Footstep(EffectSounds.Ground.Sand));
        Effect(SoundNames.StepDust, () => EffectSounds.Footstep(EffectSounds.Ground.Dust));

        Effect(SoundNames.ShotSniperLight, () => WeaponSounds.Shot(WeaponSounds.SniperLight));
        Effect(SoundNames.ShotSniperStandard, () => WeaponSounds.Shot(WeaponSounds.SniperStandard));
        Effect(SoundNames.ShotSniperHeavy, () => WeaponSounds.Shot(WeaponSounds.SniperHeavy));
        Effect(SoundNames.ShotSniperMagnum, () => WeaponSounds.Shot(WeaponSounds.SniperMagnum));
        Effect(SoundNames.ShotAssaultLight, () => WeaponSounds.Shot(WeaponSounds.AssaultLight));
        Effect(SoundNames.ShotAssault, () => WeaponSounds.Shot(WeaponSounds.AssaultStandard));
        Effect(SoundNames.ShotAssaultHeavy, () => WeaponSounds.Shot(WeaponSounds.AssaultHeavy));
        Effect(SoundNames.ReloadSniper, WeaponSounds.SniperReload);
        Effect(SoundNames.ReloadAssault, WeaponSounds.AssaultReload);
        Effect(SoundNames.BoltReady, WeaponSounds.BoltReady);
        Effect(SoundNames.DryClick, WeaponSounds.DryClick);
        Effect(SoundNames.VehicleEngine, EffectSounds.VehicleEngine, loops: true);
        for (int i = 0; i < SoundNames.BrassVariants; i++)
        {
            uint seed = 101 + (uint)i * 7;
            Effect(SoundNames.Brass(i + 1), () => WeaponSounds.BrassOnStone(seed));
        }

        foreach (var kind in AnimalVoices.Kinds)
        {
            Effect(SoundNames.Attack(kind), () => AnimalVoices.Attack(kind));
            Effect(SoundNames.Death(kind), () => AnimalVoices.Death(kind));
        }

        foreach (var (name, recipe) in _recipes)
            _made[name] = new Lazy<AudioClip>(() => new AudioClip(name, recipe.Make(), 1, recipe.Rate), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>Every name the library can make, in a stable order.</summary>
    public IReadOnlyCollection<string> Names => _recipes.Keys;

    /// <summary>The voice kinds that animals may use for their attack and death sounds.</summary>
    public static IReadOnlyList<string> VoiceKinds => AnimalVoices.Kinds;

    public bool Contains(string name) => _recipes.ContainsKey(name);

    /// <summary>Whether the clip is meant to play looped (themes, menu music, the X-ray hum).</summary>
    public bool IsLoop(string name) => _recipes.TryGetValue(name, out var recipe) && recipe.Loops;

    /// <summary>The clip of that name, made now if this is the first request. Safe to call from any thread.</summary>
    public AudioClip Get(string name)
    {
        if (!_made.TryGetValue(name, out var clip))
            throw new KeyNotFoundException($"No sound named '{name}'. Known sounds: {string.Join(", ", _recipes.Keys)}.");
        return clip.Value;
    }

    /// <summary>Makes the named clips side by side on the thread pool and returns when all are made.</summary>
    public void MakeAll(IEnumerable<string> names)
    {
        // The longest first, so the short ones fill in around them.
        var ordered = names.Distinct().OrderByDescending(n => _recipes.TryGetValue(n, out var r) && r.Loops).ToArray();
        Parallel.ForEach(ordered, name => Get(name));
    }

    private void Effect(string name, Func<float[]> make, bool loops = false) => _recipes.Add(name, (make, EffectRate, loops));

    /// <summary>A long loop (a bed or the music) at the half rate.</summary>
    private void Long(string name, Func<float[]> make) => _recipes.Add(name, (make, AmbientRate, true));
}
