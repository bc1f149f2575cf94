/*
 * Synthesises animal calls as finished sample buffers. Attack and Death pick a recipe by kind and
 * pass its samples through Finish, which limits them and sets the level. Plain calls are one Voice
 * played by Sing on a track of its own; composite ones layer several sounds on a shared Track,
 * with Sing adding its part at an offset, while Whoops uses tones alone. Fixed seeds drive the
 * random parts, so changing a seed or the order of draws changes the sound.
 */
namespace Fieldscope.Content.Audio;

/// <summary>
/// Attack calls and death cries per kind of animal. Every voice is the same instrument: a buzzing
/// throat (a sawtooth with jitter) through a few mouth resonances, with breath and growl on top;
/// the kinds differ in pitch, shape and resonances.
/// </summary>
internal static class AnimalVoices
{
    private const int Rate = SoundLibrary.EffectRate;

    /// <summary>The kinds of voice the animals table may name.</summary>
    public static readonly string[] Kinds = { "bigcat", "grazer", "bovine", "pachyderm", "greatape", "reptile", "hyena" };

    /// <summary>
    /// Pitch takes seconds since the call began and gives Hz. Formants needs at least one entry,
    /// since the first also places the breath band at 1.5 times its frequency: 320 Hz puts it at
    /// 480 Hz.
    /// </summary>
    private readonly record struct Voice(
        float Seconds, Func<float, float> Pitch, float[] Formants, float FormantQ,
        float GrowlHz, float GrowlDepth, float Breath, Envelope Shape, uint Seed);

    /// <summary>
    /// With a track passed in, the call is added to it from second at, and the return value is that
    /// whole track, not just this call. Filters and oscillators are built anew here, so no ringing
    /// carries over from one call to the next.
    /// </summary>
    private static float[] Sing(Voice v, Track? into = null, float at = 0f, float gain = 1f)
    {
        var random = new Prng(v.Seed);
        var track = into ?? new Track(v.Seconds, Rate);
        var throat = new Oscillator(Wave.Saw, Rate);
        var growl = new Oscillator(Wave.Sine, Rate);
        var mouths = v.Formants.Select(f => Biquad.BandPass(f, v.FormantQ, Rate)).ToArray();
        var breath = Biquad.BandPass(v.Formants[0] * 1.5f, 0.8f, Rate);
        var smooth = OnePole.LowPass(6000f, Rate);
        // A throat closes softly: without this each cycle's edge rings the mouth like a tick.
        var softThroat = OnePole.LowPass(2500f, Rate);
        float jitter = 0f;
        track.Render(at, v.Seconds, t =>
        {
            // Moving 0.2% of the way to a new random target per sample turns noise into a slow
            // waver. Noise within ±1 keeps jitter within ±0.02, so 100 Hz stays between 98 and
            // 102.
            jitter += (random.NextSigned() * 0.02f - jitter) * 0.002f;
            float source = softThroat.Process(throat.Next(v.Pitch(t) * (1f + jitter)));
            // Maps the growl sine to a gain between 1 and 1 - GrowlDepth: a depth of 0.55 dips to
            // 0.45. The breath follows less closely and dips to 0.78.
            float am = 1f - v.GrowlDepth * (0.5f + 0.5f * growl.Next(v.GrowlHz));
            float voiced = 0f;
            for (int k = 0; k < mouths.Length; k++) voiced += mouths[k].Process(source) / (1f + 0.5f * k);
            float s = voiced * am + breath.Process(random.NextSigned()) * v.Breath * (0.6f + 0.4f * am);
            // The envelope comes after the filters, so their ringing fades out with the call too.
            return smooth.Process(s) * v.Shape.Level(t, v.Seconds) * gain;
        });
        return track.Samples;
    }

    private static float[] Finish(float[] samples) => Mixer.FinishOneShot(samples, Rate, 0.9f);

    /// <summary>
    /// A quarter sine up to the peak, then a straight line down. The bigcat attack runs from 95 Hz
    /// through about 134 at 0.225 s to 150 at 0.45 s, then through 115 at 0.975 s to 80 at 1.5 s.
    /// seconds must exceed peakAt, because their difference is a divisor.
    /// </summary>
    private static Func<float, float> Arc(float start, float peak, float end, float peakAt, float seconds)
        => t => t < peakAt ? start + (peak - start) * MathF.Sin(t / peakAt * MathF.PI / 2f)
                           : peak + (end - peak) * Math.Clamp((t - peakAt) / (seconds - peakAt), 0f, 1f);

