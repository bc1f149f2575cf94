/*
 * Run walks the library's names, times the making of each clip, writes it out, then passes its
 * samples through Levels and Decibels for the printed row. The result is an exit code: 0 when all
 * files are written, 1 on a file error.
 */
using System.Diagnostics;
using System.Globalization;
using Fieldscope.Content.Audio;

namespace Fieldscope.Desktop.Audio;

/// <summary>
/// --dump-sounds: every clip the game plays, written as WAV files to listen to or measure without a
/// sound card, with a line per clip: its length, peak and RMS level, and how long it took to make.
/// </summary>
internal static class SoundDump
{
    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        var library = new SoundLibrary();
        try
        {
            Directory.CreateDirectory(folder);
            output.WriteLine($"{"clip",-24} {"length s",9} {"peak dBFS",10} {"RMS dBFS",9} {"made in ms",11}");
            var total = Stopwatch.StartNew();
            // Sums only the time spent in library.Get, so the closing line can set it against the
            // total, which also covers encoding, writing and printing.
            double making = 0;
            foreach (var name in library.Names)
            {
                var watch = Stopwatch.StartNew();
                var clip = library.Get(name);
                double ms = watch.Elapsed.TotalMilliseconds;
                making += ms;
                File.WriteAllBytes(Path.Combine(folder, name + ".wav"), WavFile.Encode(clip));
                var (peak, rms) = Levels(clip.Samples);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-24} {clip.length,9:0.00} {Decibels(peak),10:0.0} {Decibels(rms),9:0.0} {ms,11:0}"));
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Wrote {library.Names.Count} sounds to {Path.GetFullPath(folder)} ({total.Elapsed.TotalMilliseconds:0} ms, {making:0} ms of it synthesis)."));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Files written before the failure stay in the folder; other kinds of exception pass
            // through to the caller.
            error.WriteLine($"error: cannot write the sounds to '{folder}': {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// RMS is the root of the mean square over all channels together; an empty array divides by 1
    /// and gives (0, 0).
    /// </summary>
    private static (float Peak, float Rms) Levels(float[] samples)
    {
        float peak = 0f;
        double energy = 0;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        return (peak, (float)Math.Sqrt(energy / Math.Max(1, samples.Length)));
    }

    /// <summary>
    /// Relative to full scale at 1: level 1 gives 0 dB, 0.5 about -6.0, and silence negative
    /// infinity.
    /// </summary>
    private static float Decibels(float level) => level <= 0f ? float.NegativeInfinity : 20f * MathF.Log10(level);
}
