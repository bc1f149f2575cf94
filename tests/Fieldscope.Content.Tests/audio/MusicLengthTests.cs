using Fieldscope.Content.Audio;

namespace Fieldscope.Content.Tests.Audio;

public sealed class MusicLengthTests
{
    private static readonly SoundLibrary Library = new();

    /// <summary>The long loops and the length of the phrases they are built from.</summary>
    public static TheoryData<string, float> LongLoops() => new()
    {
        { SoundNames.MenuMusic, 9.6f },
        { SoundNames.HuntBedForest, 8f },
        { SoundNames.HuntBedDesert, 8f },
        { SoundNames.HuntBedSavanna, 8f },
    };

    [Theory]
    [MemberData(nameof(LongLoops))]
    public void The_menu_music_and_the_hunt_beds_run_a_minute_before_they_repeat(string name, float phraseSeconds)
    {
        var clip = Library.Get(name);
        Assert.True(clip.length >= 60f, $"{name} loops after {clip.length:F1} s");

        // Shifted by any whole number of phrases short of the full loop, the music does not match itself:
        // the phrases differ, so the ear does not hear it come round early.
        int phrase = (int)MathF.Round(phraseSeconds * clip.frequency);
        for (int shift = phrase; shift < clip.Samples.Length - phrase / 2; shift += phrase)
            Assert.True(Similarity(clip.Samples, shift) < 0.8f, $"{name} repeats itself after {(float)shift / clip.frequency:F1} s");
    }

    [Fact]
    public void Each_environment_has_a_hunt_bed_of_its_own()
    {
        var beds = new[] { "Forest", "Desert", "Safari" }.Select(SoundNames.HuntBedOfScene).ToArray();
        Assert.Equal(3, beds.Distinct().Count());
        for (int i = 0; i < beds.Length; i++)
            for (int j = i + 1; j < beds.Length; j++)
                Assert.NotEqual(Library.Get(beds[i]).Samples, Library.Get(beds[j]).Samples);
    }

    [Fact]
    public void The_charge_stinger_is_short_and_not_a_loop()
    {
        var stinger = Library.Get(SoundNames.ChargeStinger);
        Assert.False(Library.IsLoop(SoundNames.ChargeStinger));
        Assert.InRange(stinger.length, 1f, 3f);
    }

    /// <summary>Correlation of the loop with itself turned round by <paramref name="shift"/> samples: 1 for the same music.</summary>
    private static float Similarity(float[] s, int shift)
    {
        double dot = 0, energy = 0;
        for (int i = 0; i < s.Length; i++)
        {
            dot += s[i] * s[(i + shift) % s.Length];
            energy += s[i] * s[i];
        }
        return (float)(dot / energy);
    }
}
