/*
 * Checks how CameraShakeRelay turns a camera by the offset of a separate kick target. The target
 * is moved by hand in place of a real shake, the world is stepped, and then the relay's Turn or
 * the camera's local rotation is read. A step is needed after each change because the relay works
 * during the step. The two tests cover scaling with the field of view and keeping a rotation that
 * other code has set.
 */
using System.Numerics;
using Fieldscope.Content.Rigs;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Content.Tests.Rigs;

public class CameraShakeRelayTests
{
    [Theory]
    [InlineData(60f, 1f)]
    [InlineData(6f, 0.1f)]
    public void A_narrower_view_turns_less_so_the_jolt_looks_the_same_through_a_scope(float fieldOfView, float share)
    {
        using var tw = new TestWorld();
        var standIn = tw.Create("KickTarget");
        var camera = tw.Create("Camera").AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        var relay = camera.gameObject.AddComponent<CameraShakeRelay>();
        relay.kick = standIn.transform;
        relay.kickDegreesPerUnit = 1f;
        tw.Step();

        standIn.transform.localPosition = new Vector3(2f, 1f, 0f);
        tw.Step();
        // With one degree per unit, the offset (2, 1) stays (2, 1) at 60° and becomes (0.2, 0.1)
        // at 6°, since 6 / 60 is 0.1.
        Assert.Equal(new Vector2(2f, 1f) * share, relay.Turn);

        // Back at rest, the camera is exactly as it was.
        standIn.transform.localPosition = Vector3.Zero;
        tw.Step();
        Assert.Equal(Quaternion.Identity, camera.transform.localRotation);
    }

    [Fact]
    public void A_rotation_set_by_someone_else_is_the_new_rest_and_the_turn_goes_on_top_of_it()
    {
        using var tw = new TestWorld();
        var standIn = tw.Create("ShakeTarget");
        var camera = tw.Create("Camera").AddComponent<Camera>();
        camera.fieldOfView = CameraShakeRelay.ReferenceFieldOfView;
        var relay = camera.gameObject.AddComponent<CameraShakeRelay>();
        relay.kick = standIn.transform;
        relay.kickDegreesPerUnit = 1f;
        standIn.transform.localPosition = new Vector3(3f, 0f, 0f);
        // These steps leave the camera already turned by the kick, so the next part shows that the
        // old turn is not carried into the new rotation.
        tw.Step();
        tw.Step();

        var look = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        camera.transform.localRotation = look;
        standIn.transform.localPosition = Vector3.Zero;
        tw.Step();
        // A dot product near 1 means the two rotations are practically the same, which allows for
        // rounding.
        Assert.True(Quaternion.Dot(look, camera.transform.localRotation) > 0.999999f, "the follow camera's own look is kept");
    }
}
