namespace Letterwood.Engine;

/// <summary>
/// One pass the headless device ran: a camera drawing, or a full-screen pass of a program from one
/// image into another (null destination = the screen), with a copy of the material's values then.
/// </summary>
public sealed record RenderPassRecord(
    string kind,
    string program,
    int pass,
    string? source,
    int sourceWidth,
    int sourceHeight,
    string? destination,
    int destinationWidth,
    int destinationHeight,
    IReadOnlyDictionary<string, MaterialProperty> parameters,
    int drawCalls = 0,
    RenderTexture? sourceTexture = null,
    RenderTexture? destinationTexture = null)
{
    public float Float(string name) => parameters.TryGetValue(name, out MaterialProperty p) ? p.floatValue : float.NaN;
    public System.Numerics.Vector4 Vector(string name) => parameters.TryGetValue(name, out MaterialProperty p) ? p.vector : new System.Numerics.Vector4(float.NaN);
    public object? Texture(string name) => parameters.TryGetValue(name, out MaterialProperty p) ? p.texture : null;
}
