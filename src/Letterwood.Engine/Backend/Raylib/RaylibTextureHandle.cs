namespace Letterwood.Engine;

/// <summary>A texture uploaded to the GPU; kept on <see cref="Texture.backendHandle"/>, or for a font on its <see cref="FontAtlasTexture"/>.</summary>
internal sealed class RaylibTextureHandle(uint id, int width, int height, int clearCorners = 0)
{
    private Rect[]? _regions;
    private int[]? _regionClear;

    public uint id { get; } = id;
    public int width { get; } = width;
    public int height { get; } = height;

    /// <summary>How far its corners are fully transparent (see <see cref="ClearCorners"/>); 0 for most pictures.</summary>
    public int clearCorners { get; } = clearCorners;

    /// <summary>For a sheet: each sprite's rectangle and how far its own corners are clear.</summary>
    public void SetRegions(Rect[]? regions, int[]? clear)
    {
        _regions = regions;
        _regionClear = clear;
    }

    /// <summary>How far the corners of what is drawn from <paramref name="source"/> are clear: the whole picture's, or a whole sprite's on a sheet; 0 for any other part.</summary>
    public int ClearCornersOf(Rect source)
    {
        if (source.x == 0 && source.y == 0 && source.width == width && source.height == height)
        {
            return clearCorners;
        }

        if (_regions is { } regions && _regionClear is { } clear)
        {
            for (int i = 0; i < regions.Length; i++)
            {
                if (regions[i] == source)
                {
                    return clear[i];
                }
            }
        }

        return 0;
    }
}
