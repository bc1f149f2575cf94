using System.Numerics;
using Fieldscope.Content.Actors;
using Fieldscope.Content.Audio;
using Fieldscope.Content.Data;
using Fieldscope.Content.Models;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Content.Rigs;

/// <summary>A player rig and the object on it that carries the gun's component.</summary>
public sealed record PlayerRig(GameObject Rig, GameObject Gun);

/// <summary>A built rig: its root, the gun object, and the rifle, resolver, view and cameras on it.</summary>
public abstract class BuiltRig<TRifle, TResolver, TLook>
    where TRifle : Rifle where TResolver : ShotResolver where TLook : DragLook
{
    public GameObject Rig { get; private set; } = null!;
    public GameObject Gun { get; private set; } = null!;
    public TRifle Shooter { get; private set; } = null!;
    public TResolver Resolver { get; private set; } = null!;
    public TLook Look { get; private set; } = null!;
    public Camera MainCamera { get; private set; } = null!;
    public Camera WeaponCamera { get; private set; } = null!;

    public PlayerRig ToPlayerRig() => new(Rig, Gun);

    internal void Fill(RigFrame built)
    {
        Rig = built.Rig;
        Gun = built.GunObject;
        Shooter = (TRifle)built.Rifle;
        Resolver = (TResolver)built.Resolver;
        Look = (TLook)built.Look;
        MainCamera = built.MainCamera;
        WeaponCamera = built.WeaponCamera;
    }
}

/// <summary>The sparks a muzzle throws per shot.</summary>
public sealed record SparkSettings(float Lifetime, float Speed, float Spread, float StartSize, float EndSize, int MaxParticles);

/// <summary>The three motions a rifle plays: the shot, the reload and bringing it up.</summary>
public sealed record RigClips(AnimationClip Fire, AnimationClip Reload, AnimationClip Ready);

/// <summary>
/// What one kind of rig is made of: its gun kind, the poses and speeds of its rifle, the limits of
/// its view, its sounds and sparks, and the steps that only this kind takes, each run at its place
/// in the build (see <see cref="RigBuilder"/>).
/// </summary>
public sealed record RigRecipe
{
    public required GunKind Kind { get; init; }
    public required string Name { get; init; }
    public required Vector3 HipPosition { get; init; }
    public Vector3 HipTurn { get; init; }
    public required Vector3 RetractPosition { get; init; }
    /// <summary>The aim pose for a model: the sight line on the weapon camera's axis, in front of the eye.</summary>
    public required Func<RifleParts, Vector3> AimPosition { get; init; }
    public required float PoseSpeed { get; init; }
    public required float ShellEjectDelay { get; init; }
    public required float FlashScale { get; init; }
    public float SpentCaseMass { get; init; } = 0.25f;
    /// <summary>The ejection port throws to the right and up rather than straight up past the eye.</summary>
    public Vector3 EjectorTilt { get; init; } = new(0f, 0f, -55f);
    /// <summary>The view's left and right limit either side of the start pose; none turns freely.</summary>
    public float? YawLimit { get; init; }
    public required float PitchDown { get; init; }
    public required float PitchUp { get; init; }
    public float EyeHeight { get; init; }
    public required string ReloadSound { get; init; }
    public required SparkSettings Sparks { get; init; }
    /// <summary>The rifle's starting spread, before it picks the spread of its pose.</summary>
    public required Func<GunData, float> StartSpread { get; init; }
    /// <summary>Adds the clip player (and whatever plays from it) to the gun and returns the clips.</summary>
    public required Func<RigFrame, RigClips> Clips { get; init; }
    /// <summary>The main camera's image effects.</summary>
    public required Action<RigFrame> Effects { get; init; }
    /// <summary>Under the main camera, after the ray origin.</summary>
    public Action<RigFrame>? AfterRay { get; init; }
    /// <summary>Under the view, after the weapon camera.</summary>
    public Action<RigFrame>? AfterWeaponCamera { get; init; }
    /// <summary>On the model, before the flash.</summary>
    public Action<RigFrame>? BeforeFlash { get; init; }
    /// <summary>Under the gun, after the layers are set and before the clips.</summary>
    public Action<RigFrame>? AfterModel { get; init; }
    /// <summary>The parts of the rifle only this kind has; run last.</summary>
    public Action<RigFrame>? Finish { get; init; }
}

