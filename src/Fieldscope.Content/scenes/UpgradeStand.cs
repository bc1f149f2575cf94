using System.Numerics;
using Fieldscope.Content.Models;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>Turns the gun stand's top slowly about the vertical, so the gun on show is seen from every side.</summary>
public sealed class UpgradeTurntable : Component
{
    public float degreesPerSecond { get; set; } = 18f;

    protected override void OnFrame()
    {
        // Real time: the stand keeps turning whatever the game's clock does.
        transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * MathF.PI / 180f * World.Time.unscaledDeltaTime);
    }
}

/// <summary>
/// The gun screen's 3D corner: a lit round stand with a turning top that holds one display model
/// per gun, a camera that frames it on the left of the screen, and a dark studio sky.
/// </summary>
public static class UpgradeStand
{
    public static readonly Vector3 StandTop = new(0f, 0.55f, 0f);
    public const float GunHeightAboveStand = 0.3f;
    /// <summary>Display models are shown a little larger than life so their details read from the stand.</summary>
    public const float DisplayScale = 1.45f;
    private static readonly Color Plinth = Color.FromHex("#2A3A32");
    private static readonly Color PlinthTop = Color.FromHex("#3E5A4B");
    private static readonly Color Rim = Color.FromHex("#F2A23A");

    /// <summary>Builds the stand and returns the turning object that the gun models go under.</summary>
    public static Transform Build(World world)
    {
        var look = world.RenderSettings;
        look.skyTopColor = Color.FromHex("#070D0A");
        look.skyHorizonColor = Color.FromHex("#1F3A2C");
        look.sunDiscSize = 0f;
        look.fog = false;
        look.ambientSkyColor = Color.FromHex("#9FB5A8");
        look.ambientGroundColor = Color.FromHex("#3A3226");
        look.ambientIntensity = 0.75f;

        var sun = new GameObject(world, "StandLight");
        var towardsLight = Vector3.Normalize(new Vector3(-0.5f, 0.8f, -0.6f));
        sun.transform.rotation = Transform.LookRotation(-towardsLight, Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.color = Color.FromHex("#FFF1D6");
        light.intensity = 1.25f;
        look.sun = light;
        look.sunDirection = towardsLight;

        var stand = new GameObject(world, "Stand");
        var mesh = new MeshBuilder();
        mesh.Cylinder(Vector3.Zero, 0.62f, 0.5f, StandTop.Y - 0.06f, 28, Plinth);
        mesh.Cylinder(new Vector3(0f, StandTop.Y - 0.06f, 0f), 0.56f, 0.56f, 0.04f, 28, Rim);
        mesh.Cylinder(new Vector3(0f, StandTop.Y - 0.02f, 0f), 0.52f, 0.52f, 0.02f, 28, PlinthTop);
        var renderer = stand.AddComponent<MeshRenderer>();
        renderer.mesh = mesh.ToMesh("Stand");
        renderer.material = new Material("Stand");

        var top = new GameObject(world, "Turntable");
        top.transform.SetParent(stand.transform, false);
        top.transform.localPosition = StandTop + new Vector3(0f, GunHeightAboveStand, 0f);
        top.AddComponent<UpgradeTurntable>();

        var camera = new GameObject(world, "Main Camera") { tag = Camera.MainCameraTag };
        var view = camera.AddComponent<Camera>();
        view.fieldOfView = 38f;
        view.nearClipPlane = 0.05f;
        view.farClipPlane = 50f;
        // Looking past the stand to its right puts it on the left half of the screen, clear of the gun card.
        camera.transform.position = new Vector3(0.78f, 1.3f, -3.2f);
        camera.transform.LookAt(new Vector3(0.78f, 0.78f, 0f));
        return top.transform;
    }

    /// <summary>A gun's display model: its rifle without hands, centred over the turntable and side on to the camera.</summary>
    public static GameObject DisplayRifle(string name, RifleStyle style, Transform parent)
    {
        var world = parent.gameObject.World;
        var go = new GameObject(world, name);
        go.transform.SetParent(parent, false);
        // The rifle sits on a child, so the screen's pop-in scale of the model leaves the display size alone.
        var body = new GameObject(world, "Body");
        body.transform.SetParent(go.transform, false);
        body.transform.localScale = new Vector3(DisplayScale);
        body.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        var rifle = RifleModel.Build(style, world, withHands: false).Root;
        var bounds = new Bounds(Vector3.Zero, Vector3.Zero);
        bool first = true;
        foreach (var renderer in rifle.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (renderer.mesh == null) continue;
            var part = renderer.mesh.bounds.Transformed(renderer.transform.localToWorldMatrix);
            if (first) { bounds = part; first = false; }
            else bounds.Encapsulate(part);
        }
        rifle.transform.SetParent(body.transform, false);
        rifle.transform.localPosition = -bounds.center;
        return go;
    }
}
