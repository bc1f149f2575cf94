using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "box", "cylinder", "cone", "ellipsoid" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_of_a_closed_shape_points_outward(string shape)
    {
        var b = new MeshBuilder();
        var center = new Vector3(1, 2, 3);
        switch (shape)
        {
            case "box": b.Box(center, new Vector3(2, 1, 3), Color.white); break;
            case "cylinder": b.Cylinder(center - new Vector3(0, 1, 0), 1f, 0.5f, 2f, 7, Color.white); break;
            case "cone": b.Cylinder(center - new Vector3(0, 1, 0), 1f, 0f, 2f, 6, Color.white); break;
            case "ellipsoid": b.Ellipsoid(center, new Vector3(1, 2, 1.5f), 5, 8, Color.white); break;
        }
        var mesh = b.ToMesh();
        for (int i = 0; i < mesh.triangles.Length; i += 3)
        {
            var a = mesh.vertices[mesh.triangles[i]];
            var c = (a + mesh.vertices[mesh.triangles[i + 1]] + mesh.vertices[mesh.triangles[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(mesh.normals[mesh.triangles[i]], c - center) > 0f, $"{shape} face {i / 3} points inward");
        }
        Assert.True(mesh.bounds.Contains(center));
    }
}
