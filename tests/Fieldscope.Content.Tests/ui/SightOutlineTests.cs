using System.Numerics;
using Fieldscope.Content.Data;
using Fieldscope.Content.Rigs;
using Fieldscope.Platform;

namespace Fieldscope.Content.Tests.Ui;

/// <summary>
/// Every bright aiming mark keeps a dark edge beside it, so it reads on bright sand and sky as well as
/// on dark woods: the hip crosshair of the HUD, the assault rifle's hip ring and each assault sight.
/// Each picture is composed over white and over black; every pixel on the rim of what is bright over
/// black must have a pixel that is dark over white within a few pixels.
/// </summary>
[Collection(GameStateCollection.Name)]
public class SightOutlineTests
{
    /// <summary>How far, in screen pixels, the dark edge may be from any bright pixel of the mark.</summary>
    private const int Reach = 3;
    private const float Bright = 0.6f;
    private const float Dark = 0.35f;
    /// <summary>Sight units (one unit from the eye) per pixel at a zoomed assault view on the reference window: the fine end.</summary>
    private const float SightUnitsPerPixel = 0.0005f;

    /// <summary>One composed picture: for each pixel, its brightest channel over black and over white (a pixel is dark only when every channel is).</summary>
    private sealed record Picture(int Width, int Height, float[] OverBlack, float[] OverWhite);

    [Fact]
    public void The_hud_crosshair_is_white_with_a_dark_outline_round_it()
    {
        using var scene = new HudScene();
        var image = scene.World.FindObjectsOfType<Image>(includeInactive: true).Single(i => i.gameObject.name == "Crosshair");
        // Its alpha fades in and out with the play area; the colour is what it shows at full strength.
        AssertOutlined("the HUD crosshair", Compose(image.sprite!.texture, image.color.WithAlpha(1f)));
    }

