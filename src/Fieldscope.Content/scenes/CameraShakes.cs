using Fieldscope.Content.Rigs;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.UiAnim;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// The level scene's two camera shakes and what sets them off. The rifle's kick has a shake of its
/// own, so that holding the trigger never uses up the cool-down of the view shake, which a charging
/// animal's last metres, its strike and a bullet's arrival share. Each shake moves an empty
/// stand-in; the cameras' <see cref="CameraShakeRelay"/>s turn that into a small turn of the view.
/// </summary>
public static class CameraShakes
{
    /// <summary>A short vertical jolt: the muzzle climbing with each burst.</summary>
    public const int KickPreset = 2;
    /// <summary>A sideways jolt as a charge comes close.</summary>
    public const int CloseChargePreset = 1;
    /// <summary>A diagonal blow as the animal strikes.</summary>
    public const int StrikePreset = 3;
    /// <summary>A vertical thud as the bullet lands.</summary>
    public const int RevealPreset = 8;

    // Degrees of view turn per unit of stand-in offset; the presets reach 2.5 units.
    private const float KickDegreesPerUnit = 0.12f;
    private const float ViewShakeDegreesPerUnit = 0.8f;
    private const float BulletCameraDegreesPerUnit = 0.6f;

    /// <summary>How long before its strike a charge is in its last metres, in seconds of running.</summary>
    public const float CloseChargeSeconds = 1.2f;

    public sealed record Shakes(CamShakeEffect Kick, CamShakeEffect View);

    /// <summary>
    /// Builds both shakes under one object. The view shake is made last, so it is the scene's
    /// <see cref="CamShakeEffect.myScript"/>; the rifles reach the kick through their binding.
    /// </summary>
    public static Shakes Build(World world)
    {
        var root = new GameObject(world, "CameraShakes");
        var kick = Shake(root, "RifleKick");
        var view = Shake(root, "ViewShake");
        return new Shakes(kick, view);
    }

    private static CamShakeEffect Shake(GameObject root, string name)
    {
        var obj = new GameObject(root.World, name);
        obj.transform.SetParent(root.transform, false);
        var standIn = new GameObject(root.World, name + "Target");
        standIn.transform.SetParent(obj.transform, false);
        var shake = obj.AddComponent<CamShakeEffect>();
        shake.TargetPlayer = standIn;
        return shake;
    }

    /// <summary>Lets a rig's main camera follow the view shake, and an assault rig's rifle kick it.</summary>
    public static void Bind(PlayerRig rig, Shakes shakes)
    {
        var camera = MainCamera(rig.Rig);
        if (camera == null) return;
        var relay = camera.gameObject.AddComponent<CameraShakeRelay>();
        relay.viewShakeDegreesPerUnit = ViewShakeDegreesPerUnit;
        if (rig.Gun.GetComponent<GenericShooter_Assault>() is { } rifle)
        {
            relay.kick = shakes.Kick.TargetPlayer!.transform;
            relay.kickDegreesPerUnit = KickDegreesPerUnit;
            var kick = shakes.Kick;
            rifle.onShot = () => kick.CallEffect(KickPreset);
        }
    }

    /// <summary>The bullet camera shakes as its slow reveal starts.</summary>
    public static void BindBulletCamera(GameObject bulletCamera, Shakes shakes)
    {
        var relay = bulletCamera.AddComponent<CameraShakeRelay>();
        relay.viewShakeDegreesPerUnit = BulletCameraDegreesPerUnit;
        var follow = bulletCamera.GetComponent<CameraSmoothFollow>();
        var view = shakes.View;
        if (follow != null) follow.onReveal = () => view.CallEffect(RevealPreset);
    }

    /// <summary>A charging animal shakes the view in its last metres and again when it strikes.</summary>
    public static void BindAnimal(AnimalBehaviour animal)
    {
        if (animal.m_DinoBehaviour != AnimalBehaviour.e_AnimalBihaviour.AttacktoPlayer) return;
        animal.mf_CloseChargeDistance = animal.mf_DistoAttack + animal.mf_RunSpeed * CloseChargeSeconds;
        animal.onCloseCharge = () => CamShakeEffect.myScript?.CallEffect(CloseChargePreset);
        animal.onStrike = () => CamShakeEffect.myScript?.CallEffect(StrikePreset);
    }

    private static Camera? MainCamera(GameObject rig)
    {
        foreach (var camera in rig.GetComponentsInChildren<Camera>(true))
            if (camera.gameObject.tag == Camera.MainCameraTag) return camera;
        return null;
    }
}
