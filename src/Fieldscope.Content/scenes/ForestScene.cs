using System.Numerics;
using Fieldscope.Content.Art;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// The forest on a morning: rolling hills with a valley and a lake, a warm low sun, a pale sky and
/// fog that melts the far hills into it.
/// </summary>
public sealed class ForestScene : EnvironmentScene
{
    public const string SceneName = SceneNames.Forest;

    /// <summary>The lake sits where the level table's forest map has it (centre (40, 90)).</summary>
    public static readonly TerrainSettings Terrain = new()
    {
        Seed = 1907,
        LakeCenter = new Vector2(40f, 90f),
        LakeRadius = 52f,
        LakeShoreWobble = 0.18f,
    };

    public static readonly EnvironmentLook ForestLook = new()
    {
        SceneName = SceneName,
        Terrain = Terrain,
        SkyTop = Color.FromHex("#6FA8DC"),
        SkyHorizon = Color.FromHex("#CFE3F0"),
        Fog = Color.FromHex("#C9DCE6"),
        Sun = Color.FromHex("#FFE8B0"),
        AmbientSky = Color.FromHex("#9DB8CC"),
        AmbientGround = Color.FromHex("#5C5A45"),
        Water = Color.FromHex("#3B6E8F"),
        // A morning sun, low and from the side, so that the facets of the hills read in light and shade.
        Shadow = Color.FromHex("#3E4A50"),
        TowardsSun = Vector3.Normalize(new Vector3(-0.8f, 0.38f, -0.45f)),
    };

    public ForestScene() : base(ForestLook) { }
}
