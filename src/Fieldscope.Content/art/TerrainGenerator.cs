using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Art;

/// <summary>The shape and colours of a generated terrain; every environment fills its own.</summary>
public sealed record TerrainSettings
{
    public int Seed { get; init; } = 1;
    /// <summary>Cells along each side; the field has one more sample than cells.</summary>
    public int Cells { get; init; } = 256;
    public float CellSize { get; init; } = 3f;
    public float WaterLevel { get; init; }

    public float BaseHeight { get; init; } = 6f;
    public float HillHeight { get; init; } = 15f;
    /// <summary>Distance between neighbouring hills, roughly, in scene units.</summary>
    public float HillSpacing { get; init; } = 140f;
    public int HillOctaves { get; init; } = 5;
    /// <summary>Broad swells under the hills: their height and spacing.</summary>
    public float SwellHeight { get; init; } = 14f;
    public float SwellSpacing { get; init; } = 420f;

    /// <summary>A valley winding along Z through the middle: its floor height, half width and how far it wanders in X.</summary>
    public float ValleyFloor { get; init; } = 2.2f;
    public float ValleyWidth { get; init; } = 45f;
    public float ValleyMeander { get; init; } = 60f;
    public float ValleyWavelength { get; init; } = 420f;

    /// <summary>A round lake basin (radius 0: none), its centre given in world X and Z.</summary>
    public Vector2 LakeCenter { get; init; } = new(40f, 60f);
    public float LakeRadius { get; init; } = 70f;
    public float LakeDepth { get; init; } = 4f;
    /// <summary>How far the shore wanders in and out, as a fraction of the radius.</summary>
    public float LakeShoreWobble { get; init; } = 0.3f;

    /// <summary>Hills that rise along the border, so the edge of the world never shows against the sky.</summary>
    public float RimHeight { get; init; } = 35f;
    /// <summary>Where the rim starts, as a fraction of the way from the centre to the border.</summary>
    public float RimStart { get; init; } = 0.55f;

    public Color GrassDark { get; init; } = Color.FromHex("#5E8C3A");
    public Color GrassLight { get; init; } = Color.FromHex("#7DA84B");
    public Color Shore { get; init; } = Color.FromHex("#8C8A5C");
    public Color LakeBed { get; init; } = Color.FromHex("#2F5C73");
    public Color Rock { get; init; } = Color.FromHex("#8A8D8F");
    /// <summary>Slope in degrees from which faces turn to rock.</summary>
    public float RockSlope { get; init; } = 38f;
    /// <summary>How much darker the deepest hollows get, 0 to 1.</summary>
    public float HollowShade { get; init; } = 0.3f;
    /// <summary>Strata across rock faces: every other band of this height (metres) takes <see cref="RockBand"/>; 0 leaves rock plain.</summary>
    public float RockBandHeight { get; init; }
    public Color RockBand { get; init; } = Color.FromHex("#6E6F70");
    /// <summary>Wind ripples: faces darken by up to this share along long thin waves across the ground, 0 for none.</summary>
    public float RippleShade { get; init; }

    public int ChunkCells { get; init; } = 32;
    /// <summary>Beyond this distance a chunk is drawn with half as many cells along each side.</summary>
    public float LodDistance { get; init; } = 100f;
    public float SkirtDepth { get; init; } = 4f;
}

/// <summary>Heights and face colours of a terrain from its settings: rolling hills, a valley, a lake basin, a rim.</summary>
public sealed class TerrainGenerator
{
    private const float HollowRadius = 9f;

    private readonly ValueNoise _hills;
    private readonly ValueNoise _detail;
    private readonly ValueNoise _tint;

    public TerrainGenerator(TerrainSettings settings)
    {
        Settings = settings;
        _hills = new ValueNoise(settings.Seed);
        _detail = new ValueNoise(settings.Seed * 31 + 7);
        _tint = new ValueNoise(settings.Seed * 131 + 3);
    }

    public TerrainSettings Settings { get; }
    public float Size => Settings.Cells * Settings.CellSize;

    /// <summary>
    /// The field's corner: the terrain is centred on the world origin, set back half a cell so that
    /// the grid lines fall between round-metre spots. Posts stand at round positions; a grid line
    /// right under the eye runs out to the horizon as one long straight edge between facets, which
    /// reads as a seam in the ground.
    /// </summary>
    public Vector3 Origin => new(-(Size + Settings.CellSize) / 2f, 0f, -(Size + Settings.CellSize) / 2f);

