using System.Numerics;
using Raylib_cs;

namespace Letterwood.Engine;

/// <summary>
/// A few flat-coloured rounded boxes (a circle is a box as round as it is wide) drawn straight
/// after a held full-screen picture, kept in order to be drawn in the picture's own quad: the
/// shape shader works out each one's soft edge per pixel and mixes them in over the picture, so
/// the panels under a screen cost no fill of their own. Boxes are in window pixels, upright.
/// That quad has a shader of its own, so the loop over the boxes costs nothing anywhere else.
/// </summary>
internal sealed class UnderShapes
{
    /// <summary>Most boxes one picture takes (the shader's arrays are this long).</summary>
    public const int Max = 4;

    // Per box: centre x, y, half width, half height; colour as the vertex colour would carry it; corner radius.
    private readonly float[] _boxes = new float[Max * 4];
    private readonly float[] _colors = new float[Max * 4];
    private readonly float[] _radii = new float[Max];
    private readonly float[] _uvToPixel = new float[4];
    private int _boxLoc = -1, _colorLoc = -1, _radiusLoc = -1, _countLoc = -1, _uvLoc = -1;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 underBox[4];
        uniform vec4 underColor[4];
        uniform float underRadius[4];
        uniform int underCount;
        uniform vec4 uvToPixel;
        out vec4 finalColor;
        void main()
        {
            // The picture, the veil's colour mixed in by its alpha, then each box by its soft-edged
            // coverage here, in the order they were drawn.
            vec4 t = texture(texture0, fragTexCoord);
            vec3 c = mix(t.rgb, fragColor.rgb, fragColor.a);
            vec2 p = fragTexCoord * uvToPixel.xy + uvToPixel.zw;
            for (int i = 0; i < underCount; i++)
            {
                float r = underRadius[i];
                vec2 q = abs(p - underBox[i].xy) - underBox[i].zw + r;
                float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
                c = mix(c, underColor[i].rgb, underColor[i].a * clamp(0.5 - d, 0.0, 1.0));
            }

            finalColor = vec4(c, t.a);
        }
        """;

    private Raylib_cs.Shader _shader;
    private bool _loaded;

    public int count { get; private set; }

    /// <summary>Whether the shader compiled: without it nothing is taken.</summary>
    public bool available => _loaded;

    public void Clear() => count = 0;

    public void Add(Vector2 centre, float halfWidth, float halfHeight, float radius, Color color)
    {
        int i = count++;
        _boxes[(i * 4) + 0] = centre.X;
        _boxes[(i * 4) + 1] = centre.Y;
        _boxes[(i * 4) + 2] = halfWidth;
        _boxes[(i * 4) + 3] = halfHeight;
        _colors[(i * 4) + 0] = color.R8 / 255f;
        _colors[(i * 4) + 1] = color.G8 / 255f;
        _colors[(i * 4) + 2] = color.B8 / 255f;
        _colors[(i * 4) + 3] = color.A8 / 255f;
        _radii[i] = radius;
    }

    /// <summary>Compiles the shader and finds its uniforms (the window is open).</summary>
    public void Load()
    {
        Raylib_cs.Shader shader = Raylib.LoadShaderFromMemory(ShapeShader.Vertex, Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("The background shader could not be compiled: panels over a background are drawn on their own");
            return;
        }

        _shader = shader;
        _loaded = true;
        _boxLoc = Raylib.GetShaderLocation(shader, "underBox");
        _colorLoc = Raylib.GetShaderLocation(shader, "underColor");
        _radiusLoc = Raylib.GetShaderLocation(shader, "underRadius");
        _countLoc = Raylib.GetShaderLocation(shader, "underCount");
        _uvLoc = Raylib.GetShaderLocation(shader, "uvToPixel");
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
    /// Switches to the shader (drawing what is batched under the one before) and hands it the
    /// boxes, with how the picture's texture coordinates map to window pixels (pixel = uv × scale
    /// + offset). The caller draws the picture's quad and then switches back.
    /// </summary>
    public void Begin(Vector2 uvScale, Vector2 uvOffset)
    {
        Raylib_cs.Shader shader = _shader;
        Raylib.BeginShaderMode(shader);
        _uvToPixel[0] = uvScale.X;
        _uvToPixel[1] = uvScale.Y;
        _uvToPixel[2] = uvOffset.X;
        _uvToPixel[3] = uvOffset.Y;
        Raylib.SetShaderValueV(shader, _boxLoc, _boxes, ShaderUniformDataType.Vec4, Max);
        Raylib.SetShaderValueV(shader, _colorLoc, _colors, ShaderUniformDataType.Vec4, Max);
        Raylib.SetShaderValueV(shader, _radiusLoc, _radii, ShaderUniformDataType.Float, Max);
        Raylib.SetShaderValueV(shader, _uvLoc, _uvToPixel, ShaderUniformDataType.Vec4, 1);
        Raylib.SetShaderValue(shader, _countLoc, count, ShaderUniformDataType.Int);
    }
}
