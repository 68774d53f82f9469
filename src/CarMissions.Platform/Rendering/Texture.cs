namespace CarMissions.Platform.Rendering;

/// <summary>
/// A picture: RGBA pixels made by code, or a PNG file. The window backend uploads it on first use and again
/// whenever <see cref="Version"/> changes; headless runs never touch the pixels.
/// </summary>
public sealed class Texture
{
    private Texture(string name, int width, int height, byte[]? pixels, string? filePath)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        FilePath = filePath;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows top to bottom, four bytes a pixel (R, G, B, A); null for a file texture.</summary>
    public byte[]? Pixels { get; }

    public string? FilePath { get; }

    /// <summary>Repeat (true) or clamp (false) outside 0–1 texture coordinates; read when the texture is first drawn.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Smaller copies for distant, slanted surfaces (ground, walls); off for pixel-exact UI art. Read when first drawn.</summary>
    public bool Mipmaps { get; set; } = true;

    public int Version { get; private set; }

    /// <summary>The backend's upload of this texture; only the backend reads or writes it.</summary>
    internal object? BackendHandle { get; set; }

    public static Texture FromPixels(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
            throw new ArgumentException($"Texture '{name}' needs {width}×{height}×4 bytes, got {pixels.Length}.", nameof(pixels));
        return new Texture(name, width, height, pixels, null);
    }

    /// <summary>A texture read from a PNG file when first drawn; its size is known only to the backend.</summary>
    public static Texture FromFile(string name, string filePath) => new(name, 0, 0, null, filePath);

    /// <summary>Call after changing <see cref="Pixels"/> so the backend uploads them again.</summary>
    public void MarkChanged() => Version++;
}
