using System.Numerics;
using Fieldscope.Content.Actors;
using Fieldscope.Content.Audio;
using Fieldscope.Content.Data;
using Fieldscope.Content.Rigs;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// Puts the in-level part of an environment scene together from the level table: the managers, the
/// player rigs of every gun, the HUD, the follow camera and one level object per level played here
/// (the other entries stay empty and are never selected in this scene). Of the rigs only the
/// selected gun's and each kind's first are built with the scene, and of the level objects only the
/// current level's; the others are empty roots that build themselves if a level ever begins with
/// them (<see cref="DeferredPart"/>).
/// </summary>
public static class LevelSceneBuilder
{
    /// <summary>What a level scene holds once built; tests and the host reach its parts through it.</summary>
    public sealed record LevelScene(GameManager Manager, LevelManager Levels, GameObject[] LevelObjects);

    public static LevelScene Build(World world, string environment, TerrainInfo terrain, GameTables tables)
    {
        SoundManagerBuilder.UseHuntBedOf(SoundManagerBuilder.EnsureExists(world), environment);

        var managers = new GameObject(world, "GameManager");
        managers.AddComponent<GameVar>();
        managers.AddComponent<AssaultMovement>();
        var levelManager = managers.AddComponent<LevelManager>();
        var manager = managers.AddComponent<GameManager>();
        // The level's shots are kept beside the controller, for the shot report, the stars, the journal and the replay.
        managers.AddComponent<ShotLog>();
        managers.AddComponent<LevelControls>();
        var shakes = CameraShakes.Build(world);

        manager.mg_SniperObj = new GameObject(world, "SniperRigs");
        manager.mg_SniperGuns = new GameObject[GunTable.SniperCount];
        for (int gun = 1; gun <= GunTable.SniperCount; gun++)
        {
            int number = gun;
            void Bind(PlayerRig rig)
            {
                manager.mg_SniperGuns[number - 1] = rig.Gun;
                CameraShakes.Bind(rig, shakes);
            }
            if (BuiltWithScene(gun, StaticVariables.mi_Selected_Sniper))
            {
                var rig = PlayerRigs.Sniper(world, gun, tables);
                rig.Rig.transform.SetParent(manager.mg_SniperObj.transform, false);
                Bind(rig);
            }
            else DeferredPart.Add(world, manager.mg_SniperObj, $"SniperRig_{gun}", root => Bind(PlayerRigs.Sniper(world, number, tables, root)));
        }
        manager.mg_AssaultObj = new GameObject(world, "AssaultRigs");
        manager.mg_AssaultGuns = new GameObject[GunTable.AssaultCount];
        for (int gun = 1; gun <= GunTable.AssaultCount; gun++)
        {
            int number = gun;
            void Bind(PlayerRig rig)
            {
                var feet = rig.Rig.GetComponentInChildren<playercontroller>(true);
                if (feet != null) SoundPlacement.ForFootsteps(feet, feet.gameObject.AddComponent<AudioSource>(), environment, SoundManagerBuilder.Library);
                manager.mg_AssaultGuns[number - 1] = rig.Gun;
                CameraShakes.Bind(rig, shakes);
            }
            if (BuiltWithScene(gun, StaticVariables.mi_Selected_Assault))
            {
                var rig = PlayerRigs.Assault(world, gun, tables);
                rig.Rig.transform.SetParent(manager.mg_AssaultObj.transform, false);
                Bind(rig);
            }
            else DeferredPart.Add(world, manager.mg_AssaultObj, $"AssaultRig_{gun}", root => Bind(PlayerRigs.Assault(world, number, tables, root)));
        }
        CameraShakes.BindBulletCamera(PlayerRigs.FollowCamera(world), shakes);

        var levelObjects = new GameObject[StaticVariables.mi_TotalLevels];
        levelManager.mg_Levels = new GameObject?[StaticVariables.mi_TotalLevels];
        var objectives = new GameObject(world, "Objectives");
        var poses = new GameObject(world, "StartPoses");
        foreach (var level in tables.Levels.Levels)
        {
            var pose = new GameObject(world, $"Start{level.Number}");
            pose.transform.SetParent(poses.transform, false);
            pose.transform.position = OnGround(terrain, level.Start.Position);
            pose.transform.eulerAngles = level.Start.Rotation;
            manager.mt_LevelPos.Add(level.Environment == environment ? pose.transform : null);

            var objective = new GameObject(world, $"Objective{level.Number}");
            objective.transform.SetParent(objectives.transform, false);
            objective.SetActive(false);
            manager.mlist_LevelObjectives.Add(objective);

            if (level.Environment != environment) continue;
            var levelData = level;
            var levelObject = level.Number == StaticVariables.mi_CurrentLevel
                ? BuildLevel(world, level, terrain, tables)
                : DeferredPart.Add(world, null, LevelObjectName(level), root => BuildLevel(world, levelData, terrain, tables, root));
            levelObjects[level.Number - 1] = levelObject;
            levelManager.mg_Levels[level.Number - 1] = levelObject;
        }

        var objectiveTexts = tables.Levels.Levels.Select(l => l.Objective).ToArray();
        var here = tables.Levels.InEnvironment(environment).ToList();
        var timeLimits = tables.Levels.Levels.Select(l => l.TimeLimit).ToArray();
        HudLink.Build(world, manager, objectiveTexts, here.Any(l => l.Kind == LevelKind.Sniper), here.Any(l => l.Kind == LevelKind.Assault), timeLimits);
        return new LevelScene(manager, levelManager, levelObjects);
    }

