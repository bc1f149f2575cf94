/*
 * Computes a landscape's colour one point at a time, either in full colour (ColorAt) or as a dark
 * skyline (SilhouetteAt). Both start from a sky colour and pass it through layer after layer, so
 * the order of the steps decides what hides what. Shape helpers return a signed distance in
 * picture units, negative inside; multiplied by px it becomes pixels, which Over turns into a
 * blend at the edge. The three shared instances differ in palette and in _kind, which selects the
 * shapes and the sun.
 */
using System.Numerics;
using Fieldscope.Platform;
using static Fieldscope.Content.Ui.MenuArt;

namespace Fieldscope.Content.Ui;

/// <summary>
/// One environment painted as layers, far to near: a sky gradient with the sun, faded far ridges,
/// a middle ridge with the environment's own shapes on it, and the near ground. Points have y from
/// 0 (bottom) to 1 (top) and x from 0 to the picture's aspect; <c>px</c> is pixels per unit.
/// </summary>
internal sealed class Scenery
{
    /// <summary>
    /// Sky, ridges, mesas, middle shapes and ground line are measured from this height, but the
    /// shapes in Near use fixed heights and stay put if it changes.
    /// </summary>
    private const float Horizon = 0.4f;

    private enum Kind { Forest, Desert, Safari }

    private readonly Kind _kind;
    /// <summary>
    /// Some colours change role with the kind: _featureLight paints every third pine, one of the
    /// mesas or the termite mound, and _trunk paints birches or acacia stems.
    /// </summary>
    private Color _skyTop, _skyHorizon, _band, _sun, _fog, _far, _mid, _groundFar, _groundNear, _feature, _featureLight, _water, _trunk;

    /// <summary>
    /// Private, so the instances below are the only ones, and their initializers are the only place
    /// where the palette is set.
    /// </summary>
    private Scenery(Kind kind) => _kind = kind;

    public static readonly Scenery ForestMorning = new(Kind.Forest)
    {
        _skyTop = Color.FromHex("#6FA8DC"), _skyHorizon = Color.FromHex("#CFE3F0"), _band = Color.FromHex("#CFE3F0"),
        _sun = Color.FromHex("#FFE8B0"), _fog = Color.FromHex("#C9DCE6"), _far = Color.FromHex("#6F8F8A"), _mid = Color.FromHex("#4F7A4A"),
        _groundFar = Color.FromHex("#7DA84B"), _groundNear = Color.FromHex("#5E8C3A"), _feature = Color.FromHex("#2F5233"),
        _featureLight = Color.FromHex("#3D6B45"), _water = Color.FromHex("#3B6E8F"), _trunk = Color.FromHex("#E8E2D0"),
    };

    public static readonly Scenery DesertNoon = new(Kind.Desert)
    {
        _skyTop = Color.FromHex("#7EC0EE"), _skyHorizon = Color.FromHex("#F4E3C1"), _band = Color.FromHex("#F4E3C1"),
        _sun = Color.FromHex("#FFF6DC"), _fog = Color.FromHex("#F1DDB8"), _far = Color.FromHex("#C98A62"), _mid = Color.FromHex("#B5653A"),
        _groundFar = Color.FromHex("#E3C48A"), _groundNear = Color.FromHex("#D9A865"), _feature = Color.FromHex("#5A7D3A"),
        _featureLight = Color.FromHex("#9C4F2E"), _water = Color.FromHex("#8C7A4B"), _trunk = Color.FromHex("#8C7A4B"),
    };

    public static readonly Scenery SafariEvening = new(Kind.Safari)
    {
        _skyTop = Color.FromHex("#7A9CC6"), _skyHorizon = Color.FromHex("#FCE5CD"), _band = Color.FromHex("#F6B26B"),
        _sun = Color.FromHex("#FFD9A0"), _fog = Color.FromHex("#F3D9A4"), _far = Color.FromHex("#B89A6E"), _mid = Color.FromHex("#A88A3A"),
        _groundFar = Color.FromHex("#C9A646"), _groundNear = Color.FromHex("#A88A3A"), _feature = Color.FromHex("#4F6B2A"),
        _featureLight = Color.FromHex("#A0522D"), _water = Color.FromHex("#4A7A8C"), _trunk = Color.FromHex("#5B4636"),
    };

