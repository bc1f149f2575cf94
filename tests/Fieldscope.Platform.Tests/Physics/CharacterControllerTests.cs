/*
 * Drives a CharacterController over terrain and boxes and checks where it ends up, whether it is
 * grounded and how fast it moves. Player builds the controller with a Walker beside it, and
 * TestWorld.Run advances the physics steps in which the Walker calls SimpleMove. Tests steer by
 * setting the Walker's Speed between runs, so a speed stays in force until it is replaced.
 * Expected positions follow from speed times time, cut short where an obstacle is met.
 */
using System.Numerics;

namespace Fieldscope.Platform.Tests;

public class CharacterControllerTests
{
    /// <summary>Walks its controller at a fixed speed every physics step, as the player's body does.</summary>
    private sealed class Walker : Component
    {
        public Vector3 Speed { get; set; }
        public int AirborneSteps { get; private set; }
        public int Steps { get; private set; }

        protected override void OnPhysicsStep()
        {
            var controller = GetComponent<CharacterController>()!;
            controller.SimpleMove(Speed);
            Steps++;
            // Read after SimpleMove, so the count reflects the outcome of this step's move.
            if (!controller.isGrounded) AirborneSteps++;
        }
    }

    private static (CharacterController Controller, Walker Walker) Player(TestWorld tw, Vector3 feet)
    {
        var go = tw.Create("player");
        var controller = go.AddComponent<CharacterController>();
        (controller.radius, controller.height, controller.center) = (0.4f, 1.8f, new Vector3(0f, 0.9f, 0f));
        // With the centre at 0.9, half the height of 1.8, the transform's position is the point
        // under the feet.
        go.transform.position = feet;
        return (controller, go.AddComponent<Walker>());
    }

    [Theory]
    [InlineData(3f)]   // uphill
    [InlineData(-3f)]  // downhill
    public void Walking_on_a_gentle_slope_keeps_the_feet_on_the_ground_and_the_controller_grounded(float speed)
    {
        using var tw = new TestWorld();
        var terrain = tw.Terrain((x, z) => 0.4f * x); // about 22°
        var field = terrain.heightField!;
        var (controller, walker) = Player(tw, new Vector3(32f, field.HeightAt(32f, 32f) + 0.5f, 32f));
        tw.Run(0.5f); // settles onto the ground
        // The drop from 0.5 above the ground adds airborne steps of its own, so the count is taken
        // after settling and compared later.
        int airborneBefore = walker.AirborneSteps;
        walker.Speed = new Vector3(speed, 0f, 0f);

        tw.Run(3f);

        var feet = controller.transform.position;
        // Compared to the nearest whole unit: 41 uphill and 23 downhill. The speed holds
        // horizontally; measured along the slope it would cover only about 8.4 of the 9 units.
        Assert.Equal(32f + speed * 3f, feet.X, 0);
        Assert.InRange(feet.Y - field.HeightAt(feet.X, feet.Z), -0.02f, 0.1f);
        Assert.True(controller.isGrounded);
        Assert.Equal(airborneBefore, walker.AirborneSteps);
        Assert.Equal(MathF.Abs(speed), new Vector3(controller.velocity.X, 0f, controller.velocity.Z).Length(), 1);
    }

    [Fact]
    public void A_slope_steeper_than_the_limit_stops_it()
    {
        using var tw = new TestWorld();
        var terrain = tw.Terrain((x, z) => x < 32f ? 0f : 2f * (x - 32f)); // flat, then 63°
        var (controller, walker) = Player(tw, new Vector3(28f, 0.2f, 32f));
        walker.Speed = new Vector3(3f, 0f, 0f);

        tw.Run(3f);

        var feet = controller.transform.position;
        // Unhindered it would reach 28 + 9 = 37, so it has to be held near the foot of the slope
        // at x = 32.
        Assert.InRange(feet.X, 31f, 32.5f);
        Assert.True(feet.Y < 1f, $"climbed to {feet}");
    }

    [Fact]
    public void It_slides_along_a_wall_steps_onto_a_low_ledge_and_is_stopped_by_a_tall_one()
    {
        using var tw = new TestWorld();
        tw.Terrain((x, z) => 0f, origin: new Vector3(-32f, 0f, -32f));
        tw.Box(new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 20f), name: "wall");
        var (controller, walker) = Player(tw, new Vector3(0f, 0f, 0f));
        walker.Speed = new Vector3(2f, 0f, 2f);
        tw.Run(1.5f);
        var feet = controller.transform.position;
        Assert.InRange(feet.X, 1.1f - 0.05f, 1.1f + 0.01f); // wall face at 1.5, less the radius
        // The wall takes away the x part of the speed only; z still gains 2 × 1.5 = 3.
        Assert.Equal(3f, feet.Z, 0);

        tw.Box(new Vector3(-3f, 0.1f, 3f), new Vector3(2f, 0.2f, 2f), name: "kerb");
        tw.Box(new Vector3(1f, 0.5f, 9f), new Vector3(4f, 1f, 2f), name: "crate");
        walker.Speed = new Vector3(-2f, 0f, 0f);
        tw.Run(1.5f);
        // Walking 3 from x = 1.1 ends near -1.9, where the capsule's round bottom already rests on
        // the kerb's edge at x = -2, just under its 0.2 top.
        Assert.Equal(0.2f, controller.transform.position.Y, 1);

        walker.Speed = new Vector3(0f, 0f, 2f);
        controller.transform.position = new Vector3(0f, 0f, 5f);
        tw.Run(2f);
        // The crate's near face is at z = 8, less the radius 0.4 gives 7.6; unhindered it would
        // reach 9.
        Assert.InRange(controller.transform.position.Z, 7.5f, 7.61f);
        Assert.True(controller.transform.position.Y < 0.1f);
    }

    [Fact]
    public void Off_the_ground_it_falls_under_gravity_and_lands()
    {
        using var tw = new TestWorld();
        tw.Terrain((x, z) => 0f, origin: new Vector3(-32f, 0f, -32f));
        // The walker's speed stays zero, so the downward motion has to come from the controller
        // itself.
        var (controller, _) = Player(tw, new Vector3(0f, 5f, 0f));

        tw.Run(0.5f);
        Assert.False(controller.isGrounded);
        // Half a second of free fall covers 1.23, leaving the feet near 3.77; the 0.1 either way
        // allows for moving in steps.
        Assert.InRange(controller.transform.position.Y, 5f - 0.5f * 9.81f * 0.25f - 0.1f, 5f - 0.5f * 9.81f * 0.25f + 0.1f);

        // A fall of 5 takes about 1.01 s, so 2 s in all leaves time to come to rest.
        tw.Run(1.5f);
        Assert.True(controller.isGrounded);
        Assert.Equal(0f, controller.transform.position.Y, 1);
    }
}
