using System.Buffers.Binary;
using Fieldscope.Platform;

namespace Fieldscope.Content.Audio;

/// <summary>Writes clips as 16-bit PCM WAV files, so they can be heard and measured on a machine without a sound card.</summary>
public static class WavFile
{
    private const int HeaderBytes = 44;

    /// <summary>The clip as a complete file: RIFF header, then the samples rounded to 16 bits.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            float s = float.IsFinite(clip.Samples[i]) ? Math.Clamp(clip.Samples[i], -1f, 1f) : 0f;
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + i * 2)..], (short)MathF.Round(s * short.MaxValue));
        }
        return bytes;
    }

    /// <summary>Writes every clip of the library into <paramref name="folder"/> as NAME.wav and returns the paths, in the library's order.</summary>
    public static IReadOnlyList<string> DumpLibrary(SoundLibrary library, string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var name in library.Names)
        {
            string path = Path.Combine(folder, name + ".wav");
            File.WriteAllBytes(path, Encode(library.Get(name)));
            written.Add(path);
        }
        return written;
    }
}
