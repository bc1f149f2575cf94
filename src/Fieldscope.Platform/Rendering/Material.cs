namespace Fieldscope.Platform;

/// <summary>How a surface is shaded: a colour times the vertex colours, lit or unlit, opaque or translucent.</summary>
public sealed class Material
{
    public Material(string name = "Material") => this.name = name;

    public string name { get; set; }
    public Color color { get; set; } = Color.white;
    /// <summary>Light it gives off on its own, added after lighting (glowing organs, muzzle flash).</summary>
    public Color emission { get; set; } = Color.black;
    public bool lit { get; set; } = true;
    public bool translucent { get; set; }
    /// <summary>Brightens the silhouette's edge (the X-ray glass look); 0 turns it off.</summary>
    public float rimStrength { get; set; }
    public Texture2D? mainTexture { get; set; }
    /// <summary>When false the surface ignores distance fog (sky, interface-like world objects).</summary>
    public bool fog { get; set; } = true;
    /// <summary>
    /// An opaque surface drawn after the translucent ones, still hidden by opaque things in front of
    /// it: what glows inside glass (the X-ray's organs) shows at full strength through the glass.
    /// </summary>
    public bool overGlass { get; set; }

    public Material Clone(string? newName = null)
    {
        var copy = (Material)MemberwiseClone();
        if (newName != null) copy.name = newName;
        return copy;
    }
}

/// <summary>Pixels in RGBA order, row by row from the top; the host uploads them once.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, byte[] rgba, string name = "Texture")
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width}×{height} texture needs {width * height * 4} bytes, not {rgba.Length}.");
        this.width = width;
        this.height = height;
        Pixels = rgba;
        this.name = name;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public byte[] Pixels { get; }
    /// <summary>Smooth (bilinear) or sharp (nearest) sampling.</summary>
    public bool filterSmooth { get; set; } = true;
    /// <summary>When set the host makes smaller copies for distance, so fine detail far off blends instead of flickering.</summary>
    public bool mipmaps { get; set; }
    public int Version { get; private set; }
    internal object? GpuHandle { get; set; }

    public void Changed() => Version++;
}
