using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Art;

/// <summary>
/// The soft shadows that still things cast on the ground, painted once into a texture laid over the
/// whole terrain: one texture read per ground pixel costs next to nothing, where a shadow map would
/// cost a second drawing of the scene. Each spot is an ellipse pushed away from the sun by its
/// caster's height, dark at the foot and fading out, in the environment's shadow colour.
/// </summary>
public static class GroundShade
{
    /// <summary>Texels per metre: half-metre texels keep a rock's shadow round at the distances it is seen from.</summary>
    public const float TexelsPerMetre = 2f;
    private const int MaxSide = 2048;

    /// <summary>A shadow on the ground: its caster's foot, its radius there, its height and how dark it gets at its darkest (0..1).</summary>
    public readonly record struct Spot(Vector2 Foot, float Radius, float Height, float Strength);

    /// <summary>The texture for a terrain: white where the ground is in full light, the shadow colour under the spots.</summary>
    public static Texture2D Paint(HeightField field, IEnumerable<Spot> spots, Vector3 towardsSun, Color shadow)
    {
        int width = Math.Clamp((int)MathF.Ceiling(field.SizeX * TexelsPerMetre), 16, MaxSide);
        int height = Math.Clamp((int)MathF.Ceiling(field.SizeZ * TexelsPerMetre), 16, MaxSide);
        // The light each texel keeps, 1 in the open.
        var light = new float[width * height];
        Array.Fill(light, 1f);
        float sx = width / field.SizeX, sz = height / field.SizeZ;
        // A caster's shadow leans away from the sun, the more the lower the sun stands.
        var away = new Vector2(-towardsSun.X, -towardsSun.Z);
        float lean = away.Length() / MathF.Max(0.2f, towardsSun.Y);
        away = away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : Vector2.UnitX;
        foreach (var spot in spots)
        {
            if (spot.Radius <= 0f || spot.Strength <= 0f) continue;
            // Pushed away from the sun but never off the caster's foot, which is where it is darkest.
            float shift = MathF.Min(spot.Height * 0.25f * lean, spot.Radius * 0.8f);
            var centre = spot.Foot + away * shift;
            float along = spot.Radius + shift, across = spot.Radius;
            float reach = MathF.Max(along, across);
            int x0 = Math.Max(0, (int)((centre.X - reach - field.Origin.X) * sx));
            int x1 = Math.Min(width - 1, (int)((centre.X + reach - field.Origin.X) * sx) + 1);
            int z0 = Math.Max(0, (int)((centre.Y - reach - field.Origin.Z) * sz));
            int z1 = Math.Min(height - 1, (int)((centre.Y + reach - field.Origin.Z) * sz) + 1);
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var d = new Vector2(field.Origin.X + (x + 0.5f) / sx, field.Origin.Z + (z + 0.5f) / sz) - centre;
                float a = Vector2.Dot(d, away) / along, c = (d.X * away.Y - d.Y * away.X) / across;
                float r2 = a * a + c * c;
                if (r2 >= 1f) continue;
                float falloff = (1f - r2) * (1f - r2);
                int i = z * width + x;
                light[i] = MathF.Min(light[i], 1f - spot.Strength * falloff);
            }
        }
        var rgba = new byte[width * height * 4];
        var (sr, sg, sb, _) = shadow.ToBytes();
        for (int i = 0; i < light.Length; i++)
        {
            float dark = 1f - light[i];
            // Rows run from the top of the texture, which is the far (+Z) edge of the ground.
            int row = height - 1 - i / width, col = i % width;
            int o = (row * width + col) * 4;
            rgba[o] = (byte)(255f + (sr - 255f) * dark + 0.5f);
            rgba[o + 1] = (byte)(255f + (sg - 255f) * dark + 0.5f);
            rgba[o + 2] = (byte)(255f + (sb - 255f) * dark + 0.5f);
            rgba[o + 3] = 255;
        }
        return new Texture2D(width, height, rgba, "GroundShade") { filterSmooth = true, mipmaps = true };
    }

    /// <summary>Gives a ground mesh (in world space) the texture coordinates that lay the shade texture over the height field.</summary>
    public static void MapOnto(Mesh mesh, HeightField field)
    {
        var vertices = mesh.vertices;
        var uv = new Vector2[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            uv[i] = new Vector2((vertices[i].X - field.Origin.X) / field.SizeX, 1f - (vertices[i].Z - field.Origin.Z) / field.SizeZ);
        mesh.uv = uv;
    }

    /// <summary>The light the texture leaves at a point of the ground, 1 in the open (for tests and tools).</summary>
    public static float LightAt(Texture2D texture, HeightField field, Vector2 point)
    {
        int col = Math.Clamp((int)((point.X - field.Origin.X) / field.SizeX * texture.width), 0, texture.width - 1);
        int row = Math.Clamp((int)((1f - (point.Y - field.Origin.Z) / field.SizeZ) * texture.height), 0, texture.height - 1);
        int o = (row * texture.width + col) * 4;
        return Math.Max(texture.Pixels[o], Math.Max(texture.Pixels[o + 1], texture.Pixels[o + 2])) / 255f;
    }
}
