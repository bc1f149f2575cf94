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
            if (info is not { } header) { error = "the data is not an image in a known format"; return false; }
            if (header.Width <= 0 || header.Height <= 0 || header.Width > maxSide || header.Height > maxSide)
            {
                error = $"the image is {header.Width}×{header.Height} pixels; at most {maxSide} a side is allowed";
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
}
