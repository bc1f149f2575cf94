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

/// <summary>A built sniper rig: the root the level controller activates and places, and the gun object carrying the rifle.</summary>
public sealed class SniperRig
{
    public required GameObject Rig { get; init; }
    public required GameObject Gun { get; init; }
    public required genericShooter Shooter { get; init; }
    public required raycastfire Resolver { get; init; }
    public required CameraController Look { get; init; }
    public required Camera AimCamera { get; init; }
    public required Camera WeaponCamera { get; init; }
}

/// <summary>
/// Builds the player rig of one sniper gun from the gun table: an inactive root whose first child
/// is the player's body, the aiming view turned by drags, the aiming camera (the main camera) with
/// the shot's ray origin on its axis, a weapon camera that draws only the rifle and hands over it,
/// and the gun with its model, clips, flash, spent cases, visible bullet and follow-camera poses.
/// The rig's origin is the eye: the level's start pose puts it where the player looks from.
/// </summary>
public static class SniperRigBuilder
{
    /// <summary>The layer of the rifle, the hands and the spent cases: only the weapon camera draws it.</summary>
    public const int WeaponLayer = 8;

    /// <summary>The layer of the rig's scope picture: only the scope camera draws it.</summary>
    public const int ScopeLayer = 9;

    /// <summary>The visible bullet stays out of every ray cast (the crosshair would name it otherwise).</summary>
    public const int BulletLayer = Physics.IgnoreRaycastLayer;

    public const float AimCameraDepth = 0f;
    public const float WeaponCameraDepth = 1f;
    public const float ScopeCameraDepth = 2f;
    public const float FollowCameraDepth = 5f;

    // Where the rifle sits in the weapon camera's view; its origin is the trigger.
    private static readonly Vector3 HipPosition = new(0.12f, -0.14f, 0.42f);
    private static readonly Vector3 RetractPosition = new(0.1f, -0.35f, 0.1f);
    private const float AimForward = 0.16f;
    private const float PoseSpeed = 1.2f;
    private const float ShellEjectDelay = 0.12f;
    private const float FlashScale = 0.55f;
    // A light case leaves the ejector briskly: the rifle's push of (20, 80, 0) over one step gives it about 1.6 and 6.4 m/s.
    private const float SpentCaseMass = 0.25f;
    // The ejection port throws to the right and up rather than straight up past the eye.
    private static readonly Vector3 EjectorTilt = new(0f, 0f, -55f);

    // The drag limits of the view, in degrees either side of the start pose.
    private const float YawLimit = 75f;
    private const float PitchDown = -25f;
    private const float PitchUp = 20f;

    // The follow camera's starting poses near the muzzle: the first on the left, the others on the right.
    private static readonly (string Name, Vector3 Offset)[] FollowPoses =
    {
        ("CameraPos_Left", new Vector3(-0.28f, 0.06f, -0.15f)),
        ("CameraPos_Right", new Vector3(0.28f, 0.06f, -0.15f)),
        ("CameraPos_RightHigh", new Vector3(0.22f, 0.22f, 0.35f)),
    };

    private static readonly object SharedGate = new();
    private static GunTable? _guns;
    private static SoundLibrary? _sounds;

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

