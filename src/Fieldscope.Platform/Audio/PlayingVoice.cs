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

    public float EffectiveVolume => Source == null || Source.mute ? 0f : Source.volume * VolumeScale * Bus;

    /// <summary>The gain of the bus the source plays on, music or effects.</summary>
    private float Bus => Source!.music ? Source.World.Audio.MusicVolume : Source.World.Audio.EffectsVolume;

    public void ApplyPaused(bool listenerPaused)
    {
        if (Device == null) return;
        if (Paused || listenerPaused) Device.Pause();
        else Device.Resume();
    }
}
