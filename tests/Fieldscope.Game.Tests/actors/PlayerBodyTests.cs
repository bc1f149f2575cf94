/*
 * Tests how the player's body moves on its own, under control and when carried along, without a
 * level. Each test creates a Body, sets the controller's switches before the first step, runs the
 * clock, and reads position, capsule, animator and footstep sound.
 */
using System.Numerics;
using Fieldscope.Game.Actors;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Actors;

public class PlayerBodyTests
{
    /// <summary>
    /// Holds a small world with ground and a player whose controller has its weapon root and step
    /// sound connected. It owns the world and disposes it.
    /// </summary>
    private sealed class Body : IDisposable
    {
        public readonly TestWorld Tw = new();
        public readonly playercontroller Controller;
        public readonly CharacterController Capsule;
        public readonly Animator Animator;
        public readonly AudioSource Steps;

        public Body()
        {
            var ground = Tw.Create("Ground");
            ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
            // The box is 1 m high, so centring it at -0.5 puts its top surface at Y = 0.
            ground.transform.position = new Vector3(0, -0.5f, 0);
            var go = Tw.Create("Player");
            go.transform.position = new Vector3(0, 5, 0);
            Capsule = go.AddComponent<CharacterController>();
            var weapon = Tw.Create("WeaponRoot");
            weapon.transform.SetParent(go.transform, false);
            Animator = weapon.AddComponent<Animator>();
            Steps = go.AddComponent<AudioSource>();
            Controller = go.AddComponent<playercontroller>();
            Controller.weaponRoot = weapon.transform;
            Controller.myAudioSource = Steps;
            // A clip of 4410 samples lasts 0.1 s, shorter than the gap between steps, so isPlaying
            // drops in between and each step can be told apart.
            Controller.footSounds = new AudioClip?[] { new("Step", new float[4410], 1, 44100) };
        }

        public void Dispose() => Tw.Dispose();
    }

    [Fact]
    public void With_control_and_carrying_off_the_body_neither_moves_nor_falls()
    {
        using var b = new Body();
        b.Controller.isenabled = false;
        b.Tw.Run(1f);
        // Exact equality is intended: the body starts 5 m up, and even a slight fall would show.
        Assert.Equal(new Vector3(0, 5, 0), b.Controller.transform.position);
        Assert.False(b.Capsule.enabled);
    }

    [Fact]
    public void Under_control_the_body_falls_to_the_ground_and_stands_on_it()
    {
        using var b = new Body();
        b.Tw.Run(2f);
        Assert.True(b.Capsule.isGrounded || b.Controller.transform.position.Y < 1.2f);
        Assert.InRange(b.Controller.transform.position.Y, 0.9f, 1.2f);
        Assert.True(b.Animator.GetBool("grounded"));
    }

    [Fact]
    public void Carried_along_the_walk_ramps_from_six_to_eight_and_steps_come_every_three_over_the_speed()
    {
        using var b = new Body();
        b.Controller.isenabled = false;
        b.Controller.mb_AutoMove = true;
        b.Tw.Run(0.2f);
        // From 6, a gain of 0.8 to 1.0 in 0.2 s means 4 to 5 per second, so 8 is reached within
        // about half a second.
        Assert.InRange(b.Controller.WalkSpeed, 6.8f, 7.0f);

        var starts = new List<float>();
        bool was = false;
        for (int i = 0; i < 240; i++)
        {
            b.Tw.Step();
            // Records a step only on the change from silent to playing, so one sound spanning
            // several frames counts once.
            if (b.Steps.isPlaying && !was) starts.Add(b.Tw.World.Time.time);
            was = b.Steps.isPlaying;
        }
        Assert.InRange(b.Controller.WalkSpeed, 8f, 8.1f);
        Assert.True(b.Capsule.enabled);
        // Steps up to 1.5 s are left out, because the speed was still rising in that stretch and
        // their spacing varied.
        var late = starts.Where(t => t > 1.5f).ToList();
        Assert.True(late.Count >= 4);
        // At speed 8 the interval is 3 / 8 = 0.375 s; the accepted 0.345 to 0.415 s allows for
        // starts falling on whole frames.
        for (int i = 1; i < late.Count; i++) Assert.InRange(late[i] - late[i - 1], 3f / 8f - 0.03f, 3f / 8f + 0.04f);
    }
}
