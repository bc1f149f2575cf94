using System.Numerics;
using Fieldscope.Content.Art;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>The desert at noon: sand flats and dunes under a high white sun, a small oasis pool, a warm haze.</summary>
public sealed class DesertScene : EnvironmentScene
{
    public const string SceneName = SceneNames.Desert;

    public static readonly TerrainSettings Terrain = new()
    {
        Seed = 4242,
        HillHeight = 9f,
        HillSpacing = 110f,
        SwellHeight = 10f,
        ValleyFloor = 3f,
        ValleyWidth = 60f,
        ValleyMeander = 20f,
        LakeCenter = new Vector2(-150f, 150f),
        LakeRadius = 16f,
        LakeDepth = 2f,
        LakeShoreWobble = 0.1f,
        RimHeight = 45f,
        GrassDark = Color.FromHex("#D9A865"),
        GrassLight = Color.FromHex("#E3C48A"),
        Shore = Color.FromHex("#B59A5E"),
        LakeBed = Color.FromHex("#3C7A86"),
        Rock = Color.FromHex("#B5653A"),
        RockSlope = 30f,
        HollowShade = 0.15f,
    };

    public static readonly EnvironmentLook DesertLook = new()
    {
        SceneName = SceneName,
        Terrain = Terrain,
        SkyTop = Color.FromHex("#7EC0EE"),
        SkyHorizon = Color.FromHex("#F4E3C1"),
        Fog = Color.FromHex("#F1DDB8"),
        Sun = Color.FromHex("#FFF4DC"),
        AmbientSky = Color.FromHex("#C9D8E6"),
        AmbientGround = Color.FromHex("#A0805A"),
        Water = Color.FromHex("#4A8C99"),
        SunIntensity = 1.3f,
        FogStart = 120f,
        FogEnd = 480f,
        TowardsSun = Vector3.Normalize(new Vector3(-0.3f, 0.9f, -0.3f)),
    };

    public DesertScene() : base(DesertLook) { }
}
