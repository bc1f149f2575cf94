namespace Fieldscope.Content.Audio;

/// <summary>The menu music and the short jingles for a won level, a lost one and a new gun.</summary>
internal static class Music
{
    private const int Rate = SoundLibrary.EffectRate;
    private const float MenuBeat = 0.6f; // 100 beats a minute

    public static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>A plucked note: a sine with a touch of its octave, quick to speak and to fade.</summary>
    private static void Pluck(Track track, float at, int note, float level, float decay = 0.35f)
    {
        float f = Hz(note);
        var env = new Envelope(0.004f, decay, 0f, 0.05f);
        track.Tone(at, decay * 4f, f, level, Wave.Sine, env);
        track.Tone(at, decay * 2f, f * 2f, level * 0.25f, Wave.Triangle, Envelope.Percussive(0.003f, decay * 0.4f));
    }

    /// <summary>A warm held chord tone: two slightly detuned triangles, softened.</summary>
    private static void Pad(Track track, float at, float seconds, int note, float level)
    {
        float f = Hz(note);
        var env = new Envelope(0.25f, 1e9f, 1f, 0.4f);
        track.Tone(at, seconds, f * 0.998f, level, Wave.Triangle, env, Biquad.LowPass(1800f, Rate));
        track.Tone(at, seconds, f * 1.002f, level, Wave.Triangle, env, Biquad.LowPass(1800f, Rate));
    }

    private static void Bell(Track track, float at, int note, float level, float seconds)
    {
        float f = Hz(note);
        track.Render(at, seconds, t =>
        {
            float index = 2.5f * MathF.Exp(-t * 6f);
            float s = MathF.Sin(2f * MathF.PI * f * t + index * MathF.Sin(2f * MathF.PI * f * 3.5f * t));
            return s * level * Envelope.Percussive(0.002f, seconds * 0.3f).Level(t, seconds);
        });
    }

    /// <summary>
    /// Four bars (C, A minor, F, G) of pads, bass, a plucked tune and a soft shaker, rendered on a
    /// circular track: the notes that ring past the last bar sound over the first, so it loops as one piece.
    /// </summary>
    public static float[] MenuLoop()
    {
        const int bars = 4;
        var track = new Track(bars * 4 * MenuBeat, Rate, circular: true);
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        for (int bar = 0; bar < bars; bar++)
        {
            float start = bar * 4 * MenuBeat;
            foreach (var note in chords[bar]) Pad(track, start, 4 * MenuBeat + 0.3f, note, 0.09f);
            int root = chords[bar][0] - 24;
            foreach (var beat in new[] { 0, 2, 3.5f })
            {
                track.Tone(start + beat * MenuBeat, 0.9f, Hz(root), 0.35f, Wave.Sine, new Envelope(0.008f, 0.3f, 0f, 0.08f));
                track.Tone(start + beat * MenuBeat, 0.5f, Hz(root + 12), 0.08f, Wave.Triangle, Envelope.Percussive(0.008f, 0.12f));
            }
        }
        (float beat, int note)[] tune =
        {
            (0, 76), (1, 79), (1.5f, 81), (2, 79), (3, 76),
            (4, 72), (5, 76), (5.5f, 74), (6, 72), (7, 69),
            (8, 69), (9, 72), (9.5f, 74), (10, 77), (11, 76), (11.5f, 74),
            (12, 74), (13, 71), (14, 67), (15, 74), (15.5f, 72),
        };
        foreach (var (beat, note) in tune) Pluck(track, beat * MenuBeat, note, 0.3f);

        var random = new Prng(81);
        var shaker = Biquad.HighPass(6000f, Rate);
        for (int eighth = 0; eighth < bars * 8; eighth++)
            track.Noise(eighth * MenuBeat / 2f, 0.06f, eighth % 2 == 1 ? 0.12f : 0.06f, Envelope.Percussive(0.002f, 0.015f), random, (s, _) => shaker.Process(s));
        return Mixer.FinishLoop(track.Samples, 0.7f);
    }

