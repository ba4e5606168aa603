namespace Letterwood.Engine;

/// <summary>
/// An image the renderer can draw. Pixels are decoded on the CPU by shared code so the window and
/// headless backends agree on sizes; the window backend uploads them and keeps its handle here.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? rgba)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = rgba;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>RGBA8 pixels until the backend uploads them (then it may drop them).</summary>
    public byte[]? pixels { get; set; }

    /// <summary>The backend's GPU object for this texture.</summary>
    public object? backendHandle { get; set; }

    /// <summary>Bilinear filtering for smooth scaling; off for pixel-exact art.</summary>
    public bool smooth { get; set; } = true;
}
