/*
 * Late in each frame this rounds the face and shadow if the layout changed, then fades them
 * between empty and filled, depending on whether the cell's letter text has characters. Remembered
 * version numbers and the settled fade value let an unchanged cell stop before its colours are
 * touched. A change of accessibility settings restarts the fade, so the new palette shows at once.
 */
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

    /// <summary>High contrast: dark slots ringed in white, white tiles with black letters.</summary>
    public Color contrastEmptyColor = SceneKit.Ink.WithAlpha(0.85f);
    public Color contrastFilledColor = SceneKit.Paper;
    public Color letterColor = SceneKit.Cocoa;
    public Color contrastLetterColor = SceneKit.Ink;

    private int _layoutSeen = -1;
    /// <summary>
    /// Fade position from 0 (empty) to 1 (filled); -1 makes the next update jump straight to its
    /// target.
    /// </summary>
    private float _t = -1f;
    private int _seen = -1;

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
        bool high = AccessibilitySettings.HighContrast;
        if (_seen != AccessibilitySettings.version)
        {
            _seen = AccessibilitySettings.version;
            face.outlineWidth = high ? 3f : 0f;
            face.outlineColor = SceneKit.Paper;
            if (cell.letterText is not null)
            {
                cell.letterText.color = high ? contrastLetterColor : letterColor;
            }

            // Without this a settled cell would return below and keep the old palette's colours.
            _t = -1f;
        }

        if (_t == target)
        {
            return;
        }

        // A 0.03 s frame moves the fade by 0.03 / 0.15 = 0.2; Min and Max stop it exactly on the
        // target, which the equality test above relies on.
        _t = _t < 0f ? target : target > _t ? MathF.Min(target, _t + (Time.deltaTime / EaseTime)) : MathF.Max(target, _t - (Time.deltaTime / EaseTime));
        face.color = high ? Color.Lerp(contrastEmptyColor, contrastFilledColor, _t) : Color.Lerp(emptyColor, filledColor, _t);
        if (shadow is not null)
        {
            shadow.alpha = 0.15f + (0.3f * _t);
        }
    }
}
