namespace Fieldscope.Content.Audio;

/// <summary>Gunshots, reloads, the bolt, the dry click and brass on stone.</summary>
internal static class WeaponSounds
{
    private const int Rate = SoundLibrary.EffectRate;

    /// <summary>What makes one rifle's report differ from another's.</summary>
    internal readonly record struct ShotStyle(
        float Seconds, float CrackDecay, float BodyFrequency, float BodyDecay,
        float ThumpFrom, float ThumpTo, float ThumpDecay, float ThumpLevel,
        float TailDecay, float TailLevel, float EchoDelay, uint Seed);

    // Sniper reports: the crack of a supersonic round, a chest-deep thump and an echo off the hills.
    internal static readonly ShotStyle SniperLight = new(1.3f, 0.005f, 1400f, 0.035f, 150f, 60f, 0.07f, 0.8f, 0.28f, 0.35f, 0.21f, 11);
    internal static readonly ShotStyle SniperStandard = new(1.6f, 0.006f, 1100f, 0.045f, 120f, 48f, 0.09f, 0.95f, 0.36f, 0.42f, 0.24f, 12);
    internal static readonly ShotStyle SniperHeavy = new(1.9f, 0.007f, 850f, 0.055f, 95f, 40f, 0.12f, 1.1f, 0.45f, 0.5f, 0.27f, 13);
    internal static readonly ShotStyle SniperMagnum = new(2.2f, 0.008f, 700f, 0.07f, 80f, 34f, 0.15f, 1.25f, 0.55f, 0.55f, 0.3f, 14);

    // Assault reports: lighter and short, so a burst does not smear into one roar.
    internal static readonly ShotStyle AssaultLight = new(0.4f, 0.003f, 2000f, 0.018f, 190f, 95f, 0.03f, 0.55f, 0.07f, 0.25f, 0.11f, 21);
    internal static readonly ShotStyle AssaultStandard = new(0.5f, 0.004f, 1600f, 0.022f, 165f, 80f, 0.04f, 0.7f, 0.09f, 0.3f, 0.12f, 22);
    internal static readonly ShotStyle AssaultHeavy = new(0.6f, 0.005f, 1250f, 0.028f, 140f, 65f, 0.05f, 0.85f, 0.12f, 0.35f, 0.13f, 23);

    public static float[] Shot(ShotStyle style)
    {
        var random = new Prng(style.Seed);
        var track = new Track(style.Seconds, Rate);

        var crackFilter = Biquad.HighPass(2500f, Rate);
        // The crack is the one edge a shot must keep.
        track.Noise(0f, 0.05f, 1.0f, Envelope.Percussive(0.0003f, style.CrackDecay), random, (s, _) => crackFilter.Process(s), transient: true);

        var bodyFilter = Biquad.BandPass(style.BodyFrequency, 0.8f, Rate);
        track.Noise(0f, 0.3f, 1.3f, Envelope.Percussive(0.001f, style.BodyDecay), random, (s, _) => bodyFilter.Process(s));

        track.Tone(0f, 0.6f, Track.Glide(style.ThumpFrom, style.ThumpTo, 0.15f), style.ThumpLevel, Wave.Sine,
            Envelope.Percussive(0.002f, style.ThumpDecay));

        // The tail darkens as it dies away, like a report rolling down a valley.
        var tailFilter = Biquad.LowPass(2200f, Rate);
        float tailSeconds = style.Seconds - 0.01f;
        track.Noise(0.01f, tailSeconds, style.TailLevel, new Envelope(0.02f, style.TailDecay, 0f, 0.05f), random, (s, t) =>
        {
            tailFilter.Set(2200f * MathF.Exp(-t * 3f) + 250f, 0.707f);
            return tailFilter.Process(s);
        });

        var echoFilter = Biquad.LowPass(900f, Rate);
        track.Noise(style.EchoDelay, style.Seconds - style.EchoDelay, style.TailLevel * 0.5f,
            new Envelope(0.01f, style.TailDecay * 0.8f, 0f, 0.05f), random, (s, _) => echoFilter.Process(s));
        return Mixer.FinishOneShot(track.Samples, Rate, 0.95f, drive: 2.5f);
    }

    /// <summary>A metal-on-metal click: a tick of noise and a short high ring.</summary>
    private static void Click(Track track, float at, float level, float ring, Prng random)
    {
        var tick = Biquad.HighPass(3000f, Rate);
        track.Noise(at, 0.02f, level, Envelope.Percussive(0.0002f, 0.0025f), random, (s, _) => tick.Process(s), transient: true);
        track.Tone(at, 0.05f, ring, level * 0.35f, Wave.Sine, Envelope.Percussive(0.0005f, 0.008f));
        track.Tone(at, 0.05f, ring * 1.53f, level * 0.2f, Wave.Sine, Envelope.Percussive(0.0005f, 0.006f));
    }

