/*
 * Checks AnimalPoser.Pose, which writes a state at a given time in seconds onto a model's bones.
 * The tests build an animal, pose it and read the bone transforms back, often against a rest
 * position taken first. Because a pose stays on the model until the next call, the order of calls
 * matters, above all where a weight blends from what is already there. Limits are mostly shares of
 * shoulder height, so one rule fits animals of very different size.
 */
using System.Numerics;
using Fieldscope.Content.Models;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Content.Tests.Models;

public class AnimalPoserTests
{
    /// <summary>
    /// Pairs each species with both gaits, giving two rows per species, so a failure names the
    /// animal and the gait.
    /// </summary>
    public static TheoryData<AnimalSpecies, int> Gaits()
    {
        var data = new TheoryData<AnimalSpecies, int>();
        foreach (var s in AnimalModels.All) { data.Add(s, AnimalPoser.Walk); data.Add(s, AnimalPoser.Run); }
        return data;
    }

    public static TheoryData<AnimalSpecies> Species => new(AnimalModels.All);

    [Theory]
    [MemberData(nameof(Species))]
    public void Posing_every_state_and_blending_allocates_nothing(AnimalSpecies species)
    {
        using var tw = new TestWorld();
        var model = AnimalModels.Build(species, tw.World);
        // Runs each state once before measuring, so that one-time costs such as compiling the
        // methods fall outside the count. The loop relies on the state constants being consecutive
        // from Idle to Died.
        for (int state = AnimalPoser.Idle; state <= AnimalPoser.Died; state++) AnimalPoser.Pose(model, state, 0.3f);

        // The fewest bytes of a few rounds, as the runtime may allocate while it recompiles a hot loop.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            // The counter covers the current thread alone, so tests running in parallel on other
            // threads do not add to it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int k = 0; k < 20; k++)
                for (int state = AnimalPoser.Idle; state <= AnimalPoser.Died; state++)
                {
                    AnimalPoser.Pose(model, state, k * 0.05f);
                    // Blends halfway into the following state, so the weighted path is measured as
                    // well as the plain one. The remainder wraps Died round to state 0 rather than
                    // stepping past the last state.
                    AnimalPoser.Pose(model, (state + 1) % (AnimalPoser.Died + 1), k * 0.05f, 0.5f, 2f);
                }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // One round without allocation is enough to pass. Code that allocates on every call can't
        // bring the minimum to zero.
        Assert.Equal(0, fewest);
    }