/// <summary>The parts of a rig being built, for the recipe's own steps.</summary>
public sealed class RigFrame
{
    public required World World { get; init; }
    public required GunData Data { get; init; }
    public required SoundLibrary Sounds { get; init; }
    public required int GunNumber { get; init; }
    public required GameObject Rig { get; init; }
    public required playercontroller Body { get; init; }
    public required GameObject LookObject { get; init; }
    public required DragLook Look { get; init; }
    public GameObject MainObject { get; internal set; } = null!;
    public Camera MainCamera { get; internal set; } = null!;
    public GameObject RayObject { get; internal set; } = null!;
    public ShotResolver Resolver { get; internal set; } = null!;
    public Camera WeaponCamera { get; internal set; } = null!;
    public GameObject GunObject { get; internal set; } = null!;
    public RifleParts Parts { get; internal set; } = null!;
    public GameObject Flash { get; internal set; } = null!;
    public ParticleSystem Sparks { get; internal set; } = null!;
    public RigClips Clips { get; internal set; } = null!;
    public Rifle Rifle { get; internal set; } = null!;

    public GameObject Model => Parts.Root;

    /// <summary>The parts hidden with the rifle while it aims: the flash and sparks go too, as straight
    /// ahead of the eye they would cover the very animal in the middle of the sight at the shot.</summary>
    public List<GameObject> ModelParts() => new() { Parts.Body, Parts.Bolt, Parts.Magazine, Parts.Trigger, Flash, Sparks.gameObject };
}

/// <summary>
/// Builds a player rig from the gun table by a recipe: an inactive root whose first child is the
/// player's body, the aiming view turned by drags, the main camera with the shot's ray origin on its
/// axis, a weapon camera that draws only the rifle and hands over it, and the gun with its model,
/// flash, sparks, clips, sway, spent cases and sounds. The recipe adds what only its kind has.
/// </summary>
public static class RigBuilder
{
    /// <summary>The layer of the rifle, the hands and the spent cases: only the weapon camera draws it.</summary>
    public const int WeaponLayer = 8;

    /// <summary>The layer of the rig's scope picture: only the scope camera draws it.</summary>
    public const int ScopeLayer = 9;

    public const float MainCameraDepth = 0f;
    public const float WeaponCameraDepth = 1f;

    /// <summary>Builds gun <paramref name="gunNumber"/>'s rig; into <paramref name="into"/> (an inactive, empty root) when given, else into a new root.</summary>
    public static RigFrame Build<TLook, TResolver, TRifle>(RigRecipe recipe, int gunNumber, World world, GunTable guns, SoundLibrary sounds, GameObject? into = null)
        where TLook : DragLook, new()
        where TResolver : ShotResolver, new()
        where TRifle : Rifle, new()
    {
        int count = GunTable.CountOf(recipe.Kind);
        if (gunNumber < 1 || gunNumber > count)
            throw new ArgumentOutOfRangeException(nameof(gunNumber), gunNumber, $"{recipe.Name} guns are numbered 1 to {count}.");
        return Build<TLook, TResolver, TRifle>(recipe, guns.Get(recipe.Kind, gunNumber), world, sounds, into);
    }

    /// <summary>The name of gun <paramref name="gunNumber"/>'s rig root.</summary>
    public static string RootName(RigRecipe recipe, int gunNumber) => $"{recipe.Name}Rig_{gunNumber}";

