using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// Triangles with a position, normal and colour per vertex, kept on the CPU; the window backend
/// uploads them once and keeps its handle here.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Color[] colors, ushort[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != vertices.Length || colors.Length != vertices.Length)
        {
            throw new ArgumentException("a mesh needs one normal and one colour per vertex: " + name);
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("a mesh's indices come in threes: " + name);
        }

        foreach (ushort i in indices)
        {
            if (i >= vertices.Length)
            {
                throw new ArgumentException("a mesh index points past its vertices: " + name);
            }
        }

        this.name = name;
        this.vertices = vertices;
        this.normals = normals;
        this.colors = colors;
        this.indices = indices;
        bounds = BoundsOf(vertices);
    }

    public string name { get; }
    public Vector3[] vertices { get; }
    public Vector3[] normals { get; }
    public Color[] colors { get; }
    public ushort[] indices { get; }
    public int triangleCount => indices.Length / 3;

    /// <summary>Smallest and largest corner of the vertices.</summary>
    public (Vector3 min, Vector3 max) bounds { get; }

    /// <summary>The backend's GPU object for this mesh.</summary>
    public object? backendHandle { get; set; }

    private static (Vector3, Vector3) BoundsOf(Vector3[] v)
    {
        if (v.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        Vector3 min = v[0], max = v[0];
        for (int i = 1; i < v.Length; i++)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }

        return (min, max);
    }
}
