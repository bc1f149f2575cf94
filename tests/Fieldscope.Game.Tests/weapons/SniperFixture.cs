/*
 * Builds a playable sniper scene in code and hands its parts to tests through public fields. The
 * constructor resets the process-wide static state, creates the world, sets the level and gun,
 * assembles the objects in one building scope, steps once and only then switches the level
 * controller to play. A test then calls Target to place something on the firing line, uses
 * PressFire to reach the rifle, and advances Tw to let things happen. Dispose must run, because
 * the static state outlives each world.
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
/// The smallest scene a sniper shot runs in: an aiming camera with the shot's ray origin on its
/// axis, a rifle with short clips, a zoom slider, the follow camera, a HUD label, and targets placed
/// by the test in front of the rifle. The level controller is playing.
/// </summary>
public sealed class SniperFixture : IDisposable
{
    /// <summary>
    /// The fire clip is shorter than FireInterval, so the animation is over well before the delay
    /// between shots has passed.
    /// </summary>
    public const float FireClipSeconds = 0.3f;
    public const float ReloadClipSeconds = 2f;
    public const float FireInterval = 1f;

    public readonly TestWorld Tw;
    /// <summary>
    /// A field initializer runs before the constructor body, so this input exists when the test
    /// world is created with it.
    /// </summary>
    public readonly ScriptedInput Input = new();
    public readonly GameManager Manager;
    public readonly InGameUIHandler Hud;
    public readonly Camera AimCamera;
    public readonly Camera WeaponCamera;
    public readonly CameraController Look;
    public readonly genericShooter Rifle;
    public readonly raycastfire Resolver;
    public readonly Slider Zoom;
    public readonly ZoomSlider ZoomControl;
    public readonly CameraSmoothFollow Follow;
    public readonly playercontroller Body;
    public readonly GameObject Scope;

    /// <summary>
    /// The level matters to damage: a body shot on a deer takes 60 at level 1 and 50 at the default
    /// level 3.
    /// </summary>
    public SniperFixture(int level = 3)
    {
        // The reset has to come before the level and gun type are set, or it could wipe them. It
        // also drops what an earlier test left behind.
        StaticVariables.ResetProcessState();
        Tw = new TestWorld(input: Input);
        StaticVariables.mi_CurrentLevel = level;
        StaticVariables.mi_Guntype = 1;
        GameVar.GameControlles = 1;
        var world = Tw.World;

        // The whole scene is wired inside this scope, which closes before the first step, so no
        // step meets a half-connected rifle.
        using (world.Building())
        {
            Manager = new GameObject(world, "GameManager").AddComponent<GameManager>();
            Hud = new GameObject(world, "HUD").AddComponent<InGameUIHandler>();
            Hud.Text_DisplayName = new GameObject(world, "DisplayName").AddComponent<Text>();

            var zoomObject = new GameObject(world, "ZoomSlider");
            Zoom = zoomObject.AddComponent<Slider>();
            Zoom.minValue = 0f;
            Zoom.maxValue = 10f;
            ZoomControl = zoomObject.AddComponent<ZoomSlider>();
            // The slider and its control share one object, and MySlider points back at it.
            ZoomControl.MySlider = zoomObject;

            var bodyObject = new GameObject(world, "Player");
            Body = bodyObject.AddComponent<playercontroller>();
            // The look object carries both the aiming camera and the weapon camera, so turning it
            // swings the view, the shot's ray and the gun together.
            var lookObject = Child(world, "Look", bodyObject);
            Look = lookObject.AddComponent<CameraController>();
            Look._minXAngle = -60f;
            Look._maxXAngle = 60f;
            Look._minYAngle = -10f;
            Look._maxYAngle = 10f;

            var aimObject = Child(world, "MainCamera", lookObject);
            aimObject.tag = "MainCamera";
            AimCamera = aimObject.AddComponent<Camera>();
            AimCamera.fieldOfView = 65f;
            // The ray object keeps a zero local offset and rotation under the camera, which puts
            // the ray on the camera's axis. Moving it would shift shots away from the crosshair.
            var rayObject = Child(world, "RayFirer", aimObject);
            Resolver = rayObject.AddComponent<raycastfire>();

            var weaponObject = Child(world, "WeaponCamera", lookObject);
            WeaponCamera = weaponObject.AddComponent<Camera>();
            WeaponCamera.depth = 1f;
            WeaponCamera.fieldOfView = 32f;

            var gun = Child(world, "Gun", weaponObject);
            var model = Child(world, "Model", gun);
            var magazine = Child(world, "Magazine", model);
            var clips = gun.AddComponent<Animation>();
            clips.playAutomatically = false;
            // These same clip objects are added to the Animation and later assigned to the rifle,
            // so both sides agree on names and lengths.
            var fire = new AnimationClip("Fire", FireClipSeconds);
            var reload = new AnimationClip("Reload", ReloadClipSeconds);
            var ready = new AnimationClip("Ready", 0.2f);
            clips.AddClip(fire);
            clips.AddClip(reload);
            clips.AddClip(ready);
            gun.AddComponent<weaponSway>().myCamera = lookObject.transform;

            Scope = new GameObject(world, "Scope");
            Scope.SetActive(false);
            var muzzle = Child(world, "Muzzle", model);
            muzzle.transform.localPosition = new Vector3(0f, 0f, 0.8f);
            var bulletPosition = Child(world, "BulletPosition", gun);
            bulletPosition.transform.localPosition = new Vector3(0f, 0f, 0.85f);
            var left = Child(world, "CameraPos_Left", gun);
            left.transform.localPosition = new Vector3(-0.3f, 0f, 0.7f);
            var right = Child(world, "CameraPos_Right", gun);
            right.transform.localPosition = new Vector3(0.3f, 0f, 0.7f);

            // The rifle is added once the parts it refers to exist, and its references are filled
            // in below.
            Rifle = gun.AddComponent<genericShooter>();
            Rifle.normalposition = new Vector3(0.1f, -0.1f, 0.3f);
            Rifle.aimposition = new Vector3(0f, -0.05f, 0.15f);
            Rifle.speed = 1f;
            Rifle.player = bodyObject.transform;
            Rifle.myAudioSource = gun.AddComponent<AudioSource>();
            Rifle.fireAudioSource = gun.AddComponent<AudioSource>();
            Rifle.fireSound = Clip("shot");
            Rifle.reloadSound = Clip("reload");
            Rifle.readySound = Clip("ready");
            Rifle.emptySound = Clip("empty");
            Rifle.fireAnim = fire;
            Rifle.reloadAnim = reload;
            Rifle.readyAnim = ready;
            Rifle.clipShell = magazine.transform;
            Rifle.muzzle = muzzle.transform;
            Rifle.rayfirer = rayObject.transform;
            Rifle.weaponcamera = WeaponCamera;
            // Starting ready lets a test fire its first shot without waiting out the delay.
            Rifle.Is_ReadyShoot = true;
            Rifle.DelayForShoot = FireInterval;
            Rifle.Scope = Scope;
            Rifle.GunMesh = new[] { model };
            model.AddComponent<MeshRenderer>();
            Rifle.ZoomMiltiplier = 3f;
            // Zero spread in every pose keeps shots exactly on the axis. A test that wants scatter
            // sets spreadNormal itself.
            Rifle.inaccuracy = 0f;
            Rifle.spreadAim = 0f;
            Rifle.spreadNormal = 0f;
            Rifle.ammo = 20;
            // Equal to ammoToReload, so the rifle begins with a full load and a few shots need no
            // reload.
            Rifle.currentammo = 5;
            Rifle.ammoToReload = 5;
            Rifle.Bullet = BulletTemplate(world);
            Rifle.BulletPosition = bulletPosition.transform;
            Rifle.CameraPosition = new[] { left.transform, right.transform };

            var followObject = new GameObject(world, "BulletCamera");
            var followCamera = followObject.AddComponent<Camera>();
            followCamera.depth = 5f;
            // The follow camera starts switched off, leaving the view to the aiming and weapon
            // cameras until a bullet is followed.
            followCamera.enabled = false;
            Follow = followObject.AddComponent<CameraSmoothFollow>();

            // Gun numbers count from 1 here: selected gun 1 is the entry at index 0.
            Manager.mg_SniperGuns = new[] { gun };
            Manager.mi_SelectedGun = 1;
        }

        // One step runs with the scene complete but play not yet begun. The state changes
        // afterwards, so fire presses from a test meet a level in play.
        Tw.Step();
        Manager.m_GameState = GameManager.e_GameState.GamePlay;
    }

    public World World => Tw.World;

    /// <summary>A target in front of the rifle: a collider with a tag and a name, under an animal of 100 health unless told otherwise.</summary>
    public (AnimalBehaviour? Animal, GameObject Zone) Target(string tag, string name, float distance = 20f, bool animal = true, float size = 1f)
    {
        // The box is centred on the root, so its near face lies at the distance less half the
        // size: 20 and 1 give 19.5. With animal set to false, the returned Animal is null and only
        // the collider stands there.
        GameObject zone;
        AnimalBehaviour? behaviour = null;
        using (World.Building())
        {
            var root = new GameObject(World, "Animal");
            root.transform.position = new Vector3(0f, 0f, distance);
            if (animal)
            {
                behaviour = root.AddComponent<AnimalBehaviour>();
                behaviour.mf_HealthVal = 100f;
                behaviour.mb_CanMove = true;
            }
            zone = Child(World, name, root);
            zone.tag = tag;
            zone.AddComponent<BoxCollider>().size = new Vector3(size, size, size);
        }
        return (behaviour, zone);
    }

    /// <summary>The HUD's fire control: it reaches the rifle through the level controller's fire gate.</summary>
    public void PressFire(bool held) => Manager.CheckFire(held);

    /// <summary>
    /// Parents without keeping the world pose, so the child starts at its parent's origin and later
    /// localPosition values count from there.
    /// </summary>
    private static GameObject Child(World world, string name, GameObject parent)
    {
        var obj = new GameObject(world, name);
        obj.transform.SetParent(parent.transform, false);
        return obj;
    }

    /// <summary>
    /// 4410 zero samples on one channel at 44100 per second make a tenth of a second of silence.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[4410], 1, 44100);

    /// <summary>
    /// The template holds a factory rather than a finished object, so the scene contains no bullet
    /// until the factory runs.
    /// </summary>
    private static Prefab BulletTemplate(World world) => new("Bullet", () =>
    {
        // This layer keeps the bullet out of the way of aiming rays, which would otherwise start
        // close behind it.
        var root = new GameObject(world, "Bullet") { layer = Physics.IgnoreRaycastLayer };
        root.AddComponent<MeshRenderer>();
        var trigger = root.AddComponent<SphereCollider>();
        trigger.radius = 0.05f;
        // As a trigger, the sphere reports contact without pushing what it touches.
        trigger.isTrigger = true;
        var spin = Child(world, "BulletMesh", root);
        var blood = Child(world, "Blood", root);
        var flight = root.AddComponent<BulletControl>();
        flight._bulletMesh = spin.transform;
        flight.mg_BldParticle = blood;
        return root;
    });

    public void Dispose()
    {
        // The world goes first, so anything that reads the static state during teardown still
        // finds this test's values.
        Tw.Dispose();
        StaticVariables.ResetProcessState();
    }
}
