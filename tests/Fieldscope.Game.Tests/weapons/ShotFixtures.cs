using System.Numerics;
using Fieldscope.Content.Audio;
using Fieldscope.Content.Data;
using Fieldscope.Content.Rigs;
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
/// What the sniper's and the assault player's shot scenes share: a world with scripted input and
/// mouse controls, the level controller and the HUD that the rifle reports to, targets placed in
/// front of the rifle, and the HUD's fire control.
/// </summary>
public abstract class ShotFixture : IDisposable
{
    public readonly TestWorld Tw;
    public readonly ScriptedInput Input = new();

    protected ShotFixture(int level, int gunType)
    {
        StaticVariables.ResetProcessState();
        Tw = new TestWorld(input: Input);
        StaticVariables.mi_CurrentLevel = level;
        StaticVariables.mi_Guntype = gunType;
        GameVar.GameControlles = 1;
    }

    public GameManager Manager { get; protected set; } = null!;
    public InGameUIHandler Hud { get; protected set; } = null!;
    public World World => Tw.World;

    /// <summary>The HUD's fire control: it reaches the rifle through the level controller's fire gate.</summary>
    public void PressFire(bool held) => Manager.CheckFire(held);

    /// <summary>A HUD whose crosshair name label the resolver writes.</summary>
    protected InGameUIHandler BuildHud()
    {
        var hud = new GameObject(World, "HUD").AddComponent<InGameUIHandler>();
        hud.Text_DisplayName = new GameObject(World, "DisplayName").AddComponent<Text>();
        return hud;
    }

    /// <summary>A collider with a tag and a name straight ahead, under an animal of the given health when there is one (standing: free to move).</summary>
    protected (AnimalBehaviour? Animal, GameObject Zone) PlaceTarget(string tag, string name, float distance, float? health, float size, bool standing = false)
    {
        GameObject zone;
        AnimalBehaviour? behaviour = null;
        using (World.Building())
        {
            var root = new GameObject(World, "Animal");
            root.transform.position = new Vector3(0f, 0f, distance);
            if (health is { } value)
            {
                behaviour = root.AddComponent<AnimalBehaviour>();
                behaviour.mf_HealthVal = value;
                if (standing) behaviour.mb_CanMove = true;
            }
            zone = new GameObject(World, name) { tag = tag };
            zone.transform.SetParent(root.transform, false);
            zone.AddComponent<BoxCollider>().size = new Vector3(size, size, size);
        }
        return (behaviour, zone);
    }

    public void Dispose()
    {
        Tw.Dispose();
        StaticVariables.ResetProcessState();
    }
}

/// <summary>A shot scene around one of the game's rigs, activated and ready to aim.</summary>
public abstract class ShotFixture<TRifle, TResolver, TLook> : ShotFixture
    where TRifle : Rifle where TResolver : ShotResolver where TLook : DragLook
{
    protected ShotFixture(int level, int gunType) : base(level, gunType) { }

    public TRifle Rifle { get; private set; } = null!;
    public TResolver Resolver { get; private set; } = null!;
    public TLook Look { get; private set; } = null!;
    public playercontroller Body { get; private set; } = null!;
    public Camera MainCamera { get; private set; } = null!;
    public Camera WeaponCamera { get; private set; } = null!;

    /// <summary>Activates the rig and takes its working parts.</summary>
    protected void Take(BuiltRig<TRifle, TResolver, TLook> rig)
    {
        rig.Rig.SetActive(true);
        Rifle = rig.Shooter;
        Resolver = rig.Resolver;
        Look = rig.Look;
        Body = rig.Rig.GetComponentInChildren<playercontroller>()!;
        MainCamera = rig.MainCamera;
        WeaponCamera = rig.WeaponCamera;
    }
}

/// <summary>
/// The smallest scene a sniper shot runs in: an aiming camera with the shot's ray origin on its
/// axis, a rifle with short clips, a zoom slider, the follow camera, a HUD label, and targets placed
/// by the test in front of the rifle. The level controller is playing.
/// </summary>
public sealed class SniperFixture : ShotFixture<genericShooter, raycastfire, CameraController>
{
    public const float FireClipSeconds = 0.3f;
    public const float ReloadClipSeconds = 2f;
    public const float FireInterval = 1f;

    public Slider Zoom { get; }
    public ZoomSlider ZoomControl { get; }
    public CameraSmoothFollow Follow { get; }
    public GameObject Scope { get; }

    /// <summary>The aiming camera: the rig's main camera.</summary>
    public Camera AimCamera => MainCamera;

    public SniperFixture(int level = 3) : base(level, gunType: 1)
    {
        var world = Tw.World;

        using (world.Building())
        {
            Manager = new GameObject(world, "GameManager").AddComponent<GameManager>();
            Hud = BuildHud();

            var zoomObject = new GameObject(world, "ZoomSlider");
            Zoom = zoomObject.AddComponent<Slider>();
            Zoom.minValue = 0f;
            Zoom.maxValue = 10f;
            ZoomControl = zoomObject.AddComponent<ZoomSlider>();
            ZoomControl.MySlider = zoomObject;

            Scope = new GameObject(world, "Scope");
            Scope.SetActive(false);

            // The game's own sniper rig, with short clips, a narrow view and a rifle that never scatters.
            var rig = SniperRigBuilder.Build(Recipe(Scope), Gun(), world, SoundManagerBuilder.Library);
            Take(rig);
            Follow = SniperRigBuilder.BuildFollowCamera(world).GetComponent<CameraSmoothFollow>()!;

            Manager.mg_SniperGuns = new[] { rig.Gun };
            Manager.mi_SelectedGun = 1;
        }

        Tw.Step();
        Manager.m_GameState = GameManager.e_GameState.GamePlay;
    }

