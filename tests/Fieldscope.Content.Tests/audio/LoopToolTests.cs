/*
 * Tests the building blocks of the generated sounds: loop crossfading, tracks that wrap or fade
 * their events, peak levelling and the seeded random source. Low sample rates and constant signals
 * keep the expected sample positions easy to work out by hand.
 */
using Fieldscope.Content.Audio;

namespace Fieldscope.Content.Tests.Audio;

public sealed class LoopToolTests
{
    [Fact]
    public void A_crossfaded_loop_leads_from_its_last_sample_into_its_first()
    {
        // A ramp is the worst case for a seam: cut plainly, it jumps by its whole height.
        var ramp = Enumerable.Range(0, 1200).Select(i => i / 1200f).ToArray();

        // The 1000 samples of the loop and the 200 of the fade use up all 1200 of the ramp. Cut
        // plainly at 1000, the seam would jump by about 1.
        var loop = Mixer.CrossfadeLoop(ramp, 1000, 200);

        Assert.Equal(1000, loop.Length);
        Assert.InRange(MathF.Abs(loop[0] - loop[^1]), 0f, 0.005f);
    }

    [Fact]
    public void A_circular_track_wraps_what_runs_past_its_end()
    {
        var track = new Track(1f, 100, circular: true);

        // At 100 samples a second the event covers samples 95 to 104, so the last five land on 0
        // to 4. Being a transient, it keeps its full level at both ends.
        track.Render(0.95f, 0.1f, _ => 1f, transient: true);

        Assert.Equal(1f, track.Samples[99]);
        Assert.Equal(1f, track.Samples[4]);
        Assert.Equal(0f, track.Samples[50]);
    }

    [Fact]
    public void Every_event_on_a_track_fades_in_and_out_unless_it_is_a_transient()
    {
        var smooth = new Track(0.1f, 10000);
        var sharp = new Track(0.1f, 10000);
        smooth.Render(0.01f, 0.05f, _ => 1f);
        sharp.Render(0.01f, 0.05f, _ => 1f, transient: true);

        // The fade length in samples, rounded up. The event starts at sample 100 and lasts 500, so
        // 599 is its last sample.
        int edge = (int)MathF.Ceiling(Track.EdgeSeconds * 10000);
        Assert.InRange(smooth.Samples[100], 0f, 1f / edge);
        Assert.InRange(smooth.Samples[599], 0f, 1f / edge);
        Assert.Equal(1f, smooth.Samples[100 + edge]);
        Assert.Equal(1f, sharp.Samples[100]);
        Assert.Equal(1f, sharp.Samples[599]);
    }

    [Theory]
    [InlineData(40f, 1.5f, Mixer.MaxPeak)]
    [InlineData(40f, 0.8f, 0.8f)]
    [InlineData(0.01f, 0.8f, 0.8f)]
    public void A_mix_of_any_loudness_comes_out_at_the_asked_peak_but_never_above_the_ceiling(float inputPeak, float asked, float expected)
    {
        // 4410 samples at 0.05 radians each make about 35 cycles, enough for the sine to come very
        // near its peak.
        var mix = Enumerable.Range(0, 4410).Select(i => inputPeak * MathF.Sin(i * 0.05f)).ToArray();

        var finished = Mixer.FinishOneShot(mix, 44100, asked);

        Assert.Equal(expected, Mixer.PeakOf(finished), 0.01f);
    }

    [Fact]
    public void The_random_source_repeats_itself_for_a_seed_and_stays_in_range()
    {
        var a = new Prng(7);
        var b = new Prng(7);
        for (int i = 0; i < 1000; i++)
        {
            float x = a.NextSigned();
            Assert.Equal(x, b.NextSigned());
            Assert.InRange(x, -1f, 1f);
        }
    }
}
