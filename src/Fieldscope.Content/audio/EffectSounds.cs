namespace Fieldscope.Content.Audio;

/// <summary>The bullet's whoosh, blood, footsteps, the interface click and the X-ray hum.</summary>
internal static class EffectSounds
{
    private const int Rate = SoundLibrary.EffectRate;

    /// <summary>Air torn by the bullet: a band of noise that rises and falls like a pass-by, with a faint whistle.</summary>
    public static float[] BulletWhoosh()
    {
        var random = new Prng(41);
        const float seconds = 1.6f;
        var track = new Track(seconds, Rate);
        var band = Biquad.BandPass(500f, 1.6f, Rate);
        track.Noise(0f, seconds, 1f, new Envelope(0.9f, 0.25f, 0f, 0.2f), random, (s, t) =>
        {
            // The centre sweeps up to the pass and falls away after it.
            float pass = MathF.Exp(-MathF.Pow((t - 0.9f) / 0.35f, 2f));
            band.Set(450f + 2300f * pass, 1.6f);
            return band.Process(s);
        });
        track.Tone(0.4f, 1.1f, t => 1500f - 600f * Math.Clamp((t - 0.5f) / 0.3f, 0f, 1f), 0.06f, Wave.Sine, new Envelope(0.45f, 0.15f, 0f, 0.1f));
        return Mixer.FinishOneShot(track.Samples, Rate, 0.8f);
    }

    /// <summary>A wet hit: a dull smack, a falling squelch and a scatter of droplets.</summary>
    public static float[] BloodSplat()
    {
        var random = new Prng(42);
        var track = new Track(0.45f, Rate);
        var smack = Biquad.LowPass(900f, Rate);
        track.Noise(0f, 0.12f, 1f, Envelope.Percussive(0.001f, 0.025f), random, (s, _) => smack.Process(s));
        var squelch = Biquad.BandPass(700f, 4f, Rate);
        track.Noise(0.005f, 0.2f, 1.4f, Envelope.Percussive(0.004f, 0.05f), random, (s, t) =>
        {
            squelch.Set(700f * MathF.Exp(-t * 6f) + 180f, 4f);
            return squelch.Process(s);
        });
        for (int i = 0; i < 7; i++)
        {
            float at = random.Range(0.03f, 0.3f);
            var drop = Biquad.BandPass(random.Range(1200f, 2600f), 6f, Rate);
            track.Noise(at, 0.03f, random.Range(0.3f, 0.7f), Envelope.Percussive(0.0005f, 0.006f), random, (s, _) => drop.Process(s));
        }
        return Mixer.FinishOneShot(track.Samples, Rate, 0.85f);
    }

    /// <summary>A soft, short interface tick.</summary>
    public static float[] ButtonClick()
    {
        var random = new Prng(43);
        var track = new Track(0.08f, Rate);
        track.Tone(0f, 0.06f, Track.Glide(1900f, 1500f, 0.02f), 0.8f, Wave.Sine, Envelope.Percussive(0.0005f, 0.01f));
        track.Tone(0f, 0.06f, 3800f, 0.2f, Wave.Sine, Envelope.Percussive(0.0003f, 0.004f));
        var tick = Biquad.HighPass(5000f, Rate);
        track.Noise(0f, 0.01f, 0.3f, Envelope.Percussive(0.0001f, 0.001f), random, (s, _) => tick.Process(s));
        return Mixer.FinishOneShot(track.Samples, Rate, 0.6f);
    }

    public enum Ground { Grass, Sand, Dust }

    /// <summary>One footfall: a heel thud plus what the ground itself makes (rustle, crunch or puff).</summary>
    public static float[] Footstep(Ground ground)
    {
        var random = new Prng(50 + (uint)ground);
        var track = new Track(0.35f, Rate);
        var thud = Biquad.LowPass(ground == Ground.Dust ? 260f : 380f, Rate);
        track.Noise(0f, 0.1f, 1f, Envelope.Percussive(0.004f, 0.02f), random, (s, _) => thud.Process(s));
        switch (ground)
        {
            case Ground.Grass:
            {
                var rustle = Biquad.BandPass(3200f, 0.9f, Rate);
                track.Noise(0.01f, 0.28f, 0.7f, new Envelope(0.03f, 0.07f), random, (s, _) => rustle.Process(s) * (random.NextFloat() < 0.3f ? 1.6f : 0.6f));
                break;
            }
            case Ground.Sand:
            {
                // Sand crunches: many tiny grains breaking in the first tenth of a second.
                var grain = Biquad.BandPass(2200f, 1.5f, Rate);
                for (int i = 0; i < 40; i++)
                {
                    float at = 0.005f + 0.12f * MathF.Pow(random.NextFloat(), 1.6f);
                    track.Noise(at, 0.012f, random.Range(0.2f, 0.6f), Envelope.Percussive(0.0003f, 0.002f), random, (s, _) => grain.Process(s));
                }
                var hiss = Biquad.LowPass(1500f, Rate);
                track.Noise(0.01f, 0.2f, 0.4f, Envelope.Percussive(0.01f, 0.05f), random, (s, _) => hiss.Process(s));
                break;
            }
            default:
            {
                var puff = Biquad.BandPass(900f, 0.7f, Rate);
                track.Noise(0.005f, 0.3f, 0.6f, new Envelope(0.02f, 0.09f), random, (s, _) => puff.Process(s));
                break;
            }
        }
        return Mixer.FinishOneShot(track.Samples, Rate, 0.7f);
    }

    /// <summary>
    /// The X-ray scope's hum, two seconds that loop: every partial makes a whole number of cycles in
    /// the loop and the shimmer one whole swell, so the end meets the start exactly.
    /// </summary>
    public static float[] XRayHum()
    {
        const float seconds = 2f;
        var track = new Track(seconds, Rate, circular: true);
        foreach (var (cycles, level) in new[] { (120, 0.5f), (121, 0.3f), (240, 0.25f), (360, 0.12f), (2000, 0.05f) })
        {
            float f = cycles / seconds;
            track.Render(0f, seconds, t => level * MathF.Sin(2f * MathF.PI * f * t) * (cycles == 2000 ? 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * t / seconds) : 1f));
        }
        return Mixer.FinishLoop(track.Samples, 0.5f);
    }

    /// <summary>
    /// The safari vehicle's diesel ticking over, two seconds that loop: the firing pulse and its
    /// harmonics each make whole cycles in the loop, the chug one whole number of beats, and the
    /// exhaust's rumble is crossfaded into its own start.
    /// </summary>
    public static float[] VehicleEngine()
    {
        const float seconds = 2f;
        var track = new Track(seconds, Rate, circular: true);
        foreach (var (cycles, level) in new[] { (56, 0.5f), (112, 0.35f), (168, 0.2f), (224, 0.12f), (336, 0.06f) })
        {
            float f = cycles / seconds;
            track.Render(0f, seconds, t => level * MathF.Sin(2f * MathF.PI * f * t) * (0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 14f * t / seconds)));
        }
        var random = new Prng(44);
        int loop = (int)(seconds * Rate), fade = Rate / 4;
        var rumble = new float[loop + fade];
        var low = Biquad.LowPass(260f, Rate);
        for (int i = 0; i < rumble.Length; i++) rumble[i] = low.Process(random.NextSigned()) * 0.6f;
        Mixer.MixInto(track.Samples, Mixer.CrossfadeLoop(rumble, loop, fade), 1f);
        return Mixer.FinishLoop(track.Samples, 0.5f);
    }
}
