using System.Numerics;

namespace Letterwood.Engine;

/// <summary>One named value a material hands to its program; textures are a <see cref="Texture"/> or a <see cref="RenderTexture"/>.</summary>
public readonly record struct MaterialProperty(MaterialPropertyKind kind, Vector4 vector, Matrix4x4 matrix, object? texture)
{
    public float floatValue => vector.X;
    public int intValue => (int)vector.X;

    public override string ToString() => kind switch
    {
        MaterialPropertyKind.Float => vector.X.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        MaterialPropertyKind.Int => ((int)vector.X).ToString(System.Globalization.CultureInfo.InvariantCulture),
        MaterialPropertyKind.Vector => vector.ToString(),
        MaterialPropertyKind.Matrix => matrix.ToString(),
        _ => texture switch
        {
            RenderTexture rt => rt.name,
            Texture t => t.name,
            _ => "none",
        },
    };
}
