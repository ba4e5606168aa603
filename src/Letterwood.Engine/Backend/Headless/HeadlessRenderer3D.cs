using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// The 3D device without a GPU: programs get a structural check instead of a compile, and every
/// camera drawing and full-screen pass is counted and, when <see cref="recording"/> is set, kept
/// with its images' names and sizes and a copy of its parameters, so tests can read the chain.
/// </summary>
public sealed class HeadlessRenderer3D : IRenderer3D
{
    private Camera? _camera;
    private RenderTexture? _cameraTarget;
    private int _draws;
    private int _triangles;

    public List<RenderPassRecord>? recording { get; set; }

    public int passCount { get; private set; }

    /// <summary>Meshes drawn by cameras this frame, and their triangles.</summary>
    public int meshDraws { get; private set; }
    public int triangles { get; private set; }

    /// <summary>Texture updates (video frames) since the device was made.</summary>
    public int textureUpdates { get; private set; }

    public void BeginFrame()
    {
        passCount = 0;
        meshDraws = 0;
        triangles = 0;
    }

    public bool Compile(Shader shader, out string? error)
    {
        foreach (ShaderPass p in shader.passes)
        {
            string? why = Check(p.vertexSource) ?? Check(p.fragmentSource);
            if (why is not null)
            {
                error = "pass " + p.index + " (" + p.label + "): " + why;
                return false;
            }
        }

        shader.backendHandle = this;
        error = null;
        return true;
    }

    // What a compiler would refuse first: no entry point, unbalanced braces or brackets.
    private static string? Check(string source)
    {
        if (!source.Contains("void main(", StringComparison.Ordinal))
        {
            return "no main function";
        }

        int braces = 0, parens = 0;
        foreach (char c in source)
        {
            switch (c)
            {
                case '{': braces++; break;
                case '}': braces--; break;
                case '(': parens++; break;
                case ')': parens--; break;
            }

            if (braces < 0 || parens < 0)
            {
                return "unbalanced brackets";
            }
        }

        return braces != 0 || parens != 0 ? "unbalanced brackets" : null;
    }

    public void BeginCamera(Camera camera, RenderTexture? target, in Matrix4x4 view, in Matrix4x4 projection, Color clear)
    {
        _camera = camera;
        _cameraTarget = target;
        _draws = 0;
        _triangles = 0;
    }

    public void DrawMesh(Mesh mesh, in Matrix4x4 model, Material material)
    {
        _draws++;
        _triangles += mesh.triangleCount;
        meshDraws++;
        triangles += mesh.triangleCount;
    }

    public void EndCamera()
    {
        passCount++;
        if (recording is not null && _camera is not null)
        {
            int w = _cameraTarget?.width ?? Screen.width, h = _cameraTarget?.height ?? Screen.height;
            recording.Add(new RenderPassRecord("Camera", _camera.name, 0, null, 0, 0, _cameraTarget?.name, w, h, new Dictionary<string, MaterialProperty>(), _draws, null, _cameraTarget));
        }

        _camera = null;
        _cameraTarget = null;
    }

    public void Blit(RenderTexture source, RenderTexture? destination, Material? material, int pass)
    {
        passCount++;
        if (recording is null)
        {
            return;
        }

        int w = destination?.width ?? Screen.width, h = destination?.height ?? Screen.height;
        var copy = material is null ? new Dictionary<string, MaterialProperty>() : new Dictionary<string, MaterialProperty>(material.properties);
        recording.Add(new RenderPassRecord(material is null ? "Copy" : "Blit", material?.shader.name ?? "copy", pass, source.name, source.width, source.height, destination?.name, w, h, copy, 0, source, destination));
    }

    public void UpdateTexture(Texture texture, ReadOnlySpan<byte> rgba) => textureUpdates++;

    public void Release(RenderTexture texture) => texture.backendHandle = null;
}
