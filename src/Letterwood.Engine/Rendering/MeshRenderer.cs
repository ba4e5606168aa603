namespace Letterwood.Engine;

/// <summary>Draws a mesh with a material at its object's transform, for every camera.</summary>
public sealed class MeshRenderer : Component
{
    private static readonly List<MeshRenderer> Live = new();

    public Mesh? mesh { get; set; }
    public Material? material { get; set; }

    /// <summary>Enabled renderers on active objects, in the order they were enabled.</summary>
    internal static List<MeshRenderer> all => Live;

    protected override void OnEnable() => Live.Add(this);
    protected override void OnDisable() => Live.Remove(this);
}
