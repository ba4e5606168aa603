using System.Numerics;

namespace Letterwood.Engine;

/// <summary>A whole texture (or the part <see cref="uvRect"/> picks, in 0..1 from the top-left) stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture { get; set; }
    public Rect uvRect { get; set; } = new(0f, 0f, 1f, 1f);

    protected override void OnDraw(IRenderer renderer, Rect rect, Color color, in Matrix3x2 transform)
    {
        Texture? t = texture;
        if (t is null || color.a <= 0f)
        {
            return;
        }

        Rect uv = uvRect;
        renderer.DrawTexture(t, new Rect(uv.x * t.width, uv.y * t.height, uv.width * t.width, uv.height * t.height), rect, color);
    }
}
