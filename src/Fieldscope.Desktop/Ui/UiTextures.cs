using Raylib_cs;
using PlatformTexture = Fieldscope.Platform.Texture2D;

namespace Fieldscope.Desktop.Ui;

/// <summary>The GPU copies of the interface's sprite textures: uploaded once, updated when a texture says it changed, freed together.</summary>
internal sealed class UiTextures : IDisposable
{
    private readonly Dictionary<PlatformTexture, (Raylib_cs.Texture2D Gpu, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);

    public uint WhiteId => Rlgl.GetTextureIdDefault();

    public unsafe uint Get(PlatformTexture? texture)
    {
        if (texture == null) return WhiteId;
        if (_uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(entry.Gpu, pixels);
                _uploaded[texture] = (entry.Gpu, texture.Version);
            }
            return entry.Gpu.Id;
        }

        Raylib_cs.Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels, Width = texture.width, Height = texture.height, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        if (!Raylib.IsTextureValid(gpu)) return WhiteId;
        Raylib.SetTextureFilter(gpu, texture.filterSmooth ? TextureFilter.Bilinear : TextureFilter.Point);
        // Clamped, so the outer texels of a 9-sliced border never bleed in from the opposite edge.
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        _uploaded[texture] = (gpu, texture.Version);
        return gpu.Id;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _uploaded.Values) Raylib.UnloadTexture(gpu);
        _uploaded.Clear();
    }
}
