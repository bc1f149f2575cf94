/*
 * Builds and owns the world that the assault rifle tests run in. The constructor resets the static
 * state, selects an assault level and gun, wires the scene inside one Building scope, steps once
 * and then puts the level controller into play. A test usually adds a Target, fires through
 * PressFire or FireOnce, and reads the result from the rifle's ammunition, the resolver's counters
 * or the HUD labels. Static state outlives a world, so each fixture must be disposed before the
 * next one is made.
 */
using System.Numerics;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Weapons;

/// <summary>
/// The smallest scene an assault shot runs in: the body, the aiming view, the main camera with the
/// hit scan on its axis, the rifle with a 20-cartridge clip and 200 in reserve, a HUD with the name
/// and ammunition labels, the advance standing at its wave position, and a level definition to alert.
/// Targets are placed by the test in front of the camera. The level controller is playing.
/// </summary>
public sealed class AssaultFixture : IDisposable
{
    public const float FireInterval = 0.25f;
    /// <summary>
    /// Serves as both the loaded count and the clip size, so the counter starts from 20 / 20 and
    /// tests get the shots fired as Clip minus currentammo.
    /// </summary>
    public const int Clip = 20;
    public const int Reserve = 200;

    public readonly TestWorld Tw;
    public readonly ScriptedInput Input = new();
    public readonly GameManager Manager;
    public readonly InGameUIHandler Hud;
    public readonly AssaultMovement Advance;
    public readonly LevelInfo Level;
    public readonly Camera MainCamera;
    public readonly CameraControllesAssaults Look;
    public readonly GenericShooter_Assault Rifle;
    public readonly RayCastFire_Assault Resolver;
    public readonly Animator Animator;
    public readonly playercontroller Body;
    public readonly GameObject Magazine;
    public readonly GameObject Model;
    public readonly GameObject Pointer;

    public AssaultFixture()
    {
        // These statics are shared by the whole process, so values left by an earlier test are
        // cleared before the world exists.
        StaticVariables.ResetProcessState();
        Tw = new TestWorld(input: Input);
        StaticVariables.mi_CurrentLevel = 2;
        StaticVariables.mi_Guntype = 2;
        StaticVariables.mi_Selected_Assault = 1;
        GameVar.GameControlles = 1;
        var world = Tw.World;

        // Fields are assigned after AddComponent, so the wiring is kept in one scope and is
        // complete before the first step.
        using (world.Building())
        {
            var managers = new GameObject(world, "GameManager");
            Advance = managers.AddComponent<AssaultMovement>();
            Manager = managers.AddComponent<GameManager>();
            Level = new GameObject(world, "Level2").AddComponent<LevelInfo>();
            Hud = new GameObject(world, "HUD").AddComponent<InGameUIHandler>();
            Hud.Text_DisplayName = new GameObject(world, "DisplayName").AddComponent<Text>();
            Hud.Text_BulletCount = new GameObject(world, "BulletCount").AddComponent<Text>();
            Hud.Text_ShotName = new GameObject(world, "ShotName").AddComponent<Text>();

            var bodyObject = new GameObject(world, "Player");
            Body = bodyObject.AddComponent<playercontroller>();
            // The camera and the gun both hang from Look, so they turn together, and the ray
            // object sits under the camera to share its axis.
            var lookObject = Child(world, "Look", bodyObject);
            Look = lookObject.AddComponent<CameraControllesAssaults>();
            Look._minYAngle = -10f;
            Look._maxYAngle = 10f;

            var mainObject = Child(world, "MainCamera", lookObject);
            mainObject.tag = Camera.MainCameraTag;
            MainCamera = mainObject.AddComponent<Camera>();
            // The unzoomed view, to which the camera must return when zoom is switched off.
            MainCamera.fieldOfView = 65f;
            var rayObject = Child(world, "RayFirer", mainObject);
            Resolver = rayObject.AddComponent<RayCastFire_Assault>();
            Pointer = Child(world, "PointerOnScreen", mainObject);

            var gun = Child(world, "Gun", lookObject);
            Model = Child(world, "Model", gun);
            Model.AddComponent<MeshRenderer>();
            // The magazine is a separate child of the model because a reload hides it and shows it
            // again on its own.
            Magazine = Child(world, "Magazine", Model);
            var muzzle = Child(world, "Muzzle", Model);
            muzzle.AddComponent<ParticleSystem>();
            Animator = gun.AddComponent<Animator>();

            Rifle = gun.AddComponent<GenericShooter_Assault>();
            Rifle.normalposition = new Vector3(0.1f, -0.1f, 0.3f);
            Rifle.aimposition = new Vector3(0f, -0.05f, 0.2f);
            Rifle.speed = 1f;
            Rifle.player = bodyObject.transform;
            Rifle.myAudioSource = gun.AddComponent<AudioSource>();
            Rifle.fireAudioSource = gun.AddComponent<AudioSource>();
            Rifle.fireSound = Clip_("shot");
            Rifle.reloadSound = Clip_("reload");
            Rifle.readySound = Clip_("ready");
            Rifle.emptySound = Clip_("empty");
            Rifle.clipShell = Magazine.transform;
            Rifle.muzzle = muzzle.transform;
            Rifle.rayfirer = rayObject.transform;
            Rifle.Is_ReadyShoot = true;
            Rifle.DelayForShoot = FireInterval;
            Rifle.GunMesh = new[] { Model };
            Rifle.PointerOnScreen = Pointer;
            // Sets the aimed field of view: 45 - 10 × 1.5 = 30 degrees.
            Rifle.ZoomMiltiplier = 1.5f;
            // With no spread, shots follow the camera axis and hit a centred target every time.
            // Tests about spread set their own values.
            Rifle.inaccuracy = 0f;
            Rifle.spreadAim = 0f;
            Rifle.spreadNormal = 0f;
            Rifle.ammoToReload = Clip;
            Rifle.currentammo = Clip;
            Rifle.ammo = Reserve;

            Manager.mg_AssaultGuns = new[] { gun };
        }

        // The components get their first step before the play state is set, so nothing they do
        // while starting can overwrite the values below.
        Tw.Step();
        Manager.mi_SelectedGun = 1;
        Manager.Is_Assault = true;
        Manager.scr_LevelInfo = Level;
        Manager.m_GameState = GameManager.e_GameState.GamePlay;
    }