    /// <summary>Builds the rig of a gun's figures; a test builds a gun of its own figures through here.</summary>
    public static RigFrame Build<TLook, TResolver, TRifle>(RigRecipe recipe, GunData data, World world, SoundLibrary sounds, GameObject? into = null)
        where TLook : DragLook, new()
        where TResolver : ShotResolver, new()
        where TRifle : Rifle, new()
    {
        int gunNumber = data.Number;
        using var building = world.Building();
        var rig = into ?? new GameObject(world, RootName(recipe, gunNumber));
        rig.SetActive(false);

        var body = Child(world, "Player", rig.transform);
        var controller = body.AddComponent<playercontroller>();

        var lookObject = Child(world, "Look", body.transform);
        if (recipe.EyeHeight != 0f) lookObject.transform.localPosition = new Vector3(0f, recipe.EyeHeight, 0f);
        var look = lookObject.AddComponent<TLook>();
        if (recipe.YawLimit is { } yaw)
        {
            look._minXAngle = -yaw;
            look._maxXAngle = yaw;
        }
        look._minYAngle = recipe.PitchDown;
        look._maxYAngle = recipe.PitchUp;
        look._targetZoomVal = 60;

        var frame = new RigFrame
        {
            World = world, Data = data, Sounds = sounds, GunNumber = gunNumber,
            Rig = rig, Body = controller, LookObject = lookObject, Look = look,
        };

        var mainObject = Child(world, "MainCamera", lookObject.transform);
        mainObject.tag = Camera.MainCameraTag;
        var mainCamera = mainObject.AddComponent<Camera>();
        mainCamera.fieldOfView = 65f;
        mainCamera.depth = MainCameraDepth;
        mainCamera.nearClipPlane = 0.1f;
        mainCamera.farClipPlane = 1200f;
        mainCamera.cullingMask = ~((1 << WeaponLayer) | (1 << ScopeLayer));
        frame.MainObject = mainObject;
        frame.MainCamera = mainCamera;
        recipe.Effects(frame);

        // The shot ray starts on the main camera's axis, so it runs along the crosshair.
        var rayObject = Child(world, "RayFirer", mainObject.transform);
        var resolver = rayObject.AddComponent<TResolver>();
        resolver.mf_DamgeVal = data.BodyDamage;
        resolver.missPuff = MissPuff.Template;
        frame.RayObject = rayObject;
        frame.Resolver = resolver;
        recipe.AfterRay?.Invoke(frame);

        var weaponObject = Child(world, "WeaponCamera", lookObject.transform);
        var weaponCamera = weaponObject.AddComponent<Camera>();
        weaponCamera.fieldOfView = 32f;
        weaponCamera.depth = WeaponCameraDepth;
        weaponCamera.clearFlags = CameraClearFlags.Depth;
        weaponCamera.nearClipPlane = 0.01f;
        weaponCamera.farClipPlane = 5f;
        weaponCamera.cullingMask = 1 << WeaponLayer;
        frame.WeaponCamera = weaponCamera;
        recipe.AfterWeaponCamera?.Invoke(frame);

        var gunObject = Child(world, $"Gun_{gunNumber}", weaponObject.transform);
        var rifleKind = recipe.Kind == GunKind.Sniper ? RifleKind.Sniper : RifleKind.Assault;
        var parts = RifleModel.Build(RifleStyles.Get(rifleKind, gunNumber - 1), world);
        var model = parts.Root;
        model.name = "Model";
        model.transform.SetParent(gunObject.transform, false);
        frame.GunObject = gunObject;
        frame.Parts = parts;
        recipe.BeforeFlash?.Invoke(frame);
        frame.Flash = BuildFlash(world, parts.Muzzle, recipe.FlashScale);
        frame.Sparks = BuildSparks(world, parts.Muzzle, recipe.Sparks);
        SetLayer(gunObject, WeaponLayer);
        recipe.AfterModel?.Invoke(frame);

        // The clip player (and an animator playing from it) goes on before the rifle, so each frame
        // what plays reads the state the rifle left at the end of the previous one.
        var clips = recipe.Clips(frame);
        frame.Clips = clips;

        var sway = gunObject.AddComponent<weaponSway>();
        sway.myCamera = lookObject.transform;

        var rifle = gunObject.AddComponent<TRifle>();
        frame.Rifle = rifle;
        rifle.normalposition = recipe.HipPosition;
        rifle.aimposition = recipe.AimPosition(parts);
        rifle.retractPos = recipe.RetractPosition;
        rifle.speed = recipe.PoseSpeed;
        rifle.player = body.transform;
        rifle.weaponRoot = gunObject.transform;
        rifle.twohanded = true;
        rifle.myAudioSource = gunObject.AddComponent<AudioSource>();
        rifle.fireAudioSource = gunObject.AddComponent<AudioSource>();
        SoundPlacement.ForRifle(rifle.fireAudioSource, rifle.myAudioSource);
        rifle.emptySound = sounds.Get(SoundNames.DryClick);
        rifle.fireSound = sounds.Get(data.FireSound);
        rifle.readySound = sounds.Get(SoundNames.BoltReady);
        rifle.reloadSound = sounds.Get(recipe.ReloadSound);
        rifle.ammoToReload = data.Clip;
        rifle.currentammo = data.Clip;
        rifle.ammo = data.Reserve;
        rifle.inaccuracy = recipe.StartSpread(data);
        rifle.spreadAim = data.SpreadAim;
        rifle.spreadNormal = data.SpreadNormal;
        rifle.damage = data.BodyDamage;
        rifle.fireAnim = clips.Fire;
        rifle.reloadAnim = clips.Reload;
        rifle.readyAnim = clips.Ready;
        rifle.shell = SpentCaseTemplate(world, sounds, recipe.SpentCaseMass);
        parts.Ejector.transform.localEulerAngles = recipe.EjectorTilt;
        rifle.shellPos = parts.Ejector.transform;
        rifle.shellejectdelay = recipe.ShellEjectDelay;
        rifle.muzzle = parts.Muzzle.transform;
        rifle.clipShell = parts.Magazine.transform;
        rifle.weaponcamera = weaponCamera;
        rifle.rayfirer = rayObject.transform;
        rifle.Is_ReadyShoot = true;
        rifle.DelayForShoot = data.FireInterval;
        rifle.Gun = model;
        rifle.GunMesh = frame.ModelParts().ToArray();
        rifle.ZoomMiltiplier = data.ZoomMultiplier;
        recipe.Finish?.Invoke(frame);
        rifle.transform.localPosition = recipe.HipPosition;
        if (recipe.HipTurn != Vector3.Zero) gunObject.transform.localEulerAngles = recipe.HipTurn;
        return frame;
    }

