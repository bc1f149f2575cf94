/*
 * Checks that pressing B detaches the brain from the head and sends its three pieces off with
 * gravity on and a random sideways push. The pieces are bodies parented under the brain, which the
 * component gathers in the first step, before the key goes down.
 */
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Weapons;

public class BrainExplosionTests
{
    [Fact]
    public void The_B_key_frees_the_brain_and_throws_its_pieces_under_gravity()
    {
        var input = new ScriptedInput();
        using var tw = new TestWorld(input: input);
        var head = tw.Create("Head");
        var brain = tw.Create("Brain");
        brain.transform.SetParent(head.transform, false);
        var burst = brain.AddComponent<BrainExplosion>();
        burst.mg_BrainObj = brain;
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 3; i++)
        {
            var piece = tw.Create($"Piece{i}");
            piece.transform.SetParent(brain.transform, false);
            var body = piece.AddComponent<Rigidbody>();
            // Gravity starts off, so finding it on later shows that the burst switched it.
            body.useGravity = false;
            bodies.Add(body);
        }
        tw.Step();
        Assert.Equal(3, burst.mlist_Parts.Count);

        input.Hold(KeyCode.B);
        tw.Step();
        tw.Run(0.2f);

        Assert.Null(brain.transform.parent);
        Assert.All(bodies, b => Assert.True(b.useGravity));
        // One step of a whole-number force on a body of mass 1: the sideways speed is the force times the step.
        foreach (var b in bodies)
        {
            // The vertical speed is left out because gravity adds to it. Were the step 0.02 s, a
            // force of 30 would give 0.6, and 0.6 / 0.02 recovers 30.
            foreach (float v in new[] { b.velocity.X, b.velocity.Z })
            {
                float force = v / tw.World.Time.fixedDeltaTime;
                Assert.Equal(MathF.Round(force), force, 2);
                Assert.InRange(force, -50f, 49f);
            }
        }
        // Zero is a permitted force, so pieces that got no push would pass the loop above; at
        // least one must have moved sideways.
        Assert.Contains(bodies, b => b.velocity.X != 0f || b.velocity.Z != 0f);
    }
}
