/*
 * Checks UiBatchOrder.Sort, which reorders UI batches so that those with the same texture follow
 * each other while overlapping ones keep their order. Order runs the sort and returns indices into
 * the input, listed in drawing order. Small hand-made layouts pin down exact results, and random
 * frames check the two rules that must hold for any input: nothing is lost, and no overlapping
 * pair changes places.
 */
using Fieldscope.Desktop.Ui;
using Fieldscope.Platform;
using Batch = Fieldscope.Desktop.Ui.UiBatchOrder.Batch;

namespace Fieldscope.Desktop.Tests;

public class UiBatchOrderTests
{
    private const uint Panel = 1, Font = 2, Icon = 3;

    private static List<int> Order(params Batch[] batches)
    {
        var order = new List<int>();
        UiBatchOrder.Sort(batches, new int[batches.Length], order);
        return order;
    }

    /// <summary>
    /// Counts how often a texture has to be bound: the first batch counts as one, and so does each
    /// change after it. Textures 1, 1, 2, 1 make three runs.
    /// </summary>
    private static int TextureRuns(Batch[] batches, List<int> order)
    {
        int runs = 0;
        for (int i = 0; i < order.Count; i++)
            if (i == 0 || batches[order[i]].TextureId != batches[order[i - 1]].TextureId) runs++;
        return runs;
    }

    // Two boxes that can share a pixel.
    private static bool Cover(Rect a, Rect b) => a.x <= b.xMax && b.x <= a.xMax && a.y <= b.yMax && b.y <= a.yMax;

    [Fact]
    public void Widgets_side_by_side_draw_their_panels_then_their_captions_and_icons_one_texture_at_a_time()
    {
        var batches = new List<Batch>();
        for (int w = 0; w < 3; w++)
        {
            float x = w * 200f;
            batches.Add(new Batch(Panel, new Rect(x, 0f, 180f, 60f)));
            batches.Add(new Batch(Font, new Rect(x + 60f, 10f, 100f, 40f)));
            batches.Add(new Batch(Icon, new Rect(x + 10f, 10f, 40f, 40f)));
        }
        var all = batches.ToArray();
        var order = Order(all);

        // Widget w adds indices 3w, 3w + 1 and 3w + 2. No box overlaps another widget's, so the
        // nine runs of the input shrink to three.
        Assert.Equal(new[] { 0, 3, 6, 1, 4, 7, 2, 5, 8 }, order);
        Assert.Equal(3, TextureRuns(all, order));
    }

    [Theory]
    [InlineData(0f, new[] { 0, 1, 2 })]    // a caption between two panels that it overlaps keeps them apart
    [InlineData(500f, new[] { 0, 2, 1 })]  // the second panel clear of the caption joins the first
    public void A_batch_stays_after_every_earlier_batch_it_overlaps(float secondPanelX, int[] expected)
    {
        var order = Order(
            new Batch(Panel, new Rect(0f, 0f, 100f, 100f)),
            new Batch(Font, new Rect(10f, 10f, 80f, 20f)),
            new Batch(Panel, new Rect(secondPanelX, 0f, 100f, 100f)));
        Assert.Equal(expected, order);
    }

    [Fact]
    public void Boxes_that_only_touch_count_as_overlapping()
    {
        var order = Order(
            new Batch(Panel, new Rect(0f, 0f, 100f, 100f)),
            new Batch(Font, new Rect(100f, 0f, 100f, 100f)),
            new Batch(Panel, new Rect(200f, 0f, 100f, 100f)));
        // If touching edges did not count, the third batch would be free to join the first and the
        // result would be 0, 2, 1.
        Assert.Equal(new[] { 0, 1, 2 }, order);
    }

    [Fact]
    public void Any_frame_comes_out_whole_with_every_overlapping_pair_in_its_first_order()
    {
        // The fixed seed repeats the same frames on each run, so a failing frame number can be
        // looked up again.
        var random = new Random(7);
        for (int frame = 0; frame < 200; frame++)
        {
            var batches = new Batch[random.Next(1, 60)];
            for (int i = 0; i < batches.Length; i++)
                batches[i] = new Batch((uint)random.Next(1, 5), new Rect(random.Next(0, 1200), random.Next(0, 700), random.Next(1, 300), random.Next(1, 200)));
            var order = Order(batches);

            // Sorted, the result must be exactly 0 to n - 1, so no batch is dropped or drawn
            // twice.
            Assert.Equal(Enumerable.Range(0, batches.Length), order.Order());
            var drawnAt = new int[batches.Length];
            // Turns the order round: order gives the batch at a position, drawnAt the position of
            // a batch, which the pair check needs.
            for (int k = 0; k < order.Count; k++) drawnAt[order[k]] = k;
            for (int i = 0; i < batches.Length; i++)
                for (int j = i + 1; j < batches.Length; j++)
                    if (Cover(batches[i].Box, batches[j].Box))
                        Assert.True(drawnAt[i] < drawnAt[j], $"frame {frame}: batch {i} must be drawn before batch {j}, which it overlaps");
        }
    }
}
