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
        // Sand in two tones far enough apart that dunes and hollows read, lit by a sun held below
        // white so the brightest flats stay short of blown out.
        GrassDark = Color.FromHex("#B98A52"),
        GrassLight = Color.FromHex("#D6AE73"),
        Shore = Color.FromHex("#9C8450"),
        LakeBed = Color.FromHex("#2F6470"),
        Rock = Color.FromHex("#A4572F"),
        RockBand = Color.FromHex("#7E3F24"),
        RockBandHeight = 2.2f,
        RockSlope = 26f,
        HollowShade = 0.32f,
        RippleShade = 0.07f,
    };

    public static readonly EnvironmentLook DesertLook = new()
    {
        SceneName = SceneName,
        Terrain = Terrain,
        SkyTop = Color.FromHex("#4F9AD8"),
        SkyHorizon = Color.FromHex("#E3CFA8"),
        Fog = Color.FromHex("#DCC49C"),
        Sun = Color.FromHex("#FFE9C4"),
        // A blue sky above and warm sand bouncing light below: the shade sides of dunes and animals go
        // warm brown rather than grey, and an animal's belly is darker than its back.
        AmbientSky = Color.FromHex("#9FB3CC"),
        AmbientGround = Color.FromHex("#8A5E3A"),
        Water = Color.FromHex("#3F7F8C"),
        SunIntensity = 0.9f,
        AmbientIntensity = 0.55f,
        FogStart = 110f,
        FogEnd = 520f,
        // High but not overhead, from the side of the view: dunes keep a lit face and a shaded one.
        // Warm shadows: the sand lights its own shade.
        Shadow = Color.FromHex("#7A5240"),
        TowardsSun = Vector3.Normalize(new Vector3(-0.55f, 0.72f, -0.25f)),
    };

    public DesertScene() : base(DesertLook) { }
}
