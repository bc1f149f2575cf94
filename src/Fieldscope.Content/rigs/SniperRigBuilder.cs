using System.Numerics;
using Fieldscope.Content.Audio;
using Fieldscope.Content.Data;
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

    /// <summary>
    /// Builds gun <paramref name="gunNumber"/>'s rig (1 to 10). The rig draws its own scope picture
    /// through a camera of its own, under the bullet camera, so the bullet's flight and the reveal are
    /// never seen through the scope; <paramref name="scopeOverlay"/> replaces it with another object
    /// (a HUD image) when given.
    /// </summary>
    public static SniperRig Build(int gunNumber, World world, GunTable guns, SoundLibrary sounds, GameObject? scopeOverlay = null, GameObject? into = null)
    {
        var built = RigBuilder.Build<CameraController, raycastfire, genericShooter>(Recipe(scopeOverlay), gunNumber, world, guns, sounds, into);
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
            AimPosition = SniperParts.AimPosition,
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
            Effects = f => RigBuilder.AddEffects(f.MainObject),
            AfterRay = f => f.Resolver.impactnormal = SniperParts.ImpactTemplate(f.World),
            AfterWeaponCamera = f => ownScope = scopeOverlay == null ? SniperParts.BuildScopeView(f.World, f.LookObject, f.GunNumber, f.Data.Reticle) : null,
            BeforeFlash = f => hands = SniperParts.BuildHands(f.World, f.GunObject, f.Parts),
            AfterModel = f => (bulletPosition, poses) = SniperParts.BuildBulletStart(f),
            Clips = f => Clips(f, ownScope),
            Finish = f =>
            {
                var rifle = (genericShooter)f.Rifle;
                rifle.Scope = scopeOverlay ?? ownScope;
                rifle.Hands = hands;
                rifle.Bullet = SniperParts.BulletTemplate(f.World);
                rifle.BulletPosition = bulletPosition;
                rifle.CameraPosition = poses;
            },
        };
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

}
