using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>
/// The camera that follows a visible bullet, as the sniper rifle and its bullet drive it. The
/// follow camera answers it and registers itself in its world, so the weapons need not know it.
/// </summary>
public interface IBulletCamera
{
    /// <summary>Stands the camera at one of the poses near the muzzle, with its close field of view.</summary>
    void PlaceAt(Transform pose, float fieldOfView);

    /// <summary>Follows the bullet closely: as it leaves the muzzle, and where it strikes.</summary>
    void FollowClose(Transform bullet);

    /// <summary>Chases the bullet along its flight.</summary>
    void FollowFlight(Transform bullet);

    /// <summary>Narrows onto the strike for the slow reveal.</summary>
    void Reveal();

    /// <summary>Lets the bullet go and hands the view back to the aiming cameras.</summary>
    void Release();
}

/// <summary>The zoom control the sniper rifle aims by: its value, 1 and above meaning "aim".</summary>
public interface IZoomControl
{
    float SliderValue { get; }
}

/// <summary>Finds the views a world holds for the weapons, if any.</summary>
internal static class WeaponViews
{
    public static IBulletCamera? BulletCamera(World world) => world.Services.Get<IBulletCamera>();

    public static IZoomControl? Zoom(World world) => world.Services.Get<IZoomControl>();
}
