using Fieldscope.Platform;

namespace Fieldscope.Game.Actors;

/// <summary>
/// What an animal asks of the level it lives in and tells it: whether the level has alerted its
/// animals, whether only hidden organs and weak points may be hit, the level's shared voices, a
/// target down, and a failure after an escape or a strike. The level answers it and registers it in
/// its world, so the animals need not know the level; with no level playing every answer is "no"
/// and every report goes nowhere.
/// </summary>
public interface IAnimalLevel
{
    /// <summary>Whether the level has sent its animals fleeing or charging.</summary>
    bool Alerted { get; }

    /// <summary>Whether this is an X-ray or weak-point level, where only the hidden zones take a hit.</summary>
    bool HiddenZonesOnly { get; }

    /// <summary>The sting in the music as a charge begins.</summary>
    AudioSource? ChargeStinger { get; }

    /// <summary>The call of an animal that strikes, when it has none of its own.</summary>
    AudioSource? StrikeCall { get; }

    /// <summary>The cry of a dying animal, when it has none of its own.</summary>
    AudioSource? DeathCry { get; }

    /// <summary>The splash of a hit that draws blood.</summary>
    AudioSource? BloodSplash { get; }

    /// <summary>Stops the vehicle that carries the player through a safari level.</summary>
    void StopSafariVehicle();

    /// <summary>Counts a target taken, which may complete the level or start the next wave.</summary>
    void CountTargetDown();

    /// <summary>Takes a dead animal off the level's list of animals.</summary>
    void Forget(AnimalBehaviour animal);

    /// <summary>Fails the level after <paramref name="seconds"/>, if it is still being played then.</summary>
    void FailLater(float seconds);
}

/// <summary>Finds the level a world's animals report to, if one has registered.</summary>
internal static class AnimalLevel
{
    public static IAnimalLevel? Of(World world) => world.Services.Get<IAnimalLevel>();
}
