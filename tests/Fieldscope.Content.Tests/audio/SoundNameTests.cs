using Fieldscope.Content.Audio;

namespace Fieldscope.Content.Tests.Audio;

public sealed class SoundNameTests
{
    [Fact]
    public void Every_source_of_the_sound_manager_and_every_scene_footstep_has_a_clip()
    {
        var library = new SoundLibrary();

        Assert.Equal(14, SoundNames.ManagerSources.Count);
        Assert.All(SoundNames.ManagerSources.Values, name => Assert.True(library.Contains(name), name));
        foreach (var scene in new[] { "Forest", "Desert", "Safari" })
            Assert.True(library.Contains(SoundNames.StepOfScene(scene)!), scene);
        Assert.True(library.IsLoop(SoundNames.ManagerSources["Sound_PlayBG"]));
    }
}
