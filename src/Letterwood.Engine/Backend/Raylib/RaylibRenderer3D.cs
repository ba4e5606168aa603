/*
 * Draws meshes through a camera and runs full-screen passes between render images and the window.
 * A camera pass is BeginCamera, then DrawMesh calls, then EndCamera; BeginCamera stores the
 * matrices and light values that DrawMesh hands to the shader, while Blit is a whole pass by
 * itself. Compile builds programs ahead of use, whereas meshes, images and the full-screen quad
 * are created when first needed. Engine objects carry their GPU handle in backendHandle, and the
 * lists here let Unload free them at the end. SetGameArea must supply the window rectangle before
 * a pass draws to the window.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Letterwood.Engine;

/// <summary>
/// The 3D device on the window's GL 3.3 context, through the native library's low-level layer:
/// meshes in vertex arrays, programs compiled per pass, render images as framebuffers with float
/// colour where asked. The 2D batch is flushed before any 3D work and GL state is put back after,
/// so the UI drawn next finds what it expects. Vector parameters go to vec4 uniforms, integers to
/// int uniforms and matrices are handed over transposed (System.Numerics uses row vectors, GLSL columns).
/// </summary>
public sealed class RaylibRenderer3D : IRenderer3D
{
    private const int GL_FLOAT = 0x1406;
    private const int GL_UNSIGNED_BYTE = 0x1401;
    private const int TEX_MAG = 0x2800, TEX_MIN = 0x2801, WRAP_S = 0x2802, WRAP_T = 0x2803;
    private const int LINEAR = 0x2601, CLAMP = 0x812F;

    /// <summary>
    /// These lists are what Unload walks to free GPU memory, so a handle created without being
    /// added here would outlive the renderer.
    /// </summary>
    private readonly List<RaylibMeshHandle> _meshes = new();
    private readonly List<RaylibProgram> _programs = new();
    private readonly List<RaylibTextureHandle> _textures = new();
    /// <summary>
    /// Holds the render images themselves rather than their handles, because Release must also
    /// clear backendHandle on the image.
    /// </summary>
    private readonly List<RenderTexture> _targets = new();
    private int _areaX, _areaY, _areaW = 1, _areaH = 1, _screenW = 1, _screenH = 1;
    /// <summary>
    /// Zero means the quad has not been built; EnsureQuad tests this and Unload sets it back.
    /// </summary>
    private uint _quadVao, _quadVbo;
    private uint _copyProgram;
    private int _copyTexLoc = -1;
    private Camera? _camera;
    private RenderTexture? _cameraTarget;
    /// <summary>
    /// This matrix and the vectors below are a snapshot taken in BeginCamera. A light or fog
    /// setting changed between two DrawMesh calls has no effect until the next BeginCamera.
    /// </summary>
    private Matrix4x4 _viewProj;
    private Vector4 _sunDir, _sunColor, _ambient, _fog;

    /// <summary>
    /// Counts passes finished since BeginFrame. EndCamera and Blit add one each, but a Blit that
    /// returns early for lack of a source image adds nothing.
    /// </summary>
    public int passCount { get; private set; }

    /// <summary>
    /// When set, every pass waits for the GPU to finish and its time is added up here by name
    /// ("camera", "copy" or the program pass's label), for benchmarks; it slows frames down.
    /// </summary>
    public Dictionary<string, (double ms, int count)>? passTimes { get; set; }

    private long _passStart;
    private static unsafe delegate* unmanaged<void> _glFinish;
    private static bool _glFinishLooked;

    private void PassBegin()
    {
        if (passTimes is null)
        {
            return;
        }

        // Earlier GPU work is drained before the clock is read, so it is not charged to the pass
        // that starts here.
        Finish();
        _passStart = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    private void PassEnd(string label)
    {
        if (passTimes is null)
        {
            return;
        }

        // GL calls only queue work, so the clock is read after the GPU has caught up; otherwise
        // the time would cover little more than submitting the commands.
        Finish();
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(_passStart).TotalMilliseconds;
        // A label seen for the first time leaves sum at (0, 0), so no separate insert is needed.
        // Passes of 2 ms and 3 ms under one label end as (5, 2).
        passTimes.TryGetValue(label, out (double ms, int count) sum);
        passTimes[label] = (sum.ms + ms, sum.count + 1);
    }

    private static unsafe void Finish()
    {
        // The 2D batch is held on the CPU until flushed, so it is submitted first to be included
        // in the wait.
        Rlgl.DrawRenderBatchActive();
        if (!_glFinishLooked)
        {
            // Set before the attempt, so a failed lookup is not repeated on each call. The
            // function pointer then stays null and Finish only flushes the batch, without waiting.
            _glFinishLooked = true;
            string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (NativeLibrary.TryLoad(lib, out IntPtr handle) && NativeLibrary.TryGetExport(handle, "glFinish", out IntPtr f))
            {
                _glFinish = (delegate* unmanaged<void>)f;
            }
        }

        if (_glFinish != null)
        {
            _glFinish();
        }
    }

    private Action? _areaCovered;

    /// <summary>Sends the UI calls the 2D renderer holds for this frame, before a pass draws over or after them.</summary>
    internal Action? sendHeld2D { get; set; }

    /// <summary>Where the game area is this frame; <paramref name="areaCovered"/> tells the UI renderer when a pass fills it.</summary>
    internal void SetGameArea(int x, int y, int w, int h, int screenW, int screenH, Action? areaCovered = null)
    {
        // Passing null drops the callback from the previous call, so it cannot fire for a frame
        // that did not supply one.
        _areaCovered = areaCovered;
        _areaX = x;
        _areaY = y;
        // Sizes of zero or below become 1, here and for the window, so a viewport built from them
        // is never empty.
        _areaW = Math.Max(1, w);
        _areaH = Math.Max(1, h);
        _screenW = Math.Max(1, screenW);
        _screenH = Math.Max(1, screenH);
    }

    public void BeginFrame() => passCount = 0;

    public unsafe bool Compile(Shader shader, out string? error)
    {
        // Indexed like shader.passes, so the pass number given to Blit selects the matching
        // program directly.
        var ids = new uint[shader.passCount];
        for (int i = 0; i < shader.passCount; i++)
        {
            ShaderPass p = shader.passes[i];
            uint id = LoadProgram(p.vertexSource, p.fragmentSource);
            if (id == 0)
            {
                // Success is all or nothing: if pass 2 fails, programs 0 and 1 are deleted here.
                // The shader's backendHandle is not touched on this path, so a program set by an
                // earlier successful compile stays in use.
                for (int j = 0; j < i; j++)
                {
                    Rlgl.UnloadShaderProgram(ids[j]);
                }

                error = "pass " + i + " (" + p.label + ") did not compile or link; the driver's message is above";
                return false;
            }

            ids[i] = id;
        }

        var program = new RaylibProgram(ids);
        _programs.Add(program);
        shader.backendHandle = program;
        error = null;
        return true;
    }

    private static unsafe uint LoadProgram(string vs, string fs)
    {
        // The native call needs zero-terminated byte strings, which live outside the garbage
        // collector's reach and are therefore freed in the finally block even if the call throws.
        IntPtr v = Marshal.StringToHGlobalAnsi(vs), f = Marshal.StringToHGlobalAnsi(fs);
        try
        {
            uint id = Rlgl.LoadShaderCode((sbyte*)v, (sbyte*)f);
            // The native layer hands back its own default program when ours fails.
            return id == Rlgl.GetShaderIdDefault() ? 0 : id;
        }
        finally
        {
            Marshal.FreeHGlobal(v);
            Marshal.FreeHGlobal(f);
        }
    }

    // ---- cameras and meshes ------------------------------------------------------------------

    public void BeginCamera(Camera camera, RenderTexture? target, in Matrix4x4 view, in Matrix4x4 projection, Color clear)
    {
        // Order matters: held UI calls first go into the 2D batch, then the batch is flushed. The
        // other way round they would stay in the batch and be drawn later, over this pass and
        // under changed GL state.
        sendHeld2D?.Invoke();
        Rlgl.DrawRenderBatchActive();
        PassBegin();
        _camera = camera;
        _cameraTarget = target;
        // With row vectors the transform applied first stands on the left, so view comes before
        // projection, and DrawMesh puts model before both.
        _viewProj = view * projection;
        Bind(target);
        Rlgl.ClearColor(ToByte(clear.r), ToByte(clear.g), ToByte(clear.b), 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();

        Light? sun = Light.sun;
        // Without a sun the direction points straight down and the intensity is 0, so shaders
        // still receive a valid direction but a black light.
        Vector3 dir = sun is null ? new Vector3(0, -1, 0) : sun.forward;
        float k = sun is null ? 0f : sun.intensity;
        Color sc = sun?.color ?? Color.black;
        _sunDir = new Vector4(dir, 0);
        // Intensity is folded into the colour and not clamped: (1, 0.9, 0.8) at intensity 2 is
        // sent as (2, 1.8, 1.6).
        _sunColor = new Vector4(sc.r * k, sc.g * k, sc.b * k, 1);
        Color a = RenderSettings.ambientLight;
        _ambient = new Vector4(a.r, a.g, a.b, 1);
        Color fc = RenderSettings.fogColor;
        // The fourth component carries the fog density rather than an alpha.
        _fog = new Vector4(fc.r, fc.g, fc.b, RenderSettings.fogDensity);
    }

    /// <summary>
    /// Must run between BeginCamera and EndCamera, which set and clear the state used here. A
    /// shader that has not been compiled, or a mesh with no vertices or indices, is skipped
    /// silently. Only the shader's first pass is used.
    /// </summary>
    public unsafe void DrawMesh(Mesh mesh, in Matrix4x4 model, Material material)
    {
        if (material.shader.backendHandle is not RaylibProgram program)
        {
            return;
        }

        RaylibMeshHandle? m = Upload(mesh);
        if (m is null)
        {
            return;
        }

        uint id = program.ids[0];
        Rlgl.EnableShader(id);
        // Uniform values belong to a program, and successive meshes may use different ones, so the
        // camera and light values are sent again with each draw.
        SetMatrix(program, 0, "mvp", model * _viewProj);
        SetMatrix(program, 0, "matModel", model);
        SetVec4(program, 0, "_SunDir", _sunDir);
        SetVec4(program, 0, "_SunColor", _sunColor);
        SetVec4(program, 0, "_Ambient", _ambient);
        SetVec4(program, 0, "_Fog", _fog);
        Vector3 camPos = _camera?.transform.position ?? Vector3.Zero;
        SetVec4(program, 0, "_CameraPos", new Vector4(camPos, 1));
        // Material properties come after the built-in values, so a material vector named "_Fog",
        // for example, replaces the scene's value for this draw.
        int slot = ApplyProperties(program, 0, material, 0);
        Rlgl.EnableVertexArray(m.vao);
        Rlgl.DrawVertexArrayElements(0, m.indexCount, null);
        Rlgl.DisableVertexArray();
        UnbindSlots(slot);
    }

    /// <summary>
    /// Undoes the depth, blend and framebuffer setup of BeginCamera so that 2D drawing can go on,
    /// and only then counts and times the pass.
    /// </summary>
    public void EndCamera()
    {
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Restore();
        passCount++;
        PassEnd("camera");
        _camera = null;
        _cameraTarget = null;
    }

    /// <summary>
    /// Copies a mesh into GPU buffers once and returns the stored handle from then on, so later
    /// edits to the mesh arrays do not reach the GPU while that handle is set. Returns null for an
    /// empty mesh without storing anything, so it is tried again once the mesh has data.
    /// </summary>
    private unsafe RaylibMeshHandle? Upload(Mesh mesh)
    {
        if (mesh.backendHandle is RaylibMeshHandle known)
        {
            return known;
        }

        int n = mesh.vertices.Length;
        if (n == 0 || mesh.indices.Length == 0)
        {
            return null;
        }

        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint pos, nor, col, ebo;
        fixed (Vector3* p = mesh.vertices)
        {
            pos = Rlgl.LoadVertexBuffer(p, n * sizeof(Vector3), false);
        }

        // The native layer binds locations 0, 2 and 3 to vertexPosition, vertexNormal and
        // vertexColor when it links a program, so these numbers must stay in step with those
        // names.
        Rlgl.SetVertexAttribute(0, 3, GL_FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        // The byte count comes from the vertex count, so normals, like colors below, must have at
        // least one entry per vertex.
        fixed (Vector3* p = mesh.normals)
        {
            nor = Rlgl.LoadVertexBuffer(p, n * sizeof(Vector3), false);
        }

        Rlgl.SetVertexAttribute(2, 3, GL_FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(2);
        var bytes = new byte[n * 4];
        for (int i = 0; i < n; i++)
        {
            Color c = mesh.colors[i];
            bytes[(i * 4) + 0] = c.R8;
            bytes[(i * 4) + 1] = c.G8;
            bytes[(i * 4) + 2] = c.B8;
            bytes[(i * 4) + 3] = c.A8;
        }

        fixed (byte* p = bytes)
        {
            col = Rlgl.LoadVertexBuffer(p, bytes.Length, false);
        }

        // Normalized, so the shader reads bytes 0 to 255 as 0.0 to 1.0.
        Rlgl.SetVertexAttribute(3, 4, GL_UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(3);
        // Loaded while the vertex array is still bound, because the array records its element
        // buffer; that is why DrawMesh needs to bind only the vertex array. Indices are 16-bit, so
        // they reach vertex 65535 at most.
        fixed (ushort* p = mesh.indices)
        {
            ebo = Rlgl.LoadVertexBufferElement(p, mesh.indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
        var h = new RaylibMeshHandle(vao, pos, nor, col, ebo, mesh.indices.Length);
        mesh.backendHandle = h;
        _meshes.Add(h);
        return h;
    }

    // ---- full-screen passes ------------------------------------------------------------------

    public unsafe void Blit(RenderTexture source, RenderTexture? destination, Material? material, int pass)
    {
        sendHeld2D?.Invoke();
        Rlgl.DrawRenderBatchActive();
        // Resolved before Bind, because creating an image leaves the window's framebuffer bound.
        // If the source cannot be made, the destination is left untouched.
        RaylibRenderTarget? src = Target(source);
        if (src is null)
        {
            return;
        }

        EnsureQuad();
        Bind(destination);
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        int slot;
        if (material?.shader.backendHandle is RaylibProgram program)
        {
            Rlgl.EnableShader(program.ids[pass]);
            // Texture slots are handed out in sequence, and the running count is passed along.
            // With both built-in textures used by the shader, colour takes slot 0, depth slot 1
            // and the material's own textures start at 2.
            slot = BindTexture(program, pass, "_MainTex", src.color, 0);
            if (src.depth != 0)
            {
                slot = BindTexture(program, pass, "_CameraDepthTexture", src.depth, slot);
            }

            // For a 320 by 200 source this is (0.003125, 0.005, 320, 200): the step to the next
            // texel in uv units, then the size in pixels.
            SetVec4(program, pass, "_MainTex_TexelSize", new Vector4(1f / src.width, 1f / src.height, src.width, src.height));
            slot = ApplyProperties(program, pass, material, slot);
        }
        else
        {
            // Reached with no material, and also when the material's shader has no compiled
            // program; either way the source is copied unchanged.
            Rlgl.EnableShader(_copyProgram);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(src.color);
            int zero = 0;
            Rlgl.SetUniform(_copyTexLoc, &zero, (int)ShaderUniformDataType.Int, 1);
            slot = 1;
        }

        Rlgl.EnableVertexArray(_quadVao);
        Rlgl.DrawVertexArray(0, 6);
        Rlgl.DisableVertexArray();
        UnbindSlots(slot);
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Restore();
        passCount++;
        PassEnd(material is null ? "copy" : material.shader.passes[pass].label);
    }

    private unsafe void EnsureQuad()
    {
        if (_quadVao != 0)
        {
            return;
        }
        // Two triangles over the whole target: position xy in clip space, uv in 0..1.
        float* q = stackalloc float[] { -1, -1, 0, 0, 1, -1, 1, 0, -1, 1, 0, 1, 1, -1, 1, 0, 1, 1, 1, 1, -1, 1, 0, 1 };
        _quadVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_quadVao);
        _quadVbo = Rlgl.LoadVertexBuffer(q, 24 * sizeof(float), false);
        // Each vertex is four floats, so the stride is 16 bytes, with the position at byte 0 and
        // the uv at byte 8.
        Rlgl.SetVertexAttribute(0, 2, GL_FLOAT, false, 4 * sizeof(float), 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GL_FLOAT, false, 4 * sizeof(float), 2 * sizeof(float));
        Rlgl.EnableVertexAttribute(1);
        Rlgl.DisableVertexArray();
        _copyProgram = LoadProgram(
            "#version 330\nlayout(location=0) in vec2 vertexPosition;\nlayout(location=1) in vec2 vertexTexCoord;\nout vec2 uv;\nvoid main(){ uv = vertexTexCoord; gl_Position = vec4(vertexPosition, 0.0, 1.0); }\n",
            "#version 330\nin vec2 uv;\nuniform sampler2D _MainTex;\nout vec4 finalColor;\nvoid main(){ finalColor = texture(_MainTex, uv); }\n");
        _copyTexLoc = Raylib.GetShaderLocation(new Raylib_cs.Shader { Id = _copyProgram }, "_MainTex");
    }

    /// <summary>Makes a render image the target (its whole size) or the game area of the window.</summary>
    private void Bind(RenderTexture? target)
    {
        // Null for the window, and also when the image could not be made, in which case drawing
        // goes to the game area.
        RaylibRenderTarget? t = target is null ? null : Target(target);
        if (t is null)
        {
            // The camera or the last pass fills the whole game area: the UI need not clear it first.
            _areaCovered?.Invoke();
            Rlgl.DisableFramebuffer();
            // GL counts y from the bottom while the area is given from the top. In a
            // 720-pixel-high window, an area at y 40 with height 600 starts at 720 - 40 - 600 =
            // 80.
            Rlgl.Viewport(_areaX, _screenH - _areaY - _areaH, _areaW, _areaH);
            return;
        }

        // The UI's scissor is in window pixels; an image is drawn whole.
        Rlgl.DisableScissorTest();
        Rlgl.EnableFramebuffer(t.framebuffer);
        Rlgl.Viewport(0, 0, t.width, t.height);
    }

    /// <summary>
    /// Shared end of both pass kinds: window framebuffer, full-window viewport, the scissor that
    /// Bind turned off for images, and slot 0 active so that later texture binds land there.
    /// </summary>
    private void Restore()
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, _screenW, _screenH);
        Rlgl.EnableScissorTest();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Returns the image's GPU side, creating it on first use at the size and format it has then. A
    /// failed colour texture stores no handle, so the next use tries again and logs again.
    /// </summary>
    private unsafe RaylibRenderTarget? Target(RenderTexture rt)
    {
        if (rt.backendHandle is RaylibRenderTarget known)
        {
            return known;
        }

        PixelFormat format = rt.format == RenderTextureFormat.Default ? PixelFormat.UncompressedR8G8B8A8 : PixelFormat.UncompressedR16G16B16A16;
        uint color = Rlgl.LoadTexture(null, rt.width, rt.height, format, 1);
        if (color == 0)
        {
            Log.Error("Render image could not be made: " + rt);
            return null;
        }

        Rlgl.TextureParameters(color, TEX_MIN, LINEAR);
        Rlgl.TextureParameters(color, TEX_MAG, LINEAR);
        // Clamped so that a filter sampling past the border repeats the edge pixel instead of
        // picking up the opposite side.
        Rlgl.TextureParameters(color, WRAP_S, CLAMP);
        Rlgl.TextureParameters(color, WRAP_T, CLAMP);
        // Depth is made as a texture, not a renderbuffer, because Blit lets shaders sample it as
        // "_CameraDepthTexture".
        uint depth = rt.depth > 0 ? Rlgl.LoadTextureDepth(rt.width, rt.height, false) : 0;
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (depth != 0)
        {
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }

        if (!Rlgl.FramebufferComplete(fbo))
        {
            Log.Error("Render image is incomplete on this device: " + rt);
        }

        Rlgl.DisableFramebuffer();
        var h = new RaylibRenderTarget(fbo, color, depth, rt.width, rt.height);
        // Stored even if the framebuffer was reported incomplete, so that error is logged once per
        // creation and not on each use.
        rt.backendHandle = h;
        _targets.Add(rt);
        return h;
    }

    public void Release(RenderTexture texture)
    {
        if (texture.backendHandle is not RaylibRenderTarget t)
        {
            return;
        }

        Rlgl.UnloadFramebuffer(t.framebuffer);
        Rlgl.UnloadTexture(t.color);
        if (t.depth != 0)
        {
            Rlgl.UnloadTexture(t.depth);
        }

        // With the handle cleared, a second Release does nothing, and a later use of the image
        // creates a fresh one without the old contents.
        texture.backendHandle = null;
        _targets.Remove(texture);
    }

    // ---- parameters --------------------------------------------------------------------------

    private unsafe int ApplyProperties(RaylibProgram program, int pass, Material material, int slot)
    {
        foreach (KeyValuePair<string, MaterialProperty> kv in material.propertyMap)
        {
            MaterialProperty p = kv.Value;
            int loc = program.Location(pass, kv.Key);
            if (loc < 0)
            {
                continue;
            }

            switch (p.kind)
            {
                case MaterialPropertyKind.Float:
                    float f = p.vector.X;
                    Rlgl.SetUniform(loc, &f, (int)ShaderUniformDataType.Float, 1);
                    break;
                case MaterialPropertyKind.Int:
                    // The cast drops the fraction, so 2.9 is sent as 2.
                    int i = (int)p.vector.X;
                    Rlgl.SetUniform(loc, &i, (int)ShaderUniformDataType.Int, 1);
                    break;
                case MaterialPropertyKind.Vector:
                    Vector4 v = p.vector;
                    Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
                    break;
                case MaterialPropertyKind.Matrix:
                    Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(p.matrix));
                    break;
                case MaterialPropertyKind.Texture:
                    uint id = TextureId(p.texture);
                    if (id != 0)
                    {
                        slot = BindTexture(program, pass, kv.Key, id, slot);
                    }

                    break;
            }
        }

        return slot;
    }

    /// <summary>
    /// Gives the texture the next slot and points the sampler at it. If the program lacks the
    /// uniform, the slot is returned unused, which keeps used slots contiguous from 0, as
    /// UnbindSlots expects.
    /// </summary>
    private static unsafe int BindTexture(RaylibProgram program, int pass, string uniform, uint id, int slot)
    {
        int loc = program.Location(pass, uniform);
        if (loc < 0)
        {
            return slot;
        }

        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(id);
        int s = slot;
        Rlgl.SetUniform(loc, &s, (int)ShaderUniformDataType.Int, 1);
        return slot + 1;
    }

    private static void UnbindSlots(int slots)
    {
        // Counts down so that slot 0 is the active one at the end.
        for (int s = slots - 1; s >= 0; s--)
        {
            Rlgl.ActiveTextureSlot(s);
            Rlgl.DisableTexture();
        }
    }

    /// <summary>
    /// Zero means there is nothing to bind, and ApplyProperties then leaves the sampler alone. A
    /// render image stands for its colour texture.
    /// </summary>
    private uint TextureId(object? texture) => texture switch
    {
        RenderTexture rt => Target(rt)?.color ?? 0,
        Texture t => UploadStatic(t)?.id ?? 0,
        _ => 0,
    };

    private static unsafe void SetVec4(RaylibProgram program, int pass, string name, Vector4 v)
    {
        // GLSL compilers remove uniforms a shader does not use, so a missing name is an ordinary
        // case and is ignored.
        int loc = program.Location(pass, name);
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    private static void SetMatrix(RaylibProgram program, int pass, string name, Matrix4x4 m)
    {
        int loc = program.Location(pass, name);
        if (loc >= 0)
        {
            // System.Numerics keeps translation in M41 to M43; transposing moves it to M14, M24
            // and M34, where the native matrix expects it.
            Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m));
        }
    }

    // ---- textures ----------------------------------------------------------------------------

    private unsafe RaylibTextureHandle? UploadStatic(Texture t)
    {
        if (t.backendHandle is RaylibTextureHandle h)
        {
            return h;
        }

        // Pixels are four bytes each, so a 64 by 64 texture needs at least 16384 bytes; extra
        // bytes are ignored.
        if (t.pixels is null || t.pixels.Length < t.width * t.height * 4)
        {
            return null;
        }

        fixed (byte* p = t.pixels)
        {
            return Make(t, p);
        }
    }

    private unsafe RaylibTextureHandle? Make(Texture t, byte* pixels)
    {
        uint id = Rlgl.LoadTexture(pixels, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
        {
            return null;
        }

        int filter = t.smooth ? LINEAR : 0x2600;
        Rlgl.TextureParameters(id, TEX_MIN, filter);
        Rlgl.TextureParameters(id, TEX_MAG, filter);
        Rlgl.TextureParameters(id, WRAP_S, CLAMP);
        Rlgl.TextureParameters(id, WRAP_T, CLAMP);
        var h = new RaylibTextureHandle(id, t.width, t.height);
        t.backendHandle = h;
        _textures.Add(h);
        return h;
    }

    public unsafe void UpdateTexture(Texture texture, ReadOnlySpan<byte> rgba)
    {
        // A span too short for the whole image is ignored, since the native call would read past
        // its end.
        if (rgba.Length < texture.width * texture.height * 4)
        {
            return;
        }

        // Draws already queued may use this texture, so they are sent while it still has its old
        // pixels.
        sendHeld2D?.Invoke();
        Rlgl.DrawRenderBatchActive();
        fixed (byte* p = rgba)
        {
            if (texture.backendHandle is RaylibTextureHandle h)
            {
                Rlgl.UpdateTexture(h.id, 0, 0, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, p);
                return;
            }

            // A texture with no handle is created straight from the given bytes; its own pixels
            // array is neither read nor changed.
            Make(texture, p);
        }
    }

    internal void Unload()
    {
        // Iterates over a copy because Release removes each image from _targets. All of this needs
        // the GL context to be still alive.
        foreach (RenderTexture rt in _targets.ToArray())
        {
            Release(rt);
        }

        foreach (RaylibMeshHandle m in _meshes)
        {
            Rlgl.UnloadVertexArray(m.vao);
            Rlgl.UnloadVertexBuffer(m.positions);
            Rlgl.UnloadVertexBuffer(m.normals);
            Rlgl.UnloadVertexBuffer(m.colors);
            Rlgl.UnloadVertexBuffer(m.elements);
        }

        foreach (RaylibProgram p in _programs)
        {
            foreach (uint id in p.ids)
            {
                Rlgl.UnloadShaderProgram(id);
            }
        }

        foreach (RaylibTextureHandle t in _textures)
        {
            Rlgl.UnloadTexture(t.id);
        }

        if (_quadVao != 0)
        {
            Rlgl.UnloadVertexArray(_quadVao);
            Rlgl.UnloadVertexBuffer(_quadVbo);
            Rlgl.UnloadShaderProgram(_copyProgram);
        }

        _meshes.Clear();
        _programs.Clear();
        _textures.Clear();
        _quadVao = 0;
    }

    /// <summary>
    /// Rounds, then clamps, so values outside 0 to 1 saturate: 0.5 gives 128, 1.2 gives 306 and
    /// then 255, and negatives give 0.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
