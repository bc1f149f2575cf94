using System.Numerics;
using Fieldscope.Content.Audio;
using Fieldscope.Content.Data;
using Fieldscope.Content.Models;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Content.Rigs;

/// <summary>A built assault rig: the root the level controller activates and the advance carries, and its working parts.</summary>
public sealed class AssaultRig : BuiltRig<GenericShooter_Assault, RayCastFire_Assault, CameraControllesAssaults>
{
    public required GameObject Pointer { get; init; }
    public required GameObject Sight { get; init; }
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
    public const float MainCameraDepth = RigBuilder.MainCameraDepth;
    public const float WeaponCameraDepth = RigBuilder.WeaponCameraDepth;

    private const float AimForward = 0.22f;

    // The hip-fire ring, one unit in front of the main camera: its radius is the hip spread.
    private const float PointerDistance = 1f;
    private const float PointerWidth = 0.0035f;
    private const int PointerSegments = 40;
    private static readonly Color PointerColour = new(0.96f, 0.96f, 0.94f, 0.8f);

    /// <summary>The level scene's rig of gun <paramref name="gun"/> (1 to 13), from the game's tables.</summary>
    public static PlayerRig Build(World world, int gun, GameTables tables, GameObject? into = null)
        => Create(gun, world, tables.Guns, SoundManagerBuilder.Library, into).ToPlayerRig();

    /// <summary>Builds gun <paramref name="gunNumber"/>'s rig (1 to 13), into <paramref name="into"/> (an inactive, empty root) when given.</summary>
    public static AssaultRig Create(int gunNumber, World world, GunTable guns, SoundLibrary sounds, GameObject? into = null)
    {
        var (recipe, parts) = Recipe();
        var built = RigBuilder.Build<CameraControllesAssaults, RayCastFire_Assault, GenericShooter_Assault>(recipe, gunNumber, world, guns, sounds, into);
        return Result(built, parts);
    }

    /// <summary>Builds a rig of the assault recipe, changed as a test needs, for a gun of the test's figures.</summary>
    public static AssaultRig Create(RigRecipe recipe, AssaultParts parts, GunData data, World world, SoundLibrary sounds)
        => Result(RigBuilder.Build<CameraControllesAssaults, RayCastFire_Assault, GenericShooter_Assault>(recipe, data, world, sounds), parts);

    private static AssaultRig Result(RigFrame built, AssaultParts parts)
    {
        var result = new AssaultRig { Pointer = parts.Pointer!, Sight = parts.Sight! };
        result.Fill(built);
        return result;
    }

    /// <summary>Where the assault recipe leaves the parts only it builds (the hip-fire ring and the sight).</summary>
    public sealed class AssaultParts
    {
        public GameObject? Pointer { get; internal set; }
        public GameObject? Sight { get; internal set; }
    }

    /// <summary>The assault recipe, and where it leaves its own parts as it builds them.</summary>
    public static (RigRecipe Recipe, AssaultParts Parts) Recipe()
    {
        var own = new AssaultParts();
        var recipe = new RigRecipe
        {
            Kind = GunKind.Assault,
            Name = "Assault",
            // Where the rifle sits in the weapon camera's view; its origin is the trigger.
            HipPosition = new Vector3(0.1f, -0.12f, 0.5f),
            // Turned a little inward, so the muzzle points toward the middle of the screen.
            HipTurn = new Vector3(0f, -4f, 0f),
            RetractPosition = new Vector3(0.1f, -0.35f, 0.1f),
            AimPosition = AimPosition,
            PoseSpeed = 0.8f,
            ShellEjectDelay = 0.04f,
            FlashScale = 0.45f,
            // The drag limits of the view, in degrees about the stand's heading: looking down far enough
            // for an animal that has nearly reached the player, up a little past the horizon.
            PitchDown = -30f,
            PitchUp = 20f,
            EyeHeight = EyeHeight,
            ReloadSound = SoundNames.ReloadAssault,
            Sparks = new SparkSettings(0.06f, 5f, 14f, 0.01f, 0.025f, 24),
            // The rifle starts at the hip; it picks the spread of its pose each frame and hands it to the hit scan with each shot.
            StartSpread = data => data.SpreadNormal,
            Effects = f => RigBuilder.AddEffects(f.MainObject),
            AfterRay = f =>
            {
                own.Pointer = BuildPointer(f.World, f.MainObject, f.Data.SpreadNormal);
                own.Sight = BuildSight(f.World, f.MainObject, own.Pointer, f.Data.Reticle);
            },
            Clips = Clips,
            Finish = f =>
            {
                var rifle = (GenericShooter_Assault)f.Rifle;
                rifle.reloadClip = f.Clips.Reload;
                // Aiming hides everything drawn in the weapon camera: the rifle's parts and both hands too.
                var shown = f.ModelParts();
                if (f.Parts.Hands != null) shown.AddRange(new[] { f.Parts.Hands.Left, f.Parts.Hands.Right });
                rifle.GunMesh = shown.ToArray();
                rifle.PointerOnScreen = own.Pointer;
                f.Body.mycamera = f.LookObject.transform;
            },
        };
        return (recipe, own);
    }

    /// <summary>The clips, and the animator that plays them from the rifle's busy state.</summary>
    private static RigClips Clips(RigFrame f)
    {
        var clips = f.GunObject.AddComponent<Animation>();
        clips.playAutomatically = false;
        var set = new RigClips(AssaultClips.Fire(f.Model.name, f.Flash, f.GunNumber), AssaultClips.Reload(f.Model.name), AssaultClips.Ready(f.Model.name));
        clips.AddClip(set.Fire);
        clips.AddClip(set.Reload);
        clips.AddClip(set.Ready);
        var animator = f.GunObject.AddComponent<Animator>();
        animator.controller = new AssaultAnimator(clips);
        return set;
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
        // A dark band under the pale ring, so the ring reads on bright sand and sky.
        RingBand(mb, radius, width + AssaultSight.OutlineWidth * 2f, AssaultSight.Outline);
        RingBand(mb, radius, width, PointerColour);
        return mb.ToMesh("PointerOnScreen");
    }

    private static void RingBand(MeshBuilder mb, float radius, float width, Color colour)
    {
        float inner = radius - width * 0.5f, outer = radius + width * 0.5f;
        for (int i = 0; i < PointerSegments; i++)
        {
            float a0 = MathF.Tau * i / PointerSegments, a1 = MathF.Tau * (i + 1) / PointerSegments;
            var i0 = new Vector3(MathF.Cos(a0) * inner, MathF.Sin(a0) * inner, 0f);
            var o0 = new Vector3(MathF.Cos(a0) * outer, MathF.Sin(a0) * outer, 0f);
            var i1 = new Vector3(MathF.Cos(a1) * inner, MathF.Sin(a1) * inner, 0f);
            var o1 = new Vector3(MathF.Cos(a1) * outer, MathF.Sin(a1) * outer, 0f);
            mb.Quad(i0, o0, o1, i1, colour);
            mb.Quad(i0, i1, o1, o0, colour);
        }
    }

    private static GameObject Child(World world, string name, Transform parent) => RigBuilder.Child(world, name, parent);
}
