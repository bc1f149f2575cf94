using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// Plays clips from an object: one main clip (<see cref="clip"/>, with a position that can be read
/// and set) and any number of one-shots over it. Everything stops when the object is deactivated
/// or destroyed. A spatial source is heard from where its object is, quieter with distance and
/// panned to its side; a flat one (blend 0, the default) is heard in the middle at its own level.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<PlayingVoice> _oneShots = new();
    private AudioClip? _clip;
    private PlayingVoice? _main;
    private float _startTime;
    private bool _startTimeSet;
    private bool _loop;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private bool _paused;
    private AudioBus _bus = AudioBus.Effects;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            // A new clip cannot go on from the old one's position.
            StopMain();
            _clip = value;
            _startTime = 0f;
            _startTimeSet = false;
        }
    }

    /// <summary>0 heard flat in the middle (music, the interface, the player's own rifle), 1 fully from the object's place.</summary>
    public float spatialBlend { get; set; }

    /// <summary>Within this distance a spatial sound is at full level; twice as far it is at half.</summary>
    public float minDistance { get; set; } = 1f;

    /// <summary>Beyond this distance a spatial sound is not heard at all.</summary>
    public float maxDistance { get; set; } = 500f;

    /// <summary>The part of the mix the source plays in: music and the ambience follow the music volume, effects and voices the effects volume.</summary>
    public AudioBus bus
    {
        get => _bus;
        set { _bus = value; PushVolume(); }
    }

    /// <summary>
    /// Whether the source follows the music volume (the menu's tune, the hunt bed, the environments'
    /// themes). Setting it puts an effect on the music bus and leaves an ambience source on its own bus,
    /// which follows the music volume too; clearing it puts the source among the effects.
    /// </summary>
    public bool music
    {
        get => _bus is AudioBus.Music or AudioBus.Ambience;
        set => bus = value ? (_bus == AudioBus.Ambience ? AudioBus.Ambience : AudioBus.Music) : (music ? AudioBus.Effects : _bus);
    }

    /// <summary>Each play lowers the ambience for a moment, as a shot does.</summary>
    public bool ducksAmbience { get; set; }

    /// <summary>Keeps the pitch when slow motion lowers everything else (an interface sound).</summary>
    public bool ignoreSlowMotion { get; set; }

    /// <summary>Starts the clip when the source becomes active and enabled.</summary>
    public bool playOnAwake { get; set; }

    public bool loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            // The device was told whether to loop when the clip started; start it again from here.
            if (_main != null) Audio.StartOnDevice(_main);
        }
    }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            PushVolume();
        }
    }

    /// <summary>Playback speed: 2 plays an octave up and twice as fast.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : value;
            if (_main?.Device != null) _main.Device.Pitch = _main.EffectivePitch;
            foreach (var v in _oneShots) if (v.Device != null) v.Device.Pitch = v.EffectivePitch;
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            PushVolume();
        }
    }

    /// <summary>
    /// Seconds into the main clip. Set while stopped, it is where the next <see cref="Play"/> starts;
    /// set while playing, the clip jumps there.
    /// </summary>
    public float time
    {
        get => _main?.Position ?? _startTime;
        set
        {
            float length = _clip?.length ?? 0f;
            float clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, length);
            _startTime = clamped;
            _startTimeSet = true;
            if (_main == null) return;
            _main.Position = clamped;
            Audio.StartOnDevice(_main);
        }
    }

    /// <summary>True while the main clip or a one-shot is sounding (not while paused).</summary>
    public bool isPlaying => !_paused && (_main != null || _oneShots.Count > 0);

    private AudioSystem Audio => World.Audio;

    private bool CanPlay => !IsDestroyed && enabled && gameObject.activeInHierarchy;

    /// <summary>Plays the clip from the start, or from <see cref="time"/> when that was set since the last play.</summary>
    public void Play()
    {
        StopMain();
        _paused = false;
        ResumeOneShots();
        float start = _startTimeSet ? _startTime : 0f;
        _startTimeSet = false;
        _startTime = 0f;
        if (_clip == null || !CanPlay) return;
        _main = Audio.Start(this, _clip, start, oneShot: false, volumeScale: 1f);
    }

    /// <summary>Plays a clip once over whatever is playing; <see cref="clip"/> is not changed.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f) => StartOneShot(oneShot, volumeScale, null);

    /// <summary>
    /// Plays a clip once from a point in the world (an impact, an animal's call) rather than from the
    /// source's object, fully spatial with the source's distances.
    /// </summary>
    public void PlayOneShotAt(AudioClip? oneShot, Vector3 point, float volumeScale = 1f) => StartOneShot(oneShot, volumeScale, point);

    /// <summary>Plays the source's own clip once from a point in the world; see <see cref="PlayOneShotAt"/>.</summary>
    public void PlayAt(Vector3 point) => StartOneShot(_clip, 1f, point);

    private void StartOneShot(AudioClip? oneShot, float volumeScale, Vector3? point)
    {
        if (oneShot == null || !CanPlay) return;
        var voice = Audio.Start(this, oneShot, 0f, oneShot: true, volumeScale: Math.Max(0f, volumeScale), point);
        if (_paused)
        {
            voice.Paused = true;
            voice.Device?.Pause();
        }
        _oneShots.Add(voice);
    }

    /// <summary>Stops the clip and every one-shot; the next play starts from the beginning.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in _oneShots) Audio.Stop(v);
        _oneShots.Clear();
        _paused = false;
        _startTime = 0f;
        _startTimeSet = false;
    }

    public void Pause()
    {
        if (_paused) return;
        _paused = true;
        if (_main != null) SetPaused(_main, true);
        foreach (var v in _oneShots) SetPaused(v, true);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        if (_main != null) SetPaused(_main, false);
        ResumeOneShots();
    }

    protected override void OnActivate()
    {
        if (playOnAwake) Play();
    }

    protected override void OnDeactivate() => Stop();

    protected override void OnDestroy() => Stop();

    internal void OnVoiceEnded(PlayingVoice voice)
    {
        if (ReferenceEquals(voice, _main))
        {
            _main = null;
            _startTime = 0f;
        }
        else _oneShots.Remove(voice);
    }

    private void StopMain()
    {
        if (_main == null) return;
        Audio.Stop(_main);
        _main = null;
    }

    private void ResumeOneShots()
    {
        foreach (var v in _oneShots) SetPaused(v, false);
    }

    private void SetPaused(PlayingVoice voice, bool paused)
    {
        if (voice.Paused == paused) return;
        voice.Paused = paused;
        voice.ApplyPaused(Audio.Paused);
    }

    internal void PushVolume()
    {
        if (_main?.Device != null) _main.Device.Volume = _main.EffectiveVolume;
        foreach (var v in _oneShots) if (v.Device != null) v.Device.Volume = v.EffectiveVolume;
    }
}
