/*
 * Builds the first rifle of either kind and checks the settings of its audio sources and of the
 * case it ejects. No sound is played and the world is not stepped: the values are read as the
 * builders leave them.
 */
using Fieldscope.Content.Audio;
using Fieldscope.Content.Data;
using Fieldscope.Content.Rigs;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Content.Tests.Rigs;

public class RigSoundTests
{
    private static readonly GunTable Guns = GunTable.Load();

    /// <summary>
    /// True stands for the sniper rig and false for the assault rig.
    /// </summary>
    public static TheoryData<bool> Kinds() => new() { true, false };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_players_rifle_is_heard_flat_its_shot_ducks_the_ambience_and_its_cases_land_where_they_fall(bool sniper)
    {
        using var tw = new TestWorld();
        // Both shooters are held as Rifle, so the same checks apply to the two kinds.
        Rifle rifle = sniper
            ? SniperRigBuilder.Build(1, tw.World, Guns, SoundManagerBuilder.Library).Shooter
            : AssaultRigBuilder.Create(1, tw.World, Guns, SoundManagerBuilder.Library).Shooter;

        Assert.True(rifle.fireAudioSource!.ducksAmbience);
        Assert.False(rifle.myAudioSource!.ducksAmbience);
        // A spatial blend of 0 plays at full level wherever the listener is, while the 1 expected
        // of the case below places its sound in the world.
        Assert.Equal((0f, 0f), (rifle.fireAudioSource.spatialBlend, rifle.myAudioSource.spatialBlend));

        var spentCase = tw.World.Instantiate(rifle.shell!, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var caseSource = spentCase.GetComponent<shell>()!.myAudioSource!;
        Assert.Equal(1f, caseSource.spatialBlend);
        Assert.Equal(AudioBus.Effects, caseSource.bus);
    }
}
