using Fieldscope.Content.Audio;
using Fieldscope.Game.Level;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Content.Tests.Audio;

public class SoundManagerBuilderTests
{
    [Fact]
    public void Every_source_of_the_sound_manager_gets_its_clip_and_themes_loop()
    {
        using var tw = new TestWorld();
        var manager = SoundManagerBuilder.Build(tw.World);
        Assert.Equal(SoundNames.ManagerSources.Count, manager.mlist_Sounds.Count);
        Assert.All(manager.mlist_Sounds, s => Assert.NotNull(s!.clip));
        Assert.True(manager.Sound_ForestTheme!.loop);
        Assert.False(manager.Sound_Button!.loop);
        Assert.Same(manager, SoundManagerBuilder.EnsureExists(tw.World));
    }
}
