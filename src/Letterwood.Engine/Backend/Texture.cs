namespace Letterwood.Engine;

/// <summary>
/// An image the renderer can draw. Its size is known from the start; its pixels may be decoded
/// only when first asked for (a picture loaded from a file is decoded when it is first drawn), so
/// a screen pays only for what it shows. The window backend uploads the pixels, keeps its handle
/// here and drops the CPU copy; the headless backend never needs them.
/// </summary>
public sealed class Texture
{
    private readonly object _gate = new();
    private byte[]? _pixels;
    private Func<byte[]?>? _decode;
    private Task<byte[]?>? _decoding;

    public Texture(string name, int width, int height, byte[]? rgba)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        _pixels = rgba;
    }

    /// <summary>A texture whose RGBA8 pixels come from <paramref name="decode"/> the first time they are needed.</summary>
    public Texture(string name, int width, int height, Func<byte[]?> decode)
    {
        ArgumentNullException.ThrowIfNull(decode);
        this.name = name;
        this.width = width;
        this.height = height;
        _decode = decode;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>
    /// RGBA8 pixels, decoded on first use; null when decoding failed, or once the backend has
    /// uploaded them and let them go.
    /// </summary>
    public byte[]? pixels
    {
        get
        {
            lock (_gate)
            {
                if (_decoding is { } decoding)
                {
                    _decoding = null;
                    _pixels = decoding.GetAwaiter().GetResult();
                }
                else if (_decode is { } decode)
                {
                    _decode = null;
                    _pixels = decode();
                }

                return _pixels;
            }
        }
        set
        {
            lock (_gate)
            {
                _decode = null;
                _decoding = null;
                _pixels = value;
            }
        }
    }

    /// <summary>
    /// Starts decoding the pixels on a worker thread, for a picture that is about to be drawn: its
    /// first use then waits only for what is left. Does nothing when the pixels are already decoded
    /// or being decoded, or when nothing here draws pictures (no window), as nothing would use them.
    /// </summary>
    public void DecodeAhead()
    {
        if (EngineRuntime.Current is not { backend.hasWindow: true })
        {
            return;
        }

        lock (_gate)
        {
            if (_decode is { } decode)
            {
                _decode = null;
                _decoding = Task.Run(decode);
            }
        }
    }

    /// <summary>Whether the pixels are in memory now (decoded and not yet let go).</summary>
    public bool hasPixelsInMemory
    {
        get
        {
            lock (_gate)
            {
                return _pixels is not null;
            }
        }
    }

    /// <summary>Every pixel is fully opaque (known from the file, without decoding it).</summary>
    public bool opaque { get; set; }

    /// <summary>
    /// For a sheet of small sprites, the rectangle of each (texture pixels, y down): the window
    /// backend then mipmaps it whatever its size (the sheet's gutters keep the sprites apart) and
    /// measures each sprite's clear corners on its own. Null for a single picture.
    /// </summary>
    public Rect[]? regions { get; set; }

    /// <summary>The backend's GPU object for this texture.</summary>
    public object? backendHandle { get; set; }

    /// <summary>Bilinear filtering for smooth scaling; off for pixel-exact art.</summary>
    public bool smooth { get; set; } = true;
}
