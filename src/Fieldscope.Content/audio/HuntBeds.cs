namespace Fieldscope.Content.Audio;

/// <summary>
/// The music under a hunt, one bed per environment: a low drone that moves between a few chords,
/// a slow heartbeat, and now and then a quiet figure on the environment's own instrument. It is built
/// from eight-second phrases in a seeded order, so it runs for over a minute before it comes round
/// again, and on a circular track, so the last phrase's tail leads into the first.
/// </summary>
internal static class HuntBeds
{
    private const int Rate = SoundLibrary.AmbientRate;
    public const float PhraseSeconds = 8f;
    public const int Phrases = 8;
    private const float DroneOverlap = 1.2f;

    /// <summary>What makes one environment's bed its own.</summary>
    internal sealed record Style(
        int Root, int[] Scale, int[] ChordDegrees, Wave DroneWave, float DroneCutoff,
        Wave FigureWave, float FigureCutoff, int FigureOctave, float BeatSeconds, float PulseHz, uint Seed);

    // Forest: D minor, soft triangles, a breathy pipe for the figures.
    internal static readonly Style Forest = new(50, new[] { 0, 2, 3, 5, 7, 8, 10 }, new[] { 0, 5, 3, 6, 4 }, Wave.Triangle, 420f, Wave.Sine, 2200f, 2, 1.0f, 52f, 201);
    // Desert: E with the flat second, a reedy drone and a plucked string that bends.
    internal static readonly Style Desert = new(52, new[] { 0, 1, 4, 5, 7, 8, 10 }, new[] { 0, 1, 5, 6, 3 }, Wave.Saw, 300f, Wave.Saw, 1400f, 1, 1.15f, 48f, 202);
    // Savanna: A dorian, warm and open, with a wooden mallet and a hand drum for the pulse.
    internal static readonly Style Savanna = new(45, new[] { 0, 2, 3, 5, 7, 9, 10 }, new[] { 0, 3, 6, 4, 5 }, Wave.Triangle, 520f, Wave.Triangle, 3000f, 2, 0.9f, 70f, 203);

    public static float[] Make(Style style)
    {
        var random = new Prng(style.Seed);
        var track = new Track(Phrases * PhraseSeconds, Rate, circular: true);
        var order = PhraseOrder(style.ChordDegrees.Length, random);
        for (int p = 0; p < Phrases; p++)
        {
            float at = p * PhraseSeconds;
            int degree = style.ChordDegrees[order[p]];
            int root = style.Root + style.Scale[degree % style.Scale.Length] - 12;
            Drone(track, at - DroneOverlap / 2f, PhraseSeconds + DroneOverlap, root, style);
            Heartbeat(track, at, style, pattern: (p + order[p]) % 4);
            if (random.NextFloat() < 0.6f) Figure(track, at + random.Range(1f, 4f), style, degree, random);
            if (p % 3 == 2) Swell(track, at + 2f, style, random);
        }
        return Mixer.FinishLoop(track.Samples, 0.5f);
    }

    /// <summary>An order of the chords with no chord twice in a row, also across the loop's seam.</summary>
    private static int[] PhraseOrder(int chords, Prng random)
    {
        var order = new int[Phrases];
        for (int p = 0; p < Phrases; p++)
        {
            int pick;
            do pick = p == 0 ? 0 : random.Range(0, chords);
            while (p > 0 && (pick == order[p - 1] || (p == Phrases - 1 && pick == order[0])));
            order[p] = pick;
        }
        return order;
    }

    private static void Drone(Track track, float at, float seconds, int note, Style style)
    {
        var env = new Envelope(DroneOverlap, 1e9f, 1f, DroneOverlap);
        foreach (var (interval, level, detune) in new[] { (0, 0.3f, 0.998f), (0, 0.25f, 1.003f), (7, 0.12f, 1f), (12, 0.08f, 1f) })
        {
            float f = Music.Hz(note + interval) * detune;
            track.Tone(at, seconds, f, level, style.DroneWave, env, Biquad.LowPass(style.DroneCutoff, Rate));
        }
    }

    /// <summary>The pulse: a double beat like a heart, in one of four patterns (steady, quickening, sparse, held back).</summary>
    private static void Heartbeat(Track track, float at, Style style, int pattern)
    {
        float beat = style.BeatSeconds * pattern switch { 1 => 0.75f, 2 => 2f, _ => 1f };
        int skipFrom = pattern == 3 ? 4 : int.MaxValue;
        int index = 0;
        for (float t = 0f; t < PhraseSeconds - 0.3f; t += beat, index++)
        {
            if (index >= skipFrom) break;
            track.Tone(at + t, 0.4f, Track.Glide(style.PulseHz * 1.4f, style.PulseHz, 0.1f), 0.35f, Wave.Sine, Envelope.Percussive(0.006f, 0.07f));
            track.Tone(at + t + 0.28f, 0.4f, Track.Glide(style.PulseHz * 1.25f, style.PulseHz * 0.9f, 0.1f), 0.22f, Wave.Sine, Envelope.Percussive(0.006f, 0.06f));
        }
    }

    /// <summary>A few quiet notes on the chord, slow, as if someone far off were playing.</summary>
    private static void Figure(Track track, float at, Style style, int degree, Prng random)
    {
        int notes = random.Range(3, 6);
        int step = degree;
        for (int i = 0; i < notes; i++)
        {
            step += random.Range(-2, 3);
            int octave = step < 0 ? -1 : step / style.Scale.Length;
            int note = style.Root + 12 * (style.FigureOctave + octave) + style.Scale[((step % style.Scale.Length) + style.Scale.Length) % style.Scale.Length];
            float seconds = random.Range(0.5f, 1.1f);
            float f = Music.Hz(note);
            var bend = Track.Glide(f * (style.FigureWave == Wave.Saw ? 0.97f : 1f), f, 0.08f);
            track.Tone(at, seconds + 0.4f, bend, 0.16f, style.FigureWave, new Envelope(0.03f, seconds * 0.6f, 0.2f, 0.3f), Biquad.LowPass(style.FigureCutoff, Rate));
            at += seconds;
        }
    }

    /// <summary>A slow breath of filtered noise: the tension of waiting.</summary>
    private static void Swell(Track track, float at, Style style, Prng random)
    {
        var band = Biquad.BandPass(style.DroneCutoff * 2f, 1.5f, Rate);
        track.Noise(at, 4f, 0.25f, new Envelope(2f, 1e9f, 1f, 1.8f), random, (s, t) =>
        {
            band.Set(style.DroneCutoff * (1.5f + t), 1.5f);
            return band.Process(s);
        });
    }
}
