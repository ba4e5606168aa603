using System.Numerics;
using Raylib_cs;

namespace Letterwood.Engine;

/// <summary>
/// Draws two filled rounded boxes of one size, the second over the first a little way off (a
/// cell's face over its shadow, a button over its drop), as one quad: its vertices carry the upper
/// box as <see cref="ShapeShader"/> reads a box, and the lower one's offset (in the same units) and
/// colour are uniforms, so a run of pairs that share them goes out in one batch. The two are mixed
/// in the shader just as blending the second over the first would.
/// </summary>
internal sealed class PairShader
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragShape;
        uniform vec2 lowerOffset;
        uniform vec4 lowerColor;
        out vec4 finalColor;
        float box(vec2 p, vec3 s)
        {
            vec2 q = abs(p) - s.xy + s.z;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - s.z;
        }
        void main()
        {
            vec3 s = fragShape.xyz;
            vec2 p = fragTexCoord;
            float px = max(length(vec2(length(dFdx(p)), length(dFdy(p)))) * 0.70710678, 1e-5);
            float upper = fragColor.a * clamp(0.5 - (box(p, s) / px), 0.0, 1.0);
            float lower = lowerColor.a * clamp(0.5 - (box(p - lowerOffset, s) / px), 0.0, 1.0);
            float a = upper + (lower * (1.0 - upper));
            vec3 c = ((fragColor.rgb * upper) + (lowerColor.rgb * (lower * (1.0 - upper)))) / max(a, 1e-6);
            finalColor = vec4(c, a);
        }
        """;

    private Raylib_cs.Shader _shader;
    private bool _loaded;
    private int _offsetLoc = -1, _colorLoc = -1;
    private readonly float[] _offset = new float[2];
    private readonly float[] _color = new float[4];
    private bool _set;

    /// <summary>Whether the shader compiled: without it pairs are drawn one box at a time.</summary>
    public bool available => _loaded;

    /// <summary>Compiles the shader and finds its uniforms (the window is open).</summary>
    public void Load()
    {
        Raylib_cs.Shader shader = Raylib.LoadShaderFromMemory(ShapeShader.Vertex, Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("The shape pair shader could not be compiled: shadows are drawn on their own");
            return;
        }

        _shader = shader;
        _loaded = true;
        _offsetLoc = Raylib.GetShaderLocation(shader, "lowerOffset");
        _colorLoc = Raylib.GetShaderLocation(shader, "lowerColor");
        _set = false;
    }

    public void Unload()
    {
        if (_loaded)
        {
            Raylib.UnloadShader(_shader);
            _loaded = false;
        }
    }

    /// <summary>
    /// Makes the shader current (drawing what was batched under another) with the lower box's
    /// offset and colour; what is batched under other values is drawn first.
    /// </summary>
    public void Use(Vector2 lowerOffset, Color lowerColor)
    {
        Raylib.BeginShaderMode(_shader);
        float r = lowerColor.R8 / 255f, g = lowerColor.G8 / 255f, b = lowerColor.B8 / 255f, a = lowerColor.A8 / 255f;
        if (_set && MathF.Abs(_offset[0] - lowerOffset.X) < 1e-4f && MathF.Abs(_offset[1] - lowerOffset.Y) < 1e-4f
            && _color[0] == r && _color[1] == g && _color[2] == b && _color[3] == a)
        {
            return;
        }

        // The batch reads uniforms only when it is drawn.
        Rlgl.DrawRenderBatchActive();
        _offset[0] = lowerOffset.X;
        _offset[1] = lowerOffset.Y;
        _color[0] = r;
        _color[1] = g;
        _color[2] = b;
        _color[3] = a;
        Raylib.SetShaderValueV(_shader, _offsetLoc, _offset, ShaderUniformDataType.Vec2, 1);
        Raylib.SetShaderValueV(_shader, _colorLoc, _color, ShaderUniformDataType.Vec4, 1);
        _set = true;
    }
}
