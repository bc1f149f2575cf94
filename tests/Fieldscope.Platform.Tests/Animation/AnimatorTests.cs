/*
 * Checks an Animator both as a store of named parameters, damped floats included, and as the
 * driver that hands scaled time to a controller. The parameter tests call the setters and getters
 * on a bare Animator without running the world. The driving tests build a body and head with Rig
 * and advance a TestWorld, and NoddingController adds up the seconds it receives, so its total and
 * the head's angle show how much time the animator passed on.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Animation;

/// <summary>Swings a "Head" bone by 90° per second of the time it is given, and counts its calls.</summary>
internal sealed class NoddingController : IAnimatorController
{
    /// <summary>
    /// Sum of the time handed in, from which the angle is computed, so a stretch without calls
    /// leaves no gap or jump in the swing.
    /// </summary>
    public float Seconds;
    public int Calls;

    public void Evaluate(Animator animator, float deltaSeconds)
    {
        Calls++;
        Seconds += deltaSeconds;
        // Yaw is Seconds × π/2, so 0.5 s turns the head by π/4, or 45°. The rig must have a child
        // named "Head", or this line throws.
        animator.root.Find("Head")!.localRotation = Quaternion.CreateFromYawPitchRoll(Seconds * MathF.PI / 2f, 0f, 0f);
    }
}

public class AnimatorTests
{
    private static (Animator animator, NoddingController controller, Transform head) Rig(TestWorld tw)
    {
        var body = tw.Create("deer");
        var head = tw.Create("Head");
        head.transform.SetParent(body.transform, false);
        var animator = body.AddComponent<Animator>();
        var controller = new NoddingController();
        animator.controller = controller;
        return (animator, controller, head.transform);
    }

    /// <summary>Gap left by a critically damped approach from rest after t seconds.</summary>
    private static float GapLeft(float gap, float dampTime, float t)
    {
        // With dampTime 0.5 and t 0.5, omega is 4 and (1 + 2) × e^-2, about 0.406 of the gap,
        // remains: a float heading for 10 has reached about 5.94.
        float omega = 2f / dampTime;
        return gap * (1f + omega * t) * MathF.Exp(-omega * t);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(2f, 4f)]
    [InlineData(0.2f, 3f)]
    public void A_damped_float_approaches_its_target_at_the_damping_rate_and_never_passes_it(float dampTime, float seconds)
    {
        using var tw = new TestWorld();
        var animator = tw.Create().AddComponent<Animator>();
        int frames = (int)MathF.Round(seconds * 60f);
        float previous = 0f;
        for (int i = 0; i < frames; i++)
        {
            animator.SetFloat("speed", 10f, dampTime, 1f / 60f);
            float value = animator.GetFloat("speed");
            // The previous value is the lower bound, so a step backwards fails as well as a step
            // past 10.
            Assert.InRange(value, previous, 10f);
            previous = value;
        }
        Assert.Equal(10f - GapLeft(10f, dampTime, frames / 60f), animator.GetFloat("speed"), 3);
    }

    [Fact]
    public void A_damped_float_does_not_overshoot_a_target_that_moves_in_front_of_it()
    {
        using var tw = new TestWorld();
        var animator = tw.Create().AddComponent<Animator>();
        for (int i = 0; i < 20; i++) animator.SetFloat("speed", 10f, 1f, 1f / 60f);
        // After 20 frames the float is still moving fast towards 10. A target just 0.01 ahead
        // would be overrun if that speed were carried on unchecked.
        float near = animator.GetFloat("speed") + 0.01f;

        for (int i = 0; i < 120; i++)
        {
            animator.SetFloat("speed", near, 1f, 1f / 60f);
            Assert.True(animator.GetFloat("speed") <= near);
        }
        Assert.Equal(near, animator.GetFloat("speed"), 4);
    }

    [Fact]
    public void Parameters_are_kept_by_name_and_kind_and_a_trigger_fires_once()
    {
        using var tw = new TestWorld();
        var animator = tw.Create().AddComponent<Animator>();
        animator.SetInteger("AnimCount", 3);
        animator.SetBool("twohanded", true);
        animator.SetFloat("speed", 2.5f);
        animator.SetTrigger("changeState");

        Assert.Equal(3, animator.GetInteger("AnimCount"));
        // "speed" was set as a float, so reading it as an integer gives the default 0: the same
        // name under another kind is another parameter.
        Assert.Equal(0, animator.GetInteger("speed"));
        Assert.True(animator.GetBool("twohanded"));
        Assert.False(animator.GetBool("Walk"));
        Assert.Equal(2.5f, animator.GetFloat("speed"));
        Assert.True(animator.ConsumeTrigger("changeState"));
        Assert.False(animator.ConsumeTrigger("changeState"));
    }

    /// <summary>
    /// One second of running gives the controller timeScale × speed seconds: 0.5 × 1 = 0.5, and 1 ×
    /// 2 = 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1f, 2f, 2f)]
    [InlineData(0f, 1f, 0f)]
    public void The_controller_runs_on_scaled_time_times_the_animator_speed(float timeScale, float speed, float expectedSeconds)
    {
        using var tw = new TestWorld();
        var (animator, controller, _) = Rig(tw);
        animator.speed = speed;
        tw.World.Time.timeScale = timeScale;
        tw.Run(1f);
        Assert.Equal(expectedSeconds, controller.Seconds, 3);
    }

    [Fact]
    public void A_disabled_animator_freezes_the_pose_and_resumes_from_it()
    {
        using var tw = new TestWorld();
        var (animator, controller, head) = Rig(tw);
        tw.Run(0.5f);
        var frozen = head.localRotation;
        // Counting calls also catches a controller that is still called with zero seconds, which
        // the unchanged rotation would not show.
        int calls = controller.Calls;

        animator.enabled = false;
        tw.Run(1f);
        Assert.Equal(frozen, head.localRotation);
        Assert.Equal(calls, controller.Calls);

        animator.enabled = true;
        tw.Step();
        // Half a second gave 45°, and one frame of 1/60 s adds 1.5°. Catching up on the disabled
        // second would add another 90°.
        Assert.Equal(45f + 1.5f, head.localEulerAngles.Y, 1);
    }
}