    /// <summary>
    /// Builds gun <paramref name="gunNumber"/>'s rig (1 to 10). The rig draws its own scope picture
    /// through a camera of its own, under the bullet camera, so the bullet's flight and the reveal are
    /// never seen through the scope; <paramref name="scopeOverlay"/> replaces it with another object
    /// (a HUD image) when given.
    /// </summary>
    public static SniperRig Build(int gunNumber, World world, GunTable? guns = null, SoundLibrary? sounds = null, GameObject? scopeOverlay = null)
    {
        var shared = guns == null || sounds == null ? Shared() : default;
        guns ??= shared.Guns;
        sounds ??= shared.Sounds;
        if (gunNumber < 1 || gunNumber > GunTable.SniperCount)
            throw new ArgumentOutOfRangeException(nameof(gunNumber), gunNumber, $"Sniper guns are numbered 1 to {GunTable.SniperCount}.");
        var data = guns.Get(GunKind.Sniper, gunNumber);

        using var building = world.Building();
        var rig = new GameObject(world, $"SniperRig_{gunNumber}");
        rig.SetActive(false);

        var body = Child(world, "Player", rig.transform);
        body.AddComponent<playercontroller>();

        var lookObject = Child(world, "Look", body.transform);
        var look = lookObject.AddComponent<CameraController>();
        look._minXAngle = -YawLimit;
        look._maxXAngle = YawLimit;
        look._minYAngle = PitchDown;
        look._maxYAngle = PitchUp;
        look._targetZoomVal = 60;

        var aimObject = Child(world, "MainCamera", lookObject.transform);
        aimObject.tag = Camera.MainCameraTag;
        var aimCamera = aimObject.AddComponent<Camera>();
        aimCamera.fieldOfView = 65f;
        aimCamera.depth = AimCameraDepth;
        aimCamera.nearClipPlane = 0.1f;
        aimCamera.farClipPlane = 1200f;
        aimCamera.cullingMask = ~((1 << WeaponLayer) | (1 << ScopeLayer));
        aimObject.AddComponent<ColorAdjustEffect>().enabled = false;

        // The shot ray starts on the aiming camera's axis, so it runs along the crosshair.
        var rayObject = Child(world, "RayFirer", aimObject.transform);
        var resolver = rayObject.AddComponent<raycastfire>();
        resolver.mf_DamgeVal = data.BodyDamage;
        resolver.impactnormal = ImpactTemplate(world);
        resolver.missPuff = MissPuff.Template;

        var weaponObject = Child(world, "WeaponCamera", lookObject.transform);
        var weaponCamera = weaponObject.AddComponent<Camera>();
        weaponCamera.fieldOfView = 32f;
        weaponCamera.depth = WeaponCameraDepth;
        weaponCamera.clearFlags = CameraClearFlags.Depth;
        weaponCamera.nearClipPlane = 0.01f;
        weaponCamera.farClipPlane = 5f;
        weaponCamera.cullingMask = 1 << WeaponLayer;

        var ownScope = scopeOverlay == null ? BuildScopeView(world, lookObject, gunNumber) : null;
        scopeOverlay ??= ownScope;

        var gunObject = Child(world, $"Gun_{gunNumber}", weaponObject.transform);
        var style = RifleStyles.Get(RifleKind.Sniper, gunNumber - 1);
        var parts = RifleModel.Build(style, world);
        var model = parts.Root;
        model.name = "Model";
        model.transform.SetParent(gunObject.transform, false);

        var hands = BuildHands(world, gunObject, parts);
        var flash = BuildFlash(world, parts.Muzzle);
        var sparks = BuildSparks(world, parts.Muzzle);
        SetLayer(gunObject, WeaponLayer);

        var bulletPosition = Child(world, "BulletPosition", gunObject.transform);
        bulletPosition.transform.localPosition = parts.Muzzle.transform.localPosition + new Vector3(0f, 0f, 0.04f);
        var poses = new Transform[FollowPoses.Length];
        for (int i = 0; i < poses.Length; i++)
        {
            var pose = Child(world, FollowPoses[i].Name, gunObject.transform);
            pose.transform.localPosition = bulletPosition.transform.localPosition + FollowPoses[i].Offset;
            pose.transform.LookAt(bulletPosition.transform.position + bulletPosition.transform.forward * 0.6f);
            poses[i] = pose.transform;
        }

        var clips = gunObject.AddComponent<Animation>();
        clips.playAutomatically = false;
        string modelPath = model.name;
        string boltPath = $"{modelPath}/{parts.Bolt.name}";
        string magazinePath = $"{modelPath}/{parts.Magazine.name}";
        var fireClip = SniperClips.Fire(modelPath, boltPath, parts.Bolt.transform.localPosition, flash, gunNumber, ownScope?.transform);
        var reloadClip = SniperClips.Reload(data.ReloadTime, modelPath, magazinePath, parts.Magazine.transform.localPosition, boltPath, parts.Bolt.transform.localPosition);
        var readyClip = SniperClips.Ready(modelPath);
        clips.AddClip(fireClip);
        clips.AddClip(reloadClip);
        clips.AddClip(readyClip);

        var sway = gunObject.AddComponent<weaponSway>();
        sway.myCamera = lookObject.transform;

        var rifle = gunObject.AddComponent<genericShooter>();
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
        rifle.reloadSound = sounds.Get(SoundNames.ReloadSniper);
        rifle.ammoToReload = data.Clip;
        rifle.currentammo = data.Clip;
        rifle.ammo = data.Reserve;
        rifle.inaccuracy = data.SpreadAim;
        rifle.spreadAim = data.SpreadAim;
        rifle.spreadNormal = data.SpreadNormal;
        rifle.damage = data.BodyDamage;
        rifle.fireAnim = fireClip;
        rifle.reloadAnim = reloadClip;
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
        rifle.Scope = scopeOverlay;
        rifle.Hands = hands;
        // The flash and the sparks are hidden with the rifle while it aims: straight ahead of the eye,
        // they would cover the very animal in the middle of the scope at the moment of the shot.
        rifle.GunMesh = new[] { parts.Body, parts.Bolt, parts.Magazine, parts.Trigger, flash, sparks.gameObject };
        rifle.ZoomMiltiplier = data.ZoomMultiplier;
        rifle.Bullet = BulletTemplate(world);
        rifle.BulletPosition = bulletPosition.transform;
        rifle.CameraPosition = poses;
        rifle.transform.localPosition = HipPosition;

        return new SniperRig
        {
            Rig = rig, Gun = gunObject, Shooter = rifle, Resolver = resolver, Look = look,
            AimCamera = aimCamera, WeaponCamera = weaponCamera,
        };
    }

