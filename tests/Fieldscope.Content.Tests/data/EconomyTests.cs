using Fieldscope.Content.Data;

namespace Fieldscope.Content.Tests.Data;

/// <summary>
/// The coins of the earlier levels must buy the guns that the later ones ask for. A level asks
/// for the fire rate it shows on its details panel (and an X-ray level for an X-ray scope, gun 2
/// or better). The purse counts what a careful but not perfect player earns: every earlier
/// level's base reward once, plus a bonus shot on one target in three, counted at the brain-shot
/// rate of 300 rather than the head shot's 500.
/// </summary>
public sealed class EconomyTests
{
    private static readonly GameTables Tables = GameTables.Load();

    private static int PurseBefore(int level) => Tables.Levels.Levels
        .Where(l => l.Number < level)
        .Sum(l => l.BaseReward + 300 * (l.AllAnimals.Count() / 3));

    private static GunData CheapestFor(LevelData level)
    {
        var kind = level.Kind == LevelKind.Sniper ? GunKind.Sniper : GunKind.Assault;
        int minimumGun = level.Sniper.XRay ? 2 : 1;
        return Tables.Guns.Of(kind).First(g => g.Number >= minimumGun && g.FireRate >= level.Figures.FireRate);
    }

    public static TheoryData<int> LevelNumbers() => new(Enumerable.Range(1, 20));

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Every_level_asks_for_a_gun_that_exists(int number)
    {
        var level = Tables.Levels.Level(number);
        var kind = level.Kind == LevelKind.Sniper ? GunKind.Sniper : GunKind.Assault;

        Assert.Contains(Tables.Guns.Of(kind), g => g.FireRate >= level.Figures.FireRate);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void The_guns_needed_so_far_cost_no_more_than_the_earlier_levels_paid(int number)
    {
        var needed = Tables.Levels.Levels.Where(l => l.Number <= number).Select(CheapestFor).Distinct().ToList();
        int cost = needed.Sum(g => g.Price);

        Assert.True(cost <= PurseBefore(number),
            $"by level {number} the guns {string.Join(", ", needed.Select(g => g.Name))} cost {cost}, but the earlier levels paid about {PurseBefore(number)}");
    }

    [Theory]
    [InlineData(4, GunKind.Sniper, 2)]
    [InlineData(6, GunKind.Assault, 2)]
    [InlineData(11, GunKind.Sniper, 3)]
    [InlineData(16, GunKind.Assault, 4)]
    public void The_upgrade_screen_recommends_the_gun_the_level_needs(int level, GunKind kind, int recommended)
    {
        var cheapest = CheapestFor(Tables.Levels.Level(level));

        Assert.Equal(kind, cheapest.Kind);
        Assert.Equal(recommended, cheapest.Number);
    }
}