    /// <summary>Metal sliding on metal.</summary>
    private static void Slide(Track track, float at, float seconds, float level, float centre, Prng random)
    {
        var band = Biquad.BandPass(centre, 2.5f, Rate);
        track.Noise(at, seconds, level, new Envelope(seconds * 0.3f, seconds, 0.4f, seconds * 0.3f), random, (s, t) =>
        {
            band.Set(centre * (1f + 0.3f * t / seconds), 2.5f);
            return band.Process(s);
        });
    }

    /// <summary>A bolt-action reload: bolt up, back, a round pressed in, forward, down.</summary>
    public static float[] SniperReload()
    {
        var random = new Prng(31);
        var track = new Track(1.6f, Rate);
        Click(track, 0.05f, 0.7f, 3400f, random);
        Slide(track, 0.12f, 0.16f, 0.5f, 1800f, random);
        Click(track, 0.3f, 0.9f, 2900f, random);
        Click(track, 0.7f, 0.5f, 4100f, random);
        Slide(track, 0.75f, 0.12f, 0.35f, 2600f, random);
        Slide(track, 1.05f, 0.15f, 0.5f, 1700f, random);
        Click(track, 1.22f, 1.0f, 3100f, random);
        Click(track, 1.36f, 0.75f, 3600f, random);
        return Mixer.FinishOneShot(track.Samples, Rate, 0.8f);
    }

    /// <summary>A magazine change: release, magazine out, new one seated with a thunk, charging handle racked.</summary>
    public static float[] AssaultReload()
    {
        var random = new Prng(32);
        var track = new Track(1.7f, Rate);
        Click(track, 0.05f, 0.6f, 3000f, random);
        Slide(track, 0.1f, 0.2f, 0.4f, 1300f, random);
        track.Tone(0.75f, 0.12f, Track.Glide(220f, 140f, 0.05f), 0.8f, Wave.Sine, Envelope.Percussive(0.001f, 0.03f));
        Click(track, 0.75f, 1.0f, 2500f, random);
        Slide(track, 1.3f, 0.1f, 0.45f, 2000f, random);
        Click(track, 1.32f, 0.8f, 3300f, random);
        Click(track, 1.5f, 1.0f, 2800f, random);
        return Mixer.FinishOneShot(track.Samples, Rate, 0.8f);
    }

    /// <summary>The rifle brought up: a quick bolt cycle.</summary>
    public static float[] BoltReady()
    {
        var random = new Prng(33);
        var track = new Track(0.55f, Rate);
        Click(track, 0.02f, 0.7f, 3200f, random);
        Slide(track, 0.06f, 0.1f, 0.4f, 2100f, random);
        Click(track, 0.2f, 0.9f, 2800f, random);
        Slide(track, 0.26f, 0.09f, 0.4f, 1900f, random);
        Click(track, 0.38f, 1.0f, 3000f, random);
        return Mixer.FinishOneShot(track.Samples, Rate, 0.75f);
    }

    /// <summary>The hammer falling on nothing.</summary>
    public static float[] DryClick()
    {
        var random = new Prng(34);
        var track = new Track(0.15f, Rate);
        Click(track, 0.005f, 1f, 2600f, random);
        return Mixer.FinishOneShot(track.Samples, Rate, 0.6f);
    }

    /// <summary>A spent case bouncing on rock: a brass tube rings at a few inharmonic modes, each bounce lower and sooner.</summary>
    public static float[] BrassOnStone(uint seed)
    {
        var random = new Prng(seed);
        float baseRing = random.Range(3600f, 4600f);
        var track = new Track(0.7f, Rate);
        float at = 0.005f, level = 1f, gap = random.Range(0.13f, 0.18f);
        for (int bounce = 0; bounce < 5 && at < 0.6f; bounce++)
        {
            float detune = random.Range(0.97f, 1.03f);
            foreach (var (ratio, share, decay) in new[] { (1f, 0.5f, 0.05f), (2.76f, 0.3f, 0.03f), (5.4f, 0.2f, 0.018f) })
                track.Tone(at, 0.12f, baseRing * ratio * detune, level * share, Wave.Sine, Envelope.Percussive(0.0003f, decay * level + 0.005f));
            var tick = Biquad.HighPass(4000f, Rate);
            track.Noise(at, 0.01f, level * 0.6f, Envelope.Percussive(0.0001f, 0.0015f), random, (s, _) => tick.Process(s), transient: true);
            at += gap;
            gap *= random.Range(0.55f, 0.7f);
            level *= random.Range(0.45f, 0.6f);
        }
        return Mixer.FinishOneShot(track.Samples, Rate, 0.6f);
    }
}
