using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>One clip playing from a source: its own position, and the device's voice when there is one.</summary>
internal sealed class PlayingVoice
{
    public AudioSource? Source;
    public AudioClip? Clip;
    public IAudioVoice? Device;
    public bool OneShot;
    public float VolumeScale = 1f;
    public float Position;
    public bool Paused;
    public bool Active;

    /// <summary>Where a one-shot played at a point sounds from; otherwise the voice follows its source's object.</summary>
    public Vector3? Point;

    /// <summary>What the mix makes of the source's own volume: bus level, ducking and distance; set every update.</summary>
    public float MixGain = 1f;
    public float Pan;
    /// <summary>The slow-motion bend on the source's pitch; 1 at normal speed.</summary>
    public float PitchBend = 1f;

    public float EffectiveVolume => Source == null || Source.mute ? 0f : Source.volume * VolumeScale * MixGain;

    public float EffectivePitch => (Source?.pitch ?? 1f) * PitchBend;

    public void ApplyPaused(bool listenerPaused)
    {
        if (Device == null) return;
        if (Paused || listenerPaused) Device.Pause();
        else Device.Resume();
    }
}
