/*
 * Draws a captured room with plain Raylib calls, as a yardstick for the engine's own rendering of
 * it. The constructor does the lasting work once: it compiles the programs, uploads the meshes,
 * fixes the camera matrices and makes the float images, so it needs an open window. Frame then
 * draws the meshes straight to the window, or into _scene when the effect is on; from there
 * smaller bloom and ray images are worked out and joined in a last full-size draw. The order of
 * passes matters, as some images are written more than once a frame.
 */
using System.Diagnostics;
using System.Numerics;
using Letterwood.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;

namespace Letterwood.RoomBench;

/// <summary>
/// The same room drawn by a bare Raylib-cs program: no engine, no scene objects, no UI; the
/// room's meshes uploaded as Raylib meshes and drawn with the same lit program, then the same
/// twelve bloom and shaft passes at the same sizes into float images, the way a small
/// hand-written program would. It draws in the game's own window, between the game's frames, so
/// both meet the same machine load.
/// </summary>
internal sealed unsafe class BareRoom
{
    /// <summary>
    /// The names vertexPosition, vertexTexCoord and mvp are the ones Raylib binds by default, and
    /// uv is what the fragment programs must read, so none of them can be renamed here alone.
    /// </summary>
    private const string PassVertex = "#version 330\nin vec3 vertexPosition;\nin vec2 vertexTexCoord;\nuniform mat4 mvp;\nout vec2 uv;\nvoid main() { uv = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }\n";

    private readonly RoomCapture _room;
    private readonly int _width, _height;
    private readonly RlShader _lit;
    /// <summary>
    /// By their use in Frame: 0 joins the images, 1 scales down, 2 keeps the bright parts, 3 blurs
    /// in one direction and 4 marches towards the sun.
    /// </summary>
    private readonly RlShader[] _passes = new RlShader[5];
    private readonly List<(RlMesh mesh, Matrix4x4 model, RlMaterial material, float emission)> _meshes = new();
    private readonly int _locEmission;
    private readonly Matrix4x4 _view, _proj;
    private readonly RenderTexture2D _scene, _half, _q1, _e1, _bx, _by, _s1, _s2;
    /// <summary>
    /// x and y in pixels, z the depth in view space; computed once, so the camera and sun must stay
    /// still for the object's life.
    /// </summary>
    private readonly Vector3 _sunScreen;

    /// <summary>Uploads the room and makes the images, in the window that is open now (it shares the game's).</summary>
    public BareRoom(RoomCapture room, int width, int height)
    {
        _room = room;
        _width = width;
        _height = height;
        Letterwood.Engine.Shader lit = Letterwood.Engine.Shader.Parse(File.ReadAllText(Assets.Path("shaders/lit.glsl")));
        Letterwood.Engine.Shader post = Letterwood.Engine.Shader.Parse(File.ReadAllText(Assets.Path("shaders/postprocess.glsl")));
        _lit = Raylib.LoadShaderFromMemory(lit.passes[0].vertexSource, lit.passes[0].fragmentSource);
        for (int i = 0; i < 5; i++)
        {
            // Raylib binds the texture being drawn to a sampler named texture0, so the engine's
            // name for it is swapped in the source.
            _passes[i] = Raylib.LoadShaderFromMemory(PassVertex, post.passes[i].fragmentSource.Replace("_MainTex", "texture0", StringComparison.Ordinal));
        }

        foreach ((Letterwood.Engine.Mesh m, Matrix4x4 model, float emission) in room.meshes)
        {
            RlMaterial mat = Raylib.LoadMaterialDefault();
            mat.Shader = _lit;
            // System.Numerics keeps the translation in the last row, Raylib in the last column,
            // hence the transpose; Frame does the same for view and projection.
            _meshes.Add((Upload(m), Matrix4x4.Transpose(model), mat, emission));
        }

        _locEmission = Raylib.GetShaderLocation(_lit, "_Emission");
        Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(room.cameraRotation) * Matrix4x4.CreateTranslation(room.cameraPosition);
        Matrix4x4.Invert(pose, out _view);
        _proj = Camera.Perspective(room.fov, width / (float)height, 0.1f, room.far);
        // Only the scene needs depth, as the later passes draw flat quads. For 1080 by 1920 the
        // smaller sizes are 540x960, 270x480 and 135x240.
        _scene = Target(width, height, depth: true);
        _half = Target(width / 2, height / 2);
        _q1 = Target(width / 4, height / 4);
        _e1 = Target(width / 8, height / 8);
        _bx = Target(width / 8, height / 8);
        _by = Target(width / 8, height / 8);
        _s1 = Target(width / 4, height / 4);
        _s2 = Target(width / 4, height / 4);
        _sunScreen = SunOnScreen(room, _view, _proj, width, height);
    }

