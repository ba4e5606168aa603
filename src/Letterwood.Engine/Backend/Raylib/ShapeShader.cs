using Raylib_cs;

namespace Letterwood.Engine;

/// <summary>
/// The one shader the 2D path draws with. Pictures and text sample their texture as usual; rounded
/// rectangles, circles, rings and lines are single quads whose pixels work out their distance to
/// the shape's edge, so edges are smooth at any size without multisampling. What a vertex is
/// drawing travels in attributes the 2D batch does not otherwise use. The batch keeps normals at
/// unit length, so sizes go in as a direction and the point in the shape (the texture coordinate)
/// is divided by the same length; distances come out in those units on both sides, and the soft
/// edge is measured in them too:
/// normal ∝ (half width, half height, corner radius) for a rounded box, with the outline
/// thickness (same units; 0 = filled) in the position's z; normal ∝ (−outer radius, inner radius, 0)
/// for a ring whose middle lies along +x, half its sweep in radians in z; normal = (0, 1, 0) for
/// flat colour; normal = (0, 0, 1) for an opaque picture under a veil (the veil's colour and alpha
/// in the vertex colour); normal = 0 for plain textured drawing. Shapes and flat colour sample no texture,
/// so they draw with whichever texture is bound and never split the batch.
/// </summary>
internal static class ShapeShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec4 fragShape;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragShape = vec4(vertexNormal, vertexPosition.z);
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragShape;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec3 s = fragShape.xyz;
            if (s.x == 0.0)
            {
                if (s.y != 0.0)
                {
                    finalColor = fragColor;
                }
                else if (s.z != 0.0)
                {
                    // An opaque picture with a veil over it: the veil's colour mixed in by its alpha.
                    vec4 t = texture(texture0, fragTexCoord);
                    finalColor = vec4(mix(t.rgb, fragColor.rgb, fragColor.a), t.a);
                }
                else
                {
                    finalColor = texture(texture0, fragTexCoord) * fragColor;
                }

                return;
            }

            vec2 p = fragTexCoord;
            float d;
            if (s.x > 0.0)
            {
                vec2 q = abs(p) - s.xy + s.z;
                d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - s.z;
                if (fragShape.w > 0.0)
                {
                    d = max(d, -d - fragShape.w);
                }
            }
            else
            {
                float outer = -s.x;
                float sweep = fragShape.w;
                float l = length(p);
                d = max(l - outer, s.y - l);
                if (sweep < 3.1415)
                {
                    vec2 q = vec2(abs(p.y), p.x);
                    vec2 c = vec2(sin(sweep), cos(sweep));
                    float m = length(q - c * clamp(dot(q, c), 0.0, outer));
                    d = max(d, m * sign(c.y * q.x - c.x * q.y));
                }
            }

            // Local units per screen pixel, so the edge is one pixel wide whatever the scale.
            float px = max(length(vec2(length(dFdx(p)), length(dFdy(p)))) * 0.70710678, 1e-5);
            float a = clamp(0.5 - (d / px), 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * a);
        }
        """;

    /// <summary>Compiles the shader; null (and one error) when the driver refuses it.</summary>
    public static Raylib_cs.Shader? Load()
    {
        Raylib_cs.Shader shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("The shape shader could not be compiled: shapes are drawn as polygons");
            return null;
        }

        return shader;
    }
}
