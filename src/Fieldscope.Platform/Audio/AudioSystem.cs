namespace Fieldscope.Platform;

/// <summary>
/// The world's audio: the listener volume and every playing voice. Playback positions advance here
/// on real time whether or not a device is there, so game logic that reads them behaves the same
/// with and without a sound card.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly World _world;
    private readonly IAudioDevice? _device;
    private readonly List<PlayingVoice> _voices = new();
    private readonly Stack<PlayingVoice> _pool = new();
    private float _listenerVolume = 1f;
    private bool _paused;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;

    internal AudioSystem(World world, IAudioDevice? device)
    {
        _world = world;
        _device = device;
        if (DeviceReady) _device!.MasterVolume = _listenerVolume;
    }

    /// <summary>Global volume of everything heard, 0..1.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (DeviceReady) _device!.MasterVolume = _listenerVolume;
        }
    }

    /// <summary>Gain of every source marked as music, 0..1, under the listener's volume.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set { _musicVolume = Gain(value); PushVolumes(); }
    }

    /// <summary>Gain of every other source, 0..1, under the listener's volume.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set { _effectsVolume = Gain(value); PushVolumes(); }
    }

    /// <summary>While true every voice holds its place and the device is paused with it.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            foreach (var voice in _voices) voice.ApplyPaused(_paused);
        }
    }

    /// <summary>Voices playing or paused, one-shots included.</summary>
    public int VoiceCount => _voices.Count;

    private static float Gain(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private void PushVolumes()
    {
        foreach (var voice in _voices)
            if (voice.Active && voice.Device != null) voice.Device.Volume = voice.EffectiveVolume;
    }

    private bool DeviceReady => _device is { IsAvailable: true };

    internal PlayingVoice Start(AudioSource source, AudioClip clip, float startSeconds, bool oneShot, float volumeScale)
    {
        var voice = _pool.Count > 0 ? _pool.Pop() : new PlayingVoice();
        voice.Source = source;
        voice.Clip = clip;
        voice.OneShot = oneShot;
        voice.VolumeScale = volumeScale;
        voice.Position = Math.Clamp(startSeconds, 0f, clip.length);
        voice.Paused = false;
        voice.Active = true;
        _voices.Add(voice);
        StartOnDevice(voice);
        return voice;
    }

    /// <summary>Starts (or restarts) the voice's sound on the device from its current position.</summary>
    internal void StartOnDevice(PlayingVoice voice)
    {
        voice.Device?.Stop();
        voice.Device = null;
        if (!DeviceReady) return;
        var source = voice.Source!;
        voice.Device = _device!.Play(voice.Clip!, voice.Position, !voice.OneShot && source.loop, voice.EffectiveVolume, source.pitch);
        if (voice.Paused || _paused) voice.Device?.Pause();
    }

    internal void Stop(PlayingVoice voice)
    {
        if (!voice.Active) return;
        voice.Active = false;
        voice.Device?.Stop();
        voice.Device = null;
        // Released to the pool at the next update, so a voice stopped during a loop over the list is never reused while listed.
    }

    internal void Update(float realSeconds)
    {
        int write = 0;
        for (int i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (voice.Active && !_paused && !voice.Paused) Advance(voice, realSeconds);
            if (voice.Active) _voices[write++] = voice;
            else Release(voice);
        }
        _voices.RemoveRange(write, _voices.Count - write);
        if (!DeviceReady) return;
        // A device that became ready after the volume was set still gets it.
        if (_device!.MasterVolume != _listenerVolume) _device.MasterVolume = _listenerVolume;
        _device.Update();
    }

    private void Advance(PlayingVoice voice, float realSeconds)
    {
        var source = voice.Source!;
        float length = voice.Clip!.length;
        voice.Position += realSeconds * Math.Max(0f, source.pitch);
        if (voice.Position < length) return;
        if (!voice.OneShot && source.loop && length > 0f)
        {
            voice.Position %= length;
            return;
        }
        Stop(voice);
        source.OnVoiceEnded(voice);
    }

    private void Release(PlayingVoice voice)
    {
        voice.Source = null;
        voice.Clip = null;
        voice.Device = null;
        _pool.Push(voice);
    }

    public void Dispose()
    {
        foreach (var voice in _voices) voice.Device?.Stop();
        _voices.Clear();
        _device?.Dispose();
    }
}
