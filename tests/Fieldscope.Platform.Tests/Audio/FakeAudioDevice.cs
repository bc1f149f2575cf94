/*
 * Records what is asked of a sound device, so that tests can check it afterwards. Play wraps the
 * request in a FakeVoice, appends it to Started and returns it, so later volume, pitch, pan, pause
 * and stop calls land on the object the test reads. No sound is made and no time passes here: a
 * voice counts as playing until it is paused or stopped.
 */
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Audio;

/// <summary>A sound card that records what it is asked to do.</summary>
public sealed class FakeAudioDevice : IAudioDevice
{
    public bool IsAvailable { get; set; } = true;
    /// <summary>
    /// Begins outside the 0 to 1 range, so a test can tell a volume that was written from one that
    /// never was.
    /// </summary>
    public float MasterVolume { get; set; } = -1f;
    public List<FakeVoice> Started { get; } = new();
    public int Updates { get; private set; }

    public IAudioVoice? Play(AudioClip clip, float startSeconds, bool loop, float volume, float pitch, float pan)
    {
        // The pan is stored twice because LastPan changes with later writes while StartPan keeps
        // the first value.
        var voice = new FakeVoice(clip, startSeconds, loop, volume, pitch) { Pan = pan, StartPan = pan };
        Started.Add(voice);
        return voice;
    }

    public void Update() => Updates++;

    public void Dispose() { }
}

public sealed class FakeVoice(AudioClip clip, float start, bool loop, float volume, float pitch) : IAudioVoice
{
    public AudioClip Clip { get; } = clip;
    public float Start { get; } = start;
    public bool Loop { get; } = loop;
    public float LastVolume { get; private set; } = volume;
    public float LastPitch { get; private set; } = pitch;
    public float LastPan { get; private set; }
    /// <summary>Where the voice was placed as it started.</summary>
    public float StartPan { get; init; }
    public bool Stopped { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsPlaying => !Stopped && !IsPaused;
    public float Volume { set => LastVolume = value; }
    public float Pitch { set => LastPitch = value; }
    public float Pan { set => LastPan = value; }
    public void Pause() => IsPaused = true;
    public void Resume() => IsPaused = false;
    public void Stop() => Stopped = true;
}
