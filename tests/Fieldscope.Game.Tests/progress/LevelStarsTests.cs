using Fieldscope.Game.Progress;

namespace Fieldscope.Game.Tests.Progress;

public class LevelStarsTests
{
    [Theory]
    [InlineData(false, 3, 3, false, 0)] // a lost level earns nothing, however clean
    [InlineData(true, 10, 6, false, 1)]
    [InlineData(true, 10, 7, false, 2)] // exactly 70 %
    [InlineData(true, 10, 7, true, 2)]
    [InlineData(true, 10, 9, false, 3)] // exactly 90 %
    [InlineData(true, 10, 9, true, 2)] // a body shot holds it at two
    [InlineData(true, 3, 3, true, 2)]
    [InlineData(true, 3, 2, false, 1)] // 66.7 %
    [InlineData(true, 100, 89, false, 2)]
    [InlineData(true, 0, 0, false, 1)] // no shot fired: the win alone
    public void Stars_follow_the_win_the_accuracy_and_the_body_shots(bool won, int shots, int hits, bool bodyShot, int stars)
        => Assert.Equal(stars, LevelStars.For(won, shots, hits, bodyShot));
}
