using Fieldscope.Game.Level;
using Fieldscope.Platform;

namespace Fieldscope.Content.Audio;

/// <summary>
/// Builds the one sound manager of a run: a child object with an audio source per sound the manager
/// names, each with its synthesized clip. The start-up scene makes it; a level opened straight
/// from the command line makes it when there is none yet.
/// </summary>
public static class SoundManagerBuilder
{
    /// <summary>Clips are made once a process and shared: they are plain sample data.</summary>
    public static SoundLibrary Library { get; } = new();

    public static Sound_Manager Build(World world)
    {
        // The manager collects its children when it is created, so it is created after them.
        using var scope = world.Building();
        var root = new GameObject(world, "Sound_Manager");
        var manager = root.AddComponent<Sound_Manager>();
        foreach (var (field, clipName) in SoundNames.ManagerSources)
        {
            var child = new GameObject(world, field);
            child.transform.SetParent(root.transform, false);
            var source = child.AddComponent<AudioSource>();
            source.clip = Library.Get(clipName);
            source.loop = Library.IsLoop(clipName);
            source.playOnAwake = false;
            typeof(Sound_Manager).GetField(field)!.SetValue(manager, source);
        }
        return manager;
    }

    /// <summary>The running sound manager, made now if the run has none.</summary>
    public static Sound_Manager EnsureExists(World world)
        => Sound_Manager._instance != null ? Sound_Manager._instance : Build(world);

    /// <summary>Makes every clip the manager uses; pure work a loading thread can do ahead of time.</summary>
    public static void Warm()
    {
        foreach (var clipName in SoundNames.ManagerSources.Values) Library.Get(clipName);
    }
}