    [Theory]
    [MemberData(nameof(Gaits))]
    public void Moving_at_the_gait_speed_planted_feet_hold_still_and_none_sinks(AnimalSpecies species, int state)
    {
        using var tw = new TestWorld();
        var model = AnimalModels.Build(species, tw.World);
        float speed = state == AnimalPoser.Walk ? model.Gait.WalkSpeed : model.Gait.RunSpeed;
        float stride = state == AnimalPoser.Walk ? model.Gait.WalkStride : model.Gait.RunStride;
        float h = model.ShoulderHeight;
        // On the ground means within a few millimetres: a foot rolling off the ground is already in the air.
        float ground = 0.003f * h;
        const int samples = 240;
        // The samples span two full strides. With a stride of 1.2 m at 1.5 m/s that is 1.6 s, so
        // dt is about 0.0067 s and the body moves 0.01 m per sample.
        float dt = 2f * stride / speed / samples;
        // Null means the foot was in the air at the last sample. Sliding is thus measured just
        // between two neighbouring samples that both touch the ground, and a landing foot is not
        // compared with its old footprint.
        var previous = new Vector3?[4];
        int planted = 0;
        for (int k = 0; k <= samples; k++)
        {
            float t = k * dt;
            // The test carries the root forward itself. A planted foot must therefore sweep back
            // under the body at the same speed to stay still in the world.
            model.Root.transform.localPosition = new Vector3(0, 0, speed * t);
            AnimalPoser.Pose(model, state, t);
            float lowest = float.MaxValue;
            for (int i = 0; i < 4; i++)
            {
                var foot = model.Legs[i].FootWorld;
                lowest = MathF.Min(lowest, foot.Y);
                Assert.True(foot.Y > -0.01f * h, $"{species} foot {i} sinks to {foot.Y:0.000} at {t:0.00} s");
                bool down = foot.Y < ground;
                if (down && previous[i] is { } last)
                {
                    float slide = MathF.Abs(foot.Z - last.Z);
                    // Allows 15% of the body's movement plus 2 mm. When the body moves 0.01 m per
                    // sample, a planted foot may drift 0.0035 m.
                    Assert.True(slide < 0.15f * speed * dt + 0.002f, $"{species} foot {i} slides {slide:0.0000} m while the body moves {speed * dt:0.0000} m at {t:0.00} s");
                    planted++;
                }
                previous[i] = down ? foot : null;
            }
            // A walk must keep at least one foot down at each sample. A run is exempt, since all
            // four feet may leave the ground at once.
            if (state == AnimalPoser.Walk)
                Assert.True(lowest < ground, $"{species} has no foot on the ground at {t:0.00} s of the walk (lowest {lowest:0.000})");
        }
        // Without this, a gait whose feet hover would pass the slide check by never reaching it.
        // The count adds up all four feet, so 240 samples need more than 72 hits out of a possible
        // 960.
        Assert.True(planted > samples * 0.3f, $"{species} barely touches the ground ({planted} planted samples)");
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Dying_ends_lying_on_the_side_and_stays_down(AnimalSpecies species)
    {
        using var tw = new TestWorld();
        var model = AnimalModels.Build(species, tw.World);
        AnimalPoser.Pose(model, AnimalPoser.Died, AnimalPoser.FallSeconds + 1f);
        var up = model.Body.transform.up;
        Assert.True(MathF.Abs(up.Y) < 0.2f, $"{species} is not on its side (body up {up})");
        // Measures the trunk alone, since the legs of a fallen animal may lie at other heights.
        // The trunk's lowest point must be near the ground, neither buried nor floating: at a
        // shoulder height of 1 m the limit is 8 cm either way.
        var torso = MeshChecks.WorldBounds(new[] { model.Body.GetComponent<MeshRenderer>()!, model.Spine.GetComponent<MeshRenderer>()! });
        float rest = 0.03f * model.ShoulderHeight + 0.05f;
        Assert.InRange(torso.min.Y, -rest, rest);
        var pose = (model.Body.transform.position, model.Body.transform.rotation);

        // A minute later the pose must be the same, so the time has to be held at the end of the
        // fall instead of turning the body further.
        AnimalPoser.Pose(model, AnimalPoser.Died, 60f);
        Assert.True(Vector3.Distance(pose.position, model.Body.transform.position) < 1e-4f);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(pose.rotation, model.Body.transform.rotation)) > 0.9999f);
    }

    [Fact]
    public void Dying_starts_standing_and_falls_through_the_fall_time()
    {
        using var tw = new TestWorld();
        var model = AnimalModels.Build(AnimalSpecies.Zebra, tw.World);
        // The poses share one model, so each tilt is read before the next pose overwrites it, and
        // ToArray runs the three in order exactly once.
        var tilts = new[] { 0f, 0.5f, 1.1f }.Select(t =>
        {
            AnimalPoser.Pose(model, AnimalPoser.Died, t);
            return model.Body.transform.up.Y;
        }).ToArray();
        Assert.True(tilts[0] > 0.99f);
        // Halfway through, the body must be strictly between standing and lying, which rules out a
        // sudden snap to the ground.
        Assert.True(tilts[1] < tilts[0] && tilts[1] > tilts[2]);
        Assert.True(tilts[2] < 0.1f);
    }

    [Theory]
    [InlineData(AnimalSpecies.Deer, 0.55f)]
    [InlineData(AnimalSpecies.Zebra, 0.55f)]
    [InlineData(AnimalSpecies.Buffalo, 0.55f)]
    [InlineData(AnimalSpecies.Camel, 0.55f)]
    [InlineData(AnimalSpecies.Giraffe, 0.55f)]
    [InlineData(AnimalSpecies.Rhinoceros, 0.55f)]
    [InlineData(AnimalSpecies.Hippopotamus, 0.55f)]
    [InlineData(AnimalSpecies.Lion, 0.55f)]
    [InlineData(AnimalSpecies.Cheetah, 0.55f)]
    [InlineData(AnimalSpecies.Hyena, 0.55f)]
    [InlineData(AnimalSpecies.Crocodile, 0.55f)]
    // A gorilla's short neck cannot bring the mouth to the ground; a clear nod is what it shows.
    [InlineData(AnimalSpecies.Gorilla, 0.8f)]
    public void Eating_brings_the_head_down_toward_the_ground(AnimalSpecies species, float highestShare)
    {
        using var tw = new TestWorld();
        var model = AnimalModels.Build(species, tw.World);
        AnimalPoser.Pose(model, AnimalPoser.Idle, 0f);
        float idle = model.HeadZone.transform.position.Y;
        AnimalPoser.Pose(model, AnimalPoser.Eat, 2f);
        float eating = model.HeadZone.transform.position.Y;
        // Both limits are needed. An animal that already carries its head low could meet the
        // height limit below without moving, and a tall one could nod clearly yet stay far from
        // the ground.
        Assert.True(eating < idle - 0.05f * model.ShoulderHeight, $"{species} head only goes from {idle:0.00} to {eating:0.00}");
        Assert.True(eating < highestShare * model.ShoulderHeight, $"{species} eats with its head at {eating:0.00} m");
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Idle_breathes_in_place_with_the_feet_on_the_ground(AnimalSpecies species)
    {
        using var tw = new TestWorld();
        var model = AnimalModels.Build(species, tw.World);
        // Taken before the first pose, so idling is compared with the animal as built.
        var rest = model.Spine.transform.position;
        foreach (float t in new[] { 0.4f, 0.8f, 2.0f })
        {
            AnimalPoser.Pose(model, AnimalPoser.Idle, t);
            Assert.True(Vector3.Distance(rest, model.Spine.transform.position) < 0.03f * model.ShoulderHeight);
            Assert.All(model.Legs, leg => Assert.InRange(leg.FootWorld.Y, -0.01f, 0.02f * model.ShoulderHeight));
        }
    }

    [Fact]
    public void Weight_blends_from_the_current_pose_toward_the_new_one()
    {
        using var tw = new TestWorld();
        var model = AnimalModels.Build(AnimalSpecies.Lion, tw.World);
        AnimalPoser.Pose(model, AnimalPoser.Died, 5f);
        var dead = model.Body.transform.localRotation;
        // At weight 0 the new pose must leave no trace, so the animal is still lying down when the
        // next blend starts.
        AnimalPoser.Pose(model, AnimalPoser.Idle, 0f, weight: 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(dead, model.Body.transform.localRotation)) > 0.9999f);

        AnimalPoser.Pose(model, AnimalPoser.Idle, 0f, weight: 0.5f);
        float half = model.Body.transform.up.Y;
        // Halfway between lying and upright is a tilt of about 45 degrees, whose cosine is 0.71. A
        // blend that jumped to either end would give about 0 or 1.
        Assert.InRange(half, 0.6f, 0.8f);
        AnimalPoser.Pose(model, AnimalPoser.Idle, 0f, weight: 1f);
        Assert.True(model.Body.transform.up.Y > 0.99f);
    }

    [Theory]
    [InlineData(AnimalSpecies.Gorilla)]
    [InlineData(AnimalSpecies.Buffalo)]
    [InlineData(AnimalSpecies.Lion)]
    [InlineData(AnimalSpecies.Crocodile)]
    public void Attacking_moves_the_head_and_returns_within_a_cycle(AnimalSpecies species)
    {
        using var tw = new TestWorld();
        var model = AnimalModels.Build(species, tw.World);
        AnimalPoser.Pose(model, AnimalPoser.Idle, 0f);
        var rest = model.Head.transform.position;
        float reach = 0f;
        for (float t = 0f; t < 1.4f; t += 0.05f)
        {
            AnimalPoser.Pose(model, AnimalPoser.Attack, t);
            // Keeps the farthest point seen, because the moment of greatest reach can differ
            // between species.
            reach = MathF.Max(reach, Vector3.Distance(rest, model.Head.transform.position));
        }
        Assert.True(reach > 0.1f * model.ShoulderHeight, $"{species}'s attack moves the head only {reach:0.00} m");
        // The loop stops short of 1.4 s, and summing 0.05 in floats doesn't land on it exactly, so
        // the end of the cycle is posed by itself.
        AnimalPoser.Pose(model, AnimalPoser.Attack, 1.4f);
        Assert.True(Vector3.Distance(rest, model.Head.transform.position) < 0.05f * model.ShoulderHeight);
    }

    [Fact]
    public void A_crocodile_lunges_forward_low_and_level_with_its_tail_on_the_ground()
    {
        using var tw = new TestWorld();
        var model = AnimalModels.Build(AnimalSpecies.Crocodile, tw.World);
        AnimalPoser.Pose(model, AnimalPoser.Idle, 0f);
        var rest = model.Head.transform.position;
        float forward = 0f;
        for (float t = 0f; t < 1.4f; t += 0.05f)
        {
            AnimalPoser.Pose(model, AnimalPoser.Attack, t);
            // Counts forward movement along Z alone, so rearing up does not pass for a lunge.
            forward = MathF.Max(forward, model.Head.transform.position.Z - rest.Z);
            // Posture is checked at each step, since a brief tip would be lost in a final reading.
            // Above 0.98 keeps the body within about 11 degrees of level.
            Assert.True(model.Body.transform.up.Y > 0.98f, $"at {t:0.00} s the body tips to {model.Body.transform.up}");
            Assert.True(model.Head.transform.position.Y < rest.Y + 0.5f * model.ShoulderHeight, $"at {t:0.00} s the head rears to {model.Head.transform.position.Y:0.00} m");
            Assert.All(model.Tail, bone => Assert.True(bone.transform.position.Y < model.ShoulderHeight, $"at {t:0.00} s the tail lifts to {bone.transform.position.Y:0.00} m"));
        }
        // The reach is judged against body length rather than shoulder height, which is small on
        // so low an animal.
        Assert.True(forward > 0.15f * model.Length, $"the lunge carries the head only {forward:0.00} m forward");
    }
}
