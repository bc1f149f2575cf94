/*
 * Compares the map of source names to clips with the AudioSource fields that reflection finds on
 * the manager, then looks each clip up in the library.
 */
using Fieldscope.Content.Audio;

namespace Fieldscope.Content.Tests.Audio;

public sealed class SoundNameTests
{
    [Fact]
    public void Every_source_of_the_sound_manager_and_every_scene_footstep_has_a_clip()
    {
        var library = new SoundLibrary();

        // One clip for each source field of the manager, the charge stinger included.
        var fields = typeof(Fieldscope.Game.Level.Sound_Manager).GetFields()
            .Where(f => f.FieldType == typeof(Fieldscope.Platform.AudioSource)).Select(f => f.Name).Order();
        Assert.Equal(15, SoundNames.ManagerSources.Count);
        // Both sides are sorted, so declaration order is free, but a field without an entry or an
        // entry without a field fails.
        Assert.Equal(fields, SoundNames.ManagerSources.Keys.Order());
        Assert.All(SoundNames.ManagerSources.Values, name => Assert.True(library.Contains(name), name));
        foreach (var scene in new[] { "Forest", "Desert", "Safari" })
            Assert.True(library.Contains(SoundNames.StepOfScene(scene)!), scene);
        Assert.True(library.IsLoop(SoundNames.ManagerSources["Sound_PlayBG"]));
    }
}
