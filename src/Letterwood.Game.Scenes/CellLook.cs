using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>Rounds a board cell to its size and warms it from a pale slot to a solid tile once its letter shows.</summary>
public sealed class CellLook : Component
{
    private const float EaseTime = 0.15f;
    private const float CornerFraction = 0.24f;

    public Cell? cell;
    public Image? face;
    public Image? shadow;
    public Color emptyColor = SceneKit.Cream.WithAlpha(0.45f);
    public Color filledColor = SceneKit.Cream;

    private int _layoutSeen = -1;
    private float _t = -1f;

    protected override void LateUpdate()
    {
        if (face is null || cell is null)
        {
            return;
        }

        RectTransform rt = rectTransform;
        if (rt.layoutVersion != _layoutSeen)
        {
            _layoutSeen = rt.layoutVersion;
            float corner = MathF.Min(rt.size.X, rt.size.Y) * CornerFraction;
            face.cornerRadius = corner;
            if (shadow is not null)
            {
                shadow.cornerRadius = corner;
            }
        }

        float target = cell.letterText is not null && cell.letterText.text.Length > 0 ? 1f : 0f;
        if (_t == target)
        {
            return;
        }

        _t = _t < 0f ? target : target > _t ? MathF.Min(target, _t + (Time.deltaTime / EaseTime)) : MathF.Max(target, _t - (Time.deltaTime / EaseTime));
        face.color = Color.Lerp(emptyColor, filledColor, _t);
        if (shadow is not null)
        {
            shadow.alpha = 0.15f + (0.3f * _t);
        }
    }
}