    public Color ColorAt(Vector2 p, float px)
    {
        // Far to near: each step paints over the last, and the ground must follow Middle to cover
        // the feet of the shapes there.
        var c = Sky(p, px);
        c = Over(c, Color.Lerp(_far, _fog, 0.55f), (p.Y - FarRidge(p.X)) * px);
        c = Far(c, p, px);
        c = Over(c, Color.Lerp(_mid, _fog, 0.2f), (p.Y - MidRidge(p.X)) * px);
        c = Middle(c, p, px);
        // The ground line waves between 0.355 and 0.405, so the division by it below cannot meet
        // zero.
        float ground = Horizon - 0.02f + 0.025f * MathF.Sin(p.X * 2.1f + 0.6f);
        var groundColor = Color.Lerp(_groundNear, _groundFar, Math.Clamp(p.Y / ground, 0f, 1f));
        c = Over(c, groundColor, (p.Y - ground) * px);
        return Near(c, p, px);
    }

    /// <summary>The same skyline in near-black over a dark green night, with a faint glow where the sun set.</summary>
    public Color SilhouetteAt(Vector2 p, float px)
    {
        var top = Color.FromHex("#0B1410");
        var low = Color.FromHex("#1E3529");
        var c = Color.Lerp(low, top, Math.Clamp((p.Y - Horizon) / (1f - Horizon), 0f, 1f));
        // The glow goes in before the ridges so that they cover its lower part.
        float glow = MathF.Exp(-Vector2.DistanceSquared(p, SunAt(p)) * 6f);
        c = Color.Lerp(c, Color.FromHex("#3A5A44"), glow * 0.6f);
        c = Over(c, Color.FromHex("#15251C"), (p.Y - FarRidge(p.X)) * px);
        c = Over(c, Color.FromHex("#0A120E"), (p.Y - MidRidge(p.X)) * px);
        var dark = Color.FromHex("#0A120E");
        // One dark for all three roles merges the shapes into a single outline; the mesas and the
        // foreground shapes are left out of this version.
        c = Silhouettes(c, p, px, dark, dark, dark);
        // Same formula as in ColorAt; the two must change together for the skylines to match.
        float ground = Horizon - 0.02f + 0.025f * MathF.Sin(p.X * 2.1f + 0.6f);
        return Over(c, Color.FromHex("#060B08"), (p.Y - ground) * px);
    }

    /// <summary>
    /// The Safari sun sits low: the far ridge is about 0.495 high at x 1.05, so it hides roughly
    /// the lower half of the disc.
    /// </summary>
    private Vector2 SunAt(Vector2 p) => _kind == Kind.Safari ? new Vector2(1.05f, 0.5f) : new Vector2(1.52f, 0.8f);

    private Color Sky(Vector2 p, float px)
    {
        // 0 at the horizon and below it, 1 at the top of the picture; the power then brings the
        // top colour in sooner (0.5 becomes about 0.62).
        float t = Math.Clamp((p.Y - Horizon) / (1f - Horizon), 0f, 1f);
        var c = Color.Lerp(_skyHorizon, _skyTop, MathF.Pow(t, 0.7f));
        // The evening band is strongest at the horizon (0.85) and has faded to about 0.17 at t =
        // 0.2.
        if (_kind == Kind.Safari) c = Color.Lerp(c, _band, MathF.Exp(-t * t * 40f) * 0.85f);
        var sun = SunAt(p);
        float radius = _kind == Kind.Safari ? 0.075f : 0.055f;
        float d = Vector2.Distance(p, sun);
        // The halo is blended first and the crisp disc is laid over it.
        c = Color.Lerp(c, _sun, MathF.Exp(-d * d * 30f) * 0.45f);
        return Over(c, _sun, (d - radius) * px);
    }

    /// <summary>
    /// Waves of unrelated lengths keep the ridge from visibly repeating; it stays between 0.43 and
    /// 0.59.
    /// </summary>
    private float FarRidge(float x) => Horizon + 0.11f + 0.045f * MathF.Sin(x * 3.1f + 1.3f) + 0.025f * MathF.Sin(x * 7.7f + 0.4f) + 0.01f * MathF.Sin(x * 19f);

    /// <summary>
    /// Stays between about 0.398 and 0.482. Pines and acacias are planted on this curve too, so
    /// changing it moves them along.
    /// </summary>
    private float MidRidge(float x) => Horizon + 0.04f + 0.03f * MathF.Sin(x * 4.3f + 2.1f) + 0.012f * MathF.Sin(x * 11f + 1f);

    private Color Far(Color c, Vector2 p, float px)
    {
        if (_kind != Kind.Desert) return c;
        // Mesas: flat-topped tables with steep flanks, faded by the haze.
        var mesa = Color.Lerp(_mid, _fog, 0.45f);
        c = Over(c, mesa, Mesa(p, 0.55f, 0.22f, Horizon + 0.2f) * px);
        c = Over(c, Color.Lerp(_featureLight, _fog, 0.5f), Mesa(p, 1.4f, 0.32f, Horizon + 0.16f) * px);
        return Over(c, mesa, Mesa(p, 2.05f, 0.14f, Horizon + 0.24f) * px);
    }

