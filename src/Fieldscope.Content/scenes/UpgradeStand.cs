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
/// Keeps the turning gun framed in the room the interface leaves it, between the browse arrows,
/// whatever the window's shape: the camera slides sideways so the stand sits in the middle of that
/// room and backs off until the whole sweep of the gun on show fits in it. Each gun is framed for
/// its own length, so a short carbine fills the room as a long rifle does, most of all in a narrow
/// (4:3) window where the room is small; browsing to a gun of another length glides the camera.
/// </summary>
public sealed class UpgradeFraming : Component
{
    /// <summary>The near end of a turning gun looks larger than its middle; this much room is kept spare.</summary>
    private const float SweepMargin = 1.2f;
    /// <summary>How far the design puts the camera from the point it looks at; it never comes closer.</summary>
    public const float NearestDistance = 3.24f;

    public Canvas? canvas { get; set; }
    /// <summary>The room's left edge, in canvas units from the canvas's left edge.</summary>
    public float roomLeft { get; set; }
    /// <summary>The room's right edge, in canvas units from the canvas's right edge.</summary>
    public float roomRight { get; set; }
    /// <summary>The radius framed, in metres: the sweep of the gun on show, or on its way to it after browsing.</summary>
    public float sweepRadius { get; set; } = 1f;
    /// <summary>Each display model with the radius it sweeps as the stand turns, measured at full size.</summary>
    public List<(GameObject Model, float Sweep)> displays { get; } = new();
    public Vector3 standCentre { get; set; }
    /// <summary>The stand's foot nearest the camera, its lowest point on screen.</summary>
    public Vector3 standFoot { get; set; }
    /// <summary>Kept clear below the stand, in canvas units from the canvas's bottom edge (the gun counter's place).</summary>
    public float roomBelow { get; set; }
    /// <summary>The direction the camera looks along (its pitch over the stand).</summary>
    public Vector3 viewDirection { get; set; } = Vector3.Normalize(new Vector3(0f, -0.52f, 3.2f));

    /// <summary>How quickly the camera glides to a newly shown gun's framing, per second.</summary>
    private const float GlideRate = 8f;

    private Vector2 _framedFor;
    private float _framedSweep;
    private bool _framedAGun;

    /// <summary>The room's edges on the screen in pixels, left and right.</summary>
    internal (float Left, float Right) Room(Vector2 screen)
    {
        if (canvas == null) return (0f, screen.X);
        float scale = canvas.ScaleFor(screen);
        return (roomLeft * scale, screen.X - roomRight * scale);
    }

    protected override void OnFirstFrame()
    {
        Follow(float.PositiveInfinity);
        Frame(World.Input.ScreenSize);
    }

    protected override void OnFrame()
    {
        Follow(World.Time.unscaledDeltaTime);
        var screen = World.Input.ScreenSize;
        if (screen != _framedFor || sweepRadius != _framedSweep) Frame(screen);
    }

    /// <summary>Moves the framed radius towards the sweep of the gun on show: at once for the first gun, gliding after.</summary>
    private void Follow(float seconds)
    {
        float target = -1f;
        for (int i = 0; i < displays.Count; i++)
            if (displays[i].Model.activeSelf) { target = displays[i].Sweep; break; }
        if (target <= 0f) return;
        if (!_framedAGun) { sweepRadius = target; _framedAGun = true; return; }
        float step = 1f - MathF.Exp(-GlideRate * seconds);
        sweepRadius += (target - sweepRadius) * step;
        if (MathF.Abs(target - sweepRadius) < 1e-3f) sweepRadius = target;
    }

    private void Frame(Vector2 screen)
    {
        var view = GetComponent<Camera>();
        if (view == null || screen.X <= 0f || screen.Y <= 0f) return;
        _framedFor = screen;
        _framedSweep = sweepRadius;
        var (left, right) = Room(screen);
        float half = MathF.Max(1f, (right - left) * 0.5f);
        float tan = MathF.Tan(view.fieldOfView * MathF.PI / 360f);
        float aspect = screen.X / screen.Y;
        // The sweep's half-width on screen is radius / (distance × tan × aspect) of half the screen.
        float distance = MathF.Max(NearestDistance, sweepRadius * SweepMargin * screen.Y / (2f * half * tan));
        // A short gun brings the camera close, and the stand grows with it: it backs off again
        // until the stand's foot stands clear of the counter below it.
        float floor = canvas != null ? roomBelow * canvas.ScaleFor(screen) : 0f;
        for (int i = 0; i < 40 && FootAbove(distance, tan, screen.Y) < floor; i++) distance *= 1.03f;
        float centreNdc = (left + right) / screen.X - 1f;
        var lookAt = standCentre + new Vector3(-centreNdc * distance * tan * aspect, 0f, 0f);
        transform.position = lookAt - viewDirection * distance;
        transform.LookAt(lookAt);
    }

    /// <summary>How high the stand's foot shows above the screen's bottom edge, in pixels, from this distance.</summary>
    private float FootAbove(float distance, float tan, float screenHeight)
    {
        var forward = Vector3.Normalize(viewDirection);
        var up = Vector3.Normalize(Vector3.Cross(Vector3.Cross(forward, Vector3.UnitY), forward));
        var fromEye = standFoot - standCentre + forward * distance;
        float depth = Vector3.Dot(fromEye, forward);
        if (depth <= 0f) return 0f;
        float ndc = Vector3.Dot(fromEye, up) / (depth * tan);
        return (ndc + 1f) * 0.5f * screenHeight;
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

    private const float StandFootRadius = 0.62f;

    /// <summary>The height the camera looks at, a little above the stand's top.</summary>
    private const float LookHeight = 0.78f;

    /// <summary>Builds the stand and returns the turning object that the gun models go under, and the camera's framing.</summary>
    public static Transform Build(World world, out UpgradeFraming framing)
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
        mesh.Cylinder(Vector3.Zero, StandFootRadius, 0.5f, StandTop.Y - 0.06f, 28, Plinth);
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
        // Looking past the stand to its right puts it on the left half of the screen, clear of the gun card;
        // the framing works out how far past for the window's shape.
        camera.transform.position = new Vector3(0.78f, 1.3f, -3.2f);
        camera.transform.LookAt(new Vector3(0.78f, LookHeight, 0f));
        framing = camera.AddComponent<UpgradeFraming>();
        framing.standCentre = new Vector3(0f, LookHeight, 0f);
        framing.standFoot = new Vector3(0f, 0f, -StandFootRadius);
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

    /// <summary>How far from the stand's axis a display model reaches as it turns, in metres.</summary>
    public static float SweepRadius(GameObject display)
    {
        float reach = 0f;
        var axis = display.transform.position;
        foreach (var renderer in display.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (renderer.mesh == null) continue;
            var b = renderer.mesh.bounds.Transformed(renderer.transform.localToWorldMatrix);
            float dx = MathF.Max(MathF.Abs(b.min.X - axis.X), MathF.Abs(b.max.X - axis.X));
            float dz = MathF.Max(MathF.Abs(b.min.Z - axis.Z), MathF.Abs(b.max.Z - axis.Z));
            reach = MathF.Max(reach, MathF.Sqrt(dx * dx + dz * dz));
        }
        return reach;
    }
}
