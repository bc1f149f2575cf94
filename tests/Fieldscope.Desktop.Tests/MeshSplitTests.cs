/*
 * Checks how GpuMeshCache.Split turns a triangle list into pieces, each a vertex map with its own
 * local indices. Both tests undo the split by looking the local indices up in the maps and compare
 * the result with the input, so a lost, added or reordered triangle fails them.
 */
using Fieldscope.Desktop.Rendering;

namespace Fieldscope.Desktop.Tests;

public class MeshSplitTests
{
    /// <summary>
    /// 65535 vertices are 21845 separate triangles and still fit one piece; one triangle more,
    /// 65538, needs a second.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(65535, 1)]
    [InlineData(65538, 2)]
    [InlineData(200001, 4)]
    public void A_mesh_is_cut_into_pieces_that_sixteen_bit_indices_can_address(int vertices, int pieces)
    {
        // Separate triangles, as the faceted builder makes them.
        var triangles = Enumerable.Range(0, vertices / 3 * 3).ToArray();

        var split = GpuMeshCache.Split(triangles);

        Assert.Equal(pieces, split.Count);
        var drawn = new List<int>();
        foreach (var (map, indices) in split)
        {
            Assert.True(map.Length <= GpuMeshCache.MaxVerticesPerPiece);
            Assert.All(indices, i => Assert.InRange(i, 0, map.Length - 1));
            drawn.AddRange(indices.Select(i => map[i]));
        }
        Assert.Equal(triangles, drawn);
    }

    [Fact]
    public void Shared_vertices_stay_shared_within_a_piece()
    {
        // A fan round vertex 0: every triangle uses it, so one piece holds it once.
        var triangles = Enumerable.Range(1, 100).SelectMany(i => new[] { 0, i, i + 1 }).ToArray();

        // The fan has 102 vertices, 0 to 101, so a limit of 40 forces several pieces, each needing
        // its own copy of vertex 0.
        var split = GpuMeshCache.Split(triangles, maxVertices: 40);

        Assert.All(split, piece => Assert.Equal(1, piece.Vertices.Count(v => v == 0)));
        Assert.All(split, piece => Assert.True(piece.Vertices.Length <= 40));
        Assert.Equal(triangles, split.SelectMany(p => p.Indices.Select(i => p.Vertices[i])));
    }
}
