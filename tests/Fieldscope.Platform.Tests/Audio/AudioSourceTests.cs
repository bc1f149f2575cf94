/*
 * Checks AudioSource from two sides: its own clock and isPlaying flag, and the commands that reach
 * a sound device. Timing tests make a source in a TestWorld, run it and compare source.time.
 * Device tests build a World around a FakeAudioDevice and read the voices it recorded in the order
 * they were started. The fake never ends a voice by itself, so a voice marked Stopped was stopped
 * from the platform's side.
 */
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// At 1000 samples a second a clip has one sample per millisecond, which keeps the buffers
    /// small: 0.5 s is 500 samples.
    /// </summary>
    private const int Frequency = 1000;

    private static AudioClip Clip(float seconds, string name = "clip") => new(name, new float[(int)(seconds * Frequency)], 1, Frequency);

    private static AudioSource Source(TestWorld tw, AudioClip? clip = null)
    {
        var source = tw.Create("speaker").AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    [Fact]
    public void A_clip_played_without_a_device_plays_for_its_length_on_real_time()
    {
        using var tw = new TestWorld();
        var source = Source(tw, Clip(1f));
        // With scaled time at a standstill, the position can advance on real time alone.
        tw.World.Time.timeScale = 0f;
        source.Play();

        tw.Run(0.5f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, source.time, 2);

        // The total of 1.05 s passes the clip's end, after which the source reports itself stopped
        // and its time is back at 0.
        tw.Run(0.55f);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    /// <summary>
    /// Position is seconds × pitch: 0.3 × 2 = 0.6 and 0.6 × 0.5 = 0.3. Both stay inside the
    /// one-second clip, so the end doesn't rewind them.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.3f, 0.6f)]
    [InlineData(0.5f, 0.6f, 0.3f)]
    public void Pitch_sets_how_fast_the_position_moves(float pitch, float seconds, float expectedTime)
    {
        using var tw = new TestWorld();
        var source = Source(tw, Clip(1f));
        source.pitch = pitch;
        source.Play();
        tw.Run(seconds);
        Assert.Equal(expectedTime, source.time, 2);
    }

    [Fact]
    public void A_looping_clip_wraps_its_time_and_keeps_playing()
    {
        using var tw = new TestWorld();
        var source = Source(tw, Clip(1f));
        source.loop = true;
        source.Play();
        tw.Run(2.25f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.25f, source.time, 2);
    }

    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0.5f)]
    public void A_source_plays_at_its_own_volume_times_its_bus_and_follows_the_bus_while_playing(bool music, float expected)
    {
        var device = new FakeAudioDevice();
        using var world = new World(new WorldOptions { AudioDevice = device });
        world.Audio.MusicVolume = 0.5f;
        world.Audio.EffectsVolume = 0.25f;
        var source = new GameObject(world, "source").AddComponent<AudioSource>();
        source.music = music;
        source.volume = 0.5f;
        source.clip = Clip(10f, "clip");
        source.Play();
        // The source's 0.5 times its bus: 0.5 × 0.5 = 0.25 for music, 0.5 × 0.25 = 0.125 for
        // effects.
        Assert.Equal(music ? 0.25f : 0.125f, device.Started[0].LastVolume, 4);

        // Turning the other bus down leaves this source alone; swapping the two puts it at the other gain.
        (world.Audio.MusicVolume, world.Audio.EffectsVolume) = (0.25f, 1f);
        // No Play or step comes in between, so the bus setters themselves must update the running
        // voice: 0.5 × 0.25 = 0.125 for music and 0.5 × 1 = 0.5 for effects.
        Assert.Equal(music ? 0.125f : expected, device.Started[0].LastVolume, 4);
    }

    [Fact]
    public void One_shots_stack_over_the_clip_without_changing_it()
    {
        var device = new FakeAudioDevice();
        using var world = new World(new WorldOptions { AudioDevice = device });
        var music = Clip(10f, "music");
        var bang = Clip(0.2f, "bang");
        var source = new GameObject(world, "gun").AddComponent<AudioSource>();
        source.clip = music;
        source.Play();
        // The scale given here multiplies the source's volume for this shot alone; the next one,
        // without a scale, gets a voice of its own.
        source.PlayOneShot(bang, 0.5f);
        source.PlayOneShot(bang);

        Assert.Same(music, source.clip);
        Assert.Equal(new[] { "music", "bang", "bang" }, device.Started.Select(v => v.Clip.name));
        Assert.Equal(0.5f, device.Started[1].LastVolume);
        Assert.False(device.Started[0].Stopped);
        Assert.Equal(3, world.Audio.VoiceCount);

        // Long enough to outlast the 0.2 s shots but not the 10 s clip. The audio system has to
        // time the shots and stop their voices itself, since the fake doesn't report an end.
        world.Run(0.5f);
        Assert.Equal(1, world.Audio.VoiceCount);
        Assert.True(device.Started[1].Stopped && device.Started[2].Stopped);
        Assert.False(device.Started[0].Stopped);
        // The source's time follows its clip and is not disturbed by the shots.
        Assert.Equal(0.5f, source.time, 2);
    }

    [Fact]
    public void A_one_shot_alone_makes_the_source_play_until_it_ends()
    {
        using var tw = new TestWorld();
        // The source has no clip, so isPlaying has to take one-shots into account too.
        var source = Source(tw);
        source.PlayOneShot(Clip(0.5f));
        Assert.True(source.isPlaying);
        tw.Run(0.6f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_restarts_from_the_beginning_unless_time_was_set_before_it()
    {
        using var tw = new TestWorld();
        var source = Source(tw, Clip(2f));
        source.Play();
        tw.Run(0.5f);
        // Play on a source that is already playing goes back to 0 at once, without waiting for a
        // step.
        source.Play();
        Assert.Equal(0f, source.time);

        tw.Run(0.5f);
        float sampled = source.time;
        // Order matters here: changing the clip stops playback, the time is then set on the
        // stopped source, and Play starts from it. The source was at 0.5 s, so 0.25 s later it
        // reads 0.75.
        source.clip = Clip(2f, "reload");
        Assert.False(source.isPlaying);
        source.time = sampled;
        source.Play();
        tw.Run(0.25f);
        Assert.Equal(0.75f, source.time, 2);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on_from_it()
    {
        using var tw = new TestWorld();
        var source = Source(tw, Clip(1f));
        source.Play();
        tw.Run(0.25f);
        source.Pause();
        Assert.False(source.isPlaying);
        // Two seconds is more than the whole clip, so a clock that kept running during the pause
        // would have reached the end.
        tw.Run(2f);
        Assert.Equal(0.25f, source.time, 2);
        source.UnPause();
        tw.Run(0.25f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, source.time, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_source_stops_when_its_object_is_deactivated_or_destroyed(bool destroy)
    {
        var device = new FakeAudioDevice();
        using var world = new World(new WorldOptions { AudioDevice = device });
        var parent = new GameObject(world, "rig");
        var child = new GameObject(world, "speaker");
        // The parent is what gets deactivated or destroyed below, so the stop has to reach the
        // source through the hierarchy.
        child.transform.SetParent(parent.transform);
        var source = child.AddComponent<AudioSource>();
        source.clip = Clip(5f);
        // Looping the clip, and a 5 s one-shot against two short frames, rule out a voice that
        // ended by running out.
        source.loop = true;
        source.Play();
        source.PlayOneShot(Clip(5f));
        world.Step(1f / 60f);

        if (destroy) world.Destroy(parent);
        else parent.SetActive(false);
        world.Step(1f / 60f);

        Assert.False(source.isPlaying);
        Assert.All(device.Started, v => Assert.True(v.Stopped));
        Assert.Equal(0, world.Audio.VoiceCount);
        if (!destroy)
        {
            // Play has no effect while the object is inactive through its parent. A destroyed
            // source isn't asked to play again.
            source.Play();
            Assert.False(source.isPlaying);
        }
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_each_time_the_object_is_activated()
    {
        using var tw = new TestWorld();
        var go = tw.Create("ambience");
        AudioSource source;
        // The clip and playOnAwake are set inside the Building scope, so both are in place when it
        // closes, and the source is then expected to be playing without a call to Play.
        using (tw.World.Building())
        {
            source = go.AddComponent<AudioSource>();
            source.clip = Clip(1f);
            source.playOnAwake = true;
        }
        Assert.True(source.isPlaying);
        go.SetActive(false);
        Assert.False(source.isPlaying);
        go.SetActive(true);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void The_device_plays_with_the_sources_loop_volume_pitch_and_start_time()
    {
        var device = new FakeAudioDevice();
        using var world = new World(new WorldOptions { AudioDevice = device });
        var source = new GameObject(world, "theme").AddComponent<AudioSource>();
        source.clip = Clip(3f);
        source.loop = true;
        source.volume = 0.4f;
        source.pitch = 1.05f;
        // Set while stopped, this becomes the position at which the voice starts.
        source.time = 1.5f;
        source.Play();

        var voice = Assert.Single(device.Started);
        Assert.Equal((true, 0.4f, 1.05f, 1.5f), (voice.Loop, voice.LastVolume, voice.LastPitch, voice.Start));

        // Volume, pitch and mute must reach the running voice from their setters, because no step
        // runs before the checks.
        source.volume = 0.1f;
        source.pitch = 0.9f;
        Assert.Equal((0.1f, 0.9f), (voice.LastVolume, voice.LastPitch));
        source.mute = true;
        Assert.Equal(0f, voice.LastVolume);

        world.Step(1f / 60f);
        // One step makes one device update; starting a sound and changing its values add none.
        Assert.Equal(1, device.Updates);

        // Seeking during playback replaces the voice: the old one is stopped and a new one starts
        // at 2.5.
        source.time = 2.5f;
        Assert.True(voice.Stopped);
        Assert.Equal(2.5f, device.Started[^1].Start);
        Assert.False(device.Started[^1].Stopped);
    }

    [Fact]
    public void A_device_that_becomes_ready_late_still_gets_the_listener_volume()
    {
        var device = new FakeAudioDevice { IsAvailable = false };
        using var world = new World(new WorldOptions { AudioDevice = device });
        // Set while the device is unavailable. Once it is available, the step has to leave this
        // volume on it; the fake begins at -1, so a 0 shows that the value was sent.
        AudioListener.volume = 0f;
        device.IsAvailable = true;
        world.Step(1f / 60f);
        Assert.Equal(0f, device.MasterVolume);
    }

    [Fact]
    public void Listener_volume_reaches_the_device_clamped_to_0_to_1()
    {
        var device = new FakeAudioDevice();
        using var world = new World(new WorldOptions { AudioDevice = device });
        // The fake begins at -1, so a 1 here means that creating the world sent the volume.
        Assert.Equal(1f, device.MasterVolume);
        AudioListener.volume = 0f;
        Assert.Equal(0f, device.MasterVolume);
        // Out of range on purpose: both the device and the listener's own getter must report the
        // clamped 1.
        AudioListener.volume = 3f;
        Assert.Equal(1f, device.MasterVolume);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void Listener_pause_holds_every_sound_and_the_device_with_it()
    {
        var device = new FakeAudioDevice();
        using var world = new World(new WorldOptions { AudioDevice = device });
        var source = new GameObject(world, "theme").AddComponent<AudioSource>();
        source.clip = Clip(3f);
        source.Play();
        // The pause holds the source's clock as well as the voice. The voice is paused rather than
        // stopped, so the same one resumes afterwards and the clock counts 1 s, not 2.
        AudioListener.pause = true;
        world.Run(1f);
        Assert.Equal(0f, source.time);
        Assert.True(device.Started[0].IsPaused);
        AudioListener.pause = false;
        world.Run(1f);
        Assert.Equal(1f, source.time, 2);
        Assert.False(device.Started[0].IsPaused);
    }

    [Fact]
    public void A_device_that_is_not_available_is_never_asked_to_play_and_timing_goes_on()
    {
        // With no usable device the source's own clock still runs, so game code waiting for a
        // sound to end isn't held up.
        var device = new FakeAudioDevice { IsAvailable = false };
        using var world = new World(new WorldOptions { AudioDevice = device });
        var source = new GameObject(world, "theme").AddComponent<AudioSource>();
        source.clip = Clip(1f);
        source.Play();
        AudioListener.volume = 0.5f;
        world.Run(0.5f);
        Assert.Empty(device.Started);
        Assert.Equal(0, device.Updates);
        Assert.Equal(0.5f, source.time, 2);
    }

    [Fact]
    public void Several_sources_play_at_once_and_each_ends_on_its_own()
    {
        using var tw = new TestWorld();
        var shortOne = Source(tw, Clip(0.5f));
        var longOne = Source(tw, Clip(2f));
        shortOne.Play();
        longOne.Play();
        // At 1 s the 0.5 s clip is over and the 2 s clip is halfway through.
        tw.Run(1f);
        Assert.False(shortOne.isPlaying);
        Assert.True(longOne.isPlaying);
        Assert.Equal(1f, longOne.time, 2);
    }
}
