using System.Numerics;
using Fieldscope.Content.Audio;
using Fieldscope.Content.Data;
using Fieldscope.Content.Models;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Content.Rigs;

/// <summary>A built sniper rig: the root the level controller activates and places, and its working parts.</summary>
public sealed class SniperRig : BuiltRig<genericShooter, raycastfire, CameraController>
{
    /// <summary>The aiming camera: the main camera, through which the scope looks.</summary>
    public Camera AimCamera => MainCamera;
}

/// <summary>
/// Builds the player rig of one sniper gun from the gun table (see <see cref="RigBuilder"/>): what
/// is the sniper's own is the scope picture, the hands as one model, the spent-shot scorch on
/// scenery, the visible bullet and the follow camera's poses near the muzzle. The rig's origin is
/// the eye: the level's start pose puts it where the player looks from.
/// </summary>
public static class SniperRigBuilder
{
    /// <summary>The layer of the rifle, the hands and the spent cases: only the weapon camera draws it.</summary>
    public const int WeaponLayer = RigBuilder.WeaponLayer;

    /// <summary>The layer of the rig's scope picture: only the scope camera draws it.</summary>
    public const int ScopeLayer = RigBuilder.ScopeLayer;

    /// <summary>The visible bullet stays out of every ray cast (the crosshair would name it otherwise).</summary>
    public const int BulletLayer = Physics.IgnoreRaycastLayer;

    public const float AimCameraDepth = RigBuilder.MainCameraDepth;
    public const float WeaponCameraDepth = RigBuilder.WeaponCameraDepth;
    public const float ScopeCameraDepth = 2f;
    public const float FollowCameraDepth = 5f;

    private const float AimForward = 0.16f;

    // The follow camera's starting poses near the muzzle: the first on the left, the others on the right.
    private static readonly (string Name, Vector3 Offset)[] FollowPoses =
    {
        ("CameraPos_Left", new Vector3(-0.28f, 0.06f, -0.15f)),
        ("CameraPos_Right", new Vector3(0.28f, 0.06f, -0.15f)),
        ("CameraPos_RightHigh", new Vector3(0.22f, 0.22f, 0.35f)),
    };

    /// <summary>
    /// Builds gun <paramref name="gunNumber"/>'s rig (1 to 10). The rig draws its own scope picture
    /// through a camera of its own, under the bullet camera, so the bullet's flight and the reveal are
    /// never seen through the scope; <paramref name="scopeOverlay"/> replaces it with another object
    /// (a HUD image) when given.
    /// </summary>
    public static SniperRig Build(int gunNumber, World world, GunTable guns, SoundLibrary sounds, GameObject? scopeOverlay = null)
    {
        var built = RigBuilder.Build<CameraController, raycastfire, genericShooter>(Recipe(scopeOverlay), gunNumber, world, guns, sounds);
        return Result(built);
    }

    /// <summary>Builds a rig of the sniper recipe, changed as a test needs, for a gun of the test's figures.</summary>
    public static SniperRig Build(RigRecipe recipe, GunData data, World world, SoundLibrary sounds)
        => Result(RigBuilder.Build<CameraController, raycastfire, genericShooter>(recipe, data, world, sounds));

    private static SniperRig Result(RigFrame built)
    {
        var result = new SniperRig();
        result.Fill(built);
        return result;
    }

    /// <summary>The sniper's recipe; <paramref name="scopeOverlay"/> takes the place of the rig's own scope picture.</summary>
    public static RigRecipe Recipe(GameObject? scopeOverlay = null)
    {
        GameObject? ownScope = null;
        GameObject? hands = null;
        Transform? bulletPosition = null;
        Transform[] poses = Array.Empty<Transform>();
        return new RigRecipe
        {
            Kind = GunKind.Sniper,
            Name = "Sniper",
            // Where the rifle sits in the weapon camera's view; its origin is the trigger.
            HipPosition = new Vector3(0.12f, -0.14f, 0.42f),
            RetractPosition = new Vector3(0.1f, -0.35f, 0.1f),
            AimPosition = AimPosition,
            PoseSpeed = 1.2f,
            ShellEjectDelay = 0.12f,
            // Seen from the eye the full-size star covers much of the scope's lower half.
            FlashScale = 0.55f,
            // A light case leaves the ejector briskly: the rifle's push of (20, 80, 0) over one step gives it about 1.6 and 6.4 m/s.
            SpentCaseMass = 0.25f,
            // The drag limits of the view, in degrees either side of the start pose.
            YawLimit = 75f,
            PitchDown = -25f,
            PitchUp = 20f,
            ReloadSound = SoundNames.ReloadSniper,
            Sparks = new SparkSettings(0.08f, 6f, 12f, 0.012f, 0.03f, 16),
            StartSpread = data => data.SpreadAim,
            Effects = f => f.MainObject.AddComponent<ColorAdjustEffect>().enabled = false,
            AfterRay = f => f.Resolver.impactnormal = ImpactTemplate(f.World),
            AfterWeaponCamera = f => ownScope = scopeOverlay == null ? BuildScopeView(f.World, f.LookObject, f.GunNumber) : null,
            BeforeFlash = f => hands = BuildHands(f.World, f.GunObject, f.Parts),
            AfterModel = f => (bulletPosition, poses) = BuildBulletStart(f),
            Clips = f => Clips(f, ownScope),
            Finish = f =>
            {
                var rifle = (genericShooter)f.Rifle;
                rifle.Scope = scopeOverlay ?? ownScope;
                rifle.Hands = hands;
                rifle.Bullet = BulletTemplate(f.World);
                rifle.BulletPosition = bulletPosition;
                rifle.CameraPosition = poses;
            },
        };
    }

    /// <summary>Where the visible bullet leaves the muzzle, and the follow camera's poses around it.</summary>
    private static (Transform Start, Transform[] Poses) BuildBulletStart(RigFrame f)
    {
        var bulletPosition = Child(f.World, "BulletPosition", f.GunObject.transform);
        bulletPosition.transform.localPosition = f.Parts.Muzzle.transform.localPosition + new Vector3(0f, 0f, 0.04f);
        var poses = new Transform[FollowPoses.Length];
        for (int i = 0; i < poses.Length; i++)
        {
            var pose = Child(f.World, FollowPoses[i].Name, f.GunObject.transform);
            pose.transform.localPosition = bulletPosition.transform.localPosition + FollowPoses[i].Offset;
            pose.transform.LookAt(bulletPosition.transform.position + bulletPosition.transform.forward * 0.6f);
            poses[i] = pose.transform;
        }
        return (bulletPosition.transform, poses);
    }

    private static RigClips Clips(RigFrame f, GameObject? ownScope)
    {
        var clips = f.GunObject.AddComponent<Animation>();
        clips.playAutomatically = false;
        var parts = f.Parts;
        string modelPath = f.Model.name;
        string boltPath = $"{modelPath}/{parts.Bolt.name}";
        string magazinePath = $"{modelPath}/{parts.Magazine.name}";
        var set = new RigClips(
            SniperClips.Fire(modelPath, boltPath, parts.Bolt.transform.localPosition, f.Flash, f.GunNumber, ownScope?.transform),
            SniperClips.Reload(f.Data.ReloadTime, modelPath, magazinePath, parts.Magazine.transform.localPosition, boltPath, parts.Bolt.transform.localPosition),
            SniperClips.Ready(modelPath));
        clips.AddClip(set.Fire);
        clips.AddClip(set.Reload);
        clips.AddClip(set.Ready);
        return set;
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

    private static GameObject Child(World world, string name, Transform parent) => RigBuilder.Child(world, name, parent);
}
