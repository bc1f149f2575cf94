namespace Fieldscope.Platform;

/// <summary>
/// Plays clips on a sound card. The desktop has one through raylib; tests and machines without a
/// card have none, and then playback positions still advance on real time.
/// </summary>
public interface IAudioDevice : IDisposable
{
    bool IsAvailable { get; }
    float MasterVolume { get; set; }

    /// <summary>Starts a clip at its level, speed and stereo place (−1 left to 1 right); null when it cannot play (no device, a bad clip).</summary>
    IAudioVoice? Play(AudioClip clip, float startSeconds, bool loop, float volume, float pitch, float pan);

    /// <summary>Called once a frame so a device can refill its streams.</summary>
    void Update();
}

/// <summary>One clip playing on the device.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }
    float Volume { set; }
    float Pitch { set; }
    /// <summary>Stereo position: −1 left, 0 centre, 1 right.</summary>
    float Pan { set; }
    void Pause();
    void Resume();
    void Stop();
}
