/*
 * Fails a level through the HUD and checks that the log records it as information, with no error
 * entry left behind by the normal end of play.
 */
using Fieldscope.Game.Tests.Level;
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Hud;

public class FailedLevelLogTests
{
    [Fact]
    public void A_lost_level_is_logged_as_play_not_as_a_fault()
    {
        using var f = new LevelFixture(3, 1);
        f.Hud.Show_LF();
        f.Tw.Run(0.5f);

        Assert.True(f.World.Log.Contains(LogLevel.Info, "Level failed"));
        Assert.DoesNotContain(f.World.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
