using System.Numerics;
using Fieldscope.Content.Art;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>The savanna at golden hour: long grass plains, a low orange sun, a warm haze over the far hills.</summary>
public sealed class SafariScene : EnvironmentScene
{
    public const string SceneName = SceneNames.Safari;

    public static readonly TerrainSettings Terrain = new()
    {
        Seed = 777,
        HillHeight = 8f,
        HillSpacing = 160f,
        SwellHeight = 8f,
        ValleyFloor = 3f,
        ValleyMeander = 40f,
        // The river of the map runs along z = 170; the ground there only dips for now.
        LakeRadius = 0f,
        GrassDark = Color.FromHex("#A88A3A"),
        GrassLight = Color.FromHex("#C9A646"),
        Shore = Color.FromHex("#8C7A4B"),
        Rock = Color.FromHex("#A0522D"),
        HollowShade = 0.2f,
    };

    public static readonly EnvironmentLook SafariLook = new()
    {
        SceneName = SceneName,
        Terrain = Terrain,
        SkyTop = Color.FromHex("#7A9CC6"),
        SkyHorizon = Color.FromHex("#FCE5CD"),
        Fog = Color.FromHex("#F3D9A4"),
        Sun = Color.FromHex("#F6B26B"),
        AmbientSky = Color.FromHex("#B9B4C8"),
        AmbientGround = Color.FromHex("#7A6240"),
        SunIntensity = 1.15f,
        Shadow = Color.FromHex("#5E4A3A"),
        TowardsSun = Vector3.Normalize(new Vector3(0.85f, 0.25f, 0.45f)),
    };

    public SafariScene() : base(SafariLook) { }
}
