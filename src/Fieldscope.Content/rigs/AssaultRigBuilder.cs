using System.Numerics;
using Fieldscope.Content.Actors;
using Fieldscope.Content.Audio;
using Fieldscope.Content.Data;
using Fieldscope.Content.Models;
using Fieldscope.Content.Scenes;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Content.Rigs;

/// <summary>A built assault rig: the root the level controller activates and the advance carries, and its working parts.</summary>
public sealed class AssaultRig
{
    public required GameObject Rig { get; init; }
    public required GameObject Gun { get; init; }
    public required GenericShooter_Assault Shooter { get; init; }
    public required RayCastFire_Assault Resolver { get; init; }
    public required CameraControllesAssaults Look { get; init; }
    public required Camera MainCamera { get; init; }
    public required Camera WeaponCamera { get; init; }
    public required GameObject Pointer { get; init; }
    public required GameObject Sight { get; init; }

    public PlayerRig ToPlayerRig() => new(Rig, Gun);
}

/// <summary>
/// Builds the player rig of one assault gun from the gun table: an inactive root standing on the
/// ground, the player's body as its first child, the aiming view at eye height as the body's first
/// child (the assault advance turns that object back to straight ahead and switches its aiming off
/// while it carries the rig), the main camera with the shot's ray origin on its axis, a weapon camera
/// that draws only the rifle and hands over it, and the gun with its model, busy-state animator and
/// clips, flash, spent cases, the hip-fire ring and the sight shown while aiming.
/// </summary>
/// <remarks>
/// The aiming component sits on the view object and the main camera is its child, as on the sniper
/// rigs: the rifle alone drives the main camera's field of view (hip view and aim view), so the
/// aiming component's own field-of-view step, which would pull the same camera toward 60°, has no
/// camera of its own to act on.
/// </remarks>
public static class AssaultRigBuilder
{
    public const float EyeHeight = 1.6f;
    public const float MainCameraDepth = 0f;
    public const float WeaponCameraDepth = 1f;

    // Where the rifle sits in the weapon camera's view; its origin is the trigger.
    private static readonly Vector3 HipPosition = new(0.1f, -0.12f, 0.5f);
    // Turned a little inward, so the muzzle points toward the middle of the screen.
    private static readonly Vector3 HipTurn = new(0f, -4f, 0f);
    private static readonly Vector3 RetractPosition = new(0.1f, -0.35f, 0.1f);
    private const float AimForward = 0.22f;
    private const float PoseSpeed = 0.8f;
    private const float ShellEjectDelay = 0.04f;
    private const float FlashScale = 0.45f;
    private const float SpentCaseMass = 0.25f;
    private static readonly Vector3 EjectorTilt = new(0f, 0f, -55f);

    // The drag limits of the view, in degrees about the stand's heading: looking down far enough for
    // an animal that has nearly reached the player, up a little past the horizon.
    private const float PitchDown = -30f;
    private const float PitchUp = 20f;

    // The hip-fire ring, one unit in front of the main camera: its radius is the hip spread.
    private const float PointerDistance = 1f;
    private const float PointerWidth = 0.0035f;
    private const int PointerSegments = 40;
    private static readonly Color PointerColour = new(0.96f, 0.96f, 0.94f, 0.55f);

    private static readonly object SharedGate = new();
    private static GunTable? _guns;
    private static SoundLibrary? _sounds;

    /// <summary>The level scene's rig of gun <paramref name="gun"/> (1 to 13), from the game's tables.</summary>
    public static PlayerRig Build(World world, int gun, GameTables tables)
        => Create(gun, world, tables.Guns, SoundManagerBuilder.Library).ToPlayerRig();

