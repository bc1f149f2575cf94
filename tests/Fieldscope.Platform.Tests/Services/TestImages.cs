namespace Fieldscope.Platform.Tests.Services;

/// <summary>Small images made in code: a 32-bit BMP is a header and the pixels, nothing more.</summary>
public static class TestImages
{
    /// <summary>A bottom-up 32-bit BMP filled with one colour; the header may announce another size.</summary>
    public static byte[] Bmp(int width, int height, byte r = 200, byte g = 120, byte b = 40, int? announcedWidth = null, int? announcedHeight = null)
    {
        const int headerSize = 14 + 40;
        int pixelBytes = width * height * 4;
        var data = new byte[headerSize + pixelBytes];
        using var w = new BinaryWriter(new MemoryStream(data));
        w.Write((byte)'B'); w.Write((byte)'M');
        w.Write(data.Length); w.Write(0); w.Write(headerSize);
        w.Write(40); w.Write(announcedWidth ?? width); w.Write(announcedHeight ?? height);
        w.Write((short)1); w.Write((short)32); w.Write(0); w.Write(pixelBytes);
        w.Write(2835); w.Write(2835); w.Write(0); w.Write(0);
        for (int i = 0; i < width * height; i++) { w.Write(b); w.Write(g); w.Write(r); w.Write((byte)255); }
        return data;
    }

    /// <summary>The start of a PNG: its signature and a header chunk announcing the size; no pixels follow.</summary>
    public static byte[] PngHeader(int width, int height)
    {
        var data = new List<byte> { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' };
        data.AddRange(BigEndian(width));
        data.AddRange(BigEndian(height));
        data.AddRange(new byte[] { 8, 6, 0, 0, 0, 0, 0, 0, 0 });
        return data.ToArray();
    }

    /// <summary>The start of a GIF: signature and the screen size, little-endian.</summary>
    public static byte[] GifHeader(int width, int height)
        => "GIF89a"u8.ToArray().Concat(new[] { (byte)width, (byte)(width >> 8), (byte)height, (byte)(height >> 8), (byte)0, (byte)0, (byte)0 }).ToArray();

    private static byte[] BigEndian(int value) => new[] { (byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value };
}