    private static float Mesa(Vector2 p, float centre, float halfWidth, float top)
    {
        // The flank widens by 0.55 for each unit below the top: with half-width 0.22, a point 0.1
        // down has a flank of 0.275. There is no lower edge, so later layers must cover the base.
        float flank = halfWidth + (top - p.Y) * 0.55f;
        float side = MathF.Abs(p.X - centre) - flank;
        // The larger value is the intersection: a point is inside only when it is both between the
        // flanks and under the top.
        return MathF.Max(side, p.Y - top);
    }

    private Color Middle(Color c, Vector2 p, float px) => Silhouettes(c, p, px, _feature, _featureLight, _trunk);

    /// <summary>The environment's own shapes standing on the middle ridge: pines, cacti or acacias.</summary>
    private Color Silhouettes(Color c, Vector2 p, float px, Color dark, Color light, Color trunk)
    {
        switch (_kind)
        {
            case Kind.Forest:
                // Position and height vary by sines of the index rather than by random numbers,
                // because the loop runs again for each point and must find the same trees. The 26
                // pines reach x of about 2.4, and heights run from 0.11 to 0.16.
                for (int i = 0; i < 26; i++)
                {
                    float x = i * 0.095f + 0.03f * MathF.Sin(i * 2.7f);
                    // Sunk slightly below the ridge so that no gap shows under the tree.
                    float baseY = MidRidge(x) - 0.01f;
                    float h = 0.11f + 0.05f * (0.5f + 0.5f * MathF.Sin(i * 1.9f));
                    float d = Pine(p, new Vector2(x, baseY), h);
                    c = Over(c, i % 3 == 0 ? light : dark, d * px);
                }
                break;
            case Kind.Desert:
                for (int i = 0; i < 7; i++)
                {
                    float x = 0.18f + i * 0.31f + 0.05f * MathF.Sin(i * 3.3f);
                    float baseY = Horizon - 0.01f;
                    c = Over(c, dark, Cactus(p, new Vector2(x, baseY), 0.07f + 0.03f * (i % 2)) * px);
                }
                break;
            case Kind.Safari:
                for (int i = 0; i < 5; i++)
                {
                    float x = 0.22f + i * 0.41f + 0.06f * MathF.Sin(i * 2.3f);
                    float baseY = MidRidge(x) - 0.012f;
                    // Between 0.7 and 1; it scales stem and crown together so they stay joined.
                    float size = 0.7f + 0.3f * (0.5f + 0.5f * MathF.Sin(i * 1.7f));
                    c = Over(c, trunk, Bar(p, new Vector2(x, baseY), new Vector2(x + 0.01f, baseY + 0.1f * size), 0.006f) * px);
                    c = Over(c, dark, Canopy(p, new Vector2(x + 0.01f, baseY + 0.11f * size), 0.09f * size) * px);
                }
                // A termite mound on the plain.
                c = Over(c, light, Mesa(p, 1.62f, 0.01f, Horizon + 0.035f) * px);
                break;
        }
        return c;
    }

