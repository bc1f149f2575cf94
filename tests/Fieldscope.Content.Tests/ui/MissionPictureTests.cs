/*
 * Draws the picture of each level in the menu tables and compares each pair once over all their
 * pixels, so two missions fail only when their pictures are identical throughout; one differing
 * value is enough.
 */
using Fieldscope.Content.Scenes;
using Fieldscope.Content.Ui;

namespace Fieldscope.Content.Tests.Ui;

public class MissionPictureTests
{
    [Fact]
    public void Every_mission_has_a_picture_of_its_own_even_beside_missions_of_its_environment_and_kind()
    {
        var levels = MenuTables.Load().Levels;
        var pictures = levels.Select(l => (l.Number, Pixels: MenuArt.LevelPicture(l).texture.Pixels)).ToList();
        for (int i = 0; i < pictures.Count; i++)
            for (int j = i + 1; j < pictures.Count; j++)
                Assert.False(pictures[i].Pixels.AsSpan().SequenceEqual(pictures[j].Pixels), $"missions {pictures[i].Number} and {pictures[j].Number} share one picture");
    }
}
