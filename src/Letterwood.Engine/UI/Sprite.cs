using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// A region of a texture (texture pixels, y down) with an optional nine-slice border
/// (left, bottom, right, top, in texture pixels) and a pivot (fractions of the region from its
/// bottom-left corner). Small sprites share one sheet texture, each its own region of it.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect rect, Vector4 border = default, string? name = null, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        this.texture = texture;
        this.rect = rect;
        this.border = border;
        this.name = name ?? texture.name;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public static Sprite Create(Texture texture, Vector4 border = default)
        => new(texture, new Rect(0, 0, texture.width, texture.height), border);

    public Texture texture { get; }
    public Rect rect { get; }
    public Vector4 border { get; }
    public Vector2 pivot { get; }
    public string name { get; }
    public bool hasBorder => border != Vector4.Zero;

    public override string ToString() => name;
}
