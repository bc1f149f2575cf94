/*
 * Checks how a NavMeshAgent plans and walks a path over a baked grid. The Agent helper installs a
 * grid of hilly ground with the given obstacles and puts an agent on it; a test then sets a
 * destination, steps the world and looks at the position, the remaining distance and the path
 * status. SetDestination has the path ready when it returns, and movement comes only with the
 * steps. A default step is a sixtieth of a second, so 60 * n frames are n seconds.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Navigation;

public class NavMeshAgentTests
{
    // Gentle rolling ground, so that keeping to the surface is visible in every frame.
    private static float Hills(float x, float z) => 1.5f * MathF.Sin(x * 0.15f) + MathF.Cos(z * 0.2f);

    private static NavMeshAgent Agent(TestWorld tw, Vector3 start, params NavObstacle[] obstacles)
    {
        // The hills are nowhere steeper than about 17°, far below the limit, so slope blocks
        // nothing and only the obstacles shape the path. The grid is set before the agent exists.
        tw.World.Navigation.SetGrid(NavTestGrids.Bake(40, Hills, maxSlope: 60f, obstacles: obstacles));
        var go = tw.Create("deer");
        go.transform.position = start;
        return go.AddComponent<NavMeshAgent>();
    }

    [Fact]
    public void An_agent_walks_round_a_wall_to_its_destination_and_arrives_exactly()
    {
        using var tw = new TestWorld();
        var agent = Agent(tw, new Vector3(10f, 0f, 5f), NavTestGrids.Wall);
        var target = new Vector3(30f, 0f, 5f);

        Assert.True(agent.SetDestination(target));
        Assert.False(agent.pathPending);
        float straight = Vector2.Distance(new Vector2(10f, 5f), new Vector2(30f, 5f));
        float previous = agent.remainingDistance;
        // The straight line is 20 long, but the way round the wall's end near z = 30 is about 2 ×
        // √(10² + 25²) ≈ 54.
        Assert.True(previous > straight + 20f, $"remaining {previous} should follow the path round the wall");

        var grid = tw.World.Navigation.grid!;
        // The frame limit ends the loop if the agent gets stuck; the check after it then fails on
        // the remaining distance.
        for (int frame = 0; frame < 60 * 30 && agent.remainingDistance > 0f; frame++)
        {
            tw.Step();
            var p = agent.transform.position;
            // The distance left may not grow from one frame to the next, apart from rounding.
            Assert.True(agent.remainingDistance <= previous + 1e-4f);
            previous = agent.remainingDistance;
            Assert.Equal(grid.SurfaceHeight(p.X, p.Z), p.Y, 4);
            Assert.False(p.X > 19f && p.X < 21f && p.Z < 30f, $"walked through the wall at {p}");
        }

        Assert.Equal(0f, agent.remainingDistance);
        var end = agent.transform.position;
        // X and Z are compared without a tolerance: the last move has to land on the target
        // itself.
        Assert.Equal(target.X, end.X);
        Assert.Equal(target.Z, end.Z);
        // One more step after arrival shows that the agent neither overshoots nor keeps a leftover
        // velocity.
        tw.Step();
        Assert.Equal(end, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Theory]
    [InlineData("stopped")]
    [InlineData("disabled")]
    [InlineData("paused")]
    [InlineData("speed 0")]
    public void A_held_agent_does_not_move(string hold)
    {
        using var tw = new TestWorld();
        var agent = Agent(tw, new Vector3(5f, 0f, 5f));
        agent.SetDestination(new Vector3(35f, 0f, 35f));
        // The agent is let go first, so that the hold has to stop one already under way.
        tw.Run(0.5f);
        var before = agent.transform.position;

        switch (hold)
        {
            case "stopped": agent.isStopped = true; break;
            case "disabled": agent.enabled = false; break;
            case "paused": tw.World.Time.timeScale = 0f; break;
            case "speed 0": agent.speed = 0f; break;
        }
        tw.Run(1f);

        Assert.Equal(before, agent.transform.position);
        // Holding keeps the path. About 42 units separate start and target, and only half a second
        // of them has been walked.
        Assert.True(agent.remainingDistance > 30f);
    }

    [Fact]
    public void At_half_time_scale_an_agent_covers_in_two_seconds_what_it_covers_in_one()
    {
        // Each run has its own world, so both start from the same state. One second at scale 1 and
        // two at 0.5 are the same scaled time.
        Vector3 After(float scale, float seconds)
        {
            using var tw = new TestWorld();
            var agent = Agent(tw, new Vector3(5f, 0f, 5f));
            agent.SetDestination(new Vector3(35f, 0f, 20f));
            tw.World.Time.timeScale = scale;
            tw.Run(seconds);
            return agent.transform.position;
        }

        var full = After(1f, 1f);
        var half = After(0.5f, 2f);
        // Rules out that the two results agree only because neither agent moved.
        Assert.True(Vector3.Distance(full, new Vector3(5f, 0f, 5f)) > 2f);
        Assert.Equal(full.X, half.X, 3);
        Assert.Equal(full.Z, half.Z, 3);
    }

    [Fact]
    public void An_agent_turns_toward_its_motion_no_faster_than_its_angular_speed()
    {
        using var tw = new TestWorld();
        var agent = Agent(tw, new Vector3(30f, 0f, 20f));
        agent.angularSpeed = 120f;
        agent.SetDestination(new Vector3(5f, 0f, 20f)); // due west (−X): a yaw of 270°

        tw.Run(0.5f);
        // From a yaw of 0 the shorter way to 270° is to the left: 120° a second for half a second
        // is 60°, which gives 300°.
        Assert.Equal(300f, agent.transform.eulerAngles.Y, 0);

        // Only 30° are left, far less than a second allows, so the agent has to stop turning at
        // 270°.
        tw.Run(1f);
        Assert.Equal(270f, agent.transform.eulerAngles.Y, 1);
    }

    [Fact]
    public void An_agent_stops_at_its_stopping_distance()
    {
        using var tw = new TestWorld();
        var agent = Agent(tw, new Vector3(5f, 0f, 20f));
        agent.stoppingDistance = 3f;
        agent.SetDestination(new Vector3(25f, 0f, 20f));

        tw.Run(15f);

        // 25 - 3 = 22. The remaining distance is still measured to the destination, so it ends at
        // 3 and not at 0.
        Assert.Equal(22f, agent.transform.position.X, 3);
        Assert.Equal(3f, agent.remainingDistance, 3);
    }

    [Fact]
    public void An_unreachable_destination_leads_to_the_nearest_reachable_point()
    {
        using var tw = new TestWorld();
        var rock = NavObstacle.Circle(new Vector3(30f, 0f, 20f), 5f);
        var agent = Agent(tw, new Vector3(5f, 0f, 20f), rock);

        // A target inside the rock is accepted, and the partial status tells that the path ends
        // short of it.
        Assert.True(agent.SetDestination(new Vector3(30f, 0f, 20f)));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        tw.Run(20f);

        // The rock blocks out to 5.5 from its centre (cell by cell); the nearest free ground is no farther than 6.
        Assert.Equal(0f, agent.remainingDistance);
        // The remaining distance is 0 although the target was not reached, because it is measured
        // to the end of the partial path.
        var end = agent.transform.position;
        Assert.True(tw.World.Navigation.grid!.IsWalkable(end));
        Assert.InRange(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(30f, 20f)), 5.5f, 6f);
    }

    [Fact]
    public void An_agent_chasing_a_slowly_moving_target_ends_on_its_latest_position()
    {
        using var tw = new TestWorld();
        var agent = Agent(tw, new Vector3(5f, 0f, 5f), NavTestGrids.Wall);
        var target = new Vector3(30f, 0f, 5f);
        // The target moves for 600 of the 1500 frames, from z = 5 to z = 17. The other 900 leave
        // time to finish the way round the wall.
        for (int frame = 0; frame < 60 * 25; frame++)
        {
            if (frame < 600) target += new Vector3(0f, 0f, 0.02f); // 1.2 units a second, for ten seconds
            // A new destination in each frame must not cost the agent its progress, or it would
            // never arrive.
            Assert.True(agent.SetDestination(target));
            tw.Step();
        }
        Assert.Equal(target.X, agent.transform.position.X, 3);
        Assert.Equal(target.Z, agent.transform.position.Z, 3);
    }

    [Fact]
    public void Repeating_the_destination_keeps_the_path_and_a_new_one_replaces_it()
    {
        using var tw = new TestWorld();
        var agent = Agent(tw, new Vector3(5f, 0f, 5f), NavTestGrids.Wall);
        var fleeTo = new Vector3(30f, 0f, 5f);
        agent.SetDestination(fleeTo);
        // Asks again for the same point while the agent is under way; the distance left must be
        // the same just before and just after the call.
        for (int i = 0; i < 10; i++)
        {
            tw.Run(0.5f);
            float before = agent.remainingDistance;
            Assert.True(agent.SetDestination(fleeTo));
            Assert.Equal(before, agent.remainingDistance, 3);
        }

        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 35f)));
        // The destination was given with a height of 0 and reads back with the height of the
        // ground at that point.
        Assert.Equal(new Vector3(5f, Hills(5f, 35f), 35f), agent.destination);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
    }

    [Fact]
    public void An_agent_standing_in_an_obstacle_margin_goes_round_the_obstacle_to_its_destination()
    {
        using var tw = new TestWorld();
        var rock = NavObstacle.Circle(new Vector3(20f, 0f, 20f), 2f);
        // Outside the rock but inside the half-unit margin that baking keeps round it.
        var agent = Agent(tw, new Vector3(22.2f, 0f, 20.4f), rock);
        // The start is √(2.2² + 0.4²) ≈ 2.24 from the rock's centre, so the agent begins on a
        // blocked cell and has to find its own way off it.
        Assert.False(agent.isOnNavMesh);

        Assert.True(agent.SetDestination(new Vector3(10f, 0f, 20f)));
        // The target lies on the far side of the rock, so a straight walk would cut through it and
        // fail the check on the distance from its centre.
        for (int frame = 0; frame < 60 * 10 && agent.remainingDistance > 0f; frame++)
        {
            tw.Step();
            var p = agent.transform.position;
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(20f, 20f)) >= 2f, $"walked into the rock at {p}");
        }
        Assert.Equal(10f, agent.transform.position.X, 3);
    }

    [Fact]
    public void Without_a_grid_setting_a_destination_fails_and_the_agent_stays()
    {
        using var tw = new TestWorld();
        var agent = tw.Create().AddComponent<NavMeshAgent>();
        Assert.False(agent.SetDestination(new Vector3(10f, 0f, 10f)));
        Assert.False(agent.hasPath);
        // Running the world without a grid or a path must leave the agent at the origin, where it
        // was created.
        tw.Run(0.5f);
        Assert.Equal(Vector3.Zero, agent.transform.position);
    }

    [Fact]
    public void Warp_places_the_agent_on_the_ground_and_drops_its_path()
    {
        using var tw = new TestWorld();
        var agent = Agent(tw, new Vector3(5f, 0f, 5f));
        agent.SetDestination(new Vector3(35f, 0f, 35f));

        Assert.True(agent.Warp(new Vector3(12f, 50f, 30f)));

        Assert.False(agent.hasPath);
        // The height of 50 that was asked for is replaced by the height of the ground.
        Assert.Equal(new Vector3(12f, Hills(12f, 30f), 30f), agent.transform.position);
        // A point far outside the 40-unit field has no ground to stand on, so Warp reports
        // failure.
        Assert.False(agent.Warp(new Vector3(200f, 0f, 200f)));
    }
}