    /// <summary>
    /// A quiet bed under the hunt: a low drone on D with a slow heartbeat pulse, eight seconds on
    /// a circular track, every partial a whole number of cycles long so it loops exactly.
    /// </summary>
    public static float[] HuntBed()
    {
        const float seconds = 8f;
        var track = new Track(seconds, Rate, circular: true);
        // About 73, 110 and 147 Hz (D2, A2, D3); the two lowest beat gently against each other.
        foreach (var (cycles, level, swellPhase) in new[] { (587, 0.3f, 0f), (588, 0.25f, 1.5f), (880, 0.12f, 3f), (1175, 0.08f, 4.5f) })
        {
            float f = cycles / seconds;
            track.Render(0f, seconds, t => level * MathF.Sin(2f * MathF.PI * f * t) * (0.7f + 0.3f * MathF.Sin(2f * MathF.PI * t / seconds + swellPhase)));
        }
        for (int beat = 0; beat < 8; beat++)
        {
            float at = beat * 1f;
            track.Tone(at, 0.4f, Track.Glide(70f, 50f, 0.1f), 0.35f, Wave.Sine, Envelope.Percussive(0.005f, 0.07f));
            track.Tone(at + 0.28f, 0.4f, Track.Glide(62f, 45f, 0.1f), 0.22f, Wave.Sine, Envelope.Percussive(0.005f, 0.06f));
        }
        return Mixer.FinishLoop(track.Samples, 0.45f);
    }

    /// <summary>Coins counting up on the result page: a quick run of bright ticks.</summary>
    public static float[] CoinsCountUp()
    {
        var track = new Track(1.2f, Rate);
        int[] notes = { 84, 88, 91, 96 };
        for (int i = 0; i < 14; i++) Bell(track, i * 0.07f, notes[i % notes.Length] + (i / 8) * 12, 0.3f * (1f - i / 20f), 0.25f);
        return Mixer.FinishOneShot(track.Samples, Rate, 0.7f);
    }

    public static float[] LevelComplete()
    {
        var track = new Track(2.6f, Rate);
        int[] rise = { 72, 76, 79, 84 };
        for (int i = 0; i < rise.Length; i++)
        {
            Pluck(track, i * 0.12f, rise[i], 0.35f, 0.25f);
            Bell(track, i * 0.12f, rise[i] + 12, 0.08f, 0.8f);
        }
        foreach (var note in new[] { 72, 76, 79, 84 }) Pad(track, 0.5f, 1.9f, note, 0.12f);
        track.Tone(0.5f, 1.8f, Hz(48), 0.35f, Wave.Sine, new Envelope(0.01f, 0.8f, 0f, 0.3f));
        Bell(track, 0.5f, 96, 0.1f, 1.6f);
        return Mixer.FinishOneShot(track.Samples, Rate, 0.85f);
    }

    /// <summary>A sad horn falling by half steps onto a low minor chord.</summary>
    public static float[] LevelFailed()
    {
        var track = new Track(2.8f, Rate);
        (float at, int note, float seconds)[] fall = { (0f, 67, 0.36f), (0.4f, 66, 0.36f), (0.8f, 65, 0.36f), (1.2f, 64, 1.4f) };
        foreach (var (at, note, seconds) in fall)
        {
            float f = Hz(note);
            var horn = Biquad.LowPass(900f, Rate);
            var osc = new Oscillator(Wave.Saw, Rate);
            var vibrato = new Oscillator(Wave.Sine, Rate);
            var env = new Envelope(0.04f, 1e9f, 1f, 0.12f);
            track.Render(at, seconds, t =>
            {
                // The horn opens as it speaks and wavers on the last, long note.
                horn.Set(500f + 900f * MathF.Min(1f, t / 0.15f), 0.9f);
                float wobble = seconds > 1f ? 1f + 0.012f * vibrato.Next(5f) * MathF.Min(1f, t / 0.4f) : 1f;
                return horn.Process(osc.Next(f * wobble)) * 0.4f * env.Level(t, seconds);
            });
        }
        foreach (var note in new[] { 52, 55, 59 }) Pad(track, 1.2f, 1.5f, note, 0.1f);
        track.Tone(1.2f, 1.5f, Hz(40), 0.3f, Wave.Sine, new Envelope(0.02f, 0.7f, 0f, 0.3f));
        return Mixer.FinishOneShot(track.Samples, Rate, 0.8f);
    }

    /// <summary>Bright bells climbing a fifth and an octave: something new is yours.</summary>
    public static float[] GunUnlocked()
    {
        var track = new Track(1.6f, Rate);
        Bell(track, 0f, 88, 0.5f, 1.2f);
        Bell(track, 0.11f, 95, 0.45f, 1.2f);
        Bell(track, 0.22f, 100, 0.4f, 1.3f);
        var random = new Prng(82);
        for (int i = 0; i < 10; i++) Bell(track, 0.25f + i * 0.06f, 100 + random.Range(0, 8), 0.06f, 0.4f);
        return Mixer.FinishOneShot(track.Samples, Rate, 0.8f);
    }
}
