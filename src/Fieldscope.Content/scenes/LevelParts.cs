using Fieldscope.Content.Actors;
using Fieldscope.Content.Audio;
using Fieldscope.Content.Data;
using Fieldscope.Content.Rigs;
using Fieldscope.Content.Ui;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>The player rigs of a level scene, one per gun of each kind.</summary>
public static class PlayerRigs
{
    public static PlayerRig Sniper(World world, int gun, GameTables tables, GameObject? into = null)
    {
        var rig = SniperRigBuilder.Build(gun, world, tables.Guns, SoundManagerBuilder.Library, into: into);
        RigBuilder.AddEffects(rig.AimCamera.gameObject);
        return new PlayerRig(rig.Rig, rig.Gun);
    }

    public static PlayerRig Assault(World world, int gun, GameTables tables, GameObject? into = null) => AssaultRigBuilder.Build(world, gun, tables, into);

    /// <summary>The second camera that follows a visible bullet.</summary>
    public static GameObject FollowCamera(World world) => SniperRigBuilder.BuildFollowCamera(world);
}

/// <summary>The level scene's interface.</summary>
public static class HudLink
{
    /// <summary>Slider units of the zoom: the guns' zoom multipliers are given for a slider from 0 to 10.</summary>
    private const float ZoomSteps = 10f;

    public static InGameUIHandler Build(World world, GameManager manager, string[] objectives, bool sniperLevels, bool assaultLevels, float?[]? timeLimits = null)
    {
        var hud = HudBuilder.Build(world, manager, new HudSettings
        {
            ObjectiveMessages = objectives,
            TimeLimits = timeLimits ?? new float?[HudSettings.LevelCount],
            HasSniperLevels = sniperLevels,
            HasAssaultLevels = assaultLevels,
        });
        // The rigs draw their scope through their own camera, so the interface's scope image stays unused.
        manager.im_Scope = null;
        if (hud.mg_Slider is { } sliderObject && sliderObject.GetComponent<Slider>() is { } slider)
        {
            slider.minValue = 0f;
            slider.maxValue = ZoomSteps;
            slider.value = 0f;
            var zoom = sliderObject.AddComponent<ZoomSlider>();
            zoom.MySlider = sliderObject;
            slider.onValueChanged.AddListener(_ => zoom.SliderState(zoom.Is_AtSlider));
            // The assault zoom button toggles the rifle's zoom through the same component.
            if (hud.mg_BtnZoom?.GetComponent<PointerEvents>() is { } zoomButton) zoomButton.onPointerClick.AddListener(_ => zoom.Btn_Zoom());
        }
        return hud;
    }
}

/// <summary>The animals and the safari vehicle of a level, from the level table.</summary>
public static class ActorLink
{
    /// <summary>An animal at its ground position; its escape point goes under <paramref name="escapes"/>, outside the group of targets.</summary>
    public static GameObject Animal(World world, LevelAnimal animal, TerrainInfo terrain, Transform escapes)
    {
        var escape = animal.Escape is { } e
            ? AnimalFactory.EscapePoint(world, LevelSceneBuilder.OnGround(terrain, e), escapes, animal.Name + " escape")
            : null;
        return AnimalFactory.Create(world, animal, LevelSceneBuilder.OnGround(terrain, animal.Position), null, escape).gameObject;
    }

    public static GameObject SafariVehicle(World world, SafariRoute route, TerrainInfo terrain)
        => SafariVehicleFactory.Create(world, LevelSceneBuilder.OnGround(terrain, route.From), LevelSceneBuilder.OnGround(terrain, route.To), route.Seconds).Root;
}
