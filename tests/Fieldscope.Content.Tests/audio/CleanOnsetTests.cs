/*
 * Searches the library's clips for audible clicks with Onsets.Find, leaving out a short list of
 * sounds that are meant to have a sharp edge. The other tests feed the detector signals made on
 * the spot, to show that it reports real steps and stays quiet on ramped notes and noise. Without
 * them an empty result for a clip would prove little.
 */
using Fieldscope.Content.Audio;

namespace Fieldscope.Content.Tests.Audio;

public sealed class CleanOnsetTests
{
    private static readonly SoundLibrary Library = new();

    /// <summary>The sounds whose edge is the point: a shot's crack and metal striking metal or stone.</summary>
    private static readonly string[] DeliberateTransients =
    {
        SoundNames.ShotSniperLight, SoundNames.ShotSniperStandard, SoundNames.ShotSniperHeavy, SoundNames.ShotSniperMagnum,
        SoundNames.ShotAssaultLight, SoundNames.ShotAssault, SoundNames.ShotAssaultHeavy,
        SoundNames.ReloadSniper, SoundNames.ReloadAssault, SoundNames.BoltReady, SoundNames.DryClick,
        SoundNames.Brass(1), SoundNames.Brass(2), SoundNames.Brass(3),
    };

    /// <summary>
    /// Names are taken by exclusion, so a clip added to the library is checked unless it is listed
    /// above.
    /// </summary>
    public static TheoryData<string> SmoothNames() => new(Library.Names.Except(DeliberateTransients));

    [Theory]
    [MemberData(nameof(SmoothNames))]
    public void Every_clip_starts_ends_and_loops_without_a_click(string name)
    {
        var clip = Library.Get(name);
        var clicks = Onsets.Find(clip.Samples, clip.frequency, Library.IsLoop(name));
        // The message is built even when the test passes, so clicks[0] is read only if there is
        // one.
        Assert.True(clicks.Count == 0, $"{name}: {clicks.Count} clicks, the first {(clicks.Count > 0 ? clicks[0] : default)}");
    }

    [Fact]
    public void The_named_transients_are_sounds_the_library_makes()
    {
        // Except ignores names it does not find, so a misspelt or removed entry in the list would
        // go unnoticed without this check.
        Assert.All(DeliberateTransients, name => Assert.True(Library.Contains(name), name));
    }

    private const int Rate = 22050;

    private static float[] Silence(float seconds) => new float[(int)(seconds * Rate)];

    [Fact]
    public void The_check_hears_a_note_that_starts_on_a_step_and_one_cut_off_in_mid_wave()
    {
        // A low note that starts at its crest, and one faded in that stops a quarter of the way through a cycle.
        var hardStart = Silence(0.5f);
        // The cosine begins at 1, a step of 0.5 out of silence at sample 2205. The last 500
        // samples fade out so that the end adds no second click.
        for (int i = Rate / 10; i < hardStart.Length; i++) hardStart[i] = 0.5f * MathF.Cos(2f * MathF.PI * 100f * (i - Rate / 10) / Rate) * Math.Min(1f, (hardStart.Length - i) / 500f);
        var cutOff = Silence(0.5f);
        // At 22050 Hz a 100 Hz cycle lasts 220.5 samples. Ten cycles take 2205 and a quarter about
        // 55 more, so the cut at 2260 falls near a crest.
        int cut = Rate / 10 + Rate / 400;
        for (int i = 0; i < cut; i++) cutOff[i] = 0.5f * MathF.Sin(2f * MathF.PI * 100f * i / Rate) * Math.Min(1f, i / 500f);

        Assert.Equal(Rate / 10, Assert.Single(Onsets.Find(hardStart, Rate, loop: false)).Index);
        Assert.Equal(cut, Assert.Single(Onsets.Find(cutOff, Rate, loop: false)).Index);
    }

    [Fact]
    public void The_check_lets_a_ramped_note_and_steady_bright_noise_pass()
    {
        // The same crest-first note put on a track: the track's own fade takes the step away.
        var ramped = new Track(0.5f, Rate);
        ramped.Render(0.1f, 0.2f, t => 0.5f * MathF.Cos(2f * MathF.PI * 100f * t));
        var hiss = new Track(0.5f, Rate);
        var bright = Biquad.HighPass(5000f, Rate);
        // The filtered noise takes big steps throughout; each is measured against the largest of
        // the last 2 ms, so none stands out.
        hiss.Noise(0f, 0.5f, 0.8f, new Envelope(0.02f, 1e9f, 1f, 0.02f), new Prng(5), (s, _) => bright.Process(s));

        Assert.Empty(Onsets.Find(ramped.Samples, Rate, loop: false));
        Assert.Empty(Onsets.Find(hiss.Samples, Rate, loop: false));
    }

    [Fact]
    public void The_check_hears_a_loop_whose_end_does_not_meet_its_start()
    {
        // Inside the ramp a step is about 0.00002, while the seam drops by almost 0.4.
        var ramp = Enumerable.Range(0, Rate).Select(i => 0.4f * i / Rate).ToArray();
        Assert.Single(Onsets.Find(ramp, Rate, loop: true));
        // Played once, the ramp still stops short at its end, so only clicks before the last
        // sample are ruled out.
        Assert.DoesNotContain(Onsets.Find(ramp, Rate, loop: false), c => c.Index < Rate - 1);
    }
}