    /// <summary>A target in front of the rifle: a collider with a tag and a name, under a standing animal of 100 health unless told otherwise.</summary>
    public (AnimalBehaviour? Animal, GameObject Zone) Target(string tag, string name, float distance = 20f, bool animal = true, float size = 1f)
        => PlaceTarget(tag, name, distance, animal ? 100f : null, size, standing: true);

    private static RigRecipe Recipe(GameObject scope) => SniperRigBuilder.Recipe(scope) with
    {
        YawLimit = 60f,
        PitchDown = -10f,
        PitchUp = 10f,
        HipPosition = new Vector3(0.1f, -0.1f, 0.3f),
        AimPosition = _ => new Vector3(0f, -0.05f, 0.15f),
        PoseSpeed = 1f,
        Clips = ShortClips,
    };

    private static GunData Gun() => GunTable.Load().Get(GunKind.Sniper, 1) with
    {
        Magazine = 5, Reserve = 20, FireInterval = FireInterval, ReloadTime = ReloadClipSeconds,
        SpreadAim = 0f, SpreadNormal = 0f, ZoomMultiplier = 3f, BodyDamage = 50f,
    };

    private static RigClips ShortClips(RigFrame frame)
    {
        var clips = frame.GunObject.AddComponent<Animation>();
        clips.playAutomatically = false;
        var set = new RigClips(new AnimationClip("Fire", FireClipSeconds), new AnimationClip("Reload", ReloadClipSeconds), new AnimationClip("Ready", 0.2f));
        clips.AddClip(set.Fire);
        clips.AddClip(set.Reload);
        clips.AddClip(set.Ready);
        return set;
    }
}

/// <summary>
/// The smallest scene an assault shot runs in: the body, the aiming view, the main camera with the
/// hit scan on its axis, the rifle with a 20-cartridge clip and 200 in reserve, a HUD with the name
/// and ammunition labels, the advance standing at its wave position, and a level definition to alert.
/// Targets are placed by the test in front of the camera. The level controller is playing.
/// </summary>
public sealed class AssaultFixture : ShotFixture<GenericShooter_Assault, RayCastFire_Assault, CameraControllesAssaults>
{
    public const float FireInterval = 0.25f;
    public const int Clip = 20;
    public const int Reserve = 200;

    public readonly AssaultMovement Advance;
    public readonly LevelInfo Level;
    public readonly Animator Animator;
    public readonly GameObject Magazine;
    public readonly GameObject Model;
    public readonly GameObject Pointer;

    public AssaultFixture() : base(level: 2, gunType: 2)
    {
        StaticVariables.mi_Selected_Assault = 1;
        var world = Tw.World;

        using (world.Building())
        {
            var managers = new GameObject(world, "GameManager");
            Advance = managers.AddComponent<AssaultMovement>();
            Manager = managers.AddComponent<GameManager>();
            Level = new GameObject(world, "Level2").AddComponent<LevelInfo>();
            Hud = BuildHud();
            Hud.Text_BulletCount = new GameObject(world, "BulletCount").AddComponent<Text>();
            Hud.Text_ShotName = new GameObject(world, "ShotName").AddComponent<Text>();

            // The game's own assault rig of gun 1, at eye level with the targets, and a rifle that never scatters.
            var (recipe, parts) = AssaultRigBuilder.Recipe();
            var rig = AssaultRigBuilder.Create(Recipe(recipe), parts, Gun(), world, SoundManagerBuilder.Library);
            Take(rig);
            var gun = rig.Gun;
            Pointer = rig.Pointer;
            // The rifle's body: the part of the model a test watches being hidden and shown.
            Model = Rifle.GunMesh[0];
            Magazine = Rifle.clipShell!.gameObject;
            Animator = gun.GetComponent<Animator>()!;

            Manager.mg_AssaultGuns = new[] { gun };
        }

        Tw.Step();
        Manager.mi_SelectedGun = 1;
        Manager.Is_Assault = true;
        Manager.scr_LevelInfo = Level;
        Manager.m_GameState = GameManager.e_GameState.GamePlay;
    }

    /// <summary>A collider with a tag and a name in front of the camera, under an animal of the given health.</summary>
    public (AnimalBehaviour Animal, GameObject Zone) Target(string tag, string name, float health = 1000f, float distance = 20f)
    {
        var (animal, zone) = PlaceTarget(tag, name, distance, health, 1f);
        return (animal!, zone);
    }

    public void FireOnce()
    {
        PressFire(true);
        Tw.Step();
        PressFire(false);
    }

    public string Counter => Hud.Text_BulletCount!.text;

    private static RigRecipe Recipe(RigRecipe game) => game with
    {
        EyeHeight = 0f,
        PitchDown = -10f,
        PitchUp = 10f,
        HipPosition = new Vector3(0.1f, -0.1f, 0.3f),
        HipTurn = Vector3.Zero,
        AimPosition = _ => new Vector3(0f, -0.05f, 0.2f),
        PoseSpeed = 1f,
    };

    private static GunData Gun() => GunTable.Load().Get(GunKind.Assault, 1) with
    {
        Magazine = Clip, Reserve = Reserve, FireInterval = FireInterval,
        SpreadAim = 0f, SpreadNormal = 0f, ZoomMultiplier = 1.5f, BodyDamage = 20f,
    };
}
