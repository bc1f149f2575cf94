using System.Numerics;
using Fieldscope.Content.Actors;
using Fieldscope.Content.Models;
using Fieldscope.Game.Actors;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;
using Species = Fieldscope.Content.Models.AnimalSpecies;

namespace Fieldscope.Content.Tests.Actors;

/// <summary>How the assembled animals move: feet that stay planted, changes of state and speed without a jump.</summary>
public class AnimalMotionTests
{
    private const float Dt = 1f / 60f;

    public static TheoryData<Species> AllSpecies => new(AnimalModels.All);

    private sealed class Rig : IDisposable
    {
        public readonly TestWorld Tw = new();
        public readonly AnimalBehaviour Animal;
        public readonly Animator Animator;
        public readonly AnimalModel Model;

        public Rig(Species species)
        {
            var spec = AnimalModels.Spec(species);
            Animal = AnimalFactory.Create(Tw.World, species, new AnimalSettings { Health = 100, WalkSpeed = spec.WalkSpeed, RunSpeed = spec.RunSpeed, AttackDistance = 3 });
            Animal.enabled = false;
            Animator = Animal.GetComponent<Animator>()!;
            Animator.enabled = false;
            Model = ((AnimalAnimator)Animator.controller!).Model;
        }

        private float _speed;

        /// <summary>Moves the animal forward for one frame, gaining or losing speed as its agent would, then poses it.</summary>
        public void Frame(int state, float speed)
        {
            _speed += Math.Clamp(speed - _speed, -AnimalFactory.Acceleration * Dt, AnimalFactory.Acceleration * Dt);
            Animal.transform.position += Animal.transform.forward * _speed * Dt;
            Animator.SetInteger(AnimalBehaviour.AnimCountParameter, state);
            Animator.Evaluate(Dt);
        }

        public Vector3[] Feet() => Model.Legs.Select(l => l.FootWorld).ToArray();

        /// <summary>Every bone's position in the animal's own space, so the animal's travel does not count.</summary>
        public Vector3[] Bones() => Model.RestPose.Keys.Select(t => Model.Root.transform.InverseTransformPoint(t.position)).ToArray();

        public void Dispose() => Tw.Dispose();
    }

    [Theory]
    [MemberData(nameof(AllSpecies))]
    public void A_planted_foot_does_not_slide_while_the_animal_walks_or_runs(Species species)
    {
        using var rig = new Rig(species);
        var spec = AnimalModels.Spec(species);
        foreach (var (state, speed) in new[] { (AnimalPoser.Walk, spec.WalkSpeed), (AnimalPoser.Run, spec.RunSpeed) })
        {
            for (int i = 0; i < 60; i++) rig.Frame(state, speed);
            float worst = 0f;
            var before = rig.Feet();
            for (int i = 0; i < 120; i++)
            {
                rig.Frame(state, speed);
                var after = rig.Feet();
                for (int f = 0; f < after.Length; f++)
                {
                    // A foot on the ground at both ends of the frame is planted; a few millimetres up it is already rolling off.
                    float ground = 0.003f * rig.Model.ShoulderHeight;
                    if (before[f].Y > ground || after[f].Y > ground) continue;
                    var slip = after[f] - before[f];
                    worst = MathF.Max(worst, new Vector2(slip.X, slip.Z).Length() / Dt);
                }
                before = after;
            }
            // Within a few millimetres a frame: a foot touching down or rolling off skims the ground that much.
            Assert.True(worst * Dt < 0.15f * speed * Dt + 0.002f, $"{species} in state {state}: a planted foot slides at {worst:0.00} m/s while the body moves at {speed:0.00}");
        }
    }

    [Theory]
    [MemberData(nameof(AllSpecies))]
    public void Changes_of_state_and_speed_move_no_bone_in_a_jump(Species species)
    {
        using var rig = new Rig(species);
        var spec = AnimalModels.Spec(species);
        float reach = rig.Model.ShoulderHeight + rig.Model.Length;
        var segments = new (int State, float Speed)[]
        {
            (AnimalPoser.Idle, 0f), (AnimalPoser.Walk, spec.WalkSpeed), (AnimalPoser.Walk, spec.WalkSpeed * 1.6f),
            (AnimalPoser.Run, spec.RunSpeed), (AnimalPoser.Idle, 0f), (AnimalPoser.Eat, 0f), (AnimalPoser.Died, 0f),
        };
        const int framesEach = 90;
        int window = (int)MathF.Ceiling(AnimalAnimator.DeathFadeSeconds / Dt) + 4;

        rig.Frame(segments[0].State, 0f);
        var older = rig.Bones();
        rig.Frame(segments[0].State, 0f);
        var before = rig.Bones();
        // Per segment: the largest change of a bone's motion from one frame to the next (in the animal's
        // own space, relative to its size) while the change of state fades in, and once it has.
        var changing = new float[segments.Length];
        var steady = new float[segments.Length];
        for (int seg = 0; seg < segments.Length; seg++)
        {
            for (int i = 0; i < framesEach; i++)
            {
                rig.Frame(segments[seg].State, segments[seg].Speed);
                var after = rig.Bones();
                float kick = 0f;
                for (int b = 0; b < after.Length; b++) kick = MathF.Max(kick, (after[b] - 2f * before[b] + older[b]).Length() / reach);
                if (i < window) changing[seg] = MathF.Max(changing[seg], kick);
                else steady[seg] = MathF.Max(steady[seg], kick);
                older = before;
                before = after;
            }
        }
        // A pop is a kick at a change well beyond what either gait does by itself.
        for (int seg = 1; seg < segments.Length; seg++)
        {
            float allowed = 1.5f * MathF.Max(steady[seg - 1], steady[seg]) + 0.004f;
            Assert.True(changing[seg] <= allowed,
                $"{species}: from {segments[seg - 1]} to {segments[seg]} a bone kicks by {changing[seg] * 100:0.00} % of the body's size in a frame; the gaits alone reach {allowed * 100:0.00} %");
        }
    }

    [Fact]
    public void The_gait_follows_the_speed_the_animal_really_moves_at()
    {
        using var rig = new Rig(Species.Zebra);
        for (int i = 0; i < 90; i++) rig.Frame(AnimalPoser.Run, 5f);
        Assert.InRange(((AnimalAnimator)rig.Animator.controller!).GroundSpeed, 4.8f, 5.2f);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(-60f)]
    public void A_turning_animal_looks_into_the_turn_and_straightens_after_it(float degreesPerSecond)
    {
        using var rig = new Rig(Species.Deer);
        var head = rig.Model.Head.transform;
        float Look()
        {
            var ahead = rig.Model.Root.transform.InverseTransformDirection(head.forward);
            return MathF.Atan2(ahead.X, ahead.Z) * 180f / MathF.PI;
        }
        for (int i = 0; i < 60; i++) rig.Frame(AnimalPoser.Walk, 1.4f);
        float straight = Look();
        for (int i = 0; i < 60; i++)
        {
            rig.Animal.transform.rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * Dt * MathF.PI / 180f);
            rig.Frame(AnimalPoser.Walk, 1.4f);
        }
        float turning = Look();
        Assert.True(MathF.Sign(turning - straight) == MathF.Sign(degreesPerSecond) && MathF.Abs(turning - straight) > 5f,
            $"the head looks {turning - straight:0.0}° off its straight-ahead bearing in a {degreesPerSecond}°/s turn");
        for (int i = 0; i < 90; i++) rig.Frame(AnimalPoser.Walk, 1.4f);
        Assert.InRange(Look() - straight, -2f, 2f);
    }
}
