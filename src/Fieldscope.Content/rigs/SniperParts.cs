using System.Numerics;
using Fieldscope.Content.Models;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Content.Rigs;

/// <summary>
/// What only a sniper rig has: the scope picture on a camera of its own, the hands as one model,
/// the aim pose behind the scope, the visible bullet with its trail and blood burst, the follow
/// camera's poses near the muzzle, and the scorch a shot leaves on scenery.
/// </summary>
internal static class SniperParts
{
    private const float AimForward = 0.16f;

    // The follow camera's starting poses near the muzzle: the first on the left, the others on the right.
    private static readonly (string Name, Vector3 Offset)[] FollowPoses =
    {
        ("CameraPos_Left", new Vector3(-0.28f, 0.06f, -0.15f)),
        ("CameraPos_Right", new Vector3(0.28f, 0.06f, -0.15f)),
        ("CameraPos_RightHigh", new Vector3(0.22f, 0.22f, 0.35f)),
    };


    /// <summary>Where the visible bullet leaves the muzzle, and the follow camera's poses around it.</summary>
    public static (Transform Start, Transform[] Poses) BuildBulletStart(RigFrame f)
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

    /// <summary>
    /// The scope picture: the gun's overlay on a quad that fills a camera of its own, framed in black
    /// far beyond the screen's edges so that no window shape shows past it. Hidden until the rifle aims.
    /// </summary>
    public static GameObject BuildScopeView(World world, GameObject look, int gunNumber, string reticle)
    {
        var cameraObject = Child(world, "ScopeCamera", look.transform);
        var scopeCamera = cameraObject.AddComponent<Camera>();
        scopeCamera.fieldOfView = ScopeViewFieldOfView;
        scopeCamera.depth = SniperRigBuilder.ScopeCameraDepth;
        scopeCamera.clearFlags = CameraClearFlags.Depth;
        scopeCamera.nearClipPlane = 0.1f;
        scopeCamera.farClipPlane = 2f;
        scopeCamera.cullingMask = 1 << RigBuilder.ScopeLayer;

        var view = Child(world, "ScopeView", cameraObject.transform);
        view.layer = RigBuilder.ScopeLayer;
        view.transform.localPosition = new Vector3(0f, 0f, 1f);
        var sprite = ScopeOverlay.Sprite(reticle, gunNumber);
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
    public static Vector3 AimPosition(RifleParts parts)
    {
        var scopeHeight = parts.Muzzle.transform.localPosition.Y + 0.06f + MathF.Max(0.02f, parts.Style.ScopeObjective * 0.5f);
        return new Vector3(0f, -scopeHeight, AimForward);
    }

    /// <summary>The hands as one skinned model, so the rifle can hide them in one switch.</summary>
    public static GameObject? BuildHands(World world, GameObject gun, RifleParts parts)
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
    public static Prefab BulletTemplate(World world)
    {
        var bulletMesh = BulletModel.Mesh();
        var bulletMaterial = BulletModel.Material();
        var streakMesh = StreakMesh();
        var streakMaterial = new Material("BulletStreak") { color = new Color(1f, 0.95f, 0.85f, 0.25f), translucent = true, lit = false };
        return new Prefab("Bullet", () =>
        {
            var root = new GameObject(world, "Bullet") { layer = SniperRigBuilder.BulletLayer };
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
    public static Prefab ImpactTemplate(World world)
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
