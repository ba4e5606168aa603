using System.Numerics;
using Raylib_cs;

namespace Letterwood.Engine;

/// <summary>
/// Flat-coloured rounded boxes (a circle is a box as round as it is wide) drawn straight after a
/// held full-screen picture, kept in order to be drawn in the picture's own quad: a shader of its
/// own works out each one's soft edge per pixel and mixes them in over the picture, so the panels
/// under a screen, and the cells laid on them, cost no fill of their own. Boxes are in window
/// pixels, upright. A slot holds one box, or a box over another of its size a little way off (a
/// face over its shadow), or a row of such pairs at one step across (a word's cells).
/// </summary>
internal sealed class UnderShapes
{
    /// <summary>Most slots one picture takes (the shader's arrays are this long).</summary>
    public const int Max = 16;

    // Soft edges reach half a pixel past a box; pairs in a row keep clear of each other by more.
    private const float Tolerance = 0.02f;

    // Per slot: the (first) upper box's centre x, y, half width, half height; its colour as the
    // vertex colour would carry it; the lower box's offset x, y, the row's step across and its
    // count of pairs; the lower box's colour (clear for a lone box); the corner radius.
    private readonly float[] _boxes = new float[Max * 4];
    private readonly float[] _colors = new float[Max * 4];
    private readonly float[] _lower = new float[Max * 4];
    private readonly float[] _lowerColors = new float[Max * 4];
    private readonly float[] _radii = new float[Max];
    private readonly float[] _bounds = new float[Max * 4];

    /// <summary>Bands the picture is drawn in (after <see cref="Begin"/>); band i runs from <see cref="BandEdge"/>(i) to (i + 1).</summary>
    public int bandCount { get; private set; }

    /// <summary>Window row where a band starts (or, past the last, where the last ends).</summary>
    public float BandEdge(int i) => _edges[i];
    private readonly Color[] _upperColor = new Color[Max];
    private readonly Color[] _lowerColor = new Color[Max];
    private readonly bool[] _paired = new bool[Max];
    private readonly float[] _uvToPixel = new float[4];
    /// <summary>Most bands the picture is cut into: a slot's top and bottom each start one.</summary>
    public const int MaxBands = (2 * Max) + 1;

