/*
 * Builds a sound manager in a fresh test world and checks the sources it comes with. One test
 * looks at the whole set, one takes single sources by field name to check bus, range and flat
 * blend, and one swaps the hunt bed for a scene. Each case makes and disposes its own TestWorld,
 * so nothing carries over between cases.
 */
using Fieldscope.Content.Audio;
using Fieldscope.Game.Level;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Content.Tests.Audio;

public class SoundManagerBuilderTests
{
    [Fact]
    public void Every_source_of_the_sound_manager_gets_its_clip_and_themes_loop()
    {
        using var tw = new TestWorld();
        var manager = SoundManagerBuilder.Build(tw.World);
        Assert.Equal(SoundNames.ManagerSources.Count, manager.mlist_Sounds.Count);
        Assert.All(manager.mlist_Sounds, s => Assert.NotNull(s!.clip));
        Assert.True(manager.Sound_ForestTheme!.loop);
        Assert.False(manager.Sound_Button!.loop);
        // EnsureExists after Build must hand back the same manager, not a second one with its own
        // sources.
        Assert.Same(manager, SoundManagerBuilder.EnsureExists(tw.World));
    }

    [Theory]
    [InlineData("Sound_Menu", AudioBus.Music, false)]
    [InlineData("Sound_PlayBG", AudioBus.Music, false)]
    [InlineData("Sound_ChargeStinger", AudioBus.Music, false)]
    [InlineData("Sound_ForestTheme", AudioBus.Ambience, false)]
    [InlineData("Sound_Snow", AudioBus.Ambience, false)]
    [InlineData("Sound_DinoAttack", AudioBus.Voices, true)]
    [InlineData("Sound_DinoDie", AudioBus.Voices, true)]
    [InlineData("Sound_BloodSplit", AudioBus.Effects, true)]
    [InlineData("Sound_Button", AudioBus.Effects, false)]
    public void Each_source_plays_on_its_bus_and_the_world_sounds_carry_across_the_valley(string field, AudioBus bus, bool heardFromAfar)
    {
        using var tw = new TestWorld();
        var manager = SoundManagerBuilder.Build(tw.World);
        // The field is found by its name as text, so renaming a public field of Sound_Manager
        // breaks these rows at run time, not at compile time.
        var source = (AudioSource)typeof(Sound_Manager).GetField(field)!.GetValue(manager)!;

        Assert.Equal(bus, source.bus);
        // Played at a point, an animal or a hit is heard from hundreds of metres; the rest stays flat.
        Assert.Equal(heardFromAfar, source.maxDistance >= 500f && source.minDistance > 5f);
        Assert.Equal(0f, source.spatialBlend);
        Assert.Equal(SoundPlacement.BusLevels[AudioBus.Music], tw.World.Audio.GetBusLevel(AudioBus.Music));
    }

    [Theory]
    [InlineData("Forest", SoundNames.HuntBedForest)]
    [InlineData("Desert", SoundNames.HuntBedDesert)]
    [InlineData("Safari", SoundNames.HuntBedSavanna)]
    public void A_level_scene_gives_the_hunt_bed_of_its_environment_to_the_bed_source(string scene, string bed)
    {
        using var tw = new TestWorld();
        var manager = SoundManagerBuilder.Build(tw.World);
        // The manager exists before the scene is named, so this call has to replace the clip
        // already on Sound_PlayBG.
        SoundManagerBuilder.UseHuntBedOf(manager, scene);
        Assert.Equal(bed, manager.Sound_PlayBG!.clip!.name);
    }
}
