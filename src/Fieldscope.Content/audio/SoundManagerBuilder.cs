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
            SoundPlacement.ForManagerSource(field, source);
            typeof(Sound_Manager).GetField(field)!.SetValue(manager, source);
        }
        // The manager lives for the whole run, so the balance of the buses is set with it.
        SoundPlacement.ApplyBusLevels(world);
        return manager;
    }

    /// <summary>The running sound manager, made now if the run has none.</summary>
    public static Sound_Manager EnsureExists(World world)
        => Sound_Manager._instance != null ? Sound_Manager._instance : Build(world);

    /// <summary>Makes every clip the manager uses, side by side; pure work a loading thread can do ahead of time.</summary>
    public static void Warm() => Library.MakeAll(SoundNames.ManagerSources.Values);

    /// <summary>
    /// Starts making the manager's clips on the thread pool and returns at once: the host calls it
    /// first thing, so the music is being made while the window and the renderer open. Whoever needs a
    /// clip before then simply waits for that one.
    /// </summary>
    public static Task WarmInBackground() => Task.Run(Warm);

    /// <summary>Makes the clips a level scene of this environment adds: its hunt bed, the vehicle's engine and the animals' voices.</summary>
    public static void WarmEnvironment(string sceneName)
    {
        var names = new List<string> { SoundNames.HuntBedOfScene(sceneName), SoundNames.VehicleEngine };
        foreach (var kind in SoundLibrary.VoiceKinds) names.AddRange(new[] { SoundNames.Attack(kind), SoundNames.Death(kind) });
        Library.MakeAll(names);
    }

    /// <summary>
    /// Gives the hunt bed of the environment to the manager's bed source, for the level scene being
    /// built. The manager is passed in: one made in the same build has not taken the singleton slot yet.
    /// </summary>
    public static void UseHuntBedOf(Sound_Manager manager, string sceneName)
    {
        if (manager.Sound_PlayBG != null) manager.Sound_PlayBG.clip = Library.Get(SoundNames.HuntBedOfScene(sceneName));
    }
}