    public HeightField GenerateHeights()
    {
        var field = new HeightField(Settings.Cells + 1, Settings.Cells + 1, Settings.CellSize, Origin);
        field.Fill(HeightAt);
        return field;
    }

    /// <summary>The terrain's height at a world point, before it is sampled onto the grid.</summary>
    public float HeightAt(float x, float z)
    {
        var s = Settings;
        float h = s.BaseHeight + _hills.Fractal(x / s.HillSpacing, z / s.HillSpacing, s.HillOctaves) * s.HillHeight
            + _detail.Fractal(x / s.SwellSpacing, z / s.SwellSpacing, 2) * s.SwellHeight;

        float valleyCenter = MathF.Sin(z / s.ValleyWavelength * MathF.Tau) * s.ValleyMeander;
        float across = (x - valleyCenter) / s.ValleyWidth;
        float valley = MathF.Exp(-across * across);
        float floor = s.ValleyFloor + _detail.Sample(x / 30f, z / 30f) * 0.5f;
        h += (floor - h) * valley;

        if (s.LakeRadius > 0f)
        {
            float wobble = 1f + _detail.Fractal(x / 45f + 100f, z / 45f, 2) * s.LakeShoreWobble;
            float r = Vector2.Distance(new Vector2(x, z), s.LakeCenter) / (s.LakeRadius * wobble);
            float basin = SmoothStep(1f, 0.25f, r);
            h += (s.WaterLevel - s.LakeDepth - h) * basin;
        }

        float half = Size / 2f;
        float edge = Math.Max(Math.Abs(x), Math.Abs(z)) / half;
        float rim = SmoothStep(s.RimStart, 1f, edge);
        h += rim * rim * s.RimHeight * (0.75f + 0.25f * _detail.Sample(x / 60f, z / 60f));
        return h;
    }

    /// <summary>The colour of a face with this centre, normal and hollowness (positive: lower than its surroundings).</summary>
    public Color FaceColor(Vector3 center, Vector3 normal, HeightField field)
    {
        var s = Settings;
        float height = center.Y - field.Origin.Y;
        if (height < s.WaterLevel - 0.3f)
        {
            float depth = Math.Clamp((s.WaterLevel - height) / s.LakeDepth, 0f, 1f);
            return Color.Lerp(Color.Lerp(s.Shore, s.LakeBed, 0.6f), s.LakeBed * 0.8f, depth).WithAlpha(1f);
        }
        if (height < s.WaterLevel + 0.6f) return Jitter(s.Shore, center, 0.05f);

        float slope = MathF.Acos(Math.Clamp(normal.Y, -1f, 1f)) * 180f / MathF.PI;
        float patch = _tint.Fractal(center.X / 40f, center.Z / 40f, 3) * 0.5f + 0.5f;
        var color = Color.Lerp(s.GrassDark, s.GrassLight, Math.Clamp(patch * 1.3f - 0.15f, 0f, 1f));
        if (s.RippleShade > 0f)
        {
            // Ripples run across the wind (along x, bent a little by the tint noise) and read as soft stripes of shade.
            float wave = MathF.Sin(center.Z * 0.9f + center.X * 0.25f + patch * 9f);
            color *= 1f - s.RippleShade * (wave * 0.5f + 0.5f);
        }
        if (slope > s.RockSlope - 8f)
        {
            var rock = s.Rock;
            if (s.RockBandHeight > 0f && ((int)MathF.Floor(center.Y / s.RockBandHeight) & 1) == 1) rock = s.RockBand;
            color = Color.Lerp(color, rock, SmoothStep(s.RockSlope - 8f, s.RockSlope + 4f, slope));
        }

        float around = 0.25f * (field.HeightAt(center.X + HollowRadius, center.Z) + field.HeightAt(center.X - HollowRadius, center.Z)
            + field.HeightAt(center.X, center.Z + HollowRadius) + field.HeightAt(center.X, center.Z - HollowRadius));
        float hollow = Math.Clamp((around - center.Y) / 2.5f, 0f, 1f);
        color *= 1f - hollow * s.HollowShade;
        return Jitter(color, center, 0.035f);
    }

    /// <summary>A small per-face change of brightness, which makes the facets read.</summary>
    private Color Jitter(Color color, Vector3 center, float amount)
    {
        float j = _tint.Lattice((int)MathF.Floor(center.X * 3f), (int)MathF.Floor(center.Z * 3f)) * 2f - 1f;
        return (color * (1f + j * amount)).WithAlpha(1f);
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
