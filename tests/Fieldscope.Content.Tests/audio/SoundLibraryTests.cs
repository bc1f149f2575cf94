/*
 * Holds the clips of SoundLibrary to shared rules: level, length, sample rate, clean loop seams,
 * silent ends, repeatable generation and variants that differ. Most theories take their cases from
 * the library's own names, so a new clip is tested without being listed here. The name's prefix
 * and IsLoop decide which limits apply. JoinsCleanly is the seam check, and it has a test of its
 * own with a good and a bad loop.
 */
using Fieldscope.Content.Audio;

namespace Fieldscope.Content.Tests.Audio;

public sealed class SoundLibraryTests
{
    // One library for the class: generation is the slow part and the clips never change.
    private static readonly SoundLibrary Library = new();

    public static TheoryData<string> AllNames() => new(Library.Names);

    public static TheoryData<string> LoopNames() => new(Library.Names.Where(Library.IsLoop));

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_is_finite_audible_and_below_the_ceiling(string name)
    {
        var clip = Library.Get(name);

        Assert.Equal(name, clip.name);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        float peak = Mixer.PeakOf(clip.Samples);
        Assert.InRange(peak, 0.3f, Mixer.MaxPeak);
        // A mean away from zero is a constant offset, which takes up headroom and can make a clip
        // start or stop on a step.
        Assert.InRange(Math.Abs(clip.Samples.Average()), 0.0, 0.01);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_has_a_sensible_length_and_rate(string name)
    {
        var clip = Library.Get(name);

        // The prefix selects the limits, so a clip named without "theme_" or "music_" is held to
        // the effect rate and the shorter lengths.
        if (name.StartsWith("theme_", StringComparison.Ordinal))
        {
            Assert.Equal(SoundLibrary.AmbientRate, clip.frequency);
            Assert.InRange(clip.length, 8f, 30f);
        }
        else if (name.StartsWith("music_", StringComparison.Ordinal))
        {
            // The menu music and the hunt beds run over a minute before they come round.
            Assert.Equal(SoundLibrary.AmbientRate, clip.frequency);
            Assert.InRange(clip.length, 60f, 90f);
        }
        else
        {
            Assert.Equal(SoundLibrary.EffectRate, clip.frequency);
            // The button click may be as short as 0.03 s; other effects need 0.1 s. Loops may run
            // to 20 s, one-shots to 3 s.
            Assert.InRange(clip.length, name == SoundNames.ButtonClick ? 0.03f : 0.1f, Library.IsLoop(name) ? 20f : 3f);
        }
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Loops_join_without_a_click(string name)
    {
        Assert.True(JoinsCleanly(Library.Get(name).Samples, out var why), $"{name}: {why}");
    }

    [Fact]
    public void The_seam_check_catches_a_loop_cut_in_mid_wave()
    {
        // 441.3 cycles in one second: the cut falls a third of the way through a cycle.
        var cut = Enumerable.Range(0, 44100).Select(i => 0.8f * MathF.Sin(2f * MathF.PI * 441.3f * i / 44100f)).ToArray();
        // 441 whole cycles fit, so the step over the seam is the same size as an ordinary step
        // near a zero crossing, about 0.05. In the cut version it is roughly 0.76.
        var whole = Enumerable.Range(0, 44100).Select(i => 0.8f * MathF.Sin(2f * MathF.PI * 441f * i / 44100f)).ToArray();

        Assert.False(JoinsCleanly(cut, out _));
        Assert.True(JoinsCleanly(whole, out _));
    }

    /// <summary>A loop clicks when the step from its last sample to its first is larger than nearly every step inside it.</summary>
    private static bool JoinsCleanly(float[] s, out string why)
    {
        // The steps go into an array of their own, because sorting the clip itself would destroy
        // the shared samples. The clip needs at least two samples, or there is no step to pick
        // below.
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // Taking the step at 99.5 % and not the largest keeps a few sharp moments inside a loop
        // from excusing a bad seam. For 44100 samples that is entry 43878 of 44099.
        float typical = steps[(int)(steps.Length * 0.995)];
        float seam = MathF.Abs(s[0] - s[^1]);
        why = $"the seam jumps {seam:F4}, while 99.5 % of neighbouring steps are within {typical:F4}";
        // The comparison includes equality, so a clip of constant level, where both values are 0,
        // passes.
        return seam <= 1.5f * typical;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void One_shots_start_and_end_in_silence(string name)
    {
        // Loops pass here without a check: they may begin and end at any level as long as the two
        // ends meet.
        if (Library.IsLoop(name)) return;
        var s = Library.Get(name).Samples;

        Assert.InRange(MathF.Abs(s[0]), 0f, 0.02f);
        Assert.InRange(MathF.Abs(s[^1]), 0f, 0.02f);
    }

    [Fact]
    public void The_same_name_gives_the_same_samples_from_a_fresh_library()
    {
        var fresh = new SoundLibrary();
        foreach (var name in new[] { SoundNames.ShotSniperHeavy, SoundNames.ForestTheme, SoundNames.Attack("bigcat"), SoundNames.Brass(2) })
            Assert.Equal(Library.Get(name).Samples, fresh.Get(name).Samples);
    }

    [Fact]
    public void A_clip_is_made_once_and_then_shared()
    {
        // Assert.Same compares references, so a second copy with equal samples would fail.
        Assert.Same(Library.Get(SoundNames.ButtonClick), Library.Get(SoundNames.ButtonClick));
    }

    [Fact]
    public void Variants_of_a_sound_differ()
    {
        var shots = new[] { SoundNames.ShotSniperLight, SoundNames.ShotSniperStandard, SoundNames.ShotSniperHeavy, SoundNames.ShotSniperMagnum }
            .Select(n => Library.Get(n).Samples).ToArray();
        var brass = Enumerable.Range(1, SoundNames.BrassVariants).Select(i => Library.Get(SoundNames.Brass(i)).Samples).ToArray();

        // Each pair is compared once within its own set; shots are not compared with brass. The
        // arrays are compared by content, so a single differing sample is enough to pass.
        foreach (var set in new[] { shots, brass })
            for (int i = 0; i < set.Length; i++)
                for (int j = i + 1; j < set.Length; j++)
                    Assert.NotEqual(set[i], set[j]);
    }

    [Fact]
    public void Every_voice_kind_has_an_attack_and_a_death_and_every_scene_a_theme()
    {
        foreach (var kind in SoundLibrary.VoiceKinds)
        {
            Assert.True(Library.Contains(SoundNames.Attack(kind)), kind);
            Assert.True(Library.Contains(SoundNames.Death(kind)), kind);
        }
        // The theme must be a loop, not merely exist.
        foreach (var scene in new[] { "Forest", "Desert", "Safari" })
            Assert.True(Library.IsLoop(SoundNames.ThemeOfScene(scene)!), scene);
    }

    [Fact]
    public void An_unknown_name_is_refused_with_the_name_in_the_message()
    {
        // Get has to throw and not return null, so that a mistyped name is reported where it is
        // used.
        var error = Assert.Throws<KeyNotFoundException>(() => Library.Get("shot_laser"));
        Assert.Contains("shot_laser", error.Message);
    }
}