    /// <summary>Builds gun <paramref name="gunNumber"/>'s rig (1 to 13).</summary>
    public static AssaultRig Create(int gunNumber, World world, GunTable? guns = null, SoundLibrary? sounds = null)
    {
        if (guns == null || sounds == null)
        {
            var shared = Shared();
            guns ??= shared.Guns;
            sounds ??= shared.Sounds;
        }
        if (gunNumber < 1 || gunNumber > GunTable.AssaultCount)
            throw new ArgumentOutOfRangeException(nameof(gunNumber), gunNumber, $"Assault guns are numbered 1 to {GunTable.AssaultCount}.");
        var data = guns.Get(GunKind.Assault, gunNumber);

        using var building = world.Building();
        var rig = new GameObject(world, $"AssaultRig_{gunNumber}");
        rig.SetActive(false);

        var body = Child(world, "Player", rig.transform);
        var controller = body.AddComponent<playercontroller>();

        var lookObject = Child(world, "Look", body.transform);
        lookObject.transform.localPosition = new Vector3(0f, EyeHeight, 0f);
        var look = lookObject.AddComponent<CameraControllesAssaults>();
        look._minYAngle = PitchDown;
        look._maxYAngle = PitchUp;
        look._targetZoomVal = 60;
        controller.mycamera = lookObject.transform;

        var mainObject = Child(world, "MainCamera", lookObject.transform);
        mainObject.tag = Camera.MainCameraTag;
        var mainCamera = mainObject.AddComponent<Camera>();
        mainCamera.fieldOfView = 65f;
        mainCamera.depth = MainCameraDepth;
        mainCamera.nearClipPlane = 0.1f;
        mainCamera.farClipPlane = 1200f;
        mainCamera.cullingMask = ~((1 << SniperRigBuilder.WeaponLayer) | (1 << SniperRigBuilder.ScopeLayer));
        PlayerRigs.AddEffects(mainObject);

        // The shot ray starts on the main camera's axis, so it runs along the crosshair.
        var rayObject = Child(world, "RayFirer", mainObject.transform);
        var resolver = rayObject.AddComponent<RayCastFire_Assault>();
        resolver.mf_DamgeVal = data.BodyDamage;
        resolver.missPuff = MissPuff.Template;

        var pointer = BuildPointer(world, mainObject, data.SpreadNormal);
        var sight = BuildSight(world, mainObject, pointer, data.Reticle);

        var weaponObject = Child(world, "WeaponCamera", lookObject.transform);
        var weaponCamera = weaponObject.AddComponent<Camera>();
        weaponCamera.fieldOfView = 32f;
        weaponCamera.depth = WeaponCameraDepth;
        weaponCamera.clearFlags = CameraClearFlags.Depth;
        weaponCamera.nearClipPlane = 0.01f;
        weaponCamera.farClipPlane = 5f;
        weaponCamera.cullingMask = 1 << SniperRigBuilder.WeaponLayer;

        var gunObject = Child(world, $"Gun_{gunNumber}", weaponObject.transform);
        var style = RifleStyles.Get(RifleKind.Assault, gunNumber - 1);
        var parts = RifleModel.Build(style, world);
        var model = parts.Root;
        model.name = "Model";
        model.transform.SetParent(gunObject.transform, false);
        var flash = BuildFlash(world, parts.Muzzle);
        var sparks = BuildSparks(world, parts.Muzzle);
        SetLayer(gunObject, SniperRigBuilder.WeaponLayer);

        // The clip player and the animator go on before the rifle, so each frame the animator reads
        // the busy state the rifle left at the end of the previous one and never misses a shot.
        var clips = gunObject.AddComponent<Animation>();
        clips.playAutomatically = false;
        var fireClip = AssaultClips.Fire(model.name, flash, gunNumber);
        var reloadClip = AssaultClips.Reload(model.name);
        var readyClip = AssaultClips.Ready(model.name);
        clips.AddClip(fireClip);
        clips.AddClip(reloadClip);
        clips.AddClip(readyClip);
        var animator = gunObject.AddComponent<Animator>();
        animator.controller = new AssaultAnimator(clips);

        var sway = gunObject.AddComponent<weaponSway>();
        sway.myCamera = lookObject.transform;

        var rifle = gunObject.AddComponent<GenericShooter_Assault>();
        rifle.normalposition = HipPosition;
        rifle.aimposition = AimPosition(parts);
        rifle.retractPos = RetractPosition;
        rifle.speed = PoseSpeed;
        rifle.player = body.transform;
        rifle.weaponRoot = gunObject.transform;
        rifle.twohanded = true;
        rifle.myAudioSource = gunObject.AddComponent<AudioSource>();
        rifle.fireAudioSource = gunObject.AddComponent<AudioSource>();
        rifle.emptySound = sounds.Get(SoundNames.DryClick);
        rifle.fireSound = sounds.Get(data.FireSound);
        rifle.readySound = sounds.Get(SoundNames.BoltReady);
        rifle.reloadSound = sounds.Get(SoundNames.ReloadAssault);
        rifle.ammoToReload = data.Clip;
        rifle.currentammo = data.Clip;
        rifle.ammo = data.Reserve;
        // The rifle starts at the hip; it picks the spread of its pose each frame and hands it to the hit scan with each shot.
        rifle.inaccuracy = data.SpreadNormal;
        rifle.spreadAim = data.SpreadAim;
        rifle.spreadNormal = data.SpreadNormal;
        rifle.damage = data.BodyDamage;
        rifle.fireAnim = fireClip;
        rifle.reloadAnim = reloadClip;
        rifle.reloadClip = reloadClip;
        rifle.readyAnim = readyClip;
        rifle.shell = SpentCaseTemplate(world, sounds);
        parts.Ejector.transform.localEulerAngles = EjectorTilt;
        rifle.shellPos = parts.Ejector.transform;
        rifle.shellejectdelay = ShellEjectDelay;
        rifle.muzzle = parts.Muzzle.transform;
        rifle.clipShell = parts.Magazine.transform;
        rifle.weaponcamera = weaponCamera;
        rifle.rayfirer = rayObject.transform;
        rifle.Is_ReadyShoot = true;
        rifle.DelayForShoot = data.FireInterval;
        rifle.Gun = model;
        // Aiming hides everything drawn in the weapon camera: the rifle's parts, both hands, and the
        // flash and sparks, which would otherwise burst over the animal in the middle of the sight.
        var shown = new List<GameObject> { parts.Body, parts.Bolt, parts.Magazine, parts.Trigger, flash, sparks.gameObject };
        if (parts.Hands != null) shown.AddRange(new[] { parts.Hands.Left, parts.Hands.Right });
        rifle.GunMesh = shown.ToArray();
        rifle.ZoomMiltiplier = data.ZoomMultiplier;
        rifle.PointerOnScreen = pointer;
        rifle.transform.localPosition = HipPosition;
        gunObject.transform.localEulerAngles = HipTurn;

        return new AssaultRig
        {
            Rig = rig, Gun = gunObject, Shooter = rifle, Resolver = resolver, Look = look,
            MainCamera = mainCamera, WeaponCamera = weaponCamera, Pointer = pointer, Sight = sight,
        };
    }

