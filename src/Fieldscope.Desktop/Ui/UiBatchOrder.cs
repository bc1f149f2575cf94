using Fieldscope.Platform;

namespace Fieldscope.Desktop.Ui;

/// <summary>
/// Puts a frame's interface batches in an order that changes texture less often and looks the same.
/// Painted in the order given, a panel, its caption and its icon switch texture three times, and
/// every switch is a draw call of its own; a level's HUD made 82 to 86 a frame, and makes about
/// thirty in this order. Blending only depends on order where two batches cover the same pixels,
/// so a batch may be drawn earlier, together with an earlier batch of its texture, as long as it
/// stays after everything before it that it overlaps. Each batch gets a layer: just above the highest earlier batch of another texture it
/// overlaps, level with an earlier one of its own texture. Layers are drawn in turn, each texture's
/// batches together in their first order; in a layer, batches of different textures never overlap.
/// </summary>
internal static class UiBatchOrder
{
    /// <summary>A batch's texture and the box round its vertices in screen pixels.</summary>
    public readonly record struct Batch(uint TextureId, Rect Box);

    /// <summary>
    /// Touching boxes count as overlapping: a triangle's edge pixels can land on either side of a
    /// shared border, and a pixel's worth of margin costs nothing in merges.
    /// </summary>
    private const float Margin = 1f;

    /// <summary>Fills <paramref name="order"/> with the indices of <paramref name="batches"/> in the order to draw them; <paramref name="layers"/> is scratch, as long as the batches.</summary>
    public static void Sort(ReadOnlySpan<Batch> batches, Span<int> layers, List<int> order)
    {
        order.Clear();
        int top = 0;
        for (int i = 0; i < batches.Length; i++)
        {
            int layer = 0;
            for (int j = 0; j < i; j++)
            {
                if (!Overlap(batches[i].Box, batches[j].Box)) continue;
                int above = batches[j].TextureId == batches[i].TextureId ? layers[j] : layers[j] + 1;
                if (above > layer) layer = above;
            }
            layers[i] = layer;
            if (layer > top) top = layer;
        }
        // A batch taken into the order has its layer struck out, so each is taken once.
        for (int layer = 0; layer <= top; layer++)
            for (int i = 0; i < batches.Length; i++)
            {
                if (layers[i] != layer) continue;
                for (int k = i; k < batches.Length; k++)
                {
                    if (layers[k] != layer || batches[k].TextureId != batches[i].TextureId) continue;
                    order.Add(k);
                    layers[k] = Taken;
                }
            }
    }

    private const int Taken = -1;

    private static bool Overlap(in Rect a, in Rect b)
        => a.x <= b.xMax + Margin && b.x <= a.xMax + Margin && a.y <= b.yMax + Margin && b.y <= a.yMax + Margin;
}
