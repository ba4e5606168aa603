namespace Letterwood.Engine;

/// <summary>A texture uploaded to the GPU; kept on <see cref="Texture.backendHandle"/> or <see cref="FontAsset.BackendTexture"/>.</summary>
internal sealed class RaylibTextureHandle(uint id, int width, int height, int clearCorners = 0)
{
    public uint id { get; } = id;
    public int width { get; } = width;
    public int height { get; } = height;

    /// <summary>How far its corners are fully transparent (see <see cref="ClearCorners"/>); 0 for most pictures.</summary>
    public int clearCorners { get; } = clearCorners;
}