    /// <summary>
    /// A kind needs an arm here and in Death as well as its entry in Kinds; a name without an arm
    /// throws.
    /// </summary>
    public static float[] Attack(string kind) => kind switch
    {
        // A lion's charge roar: a swelling growl that peaks and breaks off.
        "bigcat" => Finish(Sing(new Voice(1.5f, Arc(95f, 150f, 80f, 0.45f, 1.5f), new[] { 320f, 720f, 1250f }, 3f,
            28f, 0.55f, 0.5f, new Envelope(0.25f, 0.6f, 0.3f, 0.3f), 61))),
        // An alarm snort and a short bleat.
        "grazer" => Finish(SnortThen(new Voice(0.6f, Arc(420f, 520f, 360f, 0.15f, 0.6f), new[] { 600f, 1500f, 2600f }, 4f,
            6f, 0.2f, 0.2f, new Envelope(0.04f, 0.3f, 0.2f, 0.12f), 62), 0.18f)),
        // A bellowing grunt, low and chesty.
        "bovine" => Finish(Sing(new Voice(1.1f, Arc(85f, 110f, 70f, 0.3f, 1.1f), new[] { 260f, 620f, 1100f }, 3.5f,
            14f, 0.35f, 0.35f, new Envelope(0.08f, 0.5f, 0.3f, 0.25f), 63))),
        "pachyderm" => Finish(Honks(64)),
        "greatape" => Finish(ChestBeatRoar()),
        "reptile" => Finish(HissAndSnap()),
        "hyena" => Finish(Whoops(66, rising: true)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such voice."),
    };

    /// <summary>
    /// The sung cries have a sustain of 0, so they die away instead of holding: bigcat is down to
    /// 37% at 0.75 s, one decay time after its attack.
    /// </summary>
    public static float[] Death(string kind) => kind switch
    {
        "bigcat" => Finish(Sing(new Voice(1.8f, Track.Glide(130f, 55f, 1.6f), new[] { 300f, 650f, 1100f }, 3f,
            18f, 0.6f, 0.6f, new Envelope(0.05f, 0.7f, 0f, 0.4f), 71))),
        "grazer" => Finish(Sing(new Voice(1.1f, Track.Glide(520f, 240f, 1.0f), new[] { 650f, 1600f, 2700f }, 4f,
            7f, 0.3f, 0.3f, new Envelope(0.03f, 0.5f, 0f, 0.3f), 72))),
        "bovine" => Finish(Sing(new Voice(1.6f, Track.Glide(95f, 48f, 1.5f), new[] { 240f, 560f, 1000f }, 3f,
            9f, 0.4f, 0.5f, new Envelope(0.06f, 0.8f, 0f, 0.4f), 73))),
        "pachyderm" => Finish(Sing(new Voice(1.9f, Track.Glide(75f, 36f, 1.8f), new[] { 200f, 480f, 900f }, 2.5f,
            11f, 0.5f, 0.5f, new Envelope(0.1f, 0.9f, 0f, 0.4f), 74))),
        "greatape" => Finish(Sing(new Voice(1.4f, Arc(150f, 170f, 70f, 0.2f, 1.4f), new[] { 400f, 900f, 1700f }, 3f,
            20f, 0.45f, 0.55f, new Envelope(0.04f, 0.6f, 0f, 0.35f), 75))),
        "reptile" => Finish(Sing(new Voice(1.6f, Track.Glide(55f, 32f, 1.5f), new[] { 180f, 420f, 800f }, 2f,
            24f, 0.7f, 0.9f, new Envelope(0.1f, 0.7f, 0f, 0.4f), 76))),
        "hyena" => Finish(Whoops(77, rising: false)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such voice."),
    };

    /// <summary>
    /// The snort lasts 0.16 s, so a bleatAt of 0.18 leaves a short gap before the bleat. The track
    /// grows by bleatAt to hold the whole bleat.
    /// </summary>
    private static float[] SnortThen(Voice bleat, float bleatAt)
    {
        var random = new Prng(bleat.Seed + 100);
        var track = new Track(bleat.Seconds + bleatAt, Rate);
        var nose = Biquad.BandPass(1800f, 1.2f, Rate);
        track.Noise(0f, 0.16f, 1.2f, new Envelope(0.01f, 0.05f), random, (s, _) => nose.Process(s));
        Sing(bleat, track, bleatAt);
        return track.Samples;
    }

    /// <summary>A hippo's or rhino's warning: three short, deep honks.</summary>
    private static float[] Honks(uint seed)
    {
        var track = new Track(1.3f, Rate);
        // Honks start at 0, 0.38 and 0.76 s with gains of 1, 0.88 and 0.76; the last ends at 1.08
        // s, inside the track.
        for (int i = 0; i < 3; i++)
            Sing(new Voice(0.32f, Arc(70f, 95f, 65f, 0.1f, 0.32f), new[] { 220f, 520f, 950f }, 3f,
                12f, 0.4f, 0.6f, new Envelope(0.03f, 0.15f, 0.3f, 0.08f), seed + (uint)i), track, i * 0.38f, 1f - i * 0.12f);
        return track.Samples;
    }

    /// <summary>A gorilla's display: a hollow drumming on the chest, then a roar.</summary>
    private static float[] ChestBeatRoar()
    {
        var random = new Prng(65);
        var track = new Track(1.8f, Rate);
        // The eighth beat starts at 0.595 s and is over by 0.695 s, just before the roar enters at
        // 0.75 s.
        for (int i = 0; i < 8; i++)
        {
            float at = i * 0.085f;
            track.Tone(at, 0.1f, Track.Glide(170f, 120f, 0.05f), 0.9f, Wave.Sine, Envelope.Percussive(0.002f, 0.03f));
            var slap = Biquad.BandPass(600f, 1.5f, Rate);
            track.Noise(at, 0.03f, 0.5f, Envelope.Percussive(0.0005f, 0.006f), random, (s, _) => slap.Process(s));
        }
        Sing(new Voice(1.0f, Arc(130f, 190f, 110f, 0.3f, 1.0f), new[] { 450f, 1000f, 1800f }, 3f,
            22f, 0.5f, 0.5f, new Envelope(0.1f, 0.5f, 0.3f, 0.25f), 165), track, 0.75f);
        return track.Samples;
    }

    /// <summary>A crocodile's hiss that ends in the jaws slamming shut.</summary>
    private static float[] HissAndSnap()
    {
        var random = new Prng(67);
        var track = new Track(1.3f, Rate);
        var hiss = Biquad.HighPass(2500f, Rate);
        // Hiss and rumble end by 0.9 s, leaving a brief hush before both layers of the snap at
        // 0.92 s; shift these times together.
        track.Noise(0f, 0.9f, 0.6f, new Envelope(0.3f, 0.6f, 0.5f, 0.1f), random, (s, _) => hiss.Process(s));
        Sing(new Voice(0.8f, Track.Glide(45f, 40f, 0.8f), new[] { 160f, 380f }, 2f, 30f, 0.7f, 0.5f,
            new Envelope(0.2f, 0.5f, 0.4f, 0.1f), 167), track, 0.05f, 0.7f);
        var snap = Biquad.BandPass(1400f, 1f, Rate);
        track.Noise(0.92f, 0.05f, 1.3f, Envelope.Percussive(0.0003f, 0.006f), random, (s, _) => snap.Process(s));
        track.Tone(0.92f, 0.2f, Track.Glide(140f, 60f, 0.08f), 0.9f, Wave.Sine, Envelope.Percussive(0.001f, 0.05f));
        return track.Samples;
    }

    /// <summary>A hyena's whoops: quick gliding calls, rising into a cackle at the charge, sinking to a whimper at the end.</summary>
    private static float[] Whoops(uint seed, bool rising)
    {
        var random = new Prng(seed);
        var track = new Track(1.4f, Rate);
        // Rising gives five calls, the last ending at 1.07 s; sinking gives three, gliding 700 to
        // 330, 580 to 290 and 460 to 250 Hz and ending at 1.16 s.
        for (int i = 0; i < (rising ? 5 : 3); i++)
        {
            float at = i * (rising ? 0.22f : 0.4f);
            float from = rising ? random.Range(380f, 450f) : 700f - 120f * i;
            float to = rising ? random.Range(850f, 1000f) : 330f - 40f * i;
            float seconds = rising ? 0.19f : 0.36f;
            track.Tone(at, seconds, Track.Glide(from, to, seconds), 0.7f, Wave.Triangle, new Envelope(0.02f, seconds * 0.6f, 0.3f, 0.05f),
                Biquad.LowPass(2500f, Rate));
            track.Tone(at, seconds, Track.Glide(from * 2f, to * 2f, seconds), 0.15f, Wave.Sine, new Envelope(0.02f, seconds * 0.5f, 0.2f, 0.05f));
        }
        return track.Samples;
    }
}
