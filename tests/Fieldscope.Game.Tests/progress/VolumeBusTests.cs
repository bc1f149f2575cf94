/*
 * Checks that volume settings act on the sound system at once, with no frame stepped between
 * setting and reading. Music and ambience follow the music volume, effects and voices follow the
 * effects volume, and the sound switch and master volume meet in the listener's volume.
 */
using Fieldscope.Game.Progress;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Progress;

public class VolumeBusTests
{
    // Each bus at its mix level 0.5, so the settings' share shows on its own.
    [Theory]
    [InlineData(AudioBus.Music, 0.4f, 0.9f, 0.2f)]
    [InlineData(AudioBus.Ambience, 0.4f, 0.9f, 0.2f)]
    [InlineData(AudioBus.Effects, 0.4f, 0.9f, 0.45f)]
    [InlineData(AudioBus.Voices, 0.4f, 0.9f, 0.45f)]
    public void The_music_and_effects_volumes_reach_their_buses_as_soon_as_they_are_set(AudioBus bus, float music, float effects, float heard)
    {
        using var tw = new TestWorld();
        tw.World.Audio.SetBusLevel(bus, 0.5f);

        GameSettings.VolMusic = music;
        GameSettings.VolEffects = effects;

        // Gain is mix level times setting: 0.5 × 0.4 = 0.2, or 0.5 × 0.9 = 0.45.
        Assert.Equal(heard, tw.World.Audio.BusGain(bus), 4);
    }

    [Theory]
    [InlineData(1, 0.6f, 0.6f)]
    [InlineData(0, 0.6f, 0f)]
    public void The_sound_switch_mutes_everything_above_the_master_volume(int soundOn, float master, float listener)
    {
        using var tw = new TestWorld();
        StaticVariables.iSoundStatus = soundOn;
        GameSettings.VolMaster = master;

        Assert.Equal(listener, AudioListener.volume, 4);
    }
}
