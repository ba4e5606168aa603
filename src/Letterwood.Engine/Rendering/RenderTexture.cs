namespace Letterwood.Engine;

/// <summary>
/// An image a camera or a pass draws into. Temporary images come from a pool keyed by size and
/// format: <see cref="GetTemporary"/> hands out a free one (or makes it) and
/// <see cref="ReleaseTemporary"/> gives it back; effects take and return theirs within a frame.
/// </summary>
public sealed class RenderTexture
{
    private static readonly List<RenderTexture> Pool = new();
    private static int _made;

    public RenderTexture(int width, int height, int depth = 0, RenderTextureFormat format = RenderTextureFormat.Default, string? name = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "a render image needs a positive size: " + width + "x" + height);
        }

        this.width = width;
        this.height = height;
        this.depth = depth;
        this.format = format;
        this.name = name ?? "RenderTexture" + (++_made);
    }

    public int width { get; }
    public int height { get; }

    /// <summary>Bits of depth buffer (0 = none); with depth the image also carries a depth texture.</summary>
    public int depth { get; }

    public RenderTextureFormat format { get; }
    public string name { get; set; }

    /// <summary>Taken from the pool and not yet given back.</summary>
    public bool inUse { get; private set; }

    public bool isTemporary { get; private set; }

    /// <summary>The backend's GPU object for this image.</summary>
    public object? backendHandle { get; set; }

    /// <summary>Images in the pool, taken or free (tests check that everything comes back).</summary>
    public static int pooledCount => Pool.Count;

    public static int inUseCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Pool.Count; i++)
            {
                if (Pool[i].inUse)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public static RenderTexture GetTemporary(int width, int height, int depth = 0, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        for (int i = 0; i < Pool.Count; i++)
        {
            RenderTexture t = Pool[i];
            if (!t.inUse && t.width == width && t.height == height && t.depth == depth && t.format == format)
            {
                t.inUse = true;
                return t;
            }
        }

        var made = new RenderTexture(width, height, depth, format, "Temp" + width + "x" + height + "_" + format) { isTemporary = true, inUse = true };
        Pool.Add(made);
        return made;
    }

    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is null)
        {
            return;
        }

        if (!texture.isTemporary)
        {
            Log.Warning("ReleaseTemporary on an image that is not from the pool: " + texture.name);
            return;
        }

        texture.inUse = false;
    }

    /// <summary>Frees the pool's images on the device and forgets them (a runtime ends).</summary>
    internal static void ClearPool(IRenderer3D? device)
    {
        foreach (RenderTexture t in Pool)
        {
            device?.Release(t);
        }

        Pool.Clear();
    }

    public override string ToString() => name + " " + width + "x" + height + " " + format;
}
