using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// A light of a 3D scene. Only directional lights exist (the rooms are lit by one sun); its
/// forward direction is the way the light travels.
/// </summary>
public sealed class Light : Component
{
    private static readonly List<Light> Live = new();

    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 forward => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, transform.rotation));

    /// <summary>The first enabled directional light, or null: the sun of the scene.</summary>
    public static Light? sun
    {
        get
        {
            for (int i = 0; i < Live.Count; i++)
            {
                if (Live[i].type == LightType.Directional && !Live[i].destroyed)
                {
                    return Live[i];
                }
            }

            return null;
        }
    }

    protected override void OnEnable() => Live.Add(this);
    protected override void OnDisable() => Live.Remove(this);
}