    /// <summary>The bullet camera of a level scene: off until a bullet flies, then drawn over the aiming views.</summary>
    public static GameObject BuildFollowCamera(World world)
    {
        using var building = world.Building();
        var obj = new GameObject(world, "BulletCamera");
        var view = obj.AddComponent<Camera>();
        view.fieldOfView = 15f;
        view.depth = FollowCameraDepth;
        view.nearClipPlane = 0.01f;
        view.farClipPlane = 1200f;
        view.cullingMask = ~(1 << ScopeLayer);
        view.enabled = false;
        obj.AddComponent<CameraSmoothFollow>();
        return obj;
    }

    /// <summary>
    /// The scope picture: the gun's overlay on a quad that fills a camera of its own, framed in black
    /// far beyond the screen's edges so that no window shape shows past it. Hidden until the rifle aims.
    /// </summary>
    private static GameObject BuildScopeView(World world, GameObject look, int gunNumber)
    {
        var cameraObject = Child(world, "ScopeCamera", look.transform);
        var scopeCamera = cameraObject.AddComponent<Camera>();
        scopeCamera.fieldOfView = ScopeViewFieldOfView;
        scopeCamera.depth = ScopeCameraDepth;
        scopeCamera.clearFlags = CameraClearFlags.Depth;
        scopeCamera.nearClipPlane = 0.1f;
        scopeCamera.farClipPlane = 2f;
        scopeCamera.cullingMask = 1 << ScopeLayer;

        var view = Child(world, "ScopeView", cameraObject.transform);
        view.layer = ScopeLayer;
        view.transform.localPosition = new Vector3(0f, 0f, 1f);
        var sprite = ScopeOverlay.Sprite(gunNumber);
        var picture = view.AddComponent<MeshRenderer>();
        picture.mesh = ScopeQuad();
        picture.material = new Material($"Scope{gunNumber}") { color = Color.white, mainTexture = sprite.texture, lit = false, translucent = true, fog = false };
        view.SetActive(false);
        return view;
    }

    private const float ScopeViewFieldOfView = 60f;

