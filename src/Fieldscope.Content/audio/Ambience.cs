namespace Fieldscope.Content.Audio;

/// <summary>
/// The environment beds. Each is a noise bed made a little longer than the loop and crossfaded
/// into its own start, plus events (bird calls, a hawk, drums) placed on a circular track, so
/// the loop has no seam to hear.
/// </summary>
internal static class Ambience
{
    private const int Rate = SoundLibrary.AmbientRate;
    private const float LoopSeconds = 16f;
    private const float FadeSeconds = 1.5f;

    private static int LoopSamples => (int)(LoopSeconds * Rate);

    /// <summary>A bed of wind: filtered noise whose loudness and brightness drift in slow gusts.</summary>
    private static float[] WindBed(Prng random, float cutoff, float level, float gustiness, float q)
    {
        int fade = (int)(FadeSeconds * Rate);
        var track = new Track((float)(LoopSamples + fade) / Rate, Rate);
        var band = Biquad.BandPass(cutoff, q, Rate);
        var gust = OnePole.LowPass(0.3f, Rate);
        float target = 0.5f;
        int hold = 0;
        track.Render(0f, track.Seconds, _ =>
        {
            if (--hold <= 0) { target = random.NextFloat(); hold = random.Range(Rate, 3 * Rate); }
            float g = gust.Process(target);
            band.Set(cutoff * (0.6f + 0.8f * g), q);
            return band.Process(random.NextSigned()) * level * (1f - gustiness + gustiness * 2f * g);
        });
        return Mixer.CrossfadeLoop(track.Samples, LoopSamples, fade);
    }

    private static float[] Combine(float[] bed, Track events, float peak)
    {
        Mixer.MixInto(events.Samples, bed, 1f);
        return Mixer.FinishLoop(events.Samples, peak);
    }

    /// <summary>Morning forest: a soft wind in the pines, leaves, and songbirds near and far.</summary>
    public static float[] Forest()
    {
        var random = new Prng(91);
        var bed = WindBed(random, 500f, 0.22f, 0.6f, 0.6f);
        var leaves = WindBed(random, 4200f, 0.04f, 0.8f, 1.2f);
        Mixer.MixInto(bed, leaves, 1f);
        var events = new Track(LoopSeconds, Rate, circular: true);
        for (int song = 0; song < 14; song++) BirdSong(events, random.Range(0f, LoopSeconds), random, near: song % 3 == 0);
        for (int call = 0; call < 2; call++)
        {
            // A cuckoo-like two-note call from deep in the trees.
            float at = 3f + call * 8f;
            events.Tone(at, 0.3f, 660f, 0.15f, Wave.Sine, new Envelope(0.03f, 0.2f, 0.3f, 0.08f));
            events.Tone(at + 0.35f, 0.4f, 540f, 0.13f, Wave.Sine, new Envelope(0.03f, 0.25f, 0.3f, 0.1f));
        }
        return Combine(bed, events, 0.5f);
    }

    private static void BirdSong(Track track, float at, Prng random, bool near)
    {
        int notes = random.Range(3, 8);
        float pitch = random.Range(2600f, 4200f);
        float level = near ? 0.3f : 0.16f;
        for (int i = 0; i < notes; i++)
        {
            float seconds = random.Range(0.04f, 0.11f);
            float from = pitch * random.Range(0.85f, 1.2f), to = pitch * random.Range(0.7f, 1.35f);
            var trill = new Oscillator(Wave.Sine, Rate);
            var glide = Track.Glide(from, to, seconds);
            float trillDepth = random.Range(0f, 0.06f);
            track.Tone(at, seconds, t => glide(t) * (1f + trillDepth * trill.Next(45f)), level, Wave.Sine, new Envelope(0.008f, seconds * 0.5f, 0.4f, 0.015f));
            at += seconds + random.Range(0.02f, 0.09f);
        }
    }

    /// <summary>Desert noon: a low moaning wind, sand hissing over rock, and a hawk crying far off.</summary>
    public static float[] Desert()
    {
        var random = new Prng(92);
        var bed = WindBed(random, 300f, 0.9f, 0.75f, 1.8f);
        var sand = WindBed(random, 6000f, 0.08f, 0.9f, 0.9f);
        Mixer.MixInto(bed, sand, 1f);
        var events = new Track(LoopSeconds, Rate, circular: true);
        foreach (var at in new[] { 2.5f, 10.5f })
        {
            HawkCry(events, at, 0.3f);
            HawkCry(events, at + 0.45f, 0.1f); // its echo off the mesas
        }
        return Combine(bed, events, 0.5f);
    }

    private static void HawkCry(Track track, float at, float level)
    {
        const float seconds = 1.3f;
        var distance = Biquad.LowPass(3000f, Rate);
        var rasp = new Oscillator(Wave.Sine, Rate);
        track.Tone(at, seconds, t =>
        {
            // "Kee-eeer": a quick climb, then a long fall with a raspy flutter.
            float f = t < 0.12f ? 2200f + 900f * t / 0.12f : 3100f * MathF.Pow(1800f / 3100f, (t - 0.12f) / (seconds - 0.12f));
            return f * (1f + 0.015f * rasp.Next(70f));
        }, level, Wave.Triangle, new Envelope(0.05f, 0.7f, 0.2f, 0.2f), distance);
    }

    /// <summary>Savanna at golden hour: insects buzzing and trilling, a warm breeze, and drums in a far village.</summary>
    public static float[] Savanna()
    {
        var random = new Prng(93);
        var bed = WindBed(random, 700f, 0.12f, 0.5f, 0.7f);
        var events = new Track(LoopSeconds, Rate, circular: true);

        // Cicadas: a buzz pulsing forty times a second, swelling and fading in long phrases.
        var buzz = Biquad.BandPass(5200f, 3f, Rate);
        events.Render(0f, LoopSeconds, t =>
        {
            float phrase = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 2f * t / LoopSeconds);
            float pulse = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 40f * t);
            return buzz.Process(random.NextSigned()) * 1.2f * phrase * pulse * pulse;
        });
        // Crickets: short high chirps in groups of three.
        for (float at = 0.2f; at < LoopSeconds; at += 0.9f)
            for (int i = 0; i < 3; i++)
                events.Tone(at + i * 0.05f, 0.03f, 4400f, 0.1f, Wave.Sine, new Envelope(0.004f, 0.01f, 0.5f, 0.008f));

        // Drums: a low and a high hand drum in a steady pattern, dulled by distance.
        const float beat = 0.5f;
        (float beat, float pitch, float level)[] pattern = { (0, 90, 0.5f), (1.5f, 90, 0.35f), (2, 140, 0.3f), (3, 90, 0.4f), (3.5f, 140, 0.25f) };
        for (float bar = 0f; bar < LoopSeconds; bar += 4 * beat)
            foreach (var (b, pitch, level) in pattern)
                events.Tone(bar + b * beat, 0.4f, Track.Glide(pitch * 1.3f, pitch, 0.04f), level * 0.5f, Wave.Sine, Envelope.Percussive(0.003f, 0.09f),
                    Biquad.LowPass(400f, Rate));
        return Combine(bed, events, 0.5f);
    }
}