    /// <summary>The gun table and sound library used when the caller passes none.</summary>
    private static (GunTable Guns, SoundLibrary Sounds) Shared()
    {
        lock (SharedGate)
        {
            _guns ??= GunTable.Load();
            _sounds ??= new SoundLibrary();
            return (_guns, _sounds);
        }
    }

    /// <summary>The aim pose puts the sight line on the weapon camera's axis, a little in front of the eye.</summary>
    private static Vector3 AimPosition(RifleParts parts)
    {
        float sightHeight = parts.Muzzle.transform.localPosition.Y + 0.05f;
        return new Vector3(0f, -sightHeight, AimForward);
    }

    /// <summary>
    /// The hip-fire ring: a thin circle one unit in front of the main camera whose radius is the hip
    /// spread, so a hip burst lands inside it. The rifle hides it while aiming.
    /// </summary>
    private static GameObject BuildPointer(World world, GameObject mainCamera, float spread)
    {
        var obj = Child(world, "PointerOnScreen", mainCamera.transform);
        obj.layer = Physics.IgnoreRaycastLayer;
        obj.transform.localPosition = new Vector3(0f, 0f, PointerDistance);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = RingMesh(MathF.Max(spread, 0.01f) * PointerDistance, PointerWidth);
        renderer.material = new Material("PointerOnScreen") { color = Color.white, lit = false, translucent = true, fog = false };
        return obj;
    }

    /// <summary>The gun's sight, shown while the rifle aims, at the same distance as the hip-fire ring.</summary>
    private static GameObject BuildSight(World world, GameObject mainCamera, GameObject pointer, string reticle)
    {
        var obj = Child(world, "Sight", mainCamera.transform);
        obj.layer = Physics.IgnoreRaycastLayer;
        obj.transform.localPosition = new Vector3(0f, 0f, PointerDistance);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = AssaultSight.Mesh(reticle);
        renderer.material = new Material($"Sight_{reticle}") { color = Color.white, lit = false, translucent = true, fog = false };
        obj.SetActive(false);
        var follow = mainCamera.AddComponent<AssaultSight>();
        follow.pointer = pointer;
        follow.sight = obj;
        return obj;
    }

