/*
 * Checks what a listener hears: pan and fall-off from a source's place, bus levels, ambience
 * ducking and the lower pitch of slow motion. Scene gives a world with a recording device and a
 * camera as the ears, and Speaker adds a source with fixed distances and a chosen blend and bus.
 * Tests play sources, step the world and read the voices' last volume, pan or pitch. Non-spatial
 * tests use a blend of 0, so that distance and direction can't alter the numbers.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Audio;

public class SpatialAudioTests
{
    private const int Frequency = 1000;

    private static AudioClip Clip(float seconds = 5f) => new("clip", new float[(int)(seconds * Frequency)], 1, Frequency);

    /// <summary>A world with a sound card that records, and a listening camera at the origin facing +Z.</summary>
    private static (World World, FakeAudioDevice Device, Camera Ears) Scene()
    {
        // The world is returned undisposed, so the caller owns it and has to dispose it, as the
        // tests do with their own using.
        var device = new FakeAudioDevice();
        var world = new World(new WorldOptions { AudioDevice = device });
        var ears = new GameObject(world, "camera").AddComponent<Camera>();
        return (world, device, ears);
    }

    private static AudioSource Speaker(World world, Vector3 at, float blend = 1f, AudioBus bus = AudioBus.Effects)
    {
        var source = new GameObject(world, "speaker").AddComponent<AudioSource>();
        source.transform.position = at;
        source.spatialBlend = blend;
        // Full level holds up to 5 units; beyond that the gain is 5 / distance until the fade near
        // the far limit, so 20 units give 0.25.
        source.minDistance = 5f;
        source.maxDistance = 500f;
        source.bus = bus;
        source.clip = Clip();
        return source;
    }

    // The listener stands at the origin facing +Z, so +X is to its right.
    [Theory]
    [InlineData(20f, 0f, 1f, 0.25f, 1f)]      // straight to the right: hard right, a quarter level at four times the full-level distance
    [InlineData(-20f, 0f, 1f, 0.25f, -1f)]    // to the left
    [InlineData(0f, 20f, 1f, 0.25f, 0f)]      // ahead: centred
    [InlineData(0f, -20f, 1f, 0.25f, 0f)]     // behind: as loud as ahead, and centred
    [InlineData(3f, 0f, 1f, 1f, 1f)]          // inside the full-level distance
    [InlineData(14.142f, 14.142f, 1f, 0.25f, 0.7071f)] // ahead and to the right, halfway over
    [InlineData(20f, 0f, 0f, 1f, 0f)]         // a flat source ignores where it is
    [InlineData(20f, 0f, 0.5f, 0.625f, 0.5f)] // half spatial: half of each
    [InlineData(0f, 600f, 1f, 0f, 0f)]        // beyond the far distance: silent
    public void A_spatial_source_is_heard_by_its_side_and_distance(float x, float z, float blend, float gain, float pan)
    {
        var (world, device, _) = Scene();
        using var _w = world;
        var source = Speaker(world, new Vector3(x, 0f, z), blend);
        source.Play();
        world.Step(1f / 60f);

        var voice = Assert.Single(device.Started);
        // At blend 0.5 the gain is 0.5 × 1 + 0.5 × 0.25 = 0.625 and the pan is half of 1. On the
        // diagonal the distance is 20, so the gain is 0.25 and the pan 14.142 / 20 = 0.7071.
        Assert.Equal(gain, voice.LastVolume, 3);
        Assert.Equal(pan, voice.LastPan, 3);
    }

    [Theory]
    [InlineData(10f, 20f)]
    [InlineData(40f, 80f)]
    [InlineData(100f, 200f)]
    public void Twice_as_far_is_half_as_loud_until_the_far_fade(float near, float far)
    {
        // Comparing the ratio cancels the full-level distance: 5/20 over 5/10 is 0.5. The rows
        // stop at 200 of 500, before the far fade bends the curve.
        Assert.Equal(0.5f, Spatial.FallOff(far, 5f, 500f) / Spatial.FallOff(near, 5f, 500f), 3);
    }

    [Fact]
    public void The_fall_off_fades_to_nothing_at_the_far_distance_without_a_step()
    {
        float previous = Spatial.FallOff(5f, 5f, 500f);
        for (float d = 6f; d <= 500f; d += 1f)
        {
            float gain = Spatial.FallOff(d, 5f, 500f);
            // The steepest ordinary step is the first, from 1 to 5/6, a loss of 0.167 against a
            // limit of about 0.2. The added 1e-3 gives room at the far end, where the last bit of
            // gain falls to 0 and is lost whole.
            Assert.True(gain <= previous && previous - gain < 0.2f * previous + 1e-3f, $"at {d}: {previous} to {gain}");
            previous = gain;
        }
        Assert.Equal(0f, previous);
    }

    [Fact]
    public void The_pan_follows_the_listener_as_it_turns_and_the_source_as_it_moves()
    {
        var (world, device, ears) = Scene();
        using var _w = world;
        var source = Speaker(world, new Vector3(0f, 0f, 20f));
        source.Play();
        var voice = Assert.Single(device.Started);

        ears.transform.rotation = Quaternion.CreateFromYawPitchRoll(-MathF.PI / 2f, 0f, 0f); // now facing −X: the source is to the right
        world.Step(1f / 60f);
        Assert.Equal(1f, voice.LastPan, 3);

        // The listener still faces −X, so moving the source to the other side of it flips the pan
        // from 1 to -1.
        source.transform.position = new Vector3(0f, 0f, -20f);
        world.Step(1f / 60f);
        Assert.Equal(-1f, voice.LastPan, 3);
    }

    [Fact]
    public void A_one_shot_at_a_point_is_heard_from_that_point_whatever_the_source()
    {
        var (world, device, _) = Scene();
        using var _w = world;
        // Flat and at the origin, so any pan or loss of level must come from the points given to
        // the calls: 5 / 10 = 0.5 on the left and 5 / 40 = 0.125 on the right. No step runs, so
        // the voices have to start in the right place.
        var manager = Speaker(world, Vector3.Zero, blend: 0f);
        manager.PlayOneShotAt(Clip(0.5f), new Vector3(-10f, 0f, 0f));
        manager.PlayAt(new Vector3(40f, 0f, 0f));

        Assert.Equal(new[] { (0.5f, -1f), (0.125f, 1f) }, device.Started.Select(v => ((float)Math.Round(v.LastVolume, 3), (float)Math.Round(v.StartPan, 3))));
    }

    [Fact]
    public void The_listener_is_the_topmost_camera_that_paints_the_picture()
    {
        var (world, _, ears) = Scene();
        using var _w = world;
        var overlay = new GameObject(world, "weapon camera").AddComponent<Camera>();
        overlay.depth = 5f;
        // This camera has the greatest depth but clears depth alone, so it is passed over as
        // listener in favour of the one at depth 2.
        overlay.clearFlags = CameraClearFlags.Depth;
        var chase = new GameObject(world, "bullet camera").AddComponent<Camera>();
        chase.depth = 2f;

        Assert.Same(chase, world.Audio.Listener);
        // The listener follows at once, with no step between disabling the camera and asking
        // again.
        chase.enabled = false;
        Assert.Same(ears, world.Audio.Listener);
    }

    [Theory]
    [InlineData(AudioBus.Music, 0.5f, 1f, 1f, 1f)]
    [InlineData(AudioBus.Ambience, 1f, 0.3f, 1f, 1f)]
    [InlineData(AudioBus.Effects, 1f, 1f, 0.8f, 1f)]
    [InlineData(AudioBus.Voices, 1f, 1f, 1f, 0f)]
    public void Each_bus_sets_the_level_of_its_own_sources_only(AudioBus playedOn, float music, float ambience, float effects, float voices)
    {
        var (world, device, _) = Scene();
        using var _w = world;
        // Two levels are set before Play and two after it, so the rows cover both the level a
        // voice starts with and a change while it plays.
        world.Audio.SetBusLevel(AudioBus.Music, music);
        world.Audio.SetBusLevel(AudioBus.Ambience, ambience);
        var source = Speaker(world, Vector3.Zero, blend: 0f, bus: playedOn);
        source.volume = 0.8f;
        source.Play();
        world.Audio.SetBusLevel(AudioBus.Effects, effects);
        world.Audio.SetBusLevel(AudioBus.Voices, voices);

        // The switch expression binds tighter than the multiplication, so this is 0.8 times the
        // chosen level: 0.8 × 0.5 = 0.4 for music.
        float expected = 0.8f * playedOn switch { AudioBus.Music => music, AudioBus.Ambience => ambience, AudioBus.Effects => effects, _ => voices };
        Assert.Equal(expected, Assert.Single(device.Started).LastVolume, 4);
    }

    [Theory]
    [InlineData(AudioBus.Music, 0.5f, 0.3f)]
    [InlineData(AudioBus.Ambience, 0.5f, 0.3f)]   // the beds follow the music volume
    [InlineData(AudioBus.Effects, 0.5f, 0.4f)]
    [InlineData(AudioBus.Voices, 1f, 0.8f)]
    public void A_bus_plays_at_its_mix_level_times_the_players_volume_for_it(AudioBus bus, float level, float expected)
    {
        var (world, device, _) = Scene();
        using var _w = world;
        // Expected levels are mix × player volume: 0.5 × 0.6 = 0.3 for music and ambience, 0.5 ×
        // 0.8 = 0.4 for effects. Voices follow the effects volume, 1 × 0.8 = 0.8.
        world.Audio.MusicVolume = 0.6f;
        world.Audio.EffectsVolume = 0.8f;
        world.Audio.SetBusLevel(bus, level);
        Speaker(world, Vector3.Zero, blend: 0f, bus: bus).Play();

        Assert.Equal(expected, Assert.Single(device.Started).LastVolume, 4);
    }

    [Theory]
    [InlineData(AudioBus.Effects, true, AudioBus.Music)]
    [InlineData(AudioBus.Ambience, true, AudioBus.Ambience)]
    [InlineData(AudioBus.Music, false, AudioBus.Effects)]
    [InlineData(AudioBus.Ambience, false, AudioBus.Effects)]
    [InlineData(AudioBus.Voices, false, AudioBus.Voices)]
    public void Marking_a_source_as_music_moves_it_to_a_bus_that_follows_the_music_volume(AudioBus from, bool music, AudioBus to)
    {
        var (world, _, _) = Scene();
        using var _w = world;
        var source = Speaker(world, Vector3.Zero, blend: 0f, bus: from);
        // Setting the flag changes the bus where the two disagree. Ambience already follows the
        // music volume, so true leaves it there, while false sends it to Effects; Voices stays put
        // under false.
        source.music = music;
        Assert.Equal((to, music), (source.bus, source.music));
    }

    [Fact]
    public void A_shot_ducks_the_ambience_briefly_and_nothing_else()
    {
        var (world, device, _) = Scene();
        using var _w = world;
        // The voices are read by index below, so the bed must be played first and the music
        // second. Looping keeps the bed sounding throughout.
        var bed = Speaker(world, Vector3.Zero, blend: 0f, bus: AudioBus.Ambience);
        bed.loop = true;
        bed.Play();
        var music = Speaker(world, Vector3.Zero, blend: 0f, bus: AudioBus.Music);
        music.Play();
        var rifle = Speaker(world, Vector3.Zero, blend: 0f);
        rifle.ducksAmbience = true;

        rifle.Play();
        world.Run(0.1f);
        // After 0.1 s the duck is still at full depth, and the bed's own volume is 1, so what
        // remains is 1 - DuckDepth.
        Assert.Equal(1f - AudioSystem.DuckDepth, device.Started[0].LastVolume, 3);
        Assert.Equal(1f, device.Started[1].LastVolume);

        // Hold plus release, on top of the 0.1 s already run, passes the end of the duck, so the
        // bed must be back at exactly 1.
        world.Run(AudioSystem.DuckHoldSeconds + AudioSystem.DuckReleaseSeconds);
        Assert.Equal(1f, device.Started[0].LastVolume);
    }

    /// <summary>
    /// At half speed the factor is 0.75, so a pitch of 1.1 becomes 0.825. A scale of 0 or above 1
    /// leaves the pitch as it is.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(0f, 1f)]   // paused: held, not bent
    [InlineData(2f, 1f)]   // faster than life: left alone
    public void Slow_motion_lowers_the_pitch_of_everything_but_music_and_the_interface(float timeScale, float bent)
    {
        var (world, device, _) = Scene();
        using var _w = world;
        var roar = Speaker(world, Vector3.Zero, blend: 0f, bus: AudioBus.Voices);
        var theme = Speaker(world, Vector3.Zero, blend: 0f, bus: AudioBus.Music);
        var click = Speaker(world, Vector3.Zero, blend: 0f);
        click.ignoreSlowMotion = true;
        // Playing in this order fixes the order of the expected pitches below: voice, music,
        // interface click.
        foreach (var s in new[] { roar, theme, click }) { s.pitch = 1.1f; s.Play(); }

        world.Time.timeScale = timeScale;
        world.Step(1f / 60f);

        // Pitches are floats; rounding them as doubles to four places lets 1.1f equal 1.1.
        Assert.Equal(new[] { Math.Round(1.1 * bent, 4), 1.1, 1.1 }, device.Started.Select(v => Math.Round(v.LastPitch, 4)));
    }

    [Fact]
    public void A_bent_voice_moves_through_its_clip_at_its_heard_speed()
    {
        var (world, _, _) = Scene();
        using var _w = world;
        var roar = Speaker(world, Vector3.Zero, blend: 0f, bus: AudioBus.Voices);
        roar.Play();
        world.Time.timeScale = 0.5f;
        world.Run(1f);
        // One real second at the bent pitch moves the clip by 0.75 s: neither the full second of
        // real time nor the 0.5 s of scaled time.
        Assert.Equal(0.75f, roar.time, 1);
    }
}
