using System.Numerics;
using Fieldscope.Content.Data;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>A player rig and the object on it that carries the gun's component.</summary>
public sealed record PlayerRig(GameObject Rig, GameObject Gun);

/// <summary>The player rigs of a level scene, one per gun of each kind.</summary>
public static class PlayerRigs
{
    private const float EyeFieldOfView = 60f;

    public static PlayerRig Sniper(int gun, GameTables tables) => Basic($"Sniper{gun}", assault: false);

    public static PlayerRig Assault(int gun, GameTables tables) => Basic($"Assault{gun}", assault: true);

    /// <summary>The second camera that follows a visible bullet.</summary>
    public static void FollowCamera()
    {
    }

    /// <summary>The rig's shape: the root, a body with the player controller, its camera, the gun under the camera.</summary>
    private static PlayerRig Basic(string name, bool assault)
    {
        var rig = new GameObject(name);
        rig.SetActive(false);
        var body = new GameObject("Body");
        body.transform.SetParent(rig.transform, false);
        body.AddComponent<playercontroller>();
        var eye = new GameObject("Camera") { tag = Camera.MainCameraTag };
        eye.transform.SetParent(body.transform, false);
        eye.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        eye.AddComponent<Camera>().fieldOfView = EyeFieldOfView;
        if (assault) eye.AddComponent<CameraControllesAssaults>();
        var gun = new GameObject("Gun");
        gun.transform.SetParent(eye.transform, false);
        if (assault) gun.AddComponent<GenericShooter_Assault>();
        else gun.AddComponent<genericShooter>();
        return new PlayerRig(rig, gun);
    }
}

/// <summary>The level scene's interface.</summary>
public static class HudLink
{
    public static InGameUIHandler Build(World world, GameManager manager, string[] objectives)
    {
        var hud = new GameObject("HUD").AddComponent<InGameUIHandler>();
        hud.ms_LvlObjmsgs = objectives;
        return hud;
    }
}

/// <summary>The animals and the safari vehicle of a level, from the level table.</summary>
public static class ActorLink
{
    public static GameObject Animal(LevelAnimal animal, TerrainInfo terrain, GameTables tables)
    {
        var go = new GameObject(animal.Name);
        go.transform.position = LevelSceneBuilder.OnGround(terrain, animal.Position);
        go.transform.eulerAngles = new Vector3(0f, animal.Heading, 0f);
        var behaviour = go.AddComponent<AnimalBehaviour>();
        behaviour.m_AnimalState = (AnimalBehaviour.e_AnimalState)(int)animal.State;
        return go;
    }

    public static GameObject SafariVehicle(SafariRoute route, TerrainInfo terrain)
    {
        var vehicle = new GameObject("SafariVehicle");
        vehicle.transform.position = LevelSceneBuilder.OnGround(terrain, route.From);
        var target = new GameObject("VehicleTarget");
        target.transform.position = LevelSceneBuilder.OnGround(terrain, route.To);
        var handler = vehicle.AddComponent<VehicleHandler>();
        handler.mt_TargetPos = target.transform;
        handler.mf_Time = route.Seconds;
        return vehicle;
    }
}