    /// <summary>The selected gun's rig and each kind's first (a level whose selection is out of range falls back to it) are built with the scene.</summary>
    private static bool BuiltWithScene(int gun, int selected) => gun == 1 || gun == selected;

    private static string LevelObjectName(LevelData level) => $"Level{level.Number}";

    /// <summary>A level's object: its <see cref="LevelInfo"/>, animals, stands and vehicle, inactive, into <paramref name="into"/> or a new root.</summary>
    private static GameObject BuildLevel(World world, LevelData level, TerrainInfo terrain, GameTables tables, GameObject? into = null)
    {
        var root = into ?? new GameObject(world, LevelObjectName(level));
        root.SetActive(false);
        var info = root.AddComponent<LevelInfo>();
        info.m_LevelType = level.Type == LevelType.Safari ? LevelInfo.e_LevelType.Safari : LevelInfo.e_LevelType.Normal;

        if (level.Kind == LevelKind.Sniper)
        {
            info.SniperInfo.mb_XRayMode = level.Sniper.XRay;
            info.SniperInfo.mb_WaveBased = level.Sniper.WaveBased;
            info.SniperInfo.mb_WeakpointDino = level.Sniper.WeakPoints;
            // The sniper's eye is the post's height above the ground.
            info.SniperInfo.mg_AnimalsObj = Animals(root, "Animals", level.Animals, terrain, tables.Animals, level.Start.Position, level.Start.Position.Y);
        }
        else
        {
            var waves = new List<LevelInfo.Waves>();
            for (int w = 0; w < level.Waves.Count; w++)
            {
                var wave = level.Waves[w];
                var container = new GameObject(world, $"Wave{w + 1}");
                container.transform.SetParent(root.transform, false);
                container.SetActive(false);
                var stand = new GameObject(world, $"Wave{w + 1}Pos");
                stand.transform.SetParent(root.transform, false);
                stand.transform.position = OnGround(terrain, wave.PlayerPose.Position);
                stand.transform.eulerAngles = wave.PlayerPose.Rotation;
                waves.Add(new LevelInfo.Waves
                {
                    mg_WaveObj = container,
                    mg_AnimalsObj = Animals(container, "Animals", wave.Animals, terrain, tables.Animals, wave.PlayerPose.Position, wave.PlayerPose.Position.Y + AssaultRigBuilder.EyeHeight),
                    mt_PlayerPos = stand.transform,
                });
            }
            info.AssaultInfo.m_Waves = waves.ToArray();
        }

        if (level.Safari is { } route)
        {
            var vehicle = ActorLink.SafariVehicle(world, route, terrain);
            vehicle.transform.SetParent(root.transform, true);
            vehicle.SetActive(false);
            info.mg_SafariVehicle = vehicle;
        }
        return root;
    }

    private static GameObject Animals(GameObject parent, string name, IReadOnlyList<LevelAnimal> animals, TerrainInfo terrain, AnimalTable species,
        Vector3 player, float eyeHeight)
    {
        var world = parent.World;
        var group = new GameObject(world, name);
        group.transform.SetParent(parent.transform, false);
        // Every child of the group is a target, so escape points live beside it.
        var escapes = new GameObject(world, "EscapePoints");
        escapes.transform.SetParent(parent.transform, false);
        foreach (var animal in animals)
        {
            var go = ActorLink.Animal(world, animal, terrain, escapes.transform);
            if (go.GetComponent<AnimalBehaviour>() is { } behaviour)
            {
                if (animal.Response == AnimalResponse.Charge)
                    behaviour.mf_DistoAttack = StrikeDistance(animal, terrain, species, player, eyeHeight);
                CameraShakes.BindAnimal(behaviour);
                SoundPlacement.GiveVoice(behaviour, species.Get(animal.Species), SoundManagerBuilder.Library);
            }
            go.transform.SetParent(group.transform, true);
        }
        return group;
    }

    /// <summary>How far from the player a charger strikes: in sight from the player's eye, over the ground between them.</summary>
    private static float StrikeDistance(LevelAnimal animal, TerrainInfo terrain, AnimalTable species, Vector3 player, float eyeHeight)
    {
        var from = new Vector2(player.X, player.Z);
        var toward = new Vector2(animal.Position.X, animal.Position.Z) - from;
        if (toward.LengthSquared() < 1e-6f) toward = Vector2.UnitY;
        toward = Vector2.Normalize(toward);
        float ground = terrain.SurfaceAt(from.X, from.Y);
        float DropAt(float distance)
        {
            var at = from + toward * distance;
            return ground - terrain.SurfaceAt(at.X, at.Y);
        }
        return ChargeStop.StrikeDistance(animal.AttackDistance, eyeHeight, species.Get(animal.Species).ShoulderHeight, DropAt);
    }

    /// <summary>Table heights are above the ground, so the map can be reshaped without moving the figures.</summary>
    public static Vector3 OnGround(TerrainInfo terrain, Vector3 p) => new(p.X, terrain.SurfaceAt(p.X, p.Z) + p.Y, p.Z);
}
