/*
 * Checks the transform hierarchy: Euler angles, local and world poses, reparenting, LookAt, the
 * local matrix and the world rotation. Most tests build a small chain of objects in a TestWorld,
 * change it and read a world value back at once, with no step between, so the values must be right
 * as soon as they are read. Results of rotation are compared through Near with a tolerance, but
 * the local matrix must match to the last bit. Angles are in degrees.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Passes when the two points lie closer together than the tolerance, so the error of all three
    /// axes counts together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // yaw right: forward turns to +X
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]   // positive pitch looks down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_angles_follow_the_left_handed_frame(float x, float y, float z, float fx, float fy, float fz)
    {
        using var tw = new TestWorld();
        var t = tw.Create().transform;
        t.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.forward);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 200f, 5f)]
    [InlineData(45f, 0f, 300f)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        // The angles are compared as plain numbers, so 350 has to come back as 350; the equal
        // rotation of -10 would fail.
        var back = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(x, y, z));
        Near(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_order()
    {
        using var tw = new TestWorld();
        var parent = tw.Create("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        var a = tw.Create("a").transform;
        var b = tw.Create("b").transform;
        // With false the local pose is kept, so the child moves along to wherever the parent
        // stands.
        a.SetParent(parent, false);
        b.SetParent(parent, false);
        a.localPosition = new Vector3(0, 0, 2);
        // The parent's yaw of 90° turns its forward to +X, so two units ahead of (10, 0, 0) is
        // (12, 0, 0).
        Near(new Vector3(12, 0, 0), a.position);
        Assert.Same(a, parent.GetChild(0));
        Assert.Same(b, parent.GetChild(1));
        Near(new Vector3(0, 0, 2), parent.InverseTransformPoint(a.position));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_only_when_asked()
    {
        using var tw = new TestWorld();
        var parent = tw.Create("p").transform;
        parent.position = new Vector3(0, 5, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var kept = tw.Create("kept").transform;
        kept.position = new Vector3(1, 1, 1);
        kept.SetParent(parent, keepWorldPose: true);
        Near(new Vector3(1, 1, 1), kept.position);
        // The world pose is undone through the parent: (1, 1, 1) - (0, 5, 0) = (1, -4, 1), divided
        // by the scale of 2.
        Near(new Vector3(0.5f, -2f, 0.5f), kept.localPosition);

        var moved = tw.Create("moved").transform;
        moved.position = new Vector3(1, 1, 1);
        moved.SetParent(parent, keepWorldPose: false);
        // Here (1, 1, 1) is taken as the local position: doubled by the parent's scale and raised
        // by 5, it gives (2, 7, 2).
        Near(new Vector3(2, 7, 2), moved.position);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var tw = new TestWorld();
        var t = tw.Create().transform;
        t.position = new Vector3(1, 2, 3);
        // The target lies ten units along +Z; the second one lies ten units along -X.
        t.LookAt(new Vector3(1, 2, 13));
        Near(Vector3.UnitZ, t.forward);
        t.LookAt(new Vector3(-9, 2, 3));
        Near(-Vector3.UnitX, t.forward);
    }

    /// <summary>
    /// The rows include negative zeros, a mirrored axis, a scale of zero and a tiny offset, where a
    /// different order of arithmetic could change a sign or the last bit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 2f, 1f, 1f, -0f, 3f, 0f)]
    [InlineData(0f, 180f, 0f, 1f, -1f, 0.5f, 5f, -0f, -2f)]
    [InlineData(33f, -71f, 12f, 0.3f, 4f, 1.7f, 123.456f, 7.5f, -88f)]
    [InlineData(0f, 90f, 90f, 0f, 1f, 1f, 1e-20f, 0f, 0f)]
    public void The_local_matrix_is_bit_for_bit_the_product_of_scale_rotation_and_translation(
        float pitch, float yaw, float roll, float sx, float sy, float sz, float px, float py, float pz)
    {
        var rotation = EulerAngles.ToQuaternion(pitch, yaw, roll);
        var scale = new Vector3(sx, sy, sz);
        var position = new Vector3(px, py, pz);
        // System.Numerics multiplies row vectors from the left, so the factor that applies first,
        // the scale, stands first.
        var product = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

        var written = Transform.LocalMatrix(position, rotation, scale);

        // Bits are compared because 0 and -0 are equal as floats but would count as a difference
        // here.
        for (int row = 0; row < 4; row++)
            for (int column = 0; column < 4; column++)
                Assert.Equal(BitConverter.SingleToInt32Bits(product[row, column]), BitConverter.SingleToInt32Bits(written[row, column]));
    }

    [Theory]
    [InlineData("the parent turns", true)]
    [InlineData("the parent turns", false)]
    [InlineData("the grandparent turns", true)]
    [InlineData("the grandparent turns and moves", false)]
    [InlineData("the parent moves", true)]
    [InlineData("it turns", true)]
    [InlineData("it turns under a turning parent", false)]
    [InlineData("it moves to another parent", true)]
    [InlineData("it leaves its parent", true)]
    [InlineData("it leaves its parent keeping its pose", false)]
    public void The_world_rotation_follows_every_change_of_the_chain_whatever_is_read_first(string change, bool matrixFirst)
    {
        using var tw = new TestWorld();
        var grandparent = tw.Create("g").transform;
        grandparent.rotation = EulerAngles.ToQuaternion(10f, 20f, 30f);
        var parent = tw.Create("p").transform;
        parent.SetParent(grandparent, false);
        parent.localRotation = EulerAngles.ToQuaternion(0f, 45f, 0f);
        parent.localPosition = new Vector3(1f, 2f, 3f);
        var other = tw.Create("o").transform;
        other.rotation = EulerAngles.ToQuaternion(0f, -70f, 15f);
        var t = tw.Create("t").transform;
        t.SetParent(parent, false);
        t.localRotation = EulerAngles.ToQuaternion(-20f, 5f, 0f);
        // Both values are read once before the change, so anything remembered from this first read
        // would show up as stale afterwards.
        _ = t.localToWorldMatrix;
        _ = t.rotation;

        switch (change)
        {
            case "the parent turns": parent.localRotation *= EulerAngles.ToQuaternion(0f, 60f, 0f); break;
            case "the grandparent turns": grandparent.rotation = EulerAngles.ToQuaternion(-40f, 0f, 0f); break;
            case "the grandparent turns and moves": grandparent.rotation = Quaternion.Identity; grandparent.position = Vector3.One; break;
            // A pure move must leave the rotation as it was, while the matrix still has to follow.
            case "the parent moves": parent.position += new Vector3(3f, 0f, 0f); break;
            case "it turns": t.localRotation = EulerAngles.ToQuaternion(0f, 90f, 0f); break;
            case "it turns under a turning parent": t.localRotation = Quaternion.Identity; parent.localRotation = Quaternion.Identity; break;
            case "it moves to another parent": t.SetParent(other, false); break;
            case "it leaves its parent": t.SetParent(null, false); break;
            // Stands for leaving the parent with the world pose kept, where the local rotation is
            // rewritten instead of the world one.
            default: t.SetParent(null, true); break;
        }

        Matrix4x4 m;
        Quaternion rotation;
        // Reading one value must not leave the other out of date, so the theory covers both
        // orders.
        if (matrixFirst) { m = t.localToWorldMatrix; rotation = t.rotation; }
        else { rotation = t.rotation; m = t.localToWorldMatrix; }
        // The matrix's rows are the object's axes in the world (there is no scale here).
        Near(new Vector3(m.M31, m.M32, m.M33), Vector3.Transform(Vector3.UnitZ, rotation), 1e-4f);
        Near(new Vector3(m.M21, m.M22, m.M23), Vector3.Transform(Vector3.UnitY, rotation), 1e-4f);
        var chain = t.localRotation;
        // Walks up to the root and puts each parent's rotation on the left, as the child's own
        // rotation applies first.
        for (var p = t.parent; p != null; p = p.parent) chain = p.localRotation * chain;
        // q and -q are the same rotation, hence the absolute value. A dot product of 0.99999
        // allows about half a degree of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(chain, rotation)) > 0.99999f, $"{rotation} against {chain}");
    }
}
