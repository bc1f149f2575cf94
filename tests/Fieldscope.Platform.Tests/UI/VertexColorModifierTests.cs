/*
 * Checks that the colour modifiers on a widget run in the order they were added and that disabled
 * ones are left out. The two modifiers here give different results in a different order:
 * BottomToTop overwrites colours, while Redden multiplies what it finds. Run the other way round,
 * the top would end up white instead of red.
 */
using System.Numerics;

namespace Fieldscope.Platform.Tests.UI;

public class VertexColorModifierTests
{
    /// <summary>Paints the lowest vertices black and the highest white, like a vertical gradient effect.</summary>
    private sealed class BottomToTop : Component, IVertexColorModifier
    {
        public void ModifyColors(Span<UiVertex> vertices)
        {
            float lo = float.MaxValue, hi = float.MinValue;
            foreach (var v in vertices) { lo = MathF.Min(lo, v.position.Y); hi = MathF.Max(hi, v.position.Y); }
            for (int i = 0; i < vertices.Length; i++)
            {
                // The image spans y 100 to 150, so its lowest vertices get 0 and its highest get
                // 1.
                float t = (vertices[i].position.Y - lo) / (hi - lo);
                vertices[i].color = new Color(t, t, t);
            }
        }
    }

    private sealed class Redden : Component, IVertexColorModifier
    {
        public void ModifyColors(Span<UiVertex> vertices)
        {
            for (int i = 0; i < vertices.Length; i++) vertices[i].color = vertices[i].color * new Color(1, 0, 0);
        }
    }

    [Fact]
    public void Active_modifiers_recolour_the_vertices_in_component_order_and_disabled_ones_are_skipped()
    {
        using var ui = new UiFixture();
        var go = ui.Widget("title", Vector2.Zero, new(100, 100), new(200, 50)).gameObject;
        var image = go.AddComponent<Image>();
        go.AddComponent<BottomToTop>();
        var redden = go.AddComponent<Redden>();
        ui.Step();

        // Builds fresh white vertices on each call, so an earlier recolouring cannot carry over.
        // Sorting by height puts the lowest first and the highest last.
        Color[] Colours()
        {
            var vertices = new List<UiVertex>();
            image.BuildVertices(image.rectTransform!.screenRect, Vector2.One, Color.white, vertices);
            // The span is a view of the list's own storage, so the modifiers' writes show up in
            // the list. The list must not grow while the span is in use.
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices);
            image.ApplyColorModifiers(span);
            return vertices.OrderBy(v => v.position.Y).Select(v => v.color).ToArray();
        }

        var both = Colours();
        Assert.Equal(new Color(0, 0, 0), both[0]);
        Assert.Equal(new Color(1, 0, 0), both[^1]);

        redden.enabled = false;
        Assert.Equal(new Color(1, 1, 1), Colours()[^1]);
    }
}
