namespace Letterwood.Engine;

/// <summary>A mesh on the GPU: its vertex array and the buffers behind it.</summary>
internal sealed class RaylibMeshHandle(uint vao, uint positions, uint normals, uint colors, uint elements, int indexCount)
{
    public uint vao { get; } = vao;
    public uint positions { get; } = positions;
    public uint normals { get; } = normals;
    public uint colors { get; } = colors;
    public uint elements { get; } = elements;
    public int indexCount { get; } = indexCount;
}
