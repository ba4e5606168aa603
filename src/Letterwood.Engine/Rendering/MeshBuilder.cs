/*
 * Collects triangles from simple solids and turns them into Mesh objects. The Add methods place
 * corners with the caller's matrix and hand each triangle to Tri, or to Shaded for the dome; both
 * drop triangles without area, settle normal and winding, and store through Append. Three parallel
 * lists carry the result from one Add call to the next. Build cuts those lists into meshes and
 * does not empty them, so add all the solids first; a second Build returns the earlier triangles
 * again along with any new ones.
 */
using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// Builds flat-shaded low-poly meshes from simple solids, each placed by a matrix, so a whole room
/// of trees and rocks becomes a handful of meshes. Every triangle gets its own three vertices with
/// the face's normal, facing away from the solid's centre (or up, for ground).
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>Vertices one mesh can index with 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    /// <summary>
    /// Position, normal and colour of vertex i sit at index i of these three lists, so they must
    /// grow together; Append sees to that.
    /// </summary>
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();

    /// <summary>
    /// Total before Build splits it, three for each triangle kept.
    /// </summary>
    public int vertexCount => _v.Count;

    private enum Facing { Outward, Inward, Up }

    /// <summary>
    /// Corners and centre must already be in the matrix's target space, because the facing test
    /// compares them directly. Centre is not read for Facing.Up.
    /// </summary>
    private void Tri(Vector3 a, Vector3 b, Vector3 c, Color color, Facing facing, Vector3 centre)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        // The cross product's length is twice the triangle's area. Corners that coincide or lie in
        // line give about zero, and dividing by that would spoil the normal.
        if (len < 1e-9f)
        {
            return;
        }

        n /= len;
        Vector3 mid = (a + b + c) / 3f;
        // Callers need not care about corner order, since the side is judged from position, which
        // also holds under a mirroring matrix. With the centre at y 0.5, a top face at y 1 whose
        // normal came out as (0, -1, 0) gives a dot product of -0.5, so it is flipped.
        bool flip = facing switch
        {
            Facing.Up => n.Y < 0,
            Facing.Inward => Vector3.Dot(n, mid - centre) > 0,
            _ => Vector3.Dot(n, mid - centre) < 0,
        };
        if (flip)
        {
            // Swapping two corners reverses the winding, which keeps it in agreement with the
            // negated normal.
            n = -n;
            (b, c) = (c, b);
        }

        Append(a, b, c, n, color, color, color);
    }

    /// <summary>
    /// Adds exactly three entries to each list, which lets Build cut at multiples of three without
    /// splitting a triangle.
    /// </summary>
    private void Append(Vector3 a, Vector3 b, Vector3 c, Vector3 n, Color ca, Color cb, Color cc)
    {
        _v.Add(a);
        _v.Add(b);
        _v.Add(c);
        _n.Add(n);
        _n.Add(n);
        _n.Add(n);
        _c.Add(ca);
        _c.Add(cb);
        _c.Add(cc);
    }

    private static Vector3 P(in Matrix4x4 m, float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), m);

    /// <summary>A cube from −0.5 to 0.5 on each axis.</summary>
    public void AddBox(in Matrix4x4 m, Color color)
    {
        Vector3 centre = P(m, 0, 0, 0);
        Span<Vector3> k = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose the x, y and z side: i = 5 is binary 101, giving (0.5,
            // -0.5, 0.5).
            k[i] = P(m, (i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        }

        // Four corners a face, listed round its edge so that a, b, c and a, c, d share a diagonal
        // and cover the square. The faces come in pairs: both z sides, then y, then x.
        ReadOnlySpan<int> faces = stackalloc int[] { 0, 1, 3, 2, 4, 5, 7, 6, 0, 1, 5, 4, 2, 3, 7, 6, 0, 2, 6, 4, 1, 3, 7, 5 };
        for (int f = 0; f < 6; f++)
        {
            Vector3 a = k[faces[f * 4]], b = k[faces[(f * 4) + 1]], c = k[faces[(f * 4) + 2]], d = k[faces[(f * 4) + 3]];
            Tri(a, b, c, color, Facing.Outward, centre);
            Tri(a, c, d, color, Facing.Outward, centre);
        }
    }

    /// <summary>A cylinder of radius 0.5 from y 0 to 1; <paramref name="topScale"/> 0 makes a cone.</summary>
    public void AddCylinder(in Matrix4x4 m, Color color, int segments = 8, float topScale = 1f)
    {
        // Fewer than three segments would enclose no volume.
        segments = Math.Max(3, segments);
        Vector3 centre = P(m, 0, 0.5f, 0), bottom = P(m, 0, 0, 0), top = P(m, 0, 1, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            float x0 = 0.5f * MathF.Cos(a0), z0 = 0.5f * MathF.Sin(a0), x1 = 0.5f * MathF.Cos(a1), z1 = 0.5f * MathF.Sin(a1);
            Vector3 b0 = P(m, x0, 0, z0), b1 = P(m, x1, 0, z1);
            Tri(bottom, b0, b1, color, Facing.Outward, centre);
            // With the top rim shrunk to a point, one triangle closes each side, and a cap would
            // have no area.
            if (topScale <= 0.001f)
            {
                Tri(b0, b1, top, color, Facing.Outward, centre);
                continue;
            }

            Vector3 t0 = P(m, x0 * topScale, 1, z0 * topScale), t1 = P(m, x1 * topScale, 1, z1 * topScale);
            Tri(b0, b1, t1, color, Facing.Outward, centre);
            Tri(b0, t1, t0, color, Facing.Outward, centre);
            Tri(top, t0, t1, color, Facing.Outward, centre);
        }
    }

    /// <summary>A sphere of radius 0.5 round the origin; <paramref name="jitter"/> roughens it (rocks, bushes) from a seeded source.</summary>
    public void AddSphere(in Matrix4x4 m, Color color, int rings = 4, int segments = 6, float jitter = 0f, int seed = 0)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var rng = new Random(seed);
        var grid = new Vector3[(rings + 1) * segments];
        for (int r = 0; r <= rings; r++)
        {
            // Runs from 0 at the top pole to pi at the bottom one.
            float phi = MathF.PI * r / rings;
            for (int s = 0; s < segments; s++)
            {
                // Odd rings are turned by half a segment, so corners do not line up from ring to
                // ring.
                float theta = MathF.Tau * (s + (r % 2 * 0.5f)) / segments;
                // The radius varies by the jitter fraction either way: 0.2 gives 0.4 to 0.6. The
                // pole rings stay at 0.5, because their points must all meet in one place.
                float k = 0.5f * (1f + (r == 0 || r == rings ? 0f : jitter * ((float)rng.NextDouble() - 0.5f) * 2f));
                grid[(r * segments) + s] = P(m, k * MathF.Sin(phi) * MathF.Cos(theta), k * MathF.Cos(phi), k * MathF.Sin(phi) * MathF.Sin(theta));
            }
        }

        Vector3 centre = P(m, 0, 0, 0);
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                // The remainder wraps the last segment back to the first, closing the ring.
                Vector3 a = grid[(r * segments) + s], b = grid[(r * segments) + ((s + 1) % segments)];
                Vector3 c = grid[((r + 1) * segments) + s], d = grid[((r + 1) * segments) + ((s + 1) % segments)];
                // In the first ring a and b are both the top pole, so this triangle would have no
                // area.
                if (r > 0)
                {
                    Tri(a, b, d, color, Facing.Outward, centre);
                }

                if (r < rings - 1)
                {
                    Tri(a, d, c, color, Facing.Outward, centre);
                }
                else
                {
                    Tri(a, b, c, color, Facing.Outward, centre);
                }
            }
        }
    }

    /// <summary>A gable: a triangle of base 1 (x −0.5..0.5, y 0) and apex at y 1, run along z from −0.5 to 0.5.</summary>
    public void AddPrism(in Matrix4x4 m, Color color)
    {
        // About a third of the way up, the centroid of the gable triangle, and so inside the solid
        // as the outward test needs.
        Vector3 centre = P(m, 0, 0.33f, 0);
        Vector3 a0 = P(m, -0.5f, 0, -0.5f), b0 = P(m, 0.5f, 0, -0.5f), c0 = P(m, 0, 1, -0.5f);
        Vector3 a1 = P(m, -0.5f, 0, 0.5f), b1 = P(m, 0.5f, 0, 0.5f), c1 = P(m, 0, 1, 0.5f);
        Tri(a0, b0, c0, color, Facing.Outward, centre);
        Tri(a1, b1, c1, color, Facing.Outward, centre);
        Tri(a0, a1, c1, color, Facing.Outward, centre);
        Tri(a0, c1, c0, color, Facing.Outward, centre);
        Tri(b0, b1, c1, color, Facing.Outward, centre);
        Tri(b0, c1, c0, color, Facing.Outward, centre);
        Tri(a0, b0, b1, color, Facing.Outward, centre);
        Tri(a0, b1, a1, color, Facing.Outward, centre);
    }

    /// <summary>
    /// Ground over x and z from −0.5 to 0.5 in <paramref name="cells"/> × <paramref name="cells"/> squares;
    /// <paramref name="height"/> gives y for (x, z) in that range and <paramref name="colour"/> a face's colour from its centre.
    /// </summary>
    public void AddTerrain(in Matrix4x4 m, int cells, Func<float, float, float> height, Func<Vector3, Color> colour)
    {
        // At 120 cells the ground has 120 × 120 × 2 triangles, or 86400 vertices, which Build
        // splits in two.
        cells = Math.Clamp(cells, 1, 120);
        var h = new float[(cells + 1) * (cells + 1)];
        for (int j = 0; j <= cells; j++)
        {
            for (int i = 0; i <= cells; i++)
            {
                // Sampled once per grid corner, in rows of cells + 1, so neighbouring squares
                // share the same edge heights and leave no gaps.
                h[(j * (cells + 1)) + i] = height((i / (float)cells) - 0.5f, (j / (float)cells) - 0.5f);
            }
        }

        for (int j = 0; j < cells; j++)
        {
            for (int i = 0; i < cells; i++)
            {
                float x0 = (i / (float)cells) - 0.5f, x1 = ((i + 1) / (float)cells) - 0.5f;
                float z0 = (j / (float)cells) - 0.5f, z1 = ((j + 1) / (float)cells) - 0.5f;
                Vector3 a = new(x0, h[(j * (cells + 1)) + i], z0), b = new(x1, h[(j * (cells + 1)) + i + 1], z0);
                Vector3 c = new(x0, h[((j + 1) * (cells + 1)) + i], z1), d = new(x1, h[((j + 1) * (cells + 1)) + i + 1], z1);
                // Alternates the diagonal like a chessboard, so the ground shows no single slant:
                // even squares split along a to d, odd ones along b to c.
                bool alt = ((i + j) & 1) == 0;
                Vector3 t1a = a, t1b = b, t1c = alt ? d : c, t2a = alt ? a : b, t2b = d, t2c = c;
                // The colour callback gets the face centre before the matrix is applied, while the
                // upward test works on the transformed corners.
                Tri(Vector3.Transform(t1a, m), Vector3.Transform(t1b, m), Vector3.Transform(t1c, m), colour((t1a + t1b + t1c) / 3f), Facing.Up, default);
                Tri(Vector3.Transform(t2a, m), Vector3.Transform(t2b, m), Vector3.Transform(t2c, m), colour((t2a + t2b + t2c) / 3f), Facing.Up, default);
            }
        }
    }

    /// <summary>
    /// The inside of a sky dome of radius 0.5: a smooth gradient from <paramref name="horizon"/> at
    /// the rim to <paramref name="zenith"/> overhead, and <paramref name="below"/> under the rim.
    /// </summary>
    public void AddDome(in Matrix4x4 m, Color zenith, Color horizon, Color below, int rings = 8, int segments = 16)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        Vector3 centre = P(m, 0, 0, 0);
        for (int r = 0; r < rings; r++)
        {
            float p0 = MathF.PI * r / rings, p1 = MathF.PI * (r + 1) / rings;
            // Colours depend on the ring angle alone, so adjoining rings agree along their common
            // edge and the gradient runs on unbroken.
            Color c0 = SkyAt(p0, zenith, horizon, below), c1 = SkyAt(p1, zenith, horizon, below);
            for (int s = 0; s < segments; s++)
            {
                float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
                Vector3 v00 = P(m, 0.5f * MathF.Sin(p0) * MathF.Cos(a0), 0.5f * MathF.Cos(p0), 0.5f * MathF.Sin(p0) * MathF.Sin(a0));
                Vector3 v01 = P(m, 0.5f * MathF.Sin(p0) * MathF.Cos(a1), 0.5f * MathF.Cos(p0), 0.5f * MathF.Sin(p0) * MathF.Sin(a1));
                Vector3 v10 = P(m, 0.5f * MathF.Sin(p1) * MathF.Cos(a0), 0.5f * MathF.Cos(p1), 0.5f * MathF.Sin(p1) * MathF.Sin(a0));
                Vector3 v11 = P(m, 0.5f * MathF.Sin(p1) * MathF.Cos(a1), 0.5f * MathF.Cos(p1), 0.5f * MathF.Sin(p1) * MathF.Sin(a1));
                // The first ring's upper corners meet at the zenith, which leaves this triangle
                // without area.
                if (r > 0)
                {
                    Shaded(v00, v01, v11, c0, c0, c1, centre);
                }

                if (r < rings - 1)
                {
                    Shaded(v00, v11, v10, c0, c1, c1, centre);
                }
                else
                {
                    Shaded(v00, v01, v10, c0, c0, c1, centre);
                }
            }
        }
    }

    // Colour of the sky at polar angle phi (0 overhead): eased so the horizon band stays wide.
    private static Color SkyAt(float phi, Color zenith, Color horizon, Color below)
    {
        // A quarter turn overhead, 0 at the rim and negative beneath it.
        float elevation = (MathF.PI / 2f) - phi;
        if (elevation < 0f)
        {
            // The full lower colour is reached 0.25 radians, about 14 degrees, under the rim.
            return Color.Lerp(horizon, below, Math.Min(1f, -elevation * 4f));
        }

        // Halfway up, 0.5 to the power 0.55 is about 0.68, so the blend is already two thirds of
        // the way to the zenith colour.
        return Color.Lerp(horizon, zenith, MathF.Pow(elevation / (MathF.PI / 2f), 0.55f));
    }

    // A triangle with a colour per corner, facing the dome's inside.
    private void Shaded(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc, Vector3 centre)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-9f)
        {
            return;
        }

        n /= len;
        // A normal pointing away from the centre is turned inward. The colours of b and c swap
        // along with their corners, or the gradient would be wrong on flipped triangles.
        if (Vector3.Dot(n, ((a + b + c) / 3f) - centre) > 0)
        {
            n = -n;
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
        }

        Append(a, b, c, n, ca, cb, cc);
    }

    /// <summary>The meshes built so far, split so none passes <see cref="MaxVertices"/>.</summary>
    public List<Mesh> Build(string name)
    {
        var meshes = new List<Mesh>();
        int start = 0, part = 0;
        while (start < _v.Count)
        {
            // 65535 divides by three, so a full part holds 21845 whole triangles and its highest
            // index is 65534, within a ushort.
            int count = Math.Min(_v.Count - start, MaxVertices / 3 * 3);
            var idx = new ushort[count];
            for (int i = 0; i < count; i++)
            {
                // No vertex is shared between triangles, so the indices simply count up, starting
                // from 0 again in each part.
                idx[i] = (ushort)i;
            }

            // The first part keeps the plain name and later ones add a number: "ground", then
            // "ground_1". With nothing added the loop never runs and the list comes back empty.
            meshes.Add(new Mesh(
                part == 0 ? name : name + "_" + part,
                _v.GetRange(start, count).ToArray(),
                _n.GetRange(start, count).ToArray(),
                _c.GetRange(start, count).ToArray(),
                idx));
            start += count;
            part++;
        }

        return meshes;
    }
}
