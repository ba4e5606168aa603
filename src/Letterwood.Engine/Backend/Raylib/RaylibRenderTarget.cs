namespace Letterwood.Engine;

/// <summary>A render image on the GPU: a framebuffer with a colour texture and, when asked for, a depth texture.</summary>
internal sealed class RaylibRenderTarget(uint framebuffer, uint color, uint depth, int width, int height)
{
    public uint framebuffer { get; } = framebuffer;
    public uint color { get; } = color;
    public uint depth { get; } = depth;
    public int width { get; } = width;
    public int height { get; } = height;
}
