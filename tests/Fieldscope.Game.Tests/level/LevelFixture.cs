/*
 * Builds a level scene in code and loads it into a test world, so that controller tests run
 * without game assets. The constructor resets the static state, writes the selections and loads a
 * scene whose only content is what Build creates; the test's callback fills the level object near
 * the end of Build. A test then steps one frame for the objective and calls Begin to start play.
 * Because the selections are static, Dispose resets them again, and fixtures must not be alive at
 * the same time.
 */
using System.Numerics;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Level;

/// <summary>
/// The smallest level scene that the level controller runs in: the managers, two rigs of each kind,
/// a HUD with its labels, a sound manager, and one level object filled by the test.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    public readonly TestWorld Tw;
    /// <summary>
    /// Build assigns these while the constructor loads the scene, so a test can use them as soon as
    /// it has the fixture. A fill callback can use them too, as it runs after they are set.
    /// </summary>
    public GameManager Manager = null!;
    public LevelManager Levels = null!;
    public InGameUIHandler Hud = null!;
    public Sound_Manager Sound = null!;
    public AssaultMovement Advance = null!;
    public LevelInfo Level = null!;
    public GameObject Objective = null!;
    public Transform StartPose = null!;

    public LevelFixture(int level, int gunType, Action<LevelFixture, GameObject>? fillLevel = null, string sceneName = "Forest", int sniperGun = 1, int assaultGun = 1, IInputSource? input = null,
        string? dataFolder = null)
    {
        // Comes first, since values from an earlier test may remain. The selections are written
        // after it and before the scene loads, so that the scene's components find them in place.
        StaticVariables.ResetProcessState();
        Tw = new TestWorld(dataFolder, input: input);
        StaticVariables.mi_CurrentLevel = level;
        StaticVariables.mi_Guntype = gunType;
        StaticVariables.mi_Selected_Sniper = sniperGun;
        StaticVariables.mi_Selected_Assault = assaultGun;

        // The list has this one scene, so a request for another is not met. The scene name also
        // matters to the game, which picks the theme by it.
        Tw.World.Scenes.SetBuildList(new[] { new DelegateScene(sceneName, _ => Build(level, fillLevel)) });
        Tw.World.Scenes.LoadNow(sceneName);
    }

    public World World => Tw.World;

    private void Build(int level, Action<LevelFixture, GameObject>? fillLevel)
    {
        var soundRoot = new GameObject("Sound_Manager");
        Sound = soundRoot.AddComponent<Sound_Manager>();
        Sound.Sound_ForestTheme = Source(soundRoot, "Forest");
        Sound.Sound_DesertTheme = Source(soundRoot, "Desert");
        // Tests identify a theme by its source's name, so the Safari scene, which plays this
        // field, is expected to report "Savanna".
        Sound.Sound_Snow = Source(soundRoot, "Savanna");
        Sound.Sound_PlayBG = Source(soundRoot, "PlayBG");
        Sound.Sound_Levelcomplete = Source(soundRoot, "Complete");

        var hudObject = new GameObject("HUD");
        Hud = hudObject.AddComponent<InGameUIHandler>();
        Hud.Text_TtlTargets = new GameObject("Total").AddComponent<Text>();
        Hud.Text_CurrentTargets = new GameObject("Current").AddComponent<Text>();
        Hud.mg_TargetPanel = new GameObject("TargetPanel");
        // Index 0 is the sniper card and index 1 the assault card. Both start hidden, so an active
        // one was shown by the game.
        Hud.mg_Tuto = new GameObject?[] { Hidden("SniperTuto"), Hidden("AssaultTuto") };
        Hud.mg_XRayTuto = Hidden("XRayTuto");

        var managerObject = new GameObject("GameManager");
        managerObject.AddComponent<GameVar>();
        Advance = managerObject.AddComponent<AssaultMovement>();
        Levels = managerObject.AddComponent<LevelManager>();
        Manager = managerObject.AddComponent<GameManager>();
        Manager.mg_SniperObj = Rigs("Snipers", 2, typeof(genericShooter), out Manager.mg_SniperGuns);
        Manager.mg_AssaultObj = Rigs("Assaults", 2, typeof(GenericShooter_Assault), out Manager.mg_AssaultGuns);
        // Both buttons start active, so a hidden one was hidden by the controller.
        Manager.mg_BtnReload = new GameObject("BtnReload");
        Manager.mg_BtnXRay = new GameObject("BtnXRay");

        StartPose = new GameObject("Pose").transform;
        // Position and turn both differ from the defaults, so a rig that was never placed cannot
        // pass for one that was.
        StartPose.position = new Vector3(10, 2, -5);
        StartPose.eulerAngles = new Vector3(0, 45, 0);
        Objective = Hidden("Objective");
        // Levels count from 1 and the lists from 0. Level 3 fills index 2 and the other nineteen
        // slots stay null, so using the wrong level's slot does not go unnoticed.
        for (int i = 1; i <= 20; i++)
        {
            Manager.mt_LevelPos.Add(i == level ? StartPose : null);
            Manager.mlist_LevelObjectives.Add(i == level ? Objective : null);
        }

        var levelObject = Hidden("Level" + level);
        // Level must be set before the callback runs, because callbacks write their settings
        // through it. The level object is still hidden then and becomes active only when play
        // begins.
        Level = levelObject.AddComponent<LevelInfo>();
        fillLevel?.Invoke(this, levelObject);
        Levels.mg_Levels = new GameObject?[20];
        Levels.mg_Levels[level - 1] = levelObject;
    }

    /// <summary>A group of stand-in animals under the level object.</summary>
    public static GameObject Animals(GameObject parent, string name, int count, List<AnimalBehaviour>? into = null)
    {
        // Animals are added to the optional list in the order they are created, so index 0 is the
        // one whose name ends in _0. Wave tests depend on that order.
        var group = new GameObject(name);
        group.transform.SetParent(parent.transform, false);
        for (int i = 0; i < count; i++)
        {
            var animal = new GameObject($"{name}_{i}");
            animal.transform.SetParent(group.transform, false);
            var behaviour = animal.AddComponent<AnimalBehaviour>();
            into?.Add(behaviour);
        }
        return group;
    }

    public void Begin()
    {
        // Expects that one frame has run, so that the objective is up. It is closed before the
        // level is enabled, and the last step gives the started level its first frame.
        Manager.Disable_Objective();
        Levels.Enable_Level();
        Tw.Step();
    }

    /// <summary>
    /// Gun numbers start at 1 and the list at 0. The fixture does not fill this list itself, so ask
    /// for a rig after the first frame.
    /// </summary>
    public GameObject SniperRig(int gun) => Manager.mlist_Snipers[gun - 1];
    public GameObject AssaultRig(int gun) => Manager.mlist_Assaults[gun - 1];

    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    private static AudioSource Source(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        var source = child.AddComponent<AudioSource>();
        // One channel of 44100 zero samples at 44100 per second makes one second of silence, long
        // enough for isPlaying to be checked right after a start.
        source.clip = new AudioClip(name, new float[44100], 1, 44100);
        return source;
    }

    /// <summary>
    /// Builds hidden rigs nested as rig, body, camera, gun; tests reach the parts by child index,
    /// so the order matters. The guns come back in rig order, and a type other than genericShooter
    /// gives the assault gun.
    /// </summary>
    private static GameObject Rigs(string name, int count, Type gunType, out GameObject[] guns)
    {
        var parent = new GameObject(name);
        guns = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            var rig = Hidden($"{name}_{i + 1}");
            rig.transform.SetParent(parent.transform, false);
            var body = new GameObject("Body");
            body.transform.SetParent(rig.transform, false);
            body.AddComponent<playercontroller>();
            var cam = new GameObject("Camera");
            cam.transform.SetParent(body.transform, false);
            cam.AddComponent<Fieldscope.Game.Cameras.CameraControllesAssaults>();
            var gun = new GameObject("Gun");
            gun.transform.SetParent(cam.transform, false);
            if (gunType == typeof(genericShooter)) gun.AddComponent<genericShooter>();
            else gun.AddComponent<GenericShooter_Assault>();
            guns[i] = gun;
        }
        return parent;
    }

    public void Dispose()
    {
        // The world goes first, so nothing in it can write to the static state after the reset
        // that leaves it clean for the next test.
        Tw.Dispose();
        StaticVariables.ResetProcessState();
    }
}