    public World World => Tw.World;

    /// <summary>A collider with a tag and a name in front of the camera, under an animal of the given health.</summary>
    public (AnimalBehaviour Animal, GameObject Zone) Target(string tag, string name, float health = 1000f, float distance = 20f)
    {
        GameObject zone;
        AnimalBehaviour behaviour;
        using (World.Building())
        {
            // Health lives on the root, while the tag, name and collider sit on a child, so a hit
            // on the zone has to find its animal through the parent.
            var root = new GameObject(World, "Animal");
            root.transform.position = new Vector3(0f, 0f, distance);
            behaviour = root.AddComponent<AnimalBehaviour>();
            behaviour.mf_HealthVal = health;
            zone = Child(World, name, root);
            zone.tag = tag;
            // A unit cube centred on the camera axis; at the default distance it spans 19.5 to
            // 20.5 ahead.
            zone.AddComponent<BoxCollider>().size = Vector3.One;
        }
        return (behaviour, zone);
    }

    /// <summary>The HUD's fire control: it reaches the rifle through the level controller's fire gate.</summary>
    public void PressFire(bool held) => Manager.CheckFire(held);

    /// <summary>
    /// The button is held for exactly one step, which is when the rifle fires. Calls closer
    /// together than the fire interval may not each give a shot, so tests run the world in between.
    /// </summary>
    public void FireOnce()
    {
        PressFire(true);
        Tw.Step();
        PressFire(false);
    }

    public string Counter => Hud.Text_BulletCount!.text;

    private static GameObject Child(World world, string name, GameObject parent)
    {
        var obj = new GameObject(world, name);
        // Passing false keeps the local pose, so a new child sits exactly at its parent's origin.
        obj.transform.SetParent(parent.transform, false);
        return obj;
    }

    /// <summary>
    /// A silent mono clip of 4410 samples at 44100 Hz, which lasts 0.1 s. The underscore keeps the
    /// name apart from the Clip constant.
    /// </summary>
    private static AudioClip Clip_(string name) => new(name, new float[4410], 1, 44100);

    public void Dispose()
    {
        // The world goes first, so nothing it does while closing can leave values in the statics
        // after their reset.
        Tw.Dispose();
        StaticVariables.ResetProcessState();
    }
}
