namespace Fieldscope.Platform;

/// <summary>What the player hears as a whole; forwards to the current world's audio.</summary>
public static class AudioListener
{
    /// <summary>Global volume, 0..1; the game's sound setting is applied here rather than per source.</summary>
    public static float volume
    {
        get => World.Current.Audio.ListenerVolume;
        set => World.Current.Audio.ListenerVolume = value;
    }

    /// <summary>Gain of the sources marked as music, under the volume.</summary>
    public static float musicVolume
    {
        get => World.Current.Audio.MusicVolume;
        set => World.Current.Audio.MusicVolume = value;
    }

    /// <summary>Gain of every other source, under the volume.</summary>
    public static float effectsVolume
    {
        get => World.Current.Audio.EffectsVolume;
        set => World.Current.Audio.EffectsVolume = value;
    }

    /// <summary>Holds every playing sound in place while true.</summary>
    public static bool pause
    {
        get => World.Current.Audio.Paused;
        set => World.Current.Audio.Paused = value;
    }
}