    /// <summary>The X-ray view's cold dim look and the red of a strike, both off until the game turns them on.</summary>
    public static void AddEffects(GameObject camera)
    {
        if (camera.GetComponent<ColorAdjustEffect>() == null)
        {
            var xray = camera.AddComponent<ColorAdjustEffect>();
            // Dim and cool the world but keep most of its colour: the saturated organs must come
            // through the pass still saturated, and bright sand must fall well below their glow.
            xray.brightness = -0.2f;
            xray.contrast = 1.1f;
            xray.saturation = 0.8f;
            xray.tint = Color.FromHex("#C4D8F2");
            xray.enabled = false;
        }
        if (camera.GetComponent<ColorTintEffect>() == null) camera.AddComponent<ColorTintEffect>().enabled = false;
    }

    internal static GameObject Child(World world, string name, Transform parent)
    {
        var obj = new GameObject(world, name);
        obj.transform.SetParent(parent, false);
        return obj;
    }

    internal static void SetLayer(GameObject root, int layer)
    {
        root.layer = layer;
        foreach (var child in root.transform.Children) SetLayer(child.gameObject, layer);
    }

    private static GameObject BuildFlash(World world, GameObject muzzle, float scale)
    {
        var flash = Child(world, "Flash", muzzle.transform);
        var renderer = flash.AddComponent<MeshRenderer>();
        renderer.mesh = MuzzleFlashModel.Mesh();
        renderer.material = MuzzleFlashModel.Material();
        // Seen from the eye the full-size star covers much of the sight.
        flash.transform.localScale = new Vector3(scale);
        flash.SetActive(false);
        return flash;
    }

    /// <summary>A few hot sparks per shot; the rifle asks every particle system under the muzzle for one.</summary>
    private static ParticleSystem BuildSparks(World world, GameObject muzzle, SparkSettings settings)
    {
        var sparks = Child(world, "Sparks", muzzle.transform).AddComponent<ParticleSystem>();
        sparks.startLifetime = settings.Lifetime;
        sparks.startSpeed = settings.Speed;
        sparks.spreadAngle = settings.Spread;
        sparks.startSize = settings.StartSize;
        sparks.endSize = settings.EndSize;
        sparks.startColor = MuzzleFlashModel.Core;
        sparks.endColor = MuzzleFlashModel.Tip.WithAlpha(0f);
        sparks.maxParticles = settings.MaxParticles;
        return sparks;
    }

    /// <summary>A spent case that is thrown out, clatters and is gone after two seconds.</summary>
    private static Prefab SpentCaseTemplate(World world, SoundLibrary sounds, float mass)
    {
        var clatter = new AudioClip?[SoundNames.BrassVariants];
        for (int i = 0; i < clatter.Length; i++) clatter[i] = sounds.Get(SoundNames.Brass(i + 1));
        var mesh = SpentCaseModel.Mesh();
        var material = new Material("SpentCase") { color = Color.white, lit = true, rimStrength = 0.3f };
        return new Prefab("SpentCase", into =>
        {
            var obj = new GameObject(into, "SpentCase") { layer = WeaponLayer };
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.mesh = mesh;
            renderer.material = material;
            var box = obj.AddComponent<BoxCollider>();
            box.size = new Vector3(SpentCaseModel.Radius * 2f, SpentCaseModel.Radius * 2f, SpentCaseModel.Length);
            box.center = new Vector3(0f, 0f, SpentCaseModel.Length * 0.5f);
            var caseBody = obj.AddComponent<Rigidbody>();
            caseBody.mass = mass;
            var spent = obj.AddComponent<shell>();
            spent.myAudioSource = obj.AddComponent<AudioSource>();
            SoundPlacement.ForSpentCase(spent.myAudioSource);
            spent.shellsounds = clatter;
            return obj;
        });
    }
}
