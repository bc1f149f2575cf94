/*
 * Checks the twenty levels against the progress store, the other tables and the maps, and for
 * fairness to the player. Most theories run once per level number and read the shared tables,
 * which are loaded once and not changed. A sniper level keeps its targets in Animals and is played
 * from Start, while an assault level keeps them in Waves, each with its own post, so tests that
 * need targets or posts branch on Kind. The remaining tests pin which levels carry a special rule.
 */
using System.Numerics;
using Fieldscope.Content.Data;
using Fieldscope.Game.Progress;

namespace Fieldscope.Content.Tests.Data;

public sealed class LevelTableTests
{
    private static readonly GameTables Tables = GameTables.Load();
    private static LevelTable Levels => Tables.Levels;

    public static TheoryData<int> LevelNumbers() => new(Enumerable.Range(1, 20));

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Each_level_is_played_as_the_progress_store_says(int number)
    {
        var level = Levels.Level(number);

        Assert.Equal(number, level.Number);
        Assert.Equal(StaticVariables._iSniperLevels.Contains(number) ? LevelKind.Sniper : LevelKind.Assault, level.Kind);
        // Together with the line above, this makes the two lists split the levels: a number found
        // in both lists or in neither fails one of the two checks.
        Assert.Equal(StaticVariables._iAssaultLevels.Contains(number), level.Kind == LevelKind.Assault);
        Assert.Equal(StaticVariables.SceneOfLevel(number), level.Environment);
    }

