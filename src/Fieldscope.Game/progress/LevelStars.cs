namespace Fieldscope.Game.Progress;

/// <summary>
/// The stars a level's result earns: one for the win, two for a win at 70 % accuracy or better,
/// three at 90 % or better with no body shot. A lost level earns none.
/// </summary>
public static class LevelStars
{
    public const int Most = 3;
    public const float TwoStarAccuracy = 0.7f;
    public const float ThreeStarAccuracy = 0.9f;

    public static int For(bool won, int shots, int hits, bool anyBodyShot)
    {
        if (!won) return 0;
        if (shots <= 0) return 1;
        // Whole shots only: 7 of 10 is exactly 70 %, whatever the float division makes of it.
        long scaled = 100L * hits;
        if (scaled >= 90L * shots && !anyBodyShot) return 3;
        if (scaled >= 70L * shots) return 2;
        return 1;
    }
}