    /// <summary>One frame: the room, and with <paramref name="effect"/> the twelve passes onto the screen.</summary>
    public void Frame(bool effect)
    {
        RoomCapture room = _room;
        int width = _width, height = _height;
        Set4(_lit, "_Color", new Vector4(1, 1, 1, 1));
        Set4(_lit, "_SunDir", new Vector4(room.sunForward, 0));
        Set4(_lit, "_SunColor", new Vector4(room.sunColor.r, room.sunColor.g, room.sunColor.b, 1) * room.sunIntensity);
        Set4(_lit, "_Ambient", new Vector4(room.ambient.r, room.ambient.g, room.ambient.b, 1));
        Set4(_lit, "_Fog", new Vector4(room.fog.r, room.fog.g, room.fog.b, room.fogDensity));
        Set4(_lit, "_CameraPos", new Vector4(room.cameraPosition, 1));
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        if (effect)
        {
            Raylib.BeginTextureMode(_scene);
        }

        Raylib.ClearBackground(new RlColor((byte)(room.background.r * 255), (byte)(room.background.g * 255), (byte)(room.background.b * 255), (byte)0));
        // Queued quads have to go out under the old matrices first. The new ones are set after
        // BeginTextureMode, which installs its own.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // Blending stays off through all the passes, so each one replaces its target's pixels,
        // alpha included.
        Rlgl.DisableColorBlend();
        foreach ((RlMesh mesh, Matrix4x4 model, RlMaterial material, float emission) in _meshes)
        {
            // A foreach variable is read-only and its address can't be taken, so the value is
            // copied.
            float e = emission;
            Raylib.SetShaderValue(_lit, _locEmission, &e, ShaderUniformDataType.Float);
            Raylib.DrawMesh(mesh, material, model);
        }

        Rlgl.DisableDepthTest();
        if (effect)
        {
            Raylib.EndTextureMode();
            Pass(_passes[2], _scene, _half, ("_BloomThreshold", 1f), ("_BloomExtra", 0.1f), Size(width / 2, height / 2));
            Pass(_passes[1], _half, _q1, Size(width / 4, height / 4));
            Pass(_passes[1], _q1, _e1, Size(width / 8, height / 8));
            // Each blur goes across into _bx and then down into _by, since an image can't be read
            // while it is being drawn to.
            Pass(_passes[3], _q1, _bx, ("_BlurSpread", 1f), Dir(1, 0), Size(width / 8, height / 8));
            Pass(_passes[3], _bx, _by, ("_BlurSpread", 1f), Dir(0, 1), Size(width / 8, height / 8));
            // Keeps the narrow blur before the wide one, which starts from it, overwrites _by; the
            // last draw reads both.
            Copy(_by, _e1);
            Pass(_passes[3], _by, _bx, ("_BlurSpread", 6f), Dir(1, 0), Size(width / 8, height / 8));
            Pass(_passes[3], _bx, _by, ("_BlurSpread", 6f), Dir(0, 1), Size(width / 8, height / 8));
            March(_passes[4], _q1, _s1, _sunScreen, 1f, 1f, width, height, new Vector4(room.sunColor.r, room.sunColor.g, room.sunColor.b, 1) * room.sunIntensity * 0.1f);
            March(_passes[4], _s1, _s2, _sunScreen, 0.3f, 0.1f, width, height, Vector4.Zero);
            Raylib.BeginShaderMode(_passes[0]);
            // Raylib drops extra textures whenever it flushes its batch, so they are set after
            // BeginShaderMode and right before the draw. Its default batch has four such slots,
            // and this draw fills them.
            Raylib.SetShaderValueTexture(_passes[0], Raylib.GetShaderLocation(_passes[0], "_BloomTex"), _by.Texture);
            Raylib.SetShaderValueTexture(_passes[0], Raylib.GetShaderLocation(_passes[0], "_BloomTex2"), _e1.Texture);
            Raylib.SetShaderValueTexture(_passes[0], Raylib.GetShaderLocation(_passes[0], "_GodRayTex"), _s2.Texture);
            Raylib.SetShaderValueTexture(_passes[0], Raylib.GetShaderLocation(_passes[0], "_GodRayTexAlt"), _s1.Texture);
            SetF(_passes[0], "_BloomAmount", 4f);
            SetF(_passes[0], "_GodRayAmount", 1f);
            // Render textures are stored bottom row first; the negative height turns the picture
            // upright, here and in the passes.
            Raylib.DrawTextureRec(_scene.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, new RlColor(255, 255, 255, 255));
            Raylib.EndShaderMode();
        }

        // EndShaderMode has already sent the last quad, so this touches only later drawing: the
        // game shares the window and its blend state.
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }

    private static (string, object) Size(int w, int h) => ("_OneOverScreenSize", new Vector4(1f / w, 1f / h, 0, 0));

    private static (string, object) Dir(float x, float y) => ("_BlurDir", new Vector4(x, y, 0, 0));

