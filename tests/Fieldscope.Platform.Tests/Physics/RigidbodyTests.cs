/*
 * Tests how rigid bodies move, collide, rest and wake when the test world is stepped. Each test
 * places colliders, attaches a body, then lets time run and checks position, velocity or sleep
 * against worked values. Forces are applied before the run and show their effect in the steps that
 * follow. Contacts are read from ContactCounter components on the objects concerned, and the tests
 * on waking first run until the body sleeps, since a body still awake would prove nothing.
 */
using System.Numerics;

namespace Fieldscope.Platform.Tests;

public class RigidbodyTests
{
    /// <summary>
    /// Builds a small, light box, 0.02 by 0.02 by 0.06 with a mass of 0.02, whose thin shape puts
    /// the contact handling to a hard test on uneven ground.
    /// </summary>
    private static Rigidbody Case(TestWorld tw, Vector3 position, Quaternion rotation)
    {
        var go = tw.Create("case");
        go.transform.SetPositionAndRotation(position, rotation);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.02f, 0.02f, 0.06f);
        var body = go.AddComponent<Rigidbody>();
        body.mass = 0.02f;
        return body;
    }

    [Fact]
    public void A_spent_case_thrown_onto_hilly_terrain_comes_to_rest_on_it_and_reports_one_contact_to_both_sides()
    {
        using var tw = new TestWorld();
        var terrain = tw.Terrain((x, z) => 0.4f * MathF.Sin(x * 0.3f) + 0.1f * z);
        // Attached before the run, because contacts are counted as they happen.
        var groundCounter = terrain.gameObject.AddComponent<ContactCounter>();
        var body = Case(tw, new Vector3(20f, 6f, 20f), EulerAngles.ToQuaternion(10f, 30f, 0f));
        var counter = body.gameObject.AddComponent<ContactCounter>();
        body.AddRelativeForce(new Vector3(0.4f, 1.6f, 0f));
        body.AddRelativeTorque(new Vector3(0.002f, 0.003f, 0f));

        tw.Run(6f);

        var p = body.transform.position;
        float ground = terrain.heightField!.HeightAt(p.X, p.Z);
        Assert.True(body.IsSleeping(), $"still moving at {body.velocity}");
        // The centre rests 0.01 above the ground when the box lies flat and 0.03 when it stands on
        // end, so up to 0.04 is accepted but nothing below the surface.
        Assert.InRange(p.Y - ground, 0f, 0.04f);
        var contact = Assert.Single(counter.Collisions);
        Assert.Same(terrain, contact.collider);
        // The normal seen from the body points up out of the ground, and the velocity is that of
        // the landing, still downward. The slope is gentle enough (at most about 0.16) to keep the
        // normal's Y above 0.9.
        Assert.True(contact.normal.Y > 0.9f && contact.relativeVelocity.Y < -1f, $"{contact}");
        var other = Assert.Single(groundCounter.Collisions);
        Assert.Same(body.GetComponent<BoxCollider>(), other.collider);

        // Lying still on the ground for another second is the same contact and must not be
        // reported again.
        tw.Run(1f);
        Assert.Single(counter.Collisions);
    }

    /// <summary>
    /// With force 4, mass 2 and a step of 0.02, Force gives 4 / 2 × 0.02 = 0.04. Acceleration
    /// leaves out the mass (0.08), Impulse leaves out the time (2) and VelocityChange leaves out
    /// both (4).
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.02f * 4f / 2f)]
    [InlineData(ForceMode.Acceleration, 0.02f * 4f)]
    [InlineData(ForceMode.Impulse, 4f / 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void A_relative_force_pushes_along_the_body_own_axes_by_its_mode(ForceMode mode, float speed)
    {
        using var tw = new TestWorld();
        var go = tw.Create("piece");
        go.transform.rotation = EulerAngles.ToQuaternion(0f, 90f, 0f); // its forward is the world's +X
        go.AddComponent<SphereCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.mass = 2f;
        body.useGravity = false;

        body.AddRelativeForce(new Vector3(0f, 0f, 4f), mode);
        // Runs for one step's length, since Force and Acceleration would go on to give other
        // speeds if they were applied for longer.
        tw.Run(0.02f, 0.02f);

        Assert.True(Vector3.Distance(new Vector3(speed, 0f, 0f), body.velocity) < 1e-4f, $"velocity {body.velocity}");
        // The position uses the speed gained in this same step: at speed 4 the body is already
        // 0.08 along X.
        Assert.True(Vector3.Distance(new Vector3(speed * 0.02f, 0f, 0f), body.position) < 1e-4f, $"position {body.position}");
    }

    [Fact]
    public void A_relative_torque_spins_the_body_about_its_own_axis()
    {
        using var tw = new TestWorld();
        var go = tw.Create("piece");
        go.transform.rotation = EulerAngles.ToQuaternion(0f, 90f, 0f); // its right is the world's −Z
        go.AddComponent<SphereCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        // Drag would slow the spin, and the check expects the full 3 rad/s after half a second.
        body.angularDrag = 0f;

        // VelocityChange sets the spin directly, so the sphere's mass and inertia play no part in
        // the expected value.
        body.AddRelativeTorque(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);
        tw.Run(0.5f);

        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -3f), body.angularVelocity) < 1e-3f, $"spin {body.angularVelocity}");
        // Half a second at 3 rad/s about its right axis pitches it by 1.5 rad.
        Assert.Equal(PhysicsScene.Degrees(1.5f), EulerAngles.Signed(body.transform.eulerAngles.X), 0);
    }

    [Theory]
    [InlineData(0f, 0f, 0.05f)]
    [InlineData(0.8f, 1.4f, 2.1f)] // 0.8² of the 2.75 m drop, give or take the step
    public void A_ball_bounces_back_from_a_box_floor_by_the_bounciness(float bounciness, float minRebound, float maxRebound)
    {
        using var tw = new TestWorld();
        var floor = tw.Box(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        floor.bounciness = bounciness;
        // The floor's top is at y = 0, so the ball's lowest point starts at 3 − 0.25 = 2.75.
        // Rebound speed scales with bounciness and height with its square: 0.64 × 2.75 = 1.76.
        var ball = tw.Sphere(new Vector3(0f, 3f, 0f), 0.25f, "ball");
        var body = ball.gameObject.AddComponent<Rigidbody>();

        // Waits until the ball is on its way up, or asleep if it doesn't bounce, so the drop
        // itself isn't measured as rebound height.
        tw.RunUntil(() => body.velocity.Y > 0.1f || body.IsSleeping(), 5f);
        float highest = 0f;
        for (int i = 0; i < 90; i++) { tw.Step(); highest = MathF.Max(highest, body.position.Y - 0.25f); }

        Assert.InRange(highest, minRebound, maxRebound);
        // The highest value starts at 0, so a ball that sank through the floor could still satisfy
        // the row without bounce; this rules that out.
        Assert.True(body.position.Y > 0.2f, "the ball fell through the floor");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_body_falls_through_a_floor_on_a_layer_its_own_layer_ignores_and_through_a_walking_character(bool ignore, bool fallsThrough)
    {
        using var tw = new TestWorld();
        var floor = tw.Box(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        floor.gameObject.layer = 8;
        var player = tw.Create("player").AddComponent<CharacterController>();
        // The character stands in the ball's path in both rows, so the row that lands on the floor
        // also shows that the character doesn't hold the ball up.
        player.transform.position = new Vector3(0f, 1.2f, 0f);
        var ball = tw.Sphere(new Vector3(0f, 1.5f, 0f), 0.1f, "case");
        ball.gameObject.layer = 9;
        var body = ball.gameObject.AddComponent<Rigidbody>();
        Physics.IgnoreLayerCollision(9, 8, ignore);

        tw.Run(1f);

        // Set as (9, 8) but read as (8, 9): the rule belongs to the pair, whichever layer is named
        // first.
        Assert.Equal(ignore, Physics.GetIgnoreLayerCollision(8, 9));
        Assert.Equal(fallsThrough, body.position.Y < -1f);
        // The ball rests on the floor's top at y = 0, so its centre is one radius, 0.1, above it.
        if (!fallsThrough) Assert.Equal(0.1f, body.position.Y, 1);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_and_is_an_obstacle_for_others()
    {
        using var tw = new TestWorld();
        var shelf = tw.Box(Vector3.Zero, new Vector3(4f, 0.2f, 4f), name: "shelf");
        var kinematic = shelf.gameObject.AddComponent<Rigidbody>();
        kinematic.isKinematic = true;
        // Any response to this would carry the shelf far away, and the check below wants it at
        // exactly zero.
        kinematic.AddForce(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);
        var ball = tw.Sphere(new Vector3(0f, 1f, 0f), 0.2f, "ball").gameObject.AddComponent<Rigidbody>();

        tw.Run(2f);

        Assert.Equal(Vector3.Zero, shelf.transform.position);
        // Shelf top at 0.1 plus the ball's radius of 0.2.
        Assert.Equal(0.3f, ball.position.Y, 1);
    }

    [Fact]
    public void A_sleeping_body_wakes_and_falls_when_its_support_is_removed()
    {
        using var tw = new TestWorld();
        var floor = tw.Box(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var body = tw.Sphere(new Vector3(0f, 0.5f, 0f), 0.25f, "ball").gameObject.AddComponent<Rigidbody>();
        tw.RunUntil(body.IsSleeping, 5f);

        // Nothing touches the body itself; losing the floor has to be enough to wake it.
        floor.gameObject.SetActive(false);
        tw.Run(0.5f);

        Assert.True(body.position.Y < -0.5f, $"still at {body.position}");
    }

    [Fact]
    public void A_sleeping_body_that_code_puts_somewhere_else_wakes_and_falls_from_there()
    {
        using var tw = new TestWorld();
        tw.Box(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var body = tw.Sphere(new Vector3(0f, 0.5f, 0f), 0.25f, "ball").gameObject.AddComponent<Rigidbody>();
        tw.RunUntil(body.IsSleeping, 5f);

        // Written through the transform, not the body, so the physics has to notice the change
        // itself. At x = 2 the ball is still over the floor, but too high to land within 0.3
        // seconds.
        body.transform.position = new Vector3(2f, 3f, 0f);
        tw.Run(0.3f);

        Assert.False(body.IsSleeping());
        Assert.True(body.position.Y < 2.7f, $"hangs at {body.position}");
    }
}
