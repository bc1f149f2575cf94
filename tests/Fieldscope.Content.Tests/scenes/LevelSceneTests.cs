/*
 * Loads whole level scenes and compares what they hold with the game tables: level objects, gun
 * rigs, animals, sounds and launch settings. Most tests go through Open, which resets the statics,
 * stores a level and its gun kind, and loads that level's environment. LevelManager and
 * GameManager are then reached through their static instances, and Enable_Level moves the game
 * from the objective to play. Two tests check that rigs and levels left empty at load can be built
 * later, using Shape to compare the result with one built along with the scene.
 */
using Fieldscope.Content.Data;
using Fieldscope.Content.Scenes;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Content.Tests.Scenes;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because these write
/// process-wide statics such as the current level.
/// </summary>
[Collection("game statics")]
public class LevelSceneTests
{
    /// <summary>
    /// Loaded once for the class and used as the source of expected values.
    /// </summary>
    private static readonly GameTables Tables = GameTables.Load();

    [Theory]
    [InlineData("Forest")]
    [InlineData("Desert")]
    [InlineData("Safari")]
    public void Each_environment_holds_a_level_object_for_exactly_its_own_levels(string environment)
    {
        using var tw = Open(Tables.Levels.InEnvironment(environment).First().Number);
        var levels = LevelManager._instance!.mg_Levels;
        Assert.Equal(20, levels.Length);
        // Each environment keeps a slot for all 20 levels, level n at index n - 1, and the slots
        // of other environments' levels stay null.
        for (int n = 1; n <= 20; n++)
            Assert.Equal(StaticVariables.SceneOfLevel(n) == environment, levels[n - 1] != null);
        // Loading alone must leave the level objects inactive; Enable_Level is what switches one
        // on.
        Assert.All(levels.Where(l => l != null), l => Assert.False(l!.activeSelf));
        // The lists hold an entry for each gun even though most rigs are still empty at this
        // point.
        Assert.Equal(10, GameManager._instance!.mlist_Snipers.Count);
        Assert.Equal(13, GameManager._instance.mlist_Assaults.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(18)]
    public void A_level_starts_on_its_objective_and_begins_with_the_rig_at_its_post_on_the_ground(int level)
    {
        using var tw = Open(level);
        tw.Step();
        var manager = GameManager._instance!;
        Assert.Equal(GameManager.e_GameState.Objective, manager.m_GameState);
        Assert.True(manager.mlist_LevelObjectives[level - 1]!.activeSelf);

        LevelManager._instance!.Enable_Level();
        tw.Step();
        Assert.Equal(GameManager.e_GameState.GamePlay, manager.m_GameState);
        var data = Tables.Levels.Level(level);
        // Open chooses no gun after its reset, so the rig in play is that of gun 1, at index 0.
        var rig = data.Kind == LevelKind.Sniper ? manager.mlist_Snipers[0] : manager.mlist_Assaults[0];
        Assert.True(rig.activeInHierarchy);
        var terrain = tw.World.FindObjectOfType<TerrainInfo>()!;
        var p = rig.transform.position;
        // The table's Y is a height above the terrain, not a world height, so the surface under
        // the rig is subtracted first. The tolerance is 0.01 either way.
        Assert.InRange(p.Y - terrain.SurfaceAt(p.X, p.Z), data.Start.Position.Y - 0.01f, data.Start.Position.Y + 0.01f);
        Assert.NotNull(manager.scr_LevelInfo);
        Assert.True(manager.scr_LevelInfo!.gameObject.activeSelf);
        var info = manager.scr_LevelInfo;
        // A sniper level lists its animals in one group, while an assault level is split into
        // waves, of which only the first is compared.
        int targets = data.Kind == LevelKind.Sniper ? info.SniperInfo.mlist_Animals.Count : info.AssaultInfo.m_Waves[0].mlist_Dinos.Count;
        int expected = data.Kind == LevelKind.Sniper ? data.Animals.Count : data.Waves[0].Animals.Count;
        Assert.Equal(expected, targets);
        Assert.All(tw.World.FindObjectsOfType<Fieldscope.Game.Actors.AnimalBehaviour>(), a => Assert.Same(rig, a.mg_Player));
    }

    [Theory]
    [InlineData(3, 1, 4)]   // a sniper level with gun 4 chosen
    [InlineData(2, 2, 7)]   // an assault level with gun 7 chosen
    public void Only_the_chosen_gun_s_rig_is_built_with_the_scene_and_another_builds_itself_the_same_when_a_level_begins_with_it(int level, int kind, int chosen)
    {
        // Open cannot serve here, because the chosen gun has to be stored after the reset and
        // before the scene loads.
        StaticVariables.ResetProcessState();
        using var tw = new TestWorld();
        StaticVariables.mi_CurrentLevel = level;
        StaticVariables.mi_Guntype = StaticVariables.GunTypeOfLevel(level);
        Assert.Equal(kind, StaticVariables.mi_Guntype);
        if (kind == 1) StaticVariables.mi_Selected_Sniper = chosen; else StaticVariables.mi_Selected_Assault = chosen;
        tw.World.Scenes.SetBuildList(GameScenes.BuildList());
        tw.World.Scenes.LoadNow(StaticVariables.SceneOfLevel(level)!);
        var manager = GameManager._instance!;
        var rigs = kind == 1 ? manager.mlist_Snipers : manager.mlist_Assaults;
        var guns = kind == 1 ? manager.mg_SniperGuns : manager.mg_AssaultGuns;
        for (int gun = 1; gun <= rigs.Count; gun++)
        {
            // Gun 1's rig is built as well as the chosen one: with gun 4 chosen, rigs 1 and 4 have
            // children and the rest are empty objects with a null gun.
            bool built = gun == 1 || gun == chosen;
            Assert.Equal(built, rigs[gun - 1].transform.childCount > 0);
            Assert.Equal(built, guns[gun - 1] != null);
        }

        // A level that begins with another gun (a test level picked in the scene, say) builds its rig first.
        int other = chosen == 2 ? 3 : 2;
        var idle = rigs[other - 1];
        BuiltOnDemand.EnsureBuilt(idle);
        var eager = rigs[chosen - 1];
        // Object names carry the gun number, so "_2" is rewritten to "_4" before the two trees are
        // compared.
        Assert.Equal(Shape(eager), Shape(idle).Replace($"_{other}", $"_{chosen}", StringComparison.Ordinal));
        Assert.NotNull(guns[other - 1]);
        Assert.False(idle.activeSelf);
        // A second call must add nothing, so the tree is compared again.
        BuiltOnDemand.EnsureBuilt(idle);
        Assert.Equal(Shape(eager), Shape(idle).Replace($"_{other}", $"_{chosen}", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Forest")]
    [InlineData("Desert")]
    [InlineData("Safari")]
    public void Only_the_current_level_s_object_is_built_with_the_scene_and_another_builds_itself_the_same_when_a_level_begins_with_it(string environment)
    {
        var here = Tables.Levels.InEnvironment(environment).Select(l => l.Number).ToArray();
        int current = here[0], other = here[^1];
        string eager;
        // Takes the expected tree from a world opened directly on the other level. That world is
        // disposed before the next is opened, since the managers' static instances serve one world
        // at a time; the string outlives it.
        using (var direct = Open(other)) eager = Shape(LevelManager._instance!.mg_Levels[other - 1]!);

        using var tw = Open(current);
        var levels = LevelManager._instance!.mg_Levels;
        foreach (int n in here)
        {
            // Other levels of this environment have an object in their slot, but no LevelInfo and
            // no children yet.
            Assert.Equal(n == current, levels[n - 1]!.GetComponent<LevelInfo>() != null);
            Assert.Equal(n == current, levels[n - 1]!.transform.childCount > 0);
        }

        // A level picked in the scene (a test level, say) builds its object before it goes live, as it would have been built with the scene.
        var idle = levels[other - 1]!;
        BuiltOnDemand.EnsureBuilt(idle);
        Assert.False(idle.activeSelf);
        Assert.Equal(eager, Shape(idle));
        BuiltOnDemand.EnsureBuilt(idle);
        Assert.Equal(eager, Shape(idle));

        // Enable_Level must follow the stored level number and not the level the scene was loaded
        // with, so the number changes first.
        StaticVariables.mi_CurrentLevel = other;
        LevelManager._instance.Enable_Level();
        tw.Step();
        Assert.True(idle.activeSelf);
        Assert.False(levels[current - 1]!.activeSelf);
        Assert.Same(idle.GetComponent<LevelInfo>(), GameManager._instance!.scr_LevelInfo);
    }

    /// <summary>A rig's or a level's tree: every object's name and its components' types, in order.</summary>
    private static string Shape(GameObject rig)
        => string.Join("\n", rig.GetComponentsInChildren<Transform>(true)
            .Select(t => t.gameObject.name + ":" + string.Join(",", t.gameObject.GetComponents<Component>().Where(c => c is not DeferredPart).Select(c => c.GetType().Name))));

    [Theory]
    [InlineData(4, "Desert", 1)]
    [InlineData(2, "Safari", 2)]
    public void A_level_asked_for_at_launch_opens_its_environment_with_the_level_and_gun_kind_stored(int level, string scene, int gunType)
    {
        StaticVariables.ResetProcessState();
        using var tw = new TestWorld();
        tw.World.Scenes.SetBuildList(GameScenes.BuildList());
        // Only the level number is passed in after a reset, so the scene, stored level and gun
        // kind checked below must come from this call.
        GameScenes.StartFirstScene(tw.World, level);
        Assert.Equal(scene, tw.World.Scenes.activeSceneName);
        Assert.Equal(level, StaticVariables.mi_CurrentLevel);
        Assert.Equal(gunType, StaticVariables.mi_Guntype);
    }

    [Theory]
    [InlineData("Forest", Fieldscope.Content.Audio.SoundNames.HuntBedForest)]
    [InlineData("Desert", Fieldscope.Content.Audio.SoundNames.HuntBedDesert)]
    [InlineData("Safari", Fieldscope.Content.Audio.SoundNames.HuntBedSavanna)]
    public void A_level_scene_plays_its_own_bed_and_every_animal_calls_with_its_species_voice(string environment, string bed)
    {
        using var tw = Open(Tables.Levels.InEnvironment(environment).First().Number);

        Assert.Equal(bed, Sound_Manager._instance!.Sound_PlayBG!.clip!.name);
        // Inactive animals are included, so those not yet brought into play are checked too.
        var animals = tw.World.FindObjectsOfType<Fieldscope.Game.Actors.AnimalBehaviour>(includeInactive: true).ToList();
        Assert.NotEmpty(animals);
        Assert.All(animals, a =>
        {
            var species = Tables.Animals.Get(a.ms_Species);
            // The null-conditional lets an animal without a clip pass only when its species names
            // no sound either.
            Assert.Equal(species.AttackSound, a.attackSound?.name);
            Assert.Equal(species.DeathSound, a.deathSound?.name);
        });
    }

    /// <summary>
    /// The reset comes first so that nothing from an earlier test leaks in, and the level and gun
    /// kind are stored before LoadNow because the scene is built according to them. The caller owns
    /// the returned world and must dispose it.
    /// </summary>
    private static TestWorld Open(int level)
    {
        StaticVariables.ResetProcessState();
        var tw = new TestWorld();
        StaticVariables.mi_CurrentLevel = level;
        StaticVariables.mi_Guntype = StaticVariables.GunTypeOfLevel(level);
        tw.World.Scenes.SetBuildList(GameScenes.BuildList());
        tw.World.Scenes.LoadNow(StaticVariables.SceneOfLevel(level)!);
        return tw;
    }
}
