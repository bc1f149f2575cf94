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

    /// <summary>Holds every playing sound in place while true.</summary>
    public static bool pause
    {
        get => World.Current.Audio.Paused;
        set => World.Current.Audio.Paused = value;
    }
}