    /// <summary>A flat ring facing the camera, wound both ways so it shows however the renderer mirrors it.</summary>
    internal static Mesh RingMesh(float radius, float width)
    {
        var mb = new MeshBuilder();
        float inner = radius - width * 0.5f, outer = radius + width * 0.5f;
        for (int i = 0; i < PointerSegments; i++)
        {
            float a0 = MathF.Tau * i / PointerSegments, a1 = MathF.Tau * (i + 1) / PointerSegments;
            var i0 = new Vector3(MathF.Cos(a0) * inner, MathF.Sin(a0) * inner, 0f);
            var o0 = new Vector3(MathF.Cos(a0) * outer, MathF.Sin(a0) * outer, 0f);
            var i1 = new Vector3(MathF.Cos(a1) * inner, MathF.Sin(a1) * inner, 0f);
            var o1 = new Vector3(MathF.Cos(a1) * outer, MathF.Sin(a1) * outer, 0f);
            mb.Quad(i0, o0, o1, i1, PointerColour);
            mb.Quad(i0, i1, o1, o0, PointerColour);
        }
        return mb.ToMesh("PointerOnScreen");
    }

    private static GameObject BuildFlash(World world, GameObject muzzle)
    {
        var flash = Child(world, "Flash", muzzle.transform);
        var renderer = flash.AddComponent<MeshRenderer>();
        renderer.mesh = MuzzleFlashModel.Mesh();
        renderer.material = MuzzleFlashModel.Material();
        flash.transform.localScale = new Vector3(FlashScale);
        flash.SetActive(false);
        return flash;
    }

    /// <summary>A few hot sparks per shot; the rifle asks every particle system under the muzzle for one.</summary>
    private static ParticleSystem BuildSparks(World world, GameObject muzzle)
    {
        var sparks = Child(world, "Sparks", muzzle.transform).AddComponent<ParticleSystem>();
        sparks.startLifetime = 0.06f;
        sparks.startSpeed = 5f;
        sparks.spreadAngle = 14f;
        sparks.startSize = 0.01f;
        sparks.endSize = 0.025f;
        sparks.startColor = MuzzleFlashModel.Core;
        sparks.endColor = MuzzleFlashModel.Tip.WithAlpha(0f);
        sparks.maxParticles = 24;
        return sparks;
    }

    /// <summary>A spent case that is thrown out to the right, clatters and is gone after two seconds.</summary>
    private static Prefab SpentCaseTemplate(World world, SoundLibrary sounds)
    {
        var clatter = new AudioClip?[SoundNames.BrassVariants];
        for (int i = 0; i < clatter.Length; i++) clatter[i] = sounds.Get(SoundNames.Brass(i + 1));
        var mesh = SpentCaseModel.Mesh();
        var material = new Material("SpentCase") { color = Color.white, lit = true, rimStrength = 0.3f };
        return new Prefab("SpentCase", () =>
        {
            var obj = new GameObject(world, "SpentCase") { layer = SniperRigBuilder.WeaponLayer };
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.mesh = mesh;
            renderer.material = material;
            var box = obj.AddComponent<BoxCollider>();
            box.size = new Vector3(SpentCaseModel.Radius * 2f, SpentCaseModel.Radius * 2f, SpentCaseModel.Length);
            box.center = new Vector3(0f, 0f, SpentCaseModel.Length * 0.5f);
            var caseBody = obj.AddComponent<Rigidbody>();
            caseBody.mass = SpentCaseMass;
            var spent = obj.AddComponent<shell>();
            spent.myAudioSource = obj.AddComponent<AudioSource>();
            spent.shellsounds = clatter;
            return obj;
        });
    }

    private static GameObject Child(World world, string name, Transform parent)
    {
        var obj = new GameObject(world, name);
        obj.transform.SetParent(parent, false);
        return obj;
    }

    private static void SetLayer(GameObject root, int layer)
    {
        root.layer = layer;
        foreach (var child in root.transform.Children) SetLayer(child.gameObject, layer);
    }
}
