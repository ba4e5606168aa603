using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game;

/// <summary>
/// Makes a wheel letter pop while it is part of the word: the input enlarges the letter's font, and
/// this eases a coloured disc in behind it and turns the letter light.
/// </summary>
public sealed class WheelLetterLook : Component
{
    private const float EaseTime = 0.12f;

    public Text? text;
    public Image? disc;
    public float restFontSize = 50f;
    public Color restColor = SceneKit.Cocoa;
    public Color selectedColor = SceneKit.Cream;

    private float _t;

    protected override void LateUpdate()
    {
        if (text is null)
        {
            return;
        }

        float target = text.fontSize > restFontSize + 0.5f ? 1f : 0f;
        if (_t == target)
        {
            return;
        }

        float step = Time.deltaTime / EaseTime;
        _t = target > _t ? MathF.Min(target, _t + step) : MathF.Max(target, _t - step);
        text.color = Color.Lerp(restColor, selectedColor, _t);
        if (disc is not null)
        {
            disc.alpha = _t;
            float s = 0.6f + (0.4f * _t);
            disc.transform.localScale = new Vector3(s, s, 1f);
        }
    }
}
