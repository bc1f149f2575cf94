using StbImageSharp;

namespace Fieldscope.Platform;

/// <summary>An image decoded to 8-bit RGBA pixels, rows from the top; the interface turns it into a sprite.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Rgba);

/// <summary>Decodes downloaded images (PNG, JPEG, BMP, GIF, TGA) with a managed decoder, within size limits.</summary>
public static class ImageDecoder
{
    public const int DefaultMaxBytes = 2 * 1024 * 1024;
    /// <summary>Largest side accepted; checked from the header before any pixel is decoded.</summary>
    public const int DefaultMaxSide = 2048;

    public static bool TryDecode(byte[]? data, out DecodedImage image, out string error,
        int maxBytes = DefaultMaxBytes, int maxSide = DefaultMaxSide)
    {
        image = null!;
        if (data == null || data.Length == 0) { error = "the image is empty"; return false; }
        if (data.Length > maxBytes) { error = $"the image is {data.Length} bytes, more than the {maxBytes} allowed"; return false; }
        try
        {
            // A tiny file can announce a huge picture: read the header first and refuse it before decoding.
            var info = ImageInfo.FromStream(new MemoryStream(data, writable: false));
            // The decoder gives no header at all for a picture beyond its own limits; the size
            // it announces is still the honest reason to refuse it.
            var (width, height) = info is { } header ? (header.Width, header.Height) : AnnouncedSize(data);
            if (width == 0 && height == 0) { error = "the data is not an image in a known format"; return false; }
            if (width <= 0 || height <= 0 || width > maxSide || height > maxSide)
            {
                error = $"the image is {(uint)width}×{(uint)height} pixels; at most {maxSide} a side is allowed";
                return false;
            }
            var result = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (result?.Data == null || result.Data.Length != result.Width * result.Height * 4)
            {
                error = "the image could not be decoded";
                return false;
            }
            image = new DecodedImage(result.Width, result.Height, result.Data);
            error = "";
            return true;
        }
        // The decoder reports a broken file with a plain exception; a bad download must never end the game.
        catch (Exception ex)
        {
            error = $"the image could not be decoded: {ex.Message}";
            return false;
        }
    }

    /// <summary>The size a PNG or GIF header announces, or (0, 0) when the data is neither.</summary>
    private static (int Width, int Height) AnnouncedSize(byte[] data)
    {
        ReadOnlySpan<byte> png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length >= 24 && data.AsSpan(0, 8).SequenceEqual(png) && data.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(20)));
        if (data.Length >= 10 && (data.AsSpan(0, 6).SequenceEqual("GIF87a"u8) || data.AsSpan(0, 6).SequenceEqual("GIF89a"u8)))
            return (data[6] | data[7] << 8, data[8] | data[9] << 8);
        return (0, 0);
    }
}
