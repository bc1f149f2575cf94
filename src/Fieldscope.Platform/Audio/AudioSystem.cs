using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// The world's audio: the listener volume, the mix's buses and every playing voice. Playback
/// positions advance here on real time whether or not a device is there, so game logic that reads
/// them behaves the same with and without a sound card. Every update each voice gets its level and
/// stereo pan from where the listener (the camera whose picture is seen) stands, its bus level and
/// any ducking, and its pitch from the slow-motion clock.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>How far a duck lowers its bus (0.55 is about −7 dB), and how it moves: quick down, a short hold, a slower recovery.</summary>
    public const float DuckDepth = 0.55f;
    public const float DuckAttackSeconds = 0.03f;
    public const float DuckHoldSeconds = 0.12f;
    public const float DuckReleaseSeconds = 0.6f;

    /// <summary>Under slow motion a sound drops by this share of the time lost: half speed plays a quarter lower (about five semitones).</summary>
    public const float SlowMotionPitchShare = 0.5f;

    private static readonly int BusCount = Enum.GetValues<AudioBus>().Length;

    private readonly World _world;
    private readonly IAudioDevice? _device;
    private readonly List<PlayingVoice> _voices = new();
    private readonly Stack<PlayingVoice> _pool = new();
    private readonly float[] _busLevels = Enumerable.Repeat(1f, BusCount).ToArray();
    private readonly float[] _duckAges = Enumerable.Repeat(float.PositiveInfinity, BusCount).ToArray();
    private float _listenerVolume = 1f;
    private bool _paused;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;

    internal AudioSystem(World world, IAudioDevice? device)
    {
        _world = world;
        _device = device;
        if (DeviceReady) _device!.MasterVolume = DeviceMasterVolume;
    }

    /// <summary>Global volume of everything heard, 0..1: the game's sound switch times the player's master volume.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = Clamp01(value);
            if (DeviceReady) _device!.MasterVolume = DeviceMasterVolume;
        }
    }

    /// <summary>The player's music volume, 0..1: the music and ambience buses follow it, under the listener's volume.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set { _musicVolume = Clamp01(value); RefreshVoices(); }
    }

    /// <summary>The player's effects volume, 0..1: the effects and voices buses follow it.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set { _effectsVolume = Clamp01(value); RefreshVoices(); }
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

    private bool DeviceReady => _device is { IsAvailable: true };

    private float DeviceMasterVolume => _listenerVolume;

    /// <summary>A bus's own level in the mix, apart from the player's volumes.</summary>
    public float GetBusLevel(AudioBus bus) => _busLevels[(int)bus];

    /// <summary>What a bus plays at: its level in the mix times the player's volume for it.</summary>
    public float BusGain(AudioBus bus) => _busLevels[(int)bus] * (bus is AudioBus.Music or AudioBus.Ambience ? _musicVolume : _effectsVolume);

    /// <summary>Sets a bus's level in the mix, 0..1; playing voices follow at once.</summary>
    public void SetBusLevel(AudioBus bus, float level)
    {
        _busLevels[(int)bus] = Clamp01(level);
        RefreshVoices();
    }

    /// <summary>Lowers a bus for a moment (a shot over the ambience); a duck during a duck holds it down longer.</summary>
    public void Duck(AudioBus bus)
    {
        int i = (int)bus;
        float dipped = (1f - DuckGain(_duckAges[i])) / DuckDepth;
        _duckAges[i] = DuckAttackSeconds * Math.Clamp(dipped, 0f, 1f);
        RefreshVoices();
    }

    /// <summary>What ducking leaves of a bus's level right now.</summary>
    public float DuckLevel(AudioBus bus) => DuckGain(_duckAges[(int)bus]);

    /// <summary>The pitch factor of a bus that follows the game clock, at a given time scale.</summary>
    public static float SlowMotionPitch(float timeScale)
        => timeScale is > 0f and < 1f ? 1f - SlowMotionPitchShare * (1f - timeScale) : 1f;

    /// <summary>The camera the player is looking through: the topmost live camera that paints a whole picture.</summary>
    public Camera? Listener
    {
        get
        {
            var cameras = _world.Rendering.CamerasByDepth();
            for (int i = cameras.Count - 1; i >= 0; i--)
                if (cameras[i].clearFlags != CameraClearFlags.Depth) return cameras[i];
            return cameras.Count > 0 ? cameras[^1] : null;
        }
    }

    internal PlayingVoice Start(AudioSource source, AudioClip clip, float startSeconds, bool oneShot, float volumeScale, Vector3? point = null)
    {
        var voice = _pool.Count > 0 ? _pool.Pop() : new PlayingVoice();
        voice.Source = source;
        voice.Clip = clip;
        voice.OneShot = oneShot;
        voice.VolumeScale = volumeScale;
        voice.Position = Math.Clamp(startSeconds, 0f, clip.length);
        voice.Paused = false;
        voice.Active = true;
        voice.Point = point;
        _voices.Add(voice);
        var listener = Listener;
        Mix(voice, listener, _world.Time.timeScale);
        if (source.ducksAmbience) Duck(AudioBus.Ambience);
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
        voice.Device = _device!.Play(voice.Clip!, voice.Position, !voice.OneShot && source.loop, voice.EffectiveVolume, voice.EffectivePitch, voice.Pan);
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
        for (int b = 0; b < BusCount; b++)
            if (!float.IsPositiveInfinity(_duckAges[b])) _duckAges[b] += realSeconds;
        var listener = Listener;
        float timeScale = _world.Time.timeScale;
        int write = 0;
        for (int i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (voice.Active && !_paused && !voice.Paused) Advance(voice, realSeconds);
            if (voice.Active)
            {
                _voices[write++] = voice;
                Mix(voice, listener, timeScale);
                PushToDevice(voice);
            }
            else Release(voice);
        }
        _voices.RemoveRange(write, _voices.Count - write);
        if (!DeviceReady) return;
        // A device that became ready after the volume was set still gets it.
        if (_device!.MasterVolume != DeviceMasterVolume) _device.MasterVolume = DeviceMasterVolume;
        _device.Update();
    }

    /// <summary>Works out a voice's level, pan and pitch bend for this moment.</summary>
    private void Mix(PlayingVoice voice, Camera? listener, float timeScale)
    {
        var source = voice.Source!;
        var bus = source.bus;
        float gain = BusGain(bus) * DuckGain(_duckAges[(int)bus]);
        float pan = 0f;
        float blend = voice.Point.HasValue ? 1f : source.spatialBlend;
        if (listener != null && blend > 0f)
        {
            var where = voice.Point ?? source.transform.position;
            var listenerTransform = listener.transform;
            var (distanceGain, side) = Spatial.Hear(where, listenerTransform.position, listenerTransform.rotation, blend, source.minDistance, source.maxDistance);
            gain *= distanceGain;
            pan = side;
        }
        voice.MixGain = gain;
        voice.Pan = pan;
        voice.PitchBend = bus != AudioBus.Music && !source.ignoreSlowMotion ? SlowMotionPitch(timeScale) : 1f;
    }

    private static void PushToDevice(PlayingVoice voice)
    {
        var device = voice.Device;
        if (device == null) return;
        device.Volume = voice.EffectiveVolume;
        device.Pan = voice.Pan;
        device.Pitch = voice.EffectivePitch;
    }

    /// <summary>Pushes the mix to every voice now, not at the next update: a settings change is heard at once.</summary>
    private void RefreshVoices()
    {
        var listener = Listener;
        float timeScale = _world.Time.timeScale;
        foreach (var voice in _voices)
        {
            if (!voice.Active) continue;
            Mix(voice, listener, timeScale);
            PushToDevice(voice);
        }
    }

    private static float DuckGain(float age)
    {
        if (age < DuckAttackSeconds) return 1f - DuckDepth * age / DuckAttackSeconds;
        age -= DuckAttackSeconds;
        if (age < DuckHoldSeconds) return 1f - DuckDepth;
        age -= DuckHoldSeconds;
        if (age < DuckReleaseSeconds) return 1f - DuckDepth * (1f - age / DuckReleaseSeconds);
        return 1f;
    }

    private void Advance(PlayingVoice voice, float realSeconds)
    {
        var source = voice.Source!;
        float length = voice.Clip!.length;
        voice.Position += realSeconds * Math.Max(0f, voice.EffectivePitch);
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
        voice.Point = null;
        _pool.Push(voice);
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    public void Dispose()
    {
        foreach (var voice in _voices) voice.Device?.Stop();
        _voices.Clear();
        _device?.Dispose();
    }
}
