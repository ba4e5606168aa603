using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// A program and the values handed to it. Setting a value that is already there does not allocate,
/// so effects can set their parameters every frame.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, MaterialProperty> _properties = new(StringComparer.Ordinal);

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        this.shader = shader;
        id = Interlocked.Increment(ref _nextId);
    }

    private static int _nextId;

    public Shader shader { get; }

    /// <summary>Different for every material made in this process (tests tell a fresh one from the old).</summary>
    public int id { get; }

    public HideFlags hideFlags { get; set; }

    /// <summary>The main colour ("_Color").</summary>
    public Color color
    {
        get => _properties.TryGetValue("_Color", out MaterialProperty p) ? new Color(p.vector.X, p.vector.Y, p.vector.Z, p.vector.W) : Color.white;
        set => SetVector("_Color", new Vector4(value.r, value.g, value.b, value.a));
    }

    public IReadOnlyDictionary<string, MaterialProperty> properties => _properties;

    // The concrete map, so the device walks it with its struct enumerator (no allocation a pass).
    internal Dictionary<string, MaterialProperty> propertyMap => _properties;

    public void SetFloat(string name, float value) => _properties[name] = new MaterialProperty(MaterialPropertyKind.Float, new Vector4(value, 0, 0, 0), default, null);
    public void SetInt(string name, int value) => _properties[name] = new MaterialProperty(MaterialPropertyKind.Int, new Vector4(value, 0, 0, 0), default, null);
    public void SetVector(string name, Vector4 value) => _properties[name] = new MaterialProperty(MaterialPropertyKind.Vector, value, default, null);
    public void SetColor(string name, Color value) => SetVector(name, new Vector4(value.r, value.g, value.b, value.a));
    public void SetMatrix(string name, Matrix4x4 value) => _properties[name] = new MaterialProperty(MaterialPropertyKind.Matrix, default, value, null);
    public void SetTexture(string name, Texture? value) => _properties[name] = new MaterialProperty(MaterialPropertyKind.Texture, default, default, value);
    public void SetTexture(string name, RenderTexture? value) => _properties[name] = new MaterialProperty(MaterialPropertyKind.Texture, default, default, value);

    public float GetFloat(string name) => _properties.TryGetValue(name, out MaterialProperty p) ? p.vector.X : 0f;
    public int GetInt(string name) => _properties.TryGetValue(name, out MaterialProperty p) ? (int)p.vector.X : 0;
    public object? GetTexture(string name) => _properties.TryGetValue(name, out MaterialProperty p) ? p.texture : null;
}
