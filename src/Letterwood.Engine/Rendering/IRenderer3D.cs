using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// The 3D side of a backend: compiles programs, draws meshes for a camera into an image or the
/// game area, and runs full-screen passes between images. Matrices follow System.Numerics (row
/// vectors); the device converts them for its API.
/// </summary>
public interface IRenderer3D
{
    /// <summary>Compiles every pass; false with the reason when one does not compile.</summary>
    bool Compile(Shader shader, out string? error);

    /// <summary>Starts drawing for a camera into <paramref name="target"/> (null = the game area), cleared to <paramref name="clear"/>.</summary>
    void BeginCamera(Camera camera, RenderTexture? target, in Matrix4x4 view, in Matrix4x4 projection, Color clear);

    void DrawMesh(Mesh mesh, in Matrix4x4 model, Material material);

    void EndCamera();

    /// <summary>A full-screen pass of <paramref name="material"/> (or a plain copy when null) from <paramref name="source"/> into <paramref name="destination"/> (null = the game area).</summary>
    void Blit(RenderTexture source, RenderTexture? destination, Material? material, int pass);

    /// <summary>Puts new pixels (RGBA8, width × height) into a texture drawn by the 2D renderer, uploading it the first time.</summary>
    void UpdateTexture(Texture texture, ReadOnlySpan<byte> rgba);

    void Release(RenderTexture texture);

    /// <summary>Passes run since the frame began (the headless device keeps their details too).</summary>
    int passCount { get; }

    void BeginFrame();
}