    private const int MaxListed = 256;
    private readonly float[] _edges = new float[MaxBands + 1];
    private readonly int[] _bandStart = new int[MaxBands + 1];
    private readonly int[] _bandList = new int[MaxListed];
    private int _bandStartLoc = -1, _bandListLoc = -1;
    private int _boxLoc = -1, _colorLoc = -1, _lowerLoc = -1, _lowerColorLoc = -1, _radiusLoc = -1, _uvLoc = -1;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragShape;
        uniform sampler2D texture0;
        uniform int bandStart[34];
        uniform int bandList[256];
        uniform vec4 underBox[16];
        uniform vec4 underColor[16];
        uniform vec4 underLower[16];
        uniform vec4 underLowerColor[16];
        uniform float underRadius[16];
        uniform vec4 uvToPixel;
        out vec4 finalColor;
        float coverage(vec2 rel, vec2 size, float r, float step, float n)
        {
            // In a row, the nearest box of it is the one that can cover this pixel.
            if (n > 1.0)
            {
                rel.x -= step * clamp(floor((rel.x / step) + 0.5), 0.0, n - 1.0);
            }

            vec2 q = abs(rel) - size + r;
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
            return clamp(0.5 - d, 0.0, 1.0);
        }
        void main()
        {
            // The picture, the veil's colour mixed in by its alpha, then each slot's boxes by their
            // soft-edged coverage here, in the order they were drawn (a lower box before its upper).
            vec4 t = texture(texture0, fragTexCoord);
            vec3 c = mix(t.rgb, fragColor.rgb, fragColor.a);
            vec2 p = fragTexCoord * uvToPixel.xy + uvToPixel.zw;
            // The picture is drawn in bands across; only the slots reaching into this one are looked at.
            int band = int(fragShape.w + 0.5);
            int last = bandStart[band + 1];
            for (int k = bandStart[band]; k < last; k++)
            {
                int i = bandList[k];
                vec4 b = underBox[i];
                vec4 l = underLower[i];
                float r = underRadius[i];
                if (underLowerColor[i].a > 0.0)
                {
                    c = mix(c, underLowerColor[i].rgb, underLowerColor[i].a * coverage(p - b.xy - l.xy, b.zw, r, l.z, l.w));
                }

                c = mix(c, underColor[i].rgb, underColor[i].a * coverage(p - b.xy, b.zw, r, l.z, l.w));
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

    /// <summary>Takes a box drawn after those taken before; false (nothing taken) when the slots are full.</summary>
    public bool Add(Vector2 centre, float halfWidth, float halfHeight, float radius, Color color)
    {
        int last = count - 1;
        if (last >= 1 && !_paired[last] && ExtendsRow(last - 1, last, centre, halfWidth, halfHeight, radius, color))
        {
            count--;
            return true;
        }

        if (last >= 0 && !_paired[last] && SameBox(last, halfWidth, halfHeight, radius)
            && MathF.Abs(_boxes[(last * 4) + 0] - centre.X) <= 0.25f * MathF.Min(halfWidth, halfHeight)
            && MathF.Abs(_boxes[(last * 4) + 1] - centre.Y) <= 0.25f * MathF.Min(halfWidth, halfHeight))
        {
            // Over the lone box before it: the two become a pair, that one the lower.
            _lower[(last * 4) + 0] = _boxes[(last * 4) + 0] - centre.X;
            _lower[(last * 4) + 1] = _boxes[(last * 4) + 1] - centre.Y;
            _lowerColor[last] = _upperColor[last];
            SetColor(_lowerColors, last, _upperColor[last]);
            Set(last, centre, halfWidth, halfHeight, radius, color);
            _paired[last] = true;
            return true;
        }

        if (count >= Max)
        {
            return false;
        }

        int i = count++;
        Set(i, centre, halfWidth, halfHeight, radius, color);
        _lower[(i * 4) + 0] = 0f;
        _lower[(i * 4) + 1] = 0f;
        _lower[(i * 4) + 2] = 0f;
        _lower[(i * 4) + 3] = 1f;
        _lowerColor[i] = Color.clear;
        SetColor(_lowerColors, i, Color.clear);
        _paired[i] = false;
        return true;
    }

    /// <summary>
    /// Whether the lone box in <paramref name="lone"/> and this one over it are the next pair of the
    /// pair or row in <paramref name="row"/>: same sizes and colours, one step further across, on
    /// the same line. If so the row takes them (the lone slot is the caller's to drop).
    /// </summary>
    private bool ExtendsRow(int row, int lone, Vector2 centre, float halfWidth, float halfHeight, float radius, Color color)
    {
        if (!_paired[row] || !SameBox(row, halfWidth, halfHeight, radius) || !SameBox(lone, halfWidth, halfHeight, radius)
            || !SameColor(_upperColor[row], color) || !SameColor(_lowerColor[row], _upperColor[lone]))
        {
            return false;
        }

        int b = row * 4;
        float n = _lower[b + 3], step = _lower[b + 2];
        float dx = centre.X - _boxes[b + 0];
        if (n == 1f)
        {
            // The second pair sets the step; pairs must keep clear of each other's soft edges.
            step = dx;
            if (MathF.Abs(step) < (2f * halfWidth) + MathF.Abs(_lower[b + 0]) + 2f)
            {
                return false;
            }
        }
        else if (MathF.Abs(dx - (n * step)) > Tolerance)
        {
            return false;
        }

        if (MathF.Abs(centre.Y - _boxes[b + 1]) > Tolerance
            || MathF.Abs(_boxes[(lone * 4) + 0] - centre.X - _lower[b + 0]) > Tolerance
            || MathF.Abs(_boxes[(lone * 4) + 1] - centre.Y - _lower[b + 1]) > Tolerance)
        {
            return false;
        }

        _lower[b + 2] = step;
        _lower[b + 3] = n + 1f;
        return true;
    }

    private static bool SameColor(Color a, Color b) => a.R8 == b.R8 && a.G8 == b.G8 && a.B8 == b.B8 && a.A8 == b.A8;

    private bool SameBox(int i, float halfWidth, float halfHeight, float radius) =>
        MathF.Abs(_boxes[(i * 4) + 2] - halfWidth) <= Tolerance && MathF.Abs(_boxes[(i * 4) + 3] - halfHeight) <= Tolerance && MathF.Abs(_radii[i] - radius) <= Tolerance;

    private void Set(int i, Vector2 centre, float halfWidth, float halfHeight, float radius, Color color)
    {
        _boxes[(i * 4) + 0] = centre.X;
        _boxes[(i * 4) + 1] = centre.Y;
        _boxes[(i * 4) + 2] = halfWidth;
        _boxes[(i * 4) + 3] = halfHeight;
        _radii[i] = radius;
        _upperColor[i] = color;
        SetColor(_colors, i, color);
    }

    private static void SetColor(float[] into, int i, Color color)
    {
        into[(i * 4) + 0] = color.R8 / 255f;
        into[(i * 4) + 1] = color.G8 / 255f;
        into[(i * 4) + 2] = color.B8 / 255f;
        into[(i * 4) + 3] = color.A8 / 255f;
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
        _lowerLoc = Raylib.GetShaderLocation(shader, "underLower");
        _bandStartLoc = Raylib.GetShaderLocation(shader, "bandStart");
        _bandListLoc = Raylib.GetShaderLocation(shader, "bandList");
        _lowerColorLoc = Raylib.GetShaderLocation(shader, "underLowerColor");
        _radiusLoc = Raylib.GetShaderLocation(shader, "underRadius");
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
    /// slots, with how the picture's texture coordinates map to window pixels (pixel = uv × scale
    /// + offset), and cuts the picture's rows from <paramref name="top"/> to <paramref name="bottom"/>
    /// into bands at the slots' tops and bottoms. The caller draws the picture band by band (the
    /// band's number in each vertex's z) and then switches back.
    /// </summary>
    public void Begin(Vector2 uvScale, Vector2 uvOffset, float top, float bottom)
    {
        Raylib_cs.Shader shader = _shader;
        Raylib.BeginShaderMode(shader);
        _uvToPixel[0] = uvScale.X;
        _uvToPixel[1] = uvScale.Y;
        _uvToPixel[2] = uvOffset.X;
        _uvToPixel[3] = uvOffset.Y;
        Raylib.SetShaderValueV(shader, _boxLoc, _boxes, ShaderUniformDataType.Vec4, Max);
        Raylib.SetShaderValueV(shader, _colorLoc, _colors, ShaderUniformDataType.Vec4, Max);
        Raylib.SetShaderValueV(shader, _lowerLoc, _lower, ShaderUniformDataType.Vec4, Max);
        MeasureBounds();
        CutBands(top, bottom);
        Raylib.SetShaderValueV(shader, _bandStartLoc, _bandStart, ShaderUniformDataType.Int, MaxBands + 1);
        Raylib.SetShaderValueV(shader, _bandListLoc, _bandList, ShaderUniformDataType.Int, MaxListed);
        Raylib.SetShaderValueV(shader, _lowerColorLoc, _lowerColors, ShaderUniformDataType.Vec4, Max);
        Raylib.SetShaderValueV(shader, _radiusLoc, _radii, ShaderUniformDataType.Float, Max);
        Raylib.SetShaderValueV(shader, _uvLoc, _uvToPixel, ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>Each slot's bounds: both boxes of every pair in it, and a pixel more for the soft edge.</summary>
    private void MeasureBounds()
    {
        for (int i = 0; i < count; i++)
        {
            int b = i * 4;
            float x = _boxes[b], y = _boxes[b + 1], hw = _boxes[b + 2] + 1f, hh = _boxes[b + 3] + 1f;
            float dx = _lower[b], dy = _lower[b + 1], run = _lower[b + 2] * (_lower[b + 3] - 1f);
            _bounds[b + 0] = x - hw + MathF.Min(0f, MathF.Min(dx, run + MathF.Min(0f, dx)));
            _bounds[b + 1] = y - hh + MathF.Min(0f, dy);
            _bounds[b + 2] = x + hw + MathF.Max(0f, MathF.Max(dx, run + MathF.Max(0f, dx)));
            _bounds[b + 3] = y + hh + MathF.Max(0f, dy);
        }
    }

    private void CutBands(float top, float bottom)
    {
        int n = 0;
        _edges[n++] = top;
        _edges[n++] = bottom;
        for (int i = 0; i < count; i++)
        {
            n = AddEdge(n, Math.Clamp(_bounds[(i * 4) + 1], top, bottom));
            n = AddEdge(n, Math.Clamp(_bounds[(i * 4) + 3], top, bottom));
        }

        // In order down the picture (a handful: insertion sort).
        for (int i = 1; i < n; i++)
        {
            float e = _edges[i];
            int j = i - 1;
            for (; j >= 0 && _edges[j] > e; j--)
            {
                _edges[j + 1] = _edges[j];
            }

            _edges[j + 1] = e;
        }

        bandCount = n - 1;
        int listed = 0;
        for (int band = 0; band < bandCount; band++)
        {
            _bandStart[band] = listed;
            for (int i = 0; i < count; i++)
            {
                if (_bounds[(i * 4) + 1] < _edges[band + 1] && _bounds[(i * 4) + 3] > _edges[band] && listed < MaxListed)
                {
                    _bandList[listed++] = i;
                }
            }
        }

        _bandStart[bandCount] = listed;
    }

    private int AddEdge(int n, float y)
    {
        for (int i = 0; i < n; i++)
        {
            if (MathF.Abs(_edges[i] - y) < 0.01f)
            {
                return n;
            }
        }

        _edges[n] = y;
        return n + 1;
    }
}