    /// <summary>A 16:9 quad filling the scope camera's view at one unit, and a black frame around it.</summary>
    private static Mesh ScopeQuad()
    {
        float h = MathF.Tan(ScopeViewFieldOfView * MathF.PI / 360f);
        float w = h * ScopeOverlay.Width / ScopeOverlay.Height;
        const float far = 20f;
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colours = new List<Color>();
        var indices = new List<int>();
        void Quad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color colour)
        {
            int start = positions.Count;
            positions.AddRange(new[] { new Vector3(min.X, min.Y, 0f), new Vector3(max.X, min.Y, 0f), new Vector3(max.X, max.Y, 0f), new Vector3(min.X, max.Y, 0f) });
            // The texture's first row is its top.
            uvs.AddRange(new[] { new Vector2(uvMin.X, uvMax.Y), new Vector2(uvMax.X, uvMax.Y), new Vector2(uvMax.X, uvMin.Y), new Vector2(uvMin.X, uvMin.Y) });
            colours.AddRange(new[] { colour, colour, colour, colour });
            // Both windings, so the quad shows whichever way the renderer mirrors it.
            indices.AddRange(new[] { start, start + 1, start + 2, start, start + 2, start + 3, start, start + 2, start + 1, start, start + 3, start + 2 });
        }
        Quad(new Vector2(-w, -h), new Vector2(w, h), Vector2.Zero, Vector2.One, Color.white);
        // The frame samples the sprite's black corner.
        var corner = new Vector2(0.001f, 0.001f);
        Quad(new Vector2(-far, -far), new Vector2(-w, far), corner, corner, Color.white);
        Quad(new Vector2(w, -far), new Vector2(far, far), corner, corner, Color.white);
        Quad(new Vector2(-w, h), new Vector2(w, far), corner, corner, Color.white);
        Quad(new Vector2(-w, -far), new Vector2(w, -h), corner, corner, Color.white);
        var mesh = new Mesh("ScopeView")
        {
            vertices = positions.ToArray(),
            uv = uvs.ToArray(),
            colors = colours.ToArray(),
            normals = positions.Select(_ => -Vector3.UnitZ).ToArray(),
            triangles = indices.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// The aim pose puts the scope's axis on the weapon camera's axis, a hand's breadth in front of
    /// the eye; the scope overlay covers the rifle there.
    /// </summary>
    private static Vector3 AimPosition(RifleParts parts)
    {
        var scopeHeight = parts.Muzzle.transform.localPosition.Y + 0.06f + MathF.Max(0.02f, parts.Style.ScopeObjective * 0.5f);
        return new Vector3(0f, -scopeHeight, AimForward);
    }

    /// <summary>The hands as one skinned model, so the rifle can hide them in one switch.</summary>
    private static GameObject? BuildHands(World world, GameObject gun, RifleParts parts)
    {
        if (parts.Hands == null) return null;
        var handsObject = Child(world, "Hands", gun.transform);
        var skinned = handsObject.AddComponent<SkinnedMeshRenderer>();
        skinned.sharedMaterial = parts.Hands.Material;
        foreach (var hand in new[] { parts.Hands.Left, parts.Hands.Right })
        {
            var renderer = hand.GetComponent<MeshRenderer>();
            if (renderer?.mesh == null) continue;
            skinned.AddPart(renderer.mesh, hand.transform);
            renderer.enabled = false;
        }
        return handsObject;
    }

    private static GameObject BuildFlash(World world, GameObject muzzle)
    {
        var flash = Child(world, "Flash", muzzle.transform);
        var renderer = flash.AddComponent<MeshRenderer>();
        renderer.mesh = MuzzleFlashModel.Mesh();
        renderer.material = MuzzleFlashModel.Material();
        // Seen from the eye the full-size star covers much of the scope's lower half.
        flash.transform.localScale = new Vector3(FlashScale);
        flash.SetActive(false);
        return flash;
    }

    /// <summary>A few hot sparks per shot; the rifle asks every particle system under the muzzle for one.</summary>
    private static ParticleSystem BuildSparks(World world, GameObject muzzle)
    {
        var sparks = Child(world, "Sparks", muzzle.transform).AddComponent<ParticleSystem>();
        sparks.startLifetime = 0.08f;
        sparks.startSpeed = 6f;
        sparks.spreadAngle = 12f;
        sparks.startSize = 0.012f;
        sparks.endSize = 0.03f;
        sparks.startColor = MuzzleFlashModel.Core;
        sparks.endColor = MuzzleFlashModel.Tip.WithAlpha(0f);
        sparks.maxParticles = 16;
        return sparks;
    }

    /// <summary>A spent case that is thrown out, clatters and is gone after two seconds.</summary>
    private static Prefab SpentCaseTemplate(World world, SoundLibrary sounds)
    {
        var clatter = new AudioClip?[SoundNames.BrassVariants];
        for (int i = 0; i < clatter.Length; i++) clatter[i] = sounds.Get(SoundNames.Brass(i + 1));
        var mesh = SpentCaseModel.Mesh();
        var material = new Material("SpentCase") { color = Color.white, lit = true, rimStrength = 0.3f };
        return new Prefab("SpentCase", () =>
        {
            var obj = new GameObject(world, "SpentCase") { layer = WeaponLayer };
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.mesh = mesh;
            renderer.material = material;
            var box = obj.AddComponent<BoxCollider>();
            box.size = new Vector3(SpentCaseModel.Radius * 2f, SpentCaseModel.Radius * 2f, SpentCaseModel.Length);
            box.center = new Vector3(0f, 0f, SpentCaseModel.Length * 0.5f);
            var body = obj.AddComponent<Rigidbody>();
            body.mass = SpentCaseMass;
            var spent = obj.AddComponent<shell>();
            spent.myAudioSource = obj.AddComponent<AudioSource>();
            spent.shellsounds = clatter;
            return obj;
        });
    }

    // The bullet's trail: specks a fifth of the bullet's width that taper away, brass-white at the bullet.
    private const float TrailStartSize = BulletModel.Radius * 0.4f;
    private const float TrailEndSize = BulletModel.Radius * 0.1f;
    private static readonly Color TrailHead = new(1f, 0.92f, 0.72f, 0.35f);
    private static readonly Color TrailTail = new(0.85f, 0.62f, 0.3f, 0f);

    /// <summary>
    /// The visible bullet: a faint streak on its own object, the spinning model below it (turned so
    /// that its spin axis, the model's up, runs along the flight), a small trigger, and the blood burst.
    /// </summary>
    private static Prefab BulletTemplate(World world)
    {
        var bulletMesh = BulletModel.Mesh();
        var bulletMaterial = BulletModel.Material();
        var streakMesh = StreakMesh();
        var streakMaterial = new Material("BulletStreak") { color = new Color(1f, 0.95f, 0.85f, 0.25f), translucent = true, lit = false };
        return new Prefab("Bullet", () =>
        {
            var root = new GameObject(world, "Bullet") { layer = BulletLayer };
            var streak = root.AddComponent<MeshRenderer>();
            streak.mesh = streakMesh;
            streak.material = streakMaterial;
            var trigger = root.AddComponent<SphereCollider>();
            trigger.radius = 0.05f;
            trigger.isTrigger = true;

            var spin = Child(world, "BulletMesh", root.transform);
            spin.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
            var shape = Child(world, "Shape", spin.transform);
            shape.transform.localEulerAngles = new Vector3(-90f, 0f, 0f);
            // Centred on the spin axis (the spinning object's up), so the bullet turns in place.
            shape.transform.localPosition = new Vector3(0f, -BulletModel.Length * 0.5f, 0f);
            var renderer = shape.AddComponent<MeshRenderer>();
            renderer.mesh = bulletMesh;
            renderer.material = bulletMaterial;

            var trail = Child(world, "Trail", root.transform).AddComponent<ParticleSystem>();
            trail.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
            // A thin warm streak rather than smoke: many small specks that leave the bullet slowly, so
            // they string out along its path, and shrink and fade from brass-white to clear brass.
            trail.emissionRate = 160f;
            trail.startLifetime = 0.25f;
            trail.startSpeed = 0.1f;
            trail.spreadAngle = 4f;
            trail.startSize = TrailStartSize;
            trail.endSize = TrailEndSize;
            trail.startColor = TrailHead;
            trail.endColor = TrailTail;
            trail.Play();

            var blood = Child(world, "Blood", root.transform);
            var burst = blood.AddComponent<ParticleSystem>();
            burst.startLifetime = 0.8f;
            burst.startSpeed = 2.6f;
            burst.spreadAngle = 60f;
            burst.gravityModifier = 0.35f;
            burst.startSize = 0.035f;
            burst.endSize = 0.14f;
            burst.startColor = BloodPalette.Bright;
            burst.endColor = BloodPalette.Dark.WithAlpha(0f);
            blood.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
            blood.AddComponent<BurstOnActivate>().count = 36;

            var flight = root.AddComponent<BulletControl>();
            flight._bulletMesh = spin.transform;
            flight.mg_BldParticle = blood;
            return root;
        });
    }

    /// <summary>A thin tapering ribbon trailing behind the bullet, crossed so it shows from every side.</summary>
    private static Mesh StreakMesh()
    {
        const float length = 0.6f, width = 0.005f;
        var mb = new MeshBuilder();
        var tint = Color.white;
        var nose = new Vector3(0f, 0f, -0.02f);
        var tail = new Vector3(0f, 0f, -length);
        mb.Triangle(nose + new Vector3(-width, 0, 0), nose + new Vector3(width, 0, 0), tail, tint);
        mb.Triangle(nose + new Vector3(0, -width, 0), tail, nose + new Vector3(0, width, 0), tint);
        return mb.ToMesh("BulletStreak");
    }

    /// <summary>A dark scorch on scenery where a shot lands, small enough to see only through the scope.</summary>
    private static Prefab ImpactTemplate(World world)
    {
        var mark = new MeshBuilder();
        mark.Cylinder(Vector3.Zero, 0.07f, 0.05f, 0.01f, 7, Color.FromHex("#2A2520"));
        var mesh = mark.ToMesh("BulletShot");
        var material = new Material("BulletShot") { color = Color.white, lit = true };
        return new Prefab("BulletShot", () =>
        {
            var obj = new GameObject(world, "BulletShot");
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.mesh = mesh;
            renderer.material = material;
            world.Destroy(obj, ImpactSeconds);
            return obj;
        });
    }

    private const float ImpactSeconds = 20f;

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
