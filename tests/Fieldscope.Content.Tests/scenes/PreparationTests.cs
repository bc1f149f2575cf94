/*
 * Checks that preparing an environment is repeatable, reports its progress evenly and keeps its
 * lists in a fixed order. Each test makes a new scene object without its levels, calls Prepare,
 * and looks at what comes back, without loading anything into a world. Fingerprint turns the
 * prepared data into one hash, written in list order, so a piece that changes place is caught as
 * surely as one that changes shape.
 */
using System.Security.Cryptography;
using Fieldscope.Content.Scenes;
using Fieldscope.Platform;

namespace Fieldscope.Content.Tests.Scenes;

/// <summary>
/// An environment's preparation cuts its ground, merges its vegetation and paints its shade on
/// several cores at once; what it hands the build must not depend on which core finished first.
/// </summary>
public class PreparationTests
{
    public static TheoryData<string> Environments => new() { ForestScene.SceneName, DesertScene.SceneName, SafariScene.SceneName };

    private static EnvironmentScene SceneOf(string environment) => environment switch
    {
        DesertScene.SceneName => new DesertScene { WithLevels = false },
        SafariScene.SceneName => new SafariScene { WithLevels = false },
        _ => new ForestScene { WithLevels = false },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void Preparing_an_environment_twice_gives_the_same_ground_vegetation_grid_and_shade_byte_for_byte(string environment)
    {
        // Each run gets a scene object of its own, so the second cannot pass by handing back what
        // the first one kept.
        var first = Fingerprint(SceneOf(environment));
        var second = Fingerprint(SceneOf(environment));
        Assert.Equal(first, second);
    }

    /// <summary>The loading bar follows the preparation in small steps from the start, never back, to the end.</summary>
    [Theory]
    [MemberData(nameof(Environments))]
    public void Preparing_an_environment_reports_its_progress_in_small_steps_that_never_go_back(string environment)
    {
        var heard = new List<float>();
        // Progress may be reported from several threads, and List is not made for that, so each
        // report is added under a lock.
        SceneOf(environment).Prepare(p => { lock (heard) heard.Add(p); });
        // Puts 0 in front so that each report is paired with the one before it: reports 0.04 and
        // 0.1 give steps 0.04 and 0.06. A step below 0 is a bar going back.
        var steps = heard.Prepend(0f).Zip(heard, (before, after) => after - before).ToList();
        Assert.All(steps, step => Assert.InRange(step, 0f, 0.1f));
        Assert.Equal(1f, heard[^1]);
    }

    [Fact]
    public void Chunks_keep_their_row_order_and_names()
    {
        var data = (EnvironmentScene.Prepared)new DesertScene { WithLevels = false }.Prepare(_ => { })!;
        int across = data.Chunks.Max(c => c.ChunkX) + 1;
        for (int i = 0; i < data.Chunks.Count; i++)
        {
            var chunk = data.Chunks[i];
            // Chunks run along X first: with 8 across, index 10 is chunk (2, 1).
            Assert.Equal((i % across, i / across), (chunk.ChunkX, chunk.ChunkZ));
            Assert.Equal($"Terrain {chunk.ChunkX},{chunk.ChunkZ}", chunk.Mesh.name);
        }
        // Batches are named by their place in the list, whichever cell finished merging first.
        var batches = data.Vegetation!.Batches;
        for (int i = 0; i < batches.Count; i++)
            Assert.EndsWith($"_{i}", batches[i].Mesh.name, StringComparison.Ordinal);
    }

    private static string Fingerprint(EnvironmentScene scene)
    {
        var data = (EnvironmentScene.Prepared)scene.Prepare(_ => { })!;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        void Write(Mesh m)
        {
            w.Write(m.name);
            foreach (var v in m.vertices) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
            foreach (var n in m.normals) { w.Write(n.X); w.Write(n.Y); w.Write(n.Z); }
            foreach (var uv in m.uv) { w.Write(uv.X); w.Write(uv.Y); }
            foreach (var c in m.colors) { w.Write(c.r); w.Write(c.g); w.Write(c.b); w.Write(c.a); }
            foreach (var t in m.triangles) w.Write(t);
        }
        foreach (var chunk in data.Chunks) { Write(chunk.Mesh); Write(chunk.LodMesh); }
        // Members are written by name only, as their meshes are already in the hash; this pins
        // down which pieces a block holds and in what order.
        foreach (var block in data.Blocks) { Write(block.Mesh); foreach (var c in block.Chunks) w.Write(c.Mesh.name); }
        var vegetation = data.Vegetation!;
        foreach (var batch in vegetation.Batches) { w.Write(batch.Items); Write(batch.Mesh); Write(batch.Lod); }
        foreach (var region in vegetation.Regions) { Write(region.Mesh); foreach (var b in region.Batches) w.Write(b.Mesh.name); }
        foreach (var block in vegetation.FarBlocks) { Write(block.Mesh); foreach (var b in block.Batches) w.Write(b.Mesh.name); }
        foreach (var mesh in vegetation.Mountains) Write(mesh);
        for (int z = 0; z < data.Grid.Depth; z++)
            for (int x = 0; x < data.Grid.Width; x++) { w.Write(data.Grid.AreaOf(x, z)); w.Write(data.Grid.CellHeight(x, z)); }
        w.Write(data.Shade!.Pixels);
        // BinaryWriter may hold bytes back, so they are flushed before the stream is copied.
        w.Flush();
        return Convert.ToHexString(SHA256.HashData(stream.ToArray()));
    }
}
