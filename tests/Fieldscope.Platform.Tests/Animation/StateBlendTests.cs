/*
 * Checks StateBlend, which fades between integer states over a set time and keeps a clock for both
 * the current and the previous one. Update takes the wanted state and the elapsed seconds, so no
 * world is needed.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Animation;

public class StateBlendTests
{
    [Fact]
    public void A_state_change_fades_the_new_state_in_over_the_fade_time()
    {
        var blend = new StateBlend(fadeSeconds: 0.4f, initialState: 1);
        blend.Update(1, 1f);
        Assert.Equal(1f, blend.Weight);

        // Update returns true on the call that changes state. Here 0.1 of 0.4 s gives weight 0.25,
        // and the old state's clock runs on from 1 to 1.1.
        Assert.True(blend.Update(2, 0.1f));
        Assert.Equal((2, 1), (blend.Current, blend.Previous));
        Assert.Equal(0.25f, blend.Weight, 4);
        Assert.Equal(0.1f, blend.CurrentTime, 4);
        Assert.Equal(1.1f, blend.PreviousTime, 4);

        Assert.False(blend.Update(2, 0.2f));
        Assert.Equal(0.75f, blend.Weight, 4);
        Assert.Equal(new Vector3(7.5f, 0f, 0f), blend.Blend(Vector3.Zero, new Vector3(10f, 0f, 0f)));

        blend.Update(2, 0.5f);
        Assert.False(blend.IsFading);
        // State 2 has run for 0.1 + 0.2 + 0.5 = 0.8 s, half of 1.6.
        Assert.Equal(0.5f, blend.NormalizedTime(1.6f), 4);
    }

    [Fact]
    public void Turning_back_mid_fade_reverses_the_fade_instead_of_jumping()
    {
        var blend = new StateBlend(fadeSeconds: 1f, initialState: 0);
        blend.Update(4, 0.3f);
        float poseBefore = blend.Blend(0f, 1f);

        // Zero seconds isolates the swap: the weight must go from 0.3 to 0.7, so that the
        // exchanged poses still blend to 0.3.
        blend.Update(0, 0f);

        Assert.Equal((0, 4), (blend.Current, blend.Previous));
        Assert.Equal(poseBefore, blend.Blend(1f, 0f), 4);
    }

    [Theory]
    [InlineData(0.25f, 1f, 0.25f)]
    [InlineData(2.75f, 1f, 0.75f)]
    [InlineData(3f, 2f, 0.5f)]
    public void Loop_phase_wraps_seconds_into_one_play_through(float seconds, float length, float phase)
        => Assert.Equal(phase, StateBlend.LoopPhase(seconds, length), 4);
}
