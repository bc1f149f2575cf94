using System.Globalization;
using System.Numerics;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Platform;

namespace Fieldscope.Desktop;

/// <summary>
/// What <c>--view</c> asks to be set up in a level before the picture is taken: the play begun, the
/// rifle zoomed fully, the X-ray on, the view on an animal of a species, from a given distance.
/// </summary>
public sealed record PhotoRequest(bool Scope, bool XRay, string? Species, float? Distance)
{
    public const string Usage = "a comma list of 'play', 'scope', 'xray' and SPECIES or SPECIES@METRES, such as 'scope,xray,camel@140'";

    /// <summary>Reads the option's text; null with a reason when it cannot be read.</summary>
    public static (PhotoRequest? Request, string? Problem) Parse(string text)
    {
        bool scope = false, xray = false;
        string? species = null;
        float? distance = null;
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var word = raw.ToLowerInvariant();
            switch (word)
            {
                case "play": continue;
                case "scope": scope = true; continue;
                case "xray": xray = true; continue;
            }
            var parts = word.Split('@');
            if (species != null) return (null, $"only one animal can be looked at, not '{species}' and '{parts[0]}'");
            if (parts.Length > 2 || parts[0].Length == 0 || !parts[0].All(char.IsAsciiLetterLower))
                return (null, $"'{raw}' is not a word of {Usage}");
            species = parts[0];
            if (parts.Length == 2)
            {
                if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float metres) || !(metres >= 2f && metres <= 1000f))
                    return (null, $"'{raw}' needs a distance from 2 to 1000 metres after the @");
                distance = metres;
            }
        }
        return (new PhotoRequest(scope, xray, species, distance), null);
    }
}

/// <summary>
/// Sets a level up for a picture: presses BEGIN, lets the play settle, then each frame before drawing
/// zooms the rifle, turns the X-ray on once and puts the view on the animal asked for. The view is
/// placed just before drawing, after the game's own aiming, so nothing in the level has to know.
/// </summary>
internal sealed class PhotoSetup
{
    /// <summary>Frames of play before the picture is set up: the HUD's fades and the rifle's raise are over by then.</summary>
    private const int SettleFrames = 45;
    /// <summary>The view looks at an animal's body, a little above its feet.</summary>
    private const float AimHeightShare = 0.55f;
    /// <summary>From close up the eye stands a little higher than the animal's back, as a stalker's would.</summary>
    private const float EyeHeightShare = 0.9f;

    private readonly PhotoRequest _request;
    private bool _begun, _xrayPressed, _sightRaised;
    private int _playFrames;

    public PhotoSetup(PhotoRequest request) => _request = request;

    public void BeforeDraw(World world)
    {
        var manager = GameManager._instance;
        var hud = InGameUIHandler._instance;
        if (manager == null || hud == null) return;
        if (!_begun && manager.m_GameState == GameManager.e_GameState.Objective)
        {
            hud.OnBtnClick("Btn_Begin");
            _begun = true;
            return;
        }
        if (manager.m_GameState != GameManager.e_GameState.GamePlay) return;
        if (++_playFrames < SettleFrames) return;
        if (_request.Scope) ZoomFully(ref _sightRaised);
        if (_request.XRay)
        {
            if (!_xrayPressed) hud.OnBtnClick("Btn_XRay");
            _xrayPressed = true;
            // Kept on past the end of its bar, and shown in a level without the X-ray scope too, so
            // the picture compares how it reads on every ground.
            if (!manager.mb_XRayOn) ForceXRay(world, manager);
        }
        if (_request.Species != null) LookAt(world, _request.Species, _request.Distance);
    }

    private static void ForceXRay(World world, GameManager manager)
    {
        manager.scr_LevelInfo?.Call_XRayMode(true);
        var effect = world.FindObjectWithTag(Fieldscope.Platform.Camera.MainCameraTag)?.GetComponent<ColorAdjustEffect>();
        if (effect != null) effect.enabled = true;
    }

    /// <summary>A sniper's zoom slider pulled all the way up, or an assault rifle's sight raised once.</summary>
    private static void ZoomFully(ref bool sightRaised)
    {
        var zoom = ZoomSlider.myScript;
        if (zoom == null) return;
        var slider = zoom.MySlider?.GetComponent<Slider>();
        if (slider == null || !slider.gameObject.activeInHierarchy)
        {
            if (!sightRaised) zoom.Btn_Zoom();
            sightRaised = true;
            return;
        }
        if (slider.value < slider.maxValue)
        {
            slider.value = slider.maxValue;
            zoom.SliderState(false);
        }
    }

    /// <summary>Turns the main camera to the nearest living animal of the species, and moves it to the distance asked for.</summary>
    private static void LookAt(World world, string species, float? distance)
    {
        var camera = world.Rendering.MainCamera;
        if (camera == null) return;
        var eye = camera.transform.position;
        AnimalBehaviour? nearest = null;
        float best = float.MaxValue;
        foreach (var animal in world.FindObjectsOfType<AnimalBehaviour>())
        {
            if (!string.Equals(animal.ms_Species, species, StringComparison.OrdinalIgnoreCase) || animal.mf_HealthVal <= 0f) continue;
            float d = Vector3.DistanceSquared(animal.transform.position, eye);
            if (d < best) { best = d; nearest = animal; }
        }
        if (nearest == null)
        {
            world.Log.Warning($"--view: no living {species} in this level to look at.");
            return;
        }
        // The body's height from its hit zones, which follow the animal wherever it has gone.
        var foot = nearest.transform.position;
        float top = foot.Y + 1f;
        foreach (var zone in nearest.GetComponentsInChildren<Collider>(true))
            top = Math.Max(top, zone.bounds.max.Y);
        var size = new Vector3(1f, top - foot.Y, 1f);
        var bounds = new Bounds(foot + new Vector3(0f, size.Y * 0.5f, 0f), size);
        var target = new Vector3(foot.X, foot.Y + size.Y * AimHeightShare, foot.Z);
        if (distance is float metres)
        {
            // From the front and a little to the side, where a body's outline and its head both show.
            var away = nearest.transform.forward + nearest.transform.right * 0.8f;
            away.Y = 0f;
            away = away.LengthSquared() < 1e-4f ? -Vector3.UnitZ : Vector3.Normalize(away);
            var ground = target + away * metres;
            float rise = Math.Max(bounds.size.Y * EyeHeightShare, metres * 0.04f);
            eye = new Vector3(ground.X, bounds.min.Y + rise, ground.Z);
            // A stand on higher ground keeps the eye above it.
            if (world.Physics.Raycast(eye + Vector3.UnitY * 200f, -Vector3.UnitY, out var hit, 400f) && hit.point.Y + 1.6f > eye.Y)
                eye.Y = hit.point.Y + 1.6f;
            camera.transform.position = eye;
        }
        camera.transform.rotation = Transform.LookRotation(target - eye, Vector3.UnitY);
    }
}
