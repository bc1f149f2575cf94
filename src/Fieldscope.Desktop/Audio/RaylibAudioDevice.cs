using Fieldscope.Platform;
using Raylib_cs;

namespace Fieldscope.Desktop.Audio;

/// <summary>
/// Plays clips through raylib. A clip is uploaded once as a sound; every voice is an alias of it,
/// so one clip can play several times at once, each with its own volume and pitch. Without a sound
/// card the device reports itself unavailable, plays nothing and raises nothing.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private readonly List<AudioClip> _clips = new();
    private readonly List<Voice> _voices = new();
    private float _masterVolume = 1f;

    private sealed record ClipSound(Sound Sound);

    public RaylibAudioDevice()
    {
        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
    }

    public bool IsAvailable { get; }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            if (IsAvailable) Raylib.SetMasterVolume(_masterVolume);
        }
    }

    public IAudioVoice? Play(AudioClip clip, float startSeconds, bool loop, float volume, float pitch, float pan)
    {
        if (!IsAvailable || clip.samples == 0) return null;
        Sound sound;
        bool ownsSound;
        int startFrame = (int)(Math.Max(0f, startSeconds) * clip.frequency);
        if (startFrame > 0)
        {
            // Sounds cannot start part-way, so a late start gets a sound of its own from that sample on.
            if (startFrame >= clip.samples) return null;
            sound = LoadSound(clip, startFrame);
            ownsSound = true;
        }
        else
        {
            var source = SoundOf(clip);
            if (source == null) return null;
            sound = Raylib.LoadSoundAlias(source.Value);
            ownsSound = false;
        }
        if (!Raylib.IsSoundValid(sound)) return null;
        var voice = new Voice(this, sound, ownsSound, loop);
        voice.Volume = volume;
        voice.Pitch = pitch;
        // Placed before it sounds, so a call from the far left does not start in the middle.
        voice.Pan = pan;
        Raylib.PlaySound(sound);
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.Paused || Raylib.IsSoundPlaying(voice.Sound)) continue;
            if (voice.Loop) Raylib.PlaySound(voice.Sound);
            else voice.Stop();
        }
    }

    public void Dispose()
    {
        foreach (var voice in _voices.ToArray()) voice.Stop();
        foreach (var clip in _clips)
            if (clip.DeviceHandle is ClipSound c) { Raylib.UnloadSound(c.Sound); clip.DeviceHandle = null; }
        _clips.Clear();
        // Closing a device that never opened only makes raylib complain.
        if (IsAvailable) Raylib.CloseAudioDevice();
    }

    private Sound? SoundOf(AudioClip clip)
    {
        if (clip.DeviceHandle is ClipSound known) return known.Sound;
        var sound = LoadSound(clip, 0);
        if (!Raylib.IsSoundValid(sound)) return null;
        clip.DeviceHandle = new ClipSound(sound);
        _clips.Add(clip);
        return sound;
    }

    private static Sound LoadSound(AudioClip clip, int startFrame)
    {
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.samples - startFrame),
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = samples + startFrame * clip.channels,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>
    /// Our pan runs from −1 (left) to 1 (right). Raylib's runs from 0 to 1 with 0.5 the centre, and
    /// its mixer gives the left channel the pan value's share: 1 is hard left (played through an ALSA
    /// file device, pan 0 came out on the right channel alone).
    /// </summary>
    internal static float RaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    private void Release(Voice voice)
    {
        _voices.Remove(voice);
        if (voice.OwnsSound) Raylib.UnloadSound(voice.Sound);
        else Raylib.UnloadSoundAlias(voice.Sound);
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly RaylibAudioDevice _device;
        private bool _stopped;

        public Voice(RaylibAudioDevice device, Sound sound, bool ownsSound, bool loop)
        {
            _device = device;
            Sound = sound;
            OwnsSound = ownsSound;
            Loop = loop;
        }

        public Sound Sound { get; }
        public bool OwnsSound { get; }
        public bool Loop { get; }
        public bool Paused { get; private set; }

        public bool IsPlaying => !_stopped && !Paused;
        public float Volume { set { if (!_stopped) Raylib.SetSoundVolume(Sound, Math.Max(0f, value)); } }
        public float Pitch { set { if (!_stopped) Raylib.SetSoundPitch(Sound, Math.Max(0.01f, value)); } }
        public float Pan { set { if (!_stopped) Raylib.SetSoundPan(Sound, RaylibPan(value)); } }

        public void Pause()
        {
            if (_stopped || Paused) return;
            Paused = true;
            Raylib.PauseSound(Sound);
        }

        public void Resume()
        {
            if (_stopped || !Paused) return;
            Paused = false;
            Raylib.ResumeSound(Sound);
        }

        public void Stop()
        {
            if (_stopped) return;
            _stopped = true;
            Raylib.StopSound(Sound);
            _device.Release(this);
        }
    }
}