    /// <summary>
    /// A value is a boxed float or Vector4; another type fails in the cast. The source is stretched
    /// over the whole target, so the sizes of the two images set the scaling.
    /// </summary>
    private static void Pass(RlShader shader, RenderTexture2D from, RenderTexture2D to, params (string name, object value)[] values)
    {
        Raylib.BeginTextureMode(to);
        Raylib.BeginShaderMode(shader);
        foreach ((string name, object value) in values)
        {
            if (value is float f)
            {
                SetF(shader, name, f);
            }
            else
            {
                Set4(shader, name, (Vector4)value);
            }
        }

        Raylib.DrawTexturePro(from.Texture, new Rectangle(0, 0, from.Texture.Width, -from.Texture.Height), new Rectangle(0, 0, to.Texture.Width, to.Texture.Height), Vector2.Zero, 0, new RlColor(255, 255, 255, 255));
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private static void Copy(RenderTexture2D from, RenderTexture2D to)
    {
        Raylib.BeginTextureMode(to);
        Raylib.DrawTexturePro(from.Texture, new Rectangle(0, 0, from.Texture.Width, -from.Texture.Height), new Rectangle(0, 0, to.Texture.Width, to.Texture.Height), Vector2.Zero, 0, new RlColor(255, 255, 255, 255));
        Raylib.EndTextureMode();
    }

    private static void March(RlShader shader, RenderTexture2D rays, RenderTexture2D to, Vector3 sun, float length, float falloff, int w, int h, Vector4 glow)
    {
        Raylib.BeginTextureMode(to);
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValueTexture(shader, Raylib.GetShaderLocation(shader, "_GodRayTex"), rays.Texture);
        // w and h are the full screen's size, not the target's, because sun is in screen pixels:
        // 540 of 1080 becomes 0.5.
        Set4(shader, "_GodRayScreenPos", new Vector4(sun.X / w, sun.Y / h, sun.Z, 0));
        Set4(shader, "_GodrayGlow", glow);
        Set4(shader, "_MainTex_TexelSize", new Vector4(1f / w, 1f / h, w, h));
        int steps = 10;
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "_GodRaySteps"), &steps, ShaderUniformDataType.Int);
        SetF(shader, "_GodRayLength", length);
        SetF(shader, "_GodRayFalloff", falloff);
        Raylib.DrawTexturePro(rays.Texture, new Rectangle(0, 0, rays.Texture.Width, -rays.Texture.Height), new Rectangle(0, 0, to.Texture.Width, to.Texture.Height), Vector2.Zero, 0, new RlColor(255, 255, 255, 255));
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Puts the sun 10,000 units from the camera, against the light's direction, and projects that
    /// point. Dividing by W gives -1 to 1, mapped to pixels, so a sun dead ahead lands at x 540 of
    /// 1080. Behind the camera x and y come out mirrored, and only the sign of z tells the two
    /// cases apart.
    /// </summary>
    private static Vector3 SunOnScreen(RoomCapture room, Matrix4x4 view, Matrix4x4 proj, int w, int h)
    {
        Vector3 p = room.cameraPosition - (room.sunForward * 10000f);
        Vector3 v = Vector3.Transform(p, view);
        Vector4 c = Vector4.Transform(new Vector4(v, 1), proj);
        return new Vector3(((c.X / c.W) + 1) * 0.5f * w, ((c.Y / c.W) + 1) * 0.5f * h, v.Z);
    }

    /// <summary>
    /// The location is looked up by name on each call; Raylib ignores a name the program lacks, so
    /// a misspelt one raises no error.
    /// </summary>
    private static void SetF(RlShader s, string name, float v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), &v, ShaderUniformDataType.Float);

    private static void Set4(RlShader s, string name, Vector4 v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), &v, ShaderUniformDataType.Vec4);

    private static RenderTexture2D Target(int w, int h, bool depth = false)
    {
        // Sixteen-bit floats keep light above 1, which an 8-bit image would clip before the bloom
        // threshold of 1 is applied.
        uint color = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR16G16B16A16, 1);
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        uint d = depth ? Rlgl.LoadTextureDepth(w, h, false) : 0;
        if (depth)
        {
            Rlgl.FramebufferAttach(fbo, d, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }

        var t = new Texture2D { Id = color, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR16G16B16A16 };
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return new RenderTexture2D { Id = fbo, Texture = t, Depth = new Texture2D { Id = d, Width = w, Height = h } };
    }

    private static RlMesh Upload(Letterwood.Engine.Mesh m)
    {
        int n = m.vertices.Length;
        // Sixteen-bit indices reach 65,536 vertices. Normals and colours need one entry per
        // vertex, and the index count must be a multiple of 3 or the copy below finds too little
        // room.
        var mesh = new RlMesh(n, m.indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        Span<Vector3> v = mesh.VerticesAs<Vector3>(), no = mesh.NormalsAs<Vector3>();
        Span<byte> c = mesh.ColorsAs<byte>();
        Span<ushort> idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < n; i++)
        {
            v[i] = m.vertices[i];
            no[i] = m.normals[i];
            c[(i * 4) + 0] = m.colors[i].R8;
            c[(i * 4) + 1] = m.colors[i].G8;
            c[(i * 4) + 2] = m.colors[i].B8;
            c[(i * 4) + 3] = m.colors[i].A8;
        }

        m.indices.AsSpan().CopyTo(idx);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
