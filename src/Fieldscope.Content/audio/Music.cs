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
        track.Tone(at, seconds, f * 0.998f, level, Wave.Triangle, env, Biquad.LowPass(1800f, track.Rate));
        track.Tone(at, seconds, f * 1.002f, level, Wave.Triangle, env, Biquad.LowPass(1800f, track.Rate));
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

    /// <summary>Phrases of four bars of four beats: 9.6 s each, 67.2 s in all.</summary>
    public const int MenuPhrases = 7;
    private const int BarsPerPhrase = 4;
    private static float MenuPhraseSeconds => BarsPerPhrase * 4 * MenuBeat;

    private static readonly int[][][] Progressions =
    {
        new[] { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } }, // C Am F G
        new[] { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 60, 64, 67 }, new[] { 55, 59, 62 } }, // Am F C G
        new[] { new[] { 53, 57, 60 }, new[] { 55, 59, 62 }, new[] { 52, 55, 59 }, new[] { 57, 60, 64 } }, // F G Em Am
        new[] { new[] { 50, 53, 57 }, new[] { 55, 59, 62 }, new[] { 60, 64, 67 }, new[] { 57, 60, 64 } }, // Dm G C Am
        new[] { new[] { 60, 64, 67 }, new[] { 52, 55, 59 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } }, // C Em F G
    };

    /// <summary>Where in a bar the tune's notes fall, in beats: a few rhythms the phrases pick from.</summary>
    private static readonly float[][] Rhythms =
    {
        new[] { 0f, 1f, 1.5f, 2f, 3f },
        new[] { 0f, 1.5f, 2f, 3f },
        new[] { 0f, 0.5f, 1f, 2f, 2.5f, 3.5f },
        new[] { 0f, 2f, 3f, 3.5f },
    };

    private enum Section { Sparse, Full, Lift, Break }

    /// <summary>
    /// The menu's music: seven four-bar phrases, each a chord progression, a tune drawn from its
    /// chords in one of a few rhythms, and an arrangement (sparse, full, lifted with bells, or a
    /// break without the bass), in an order fixed by a seed. It runs a little over a minute before it
    /// comes round, on a circular track so the notes that ring past the end sound over the start.
    /// </summary>
    public static float[] MenuLoop()
    {
        const int rate = SoundLibrary.AmbientRate;
        var random = new Prng(81);
        var track = new Track(MenuPhrases * MenuPhraseSeconds, rate, circular: true);
        Section[] sections = { Section.Sparse, Section.Full, Section.Full, Section.Lift, Section.Break, Section.Full, Section.Lift };
        int previous = -1;
        int tuneNote = 76;
        var shaker = Biquad.HighPass(6000f, rate);
        for (int phrase = 0; phrase < MenuPhrases; phrase++)
        {
            int progression;
            do progression = phrase == 0 ? 0 : random.Range(0, Progressions.Length);
            while (progression == previous);
            previous = progression;
            var chords = Progressions[progression];
            var rhythm = Rhythms[random.Range(0, Rhythms.Length)];
            var section = sections[phrase];
            float phraseStart = phrase * MenuPhraseSeconds;
            for (int bar = 0; bar < BarsPerPhrase; bar++)
            {
                float start = phraseStart + bar * 4 * MenuBeat;
                var chord = chords[bar];
                foreach (var note in chord) Pad(track, start, 4 * MenuBeat + 0.3f, note, section == Section.Break ? 0.11f : 0.09f);
                if (section != Section.Break && section != Section.Sparse)
                {
                    int root = chord[0] - 24;
                    foreach (var beat in new[] { 0, 2, 3.5f })
                    {
                        track.Tone(start + beat * MenuBeat, 0.9f, Hz(root), 0.35f, Wave.Sine, new Envelope(0.008f, 0.3f, 0f, 0.08f));
                        track.Tone(start + beat * MenuBeat, 0.5f, Hz(root + 12), 0.08f, Wave.Triangle, Envelope.Percussive(0.008f, 0.12f));
                    }
                }
                if (section != Section.Break)
                {
                    // The last bar of a phrase rests on fewer notes, so the phrases breathe.
                    var beats = bar == BarsPerPhrase - 1 ? rhythm.Take(2).ToArray() : rhythm;
                    foreach (var beat in beats)
                    {
                        tuneNote = NearestChordTone(tuneNote + random.Range(-3, 4), chord, 67, 84);
                        Pluck(track, start + beat * MenuBeat, tuneNote, section == Section.Sparse ? 0.22f : 0.3f);
                    }
                }
                if (section is Section.Lift or Section.Break)
                    Bell(track, start + 2 * MenuBeat, chord[random.Range(0, chord.Length)] + 24, 0.06f, 1.2f);
                if (section is Section.Full or Section.Lift)
                    for (int eighth = 0; eighth < 8; eighth++)
                        track.Noise(start + eighth * MenuBeat / 2f, 0.06f, eighth % 2 == 1 ? 0.1f : 0.05f, Envelope.Percussive(0.005f, 0.015f), random, (x, _) => shaker.Process(x));
            }
        }
        return Mixer.FinishLoop(track.Samples, 0.7f);
    }

    /// <summary>The tone of the chord, in any octave between <paramref name="low"/> and <paramref name="high"/>, closest to <paramref name="wanted"/>.</summary>
    private static int NearestChordTone(int wanted, int[] chord, int low, int high)
    {
        int best = wanted, distance = int.MaxValue;
        for (int note = low; note <= high; note++)
        {
            if (!chord.Any(c => (note - c) % 12 == 0)) continue;
            int d = Math.Abs(note - wanted);
            if (d < distance) (best, distance) = (note, d);
        }
        return best;
    }

    /// <summary>The sting when an animal turns to charge: a low hit, a dark stab of brass, and strings that climb after it.</summary>
    public static float[] ChargeStinger()
    {
        var track = new Track(2.4f, Rate);
        track.Tone(0f, 1.2f, Track.Glide(110f, 38f, 0.25f), 0.7f, Wave.Sine, Envelope.Percussive(0.004f, 0.35f));
        var random = new Prng(83);
        var hit = Biquad.LowPass(600f, Rate);
        track.Noise(0f, 0.4f, 0.5f, Envelope.Percussive(0.003f, 0.06f), random, (x, _) => hit.Process(x));
        // D with a minor third and the flat ninth on top: dark and unresolved.
        foreach (var note in new[] { 38, 50, 53, 57, 63 })
            track.Tone(0f, 1.6f, Hz(note), 0.16f, Wave.Saw, new Envelope(0.012f, 0.3f, 0.35f, 0.5f), Biquad.LowPass(1400f, Rate));
        foreach (var (note, detune) in new[] { (74, 0.997f), (74, 1.003f), (81, 1f) })
            track.Tone(0.25f, 2.1f, Track.Glide(Hz(note - 2) * detune, Hz(note) * detune, 1.2f), 0.07f, Wave.Saw,
                new Envelope(0.9f, 1e9f, 1f, 0.8f), Biquad.LowPass(2500f, Rate));
        return Mixer.FinishOneShot(track.Samples, Rate, 0.8f);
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