    private Color Near(Color c, Vector2 p, float px)
    {
        switch (_kind)
        {
            case Kind.Forest:
            {
                // A lake in the meadow, and the first birches of the wood at the left edge.
                float lake = (new Vector2((p.X - 1.2f) / 0.42f, (p.Y - 0.2f) / 0.06f).Length() - 1f) * 0.06f;
                // Ellipse 0.42 by 0.06 in half-axes; scaling by the shorter one returns to picture
                // units, exact straight above and below the centre. The water takes on sky colour
                // towards the far shore, from none at y 0.17 to 0.36 at y 0.26.
                c = Over(c, Color.Lerp(_water, _skyHorizon, MathF.Max(0f, (p.Y - 0.17f) * 4f)), lake * px);
                // The trunks start below the picture's bottom edge and end above the horizon.
                // Their bark marks shift up by 0.03 per trunk so they do not line up.
                for (int i = 0; i < 3; i++)
                {
                    float x = 0.05f + i * 0.09f;
                    c = Over(c, _trunk, Bar(p, new Vector2(x, -0.05f), new Vector2(x + 0.01f, 0.62f), 0.012f) * px);
                    for (int k = 0; k < 5; k++)
                        c = Over(c, Color.FromHex("#3A3A3A"), Bar(p, new Vector2(x - 0.006f, 0.1f + k * 0.11f + i * 0.03f), new Vector2(x + 0.012f, 0.1f + k * 0.11f + i * 0.03f), 0.004f) * px);
                }
                // Painted after the birches, so it stands in front where its branches reach the
                // rightmost trunk.
                c = Over(c, _feature, Pine(p, new Vector2(0.33f, 0.05f), 0.5f) * px);
                break;
            }
            case Kind.Desert:
                c = Over(c, _feature, Cactus(p, new Vector2(0.2f, 0.02f), 0.32f) * px);
                // The darker sand comes after the cactus to bury its foot: it rises to about 0.12
                // at x 0.2, while the cactus starts at 0.02.
                c = Over(c, Color.Lerp(_groundNear, Color.black, 0.12f), (p.Y - 0.08f - 0.04f * MathF.Sin(p.X * 3f + 1f)) * px);
                break;
            case Kind.Safari:
                c = Over(c, _trunk, Bar(p, new Vector2(0.25f, -0.05f), new Vector2(0.29f, 0.36f), 0.014f) * px);
                c = Over(c, _feature, Canopy(p, new Vector2(0.29f, 0.4f), 0.28f) * px);
                float river = (new Vector2((p.X - 1.3f) / 0.6f, (p.Y - 0.12f) / 0.035f).Length() - 1f) * 0.035f;
                c = Over(c, _water, river * px);
                break;
        }
        return c;
    }

    private static float Pine(Vector2 p, Vector2 foot, float height)
    {
        // Three stacked triangles narrowing to the top, on a short trunk.
        float d = float.MaxValue;
        // For height 1 the tiers span 0.12 to 0.62, 0.37 to 0.81 and 0.62 to 1, so they overlap
        // and the tip lands exactly at the full height. The height must be above zero, since y1 -
        // y0 divides.
        for (int tier = 0; tier < 3; tier++)
        {
            float y0 = foot.Y + height * (0.12f + tier * 0.25f);
            float y1 = y0 + height * (0.5f - tier * 0.06f);
            float half = height * (0.32f - tier * 0.07f);
            float t = Math.Clamp((p.Y - y0) / (y1 - y0), 0f, 1f);
            float side = MathF.Abs(p.X - foot.X) - half * (1f - t);
            // Max keeps a point inside one triangle, min joins the triangles. The 0.9 shortens the
            // horizontal offset towards the true distance from a sloping side.
            d = MathF.Min(d, MathF.Max(side * 0.9f, MathF.Max(y0 - p.Y, p.Y - y1)));
        }
        return MathF.Min(d, Bar(p, foot, foot + new Vector2(0, height * 0.2f), height * 0.03f));
    }

    private static float Cactus(Vector2 p, Vector2 foot, float height)
    {
        // Thickness and arms are all fractions of the height, so the small cacti on the plain and
        // the large one in front share one shape.
        float w = height * 0.09f;
        float d = Bar(p, foot, foot + new Vector2(0, height), w);
        // Each arm is two bars meeting at an elbow, one out from the stem and one straight up.
        // Elbows at 0.45 and 0.6 of the height make the arms uneven.
        var armL = foot + new Vector2(-height * 0.22f, height * 0.45f);
        d = MathF.Min(d, Bar(p, foot + new Vector2(0, height * 0.35f), armL, w * 0.8f));
        d = MathF.Min(d, Bar(p, armL, armL + new Vector2(0, height * 0.3f), w * 0.8f));
        var armR = foot + new Vector2(height * 0.2f, height * 0.6f);
        d = MathF.Min(d, Bar(p, foot + new Vector2(0, height * 0.5f), armR, w * 0.75f));
        return MathF.Min(d, Bar(p, armR, armR + new Vector2(0, height * 0.22f), w * 0.75f));
    }

    /// <summary>A flat acacia crown: a wide, thin ellipse with a flat underside.</summary>
    private static float Canopy(Vector2 p, Vector2 centre, float halfWidth)
    {
        var q = new Vector2((p.X - centre.X) / halfWidth, (p.Y - centre.Y) / (halfWidth * 0.28f));
        float ellipse = (q.Length() - 1f) * halfWidth * 0.28f;
        // Cuts the ellipse off just below its centre: a half-width of 0.28 reaches 0.078 up but
        // only 0.022 down.
        return MathF.Max(ellipse, centre.Y - halfWidth * 0.08f - p.Y);
    }

    /// <summary>Lays a colour over another where a shape covers the pixel, from its signed distance in pixels (negative inside).</summary>
    private static Color Over(Color under, Color over, float distancePixels) => Color.Lerp(under, over, Coverage(distancePixels));
}
