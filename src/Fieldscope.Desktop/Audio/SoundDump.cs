using System.Diagnostics;
using Fieldscope.Content.Audio;

namespace Fieldscope.Desktop.Audio;

/// <summary>--dump-sounds: every clip the game plays, written as WAV files to listen to or measure without a sound card.</summary>
internal static class SoundDump
{
    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        var watch = Stopwatch.StartNew();
        try
        {
            var written = WavFile.DumpLibrary(new SoundLibrary(), folder);
            output.WriteLine($"Wrote {written.Count} sounds to {Path.GetFullPath(folder)} ({watch.Elapsed.TotalMilliseconds:0} ms, synthesis included).");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: cannot write the sounds to '{folder}': {e.Message}");
            return 1;
        }
    }
}