    public static TheoryData<string> Sights()
    {
        var data = new TheoryData<string>();
        foreach (var sight in GunTable.AssaultSights) data.Add(sight);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sights))]
    public void Each_assault_sight_keeps_its_bright_marks_edged_in_dark(string sight)
        => AssertOutlined($"the '{sight}' sight", Rasterise(AssaultSight.Mesh(sight), 0.04f));

    [Fact]
    public void The_hip_ring_is_edged_in_dark()
        => AssertOutlined("the hip ring", Rasterise(AssaultRigBuilder.RingMesh(0.03f, 0.0035f), 0.04f));

    [Fact]
    public void A_plain_white_mark_without_an_outline_fails_the_check()
    {
        var white = new byte[16 * 16 * 4];
        for (int y = 6; y < 10; y++)
        for (int x = 2; x < 14; x++)
        {
            int i = (y * 16 + x) * 4;
            white[i] = white[i + 1] = white[i + 2] = white[i + 3] = 255;
        }
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => AssertOutlined("a bare bar", Compose(new Texture2D(16, 16, white), Color.white)));
    }

    /// <summary>Every pixel on the rim of a bright mark has a dark pixel near it; a mark dark in itself (iron sights) needs none.</summary>
    private static void AssertOutlined(string what, Picture picture)
    {
        int marked = 0;
        for (int y = 0; y < picture.Height; y++)
        for (int x = 0; x < picture.Width; x++)
        {
            if (picture.OverWhite[y * picture.Width + x] <= Dark) marked++;
            if (!IsBright(picture, x, y)) continue;
            marked++;
            bool rim = !IsBright(picture, x - 1, y) || !IsBright(picture, x + 1, y) || !IsBright(picture, x, y - 1) || !IsBright(picture, x, y + 1);
            if (rim) Assert.True(DarkNear(picture, x, y), $"{what}: the bright pixel at ({x}, {y}) has no dark edge within {Reach} px on a white ground");
        }
        Assert.True(marked > 0, $"{what} draws nothing");
    }

    private static bool IsBright(Picture p, int x, int y)
        => x >= 0 && y >= 0 && x < p.Width && y < p.Height && p.OverBlack[y * p.Width + x] >= Bright;

    private static bool DarkNear(Picture p, int x, int y)
    {
        for (int dy = -Reach; dy <= Reach; dy++)
        for (int dx = -Reach; dx <= Reach; dx++)
        {
            int nx = x + dx, ny = y + dy;
            if (nx >= 0 && ny >= 0 && nx < p.Width && ny < p.Height && p.OverWhite[ny * p.Width + nx] <= Dark) return true;
        }
        return false;
    }

    /// <summary>A sprite tinted by its image's colour, as the interface draws it.</summary>
    private static Picture Compose(Texture2D texture, Color tint)
    {
        int n = texture.width * texture.height;
        var overBlack = new float[n];
        var overWhite = new float[n];
        for (int i = 0; i < n; i++)
        {
            float a = texture.Pixels[i * 4 + 3] / 255f * tint.a;
            float r = texture.Pixels[i * 4] / 255f * tint.r, g = texture.Pixels[i * 4 + 1] / 255f * tint.g, b = texture.Pixels[i * 4 + 2] / 255f * tint.b;
            overBlack[i] = MathF.Max(r, MathF.Max(g, b)) * a;
            overWhite[i] = MathF.Max(r, MathF.Max(g, b)) * a + (1f - a);
        }
        return new Picture(texture.width, texture.height, overBlack, overWhite);
    }

    /// <summary>
    /// Draws a flat mark mesh (in the plane z = 0) over a square of the given half-size, blending its
    /// triangles in order as the renderer does; only one winding of its two-sided faces is drawn.
    /// </summary>
    private static Picture Rasterise(Mesh mesh, float halfSize)
    {
        int size = (int)MathF.Ceiling(halfSize * 2f / SightUnitsPerPixel);
        var overBlack = new Vector3[size * size];
        var overWhite = new Vector3[size * size];
        Array.Fill(overWhite, Vector3.One);
        var v = mesh.vertices;
        var c = mesh.colors;
        var t = mesh.triangles;
        for (int k = 0; k < t.Length; k += 3)
        {
            Vector2 a = new(v[t[k]].X, v[t[k]].Y), b = new(v[t[k + 1]].X, v[t[k + 1]].Y), d = new(v[t[k + 2]].X, v[t[k + 2]].Y);
            if (Cross(b - a, d - a) <= 0f) continue;
            var colour = c[t[k]];
            var rgb = new Vector3(colour.r, colour.g, colour.b);
            int x0 = Math.Max(0, (int)((MathF.Min(a.X, MathF.Min(b.X, d.X)) + halfSize) / SightUnitsPerPixel));
            int x1 = Math.Min(size - 1, (int)((MathF.Max(a.X, MathF.Max(b.X, d.X)) + halfSize) / SightUnitsPerPixel));
            int y0 = Math.Max(0, (int)((MathF.Min(a.Y, MathF.Min(b.Y, d.Y)) + halfSize) / SightUnitsPerPixel));
            int y1 = Math.Min(size - 1, (int)((MathF.Max(a.Y, MathF.Max(b.Y, d.Y)) + halfSize) / SightUnitsPerPixel));
            for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2((x + 0.5f) * SightUnitsPerPixel - halfSize, (y + 0.5f) * SightUnitsPerPixel - halfSize);
                if (Cross(b - a, p - a) < 0f || Cross(d - b, p - b) < 0f || Cross(a - d, p - d) < 0f) continue;
                int i = y * size + x;
                overBlack[i] = Vector3.Lerp(overBlack[i], rgb, colour.a);
                overWhite[i] = Vector3.Lerp(overWhite[i], rgb, colour.a);
            }
        }
        return new Picture(size, size,
            overBlack.Select(p => MathF.Max(p.X, MathF.Max(p.Y, p.Z))).ToArray(),
            overWhite.Select(p => MathF.Max(p.X, MathF.Max(p.Y, p.Z))).ToArray());
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