    [Fact]
    public void An_xray_level_names_on_its_card_the_first_rifle_that_carries_an_xray_scope()
    {
        // The X-ray button comes with the second sniper rifle and those after it; the first has none,
        // and in an X-ray level only the organs that the scope shows can be hit.
        string first = Tables.Guns.Get(GunKind.Sniper, 2).Name;
        var xray = Levels.Levels.Where(l => l.Kind == LevelKind.Sniper && l.Sniper.XRay).ToList();

        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(xray);
        Assert.All(xray, level => Assert.Contains(first, level.Objective, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Each_level_has_something_to_shoot(int number)
    {
        var level = Levels.Level(number);

        if (level.Kind == LevelKind.Sniper)
        {
            Assert.NotEmpty(level.Animals);
            Assert.Empty(level.Waves);
        }
        else
        {
            Assert.NotEmpty(level.Waves);
            Assert.All(level.Waves, w => Assert.NotEmpty(w.Animals));
            // The first wave is fought from the level's start pose, so its own post must be that pose.
            Assert.Equal(level.Start, level.Waves[0].PlayerPose);
        }
        Assert.All(level.AllAnimals, a => Assert.True(Tables.Animals.Contains(a.Species), a.Species));
    }

    [Fact]
    public void Only_the_rides_are_safari_levels_and_each_starts_where_its_vehicle_does()
    {
        var rides = Levels.Levels.Where(l => l.Type == LevelType.Safari).ToList();

        // The sequences are compared in order, so this also fixes the order of the levels in the
        // table.
        Assert.Equal(new[] { 7, 13, 20 }, rides.Select(l => l.Number));
        foreach (var ride in rides)
        {
            Assert.Equal(LevelKind.Sniper, ride.Kind);
            Assert.Equal("Safari", ride.Environment);
            var seat = ride.Start.Position;
            // Only X and Z are compared, so the seat may be higher than the route's first point.
            Assert.Equal(new Vector2(ride.Safari!.From.X, ride.Safari.From.Z), new Vector2(seat.X, seat.Z));
        }
    }

    [Fact]
    public void The_forest_levels_each_have_their_own_post()
    {
        var forest = Levels.InEnvironment("Forest").ToList();

        Assert.Equal(new[] { 1, 3, 8, 11, 15, 18 }, forest.Select(l => l.Number));
        // Positions are compared exactly; two posts a hair apart count as different.
        Assert.Equal(forest.Count, forest.Select(l => l.Start.Position).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void The_post_faces_its_first_targets(int number)
    {
        var level = Levels.Level(number);
        var first = level.Kind == LevelKind.Sniper ? level.Animals : level.Waves[0].Animals;
        // The mean position of the targets. It says where the group lies, so single animals may
        // stand well outside the 30° allowed below.
        var centre = first.Aggregate(Vector3.Zero, (sum, a) => sum + a.Position) / first.Count;

        var toTargets = centre - level.Start.Position;
        // With X first, the angle is 0° along +Z and grows towards +X, so that it can be set
        // against the yaw in Rotation.Y.
        float bearing = MathF.Atan2(toTargets.X, toTargets.Z) * 180f / MathF.PI;
        // Brings the difference into -180° to 180° before taking its size. The remainder keeps the
        // sign in C#, hence the 540 added before the second one. With a bearing of -170° and a yaw
        // of 170°, the difference of -340 becomes 200, then 200 - 180 = 20°, not 340°.
        float off = MathF.Abs(((bearing - level.Start.Rotation.Y) % 360f + 540f) % 360f - 180f);

        Assert.True(off < 30f, $"level {number}: the post looks {off:F0}° away from its targets");
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Targets_give_a_careful_player_a_fair_chance(int number)
    {
        var level = Levels.Level(number);
        // Pairs each animal with the post it is fought from. For waves that is the wave's own
        // pose, since the player has moved on from the start by then.
        var posts = level.Kind == LevelKind.Sniper
            ? level.Animals.Select(a => (a, level.Start.Position))
            : level.Waves.SelectMany(w => w.Animals.Select(a => (a, w.PlayerPose.Position)));

        foreach (var (animal, post) in posts)
        {
            if (animal.Response == AnimalResponse.Flee)
            {
                // The straight line is the shortest way, so the real escape can't be quicker at
                // this speed: at 10 m/s the point must be at least 120 m off. Escape may be read
                // without a check because the parser refuses a fleeing animal that has none.
                float seconds = Ground(animal.Escape!.Value - animal.Position) / animal.RunSpeed;
                Assert.True(seconds >= 12f, $"level {number}: {animal.Name} escapes in {seconds:F1} s");
            }
            else
            {
                // A sniper has a bolt to work and a bullet to watch; an assault rifle sprays.
                float needed = level.Kind == LevelKind.Sniper ? 12f : 4f;
                float seconds = Ground(post - animal.Position) / animal.RunSpeed;
                Assert.True(seconds >= needed, $"level {number}: {animal.Name} reaches the player in {seconds:F1} s");
            }
        }
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Nothing_stands_in_the_water_or_off_the_map(int number)
    {
        var level = Levels.Level(number);
        var map = Levels.Maps[level.Environment];
        // Gathers the start of each animal, its escape point if it has one, the level's start and
        // the post of each wave, so one check covers them all.
        var places = level.AllAnimals.SelectMany(a => a.Escape is { } e ? new[] { a.Position, e } : new[] { a.Position })
            .Append(level.Start.Position).Concat(level.Waves.Select(w => w.PlayerPose.Position));

        Assert.All(places, p =>
        {
            Assert.True(map.Inside(p), $"{p} is off the {map.Environment} map");
            Assert.False(map.InWater(p), $"{p} is in the water");
        });
    }

    [Fact]
    public void The_xray_and_weak_point_levels_are_the_planned_ones()
    {
        Assert.Equal(new[] { 4, 18 }, Levels.Levels.Where(l => l.Sniper.XRay).Select(l => l.Number));
        Assert.Equal(new[] { 15, 20 }, Levels.Levels.Where(l => l.Sniper.WeakPoints).Select(l => l.Number));
        Assert.Equal(new[] { 8 }, Levels.Levels.Where(l => l.Sniper.WaveBased).Select(l => l.Number));
        // Having some weak points isn't enough: an animal without them in such a level fails.
        Assert.All(Levels.Levels.Where(l => l.Sniper.WeakPoints).SelectMany(l => l.Animals), a => Assert.True(a.WeakPoints > 0));
    }

    [Fact]
    public void Level_one_is_a_tutorial_of_deer_that_a_body_shot_can_drop()
    {
        // Level 1 deals 60 to a deer's body, so its deer must have no more than that.
        var level = Levels.Level(1);

        Assert.All(level.Animals, a =>
        {
            Assert.Equal("deer", a.Species);
            Assert.True(a.Health <= 60f);
        });
        Assert.Equal("Basic", level.Figures.Difficulty);
    }

    [Fact]
    public void Difficulty_never_falls_back_to_basic_once_it_has_risen()
    {
        // Turns the words into ranks by their place in Difficulties. A word not found there gives
        // -1.
        var words = Levels.Levels.Select(l => Array.IndexOf(LevelTable.Difficulties, l.Figures.Difficulty)).ToList();
        int firstAboveBasic = words.FindIndex(w => w > 0);

        // Only a return to rank 0 is barred; a step from 2 to 1 passes. If no level rises above 0,
        // FindIndex gives -1, Skip leaves out nothing and the check fails on the first level.
        Assert.All(words.Skip(firstAboveBasic), w => Assert.True(w > 0));
        Assert.Equal(2, words[^1]);
    }

    /// <summary>
    /// Length over the ground, so that a slope or a raised post doesn't add to the running
    /// distance.
    /// </summary>
    private static float Ground(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
