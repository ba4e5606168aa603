using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// Makes a wheel letter pop while it is part of the word: the input enlarges the letter's font, and
/// this bounces the letter's tile up, eases an accent disc in over it and turns the letter light;
/// on release the tile settles back to its resting size and colour.
/// </summary>
public sealed class WheelLetterLook : Component
{
    private const float EaseTime = 0.12f;
    private const float PopTime = 0.22f;

    /// <summary>The tile's size while its letter is picked; it overshoots this a little on the way up.</summary>
    public const float PickedTileScale = 1.14f;

    public Text? text;
    public Image? disc;

    /// <summary>The letter's tile (and the disc over it); only this scales, so the font sizes stay the input's.</summary>
    public Transform? tile;
    public float restFontSize = 50f;
    public Color restColor = SceneKit.Cocoa;
    public Color selectedColor = SceneKit.Cream;

    /// <summary>With high contrast: black letters on the white tile and on the honey disc alike.</summary>
    public Color contrastRestColor = SceneKit.Ink;
    public Color contrastSelectedColor = SceneKit.Ink;

    private float _t;
    private float _target;
    private float _popFrom = 1f;
    private float _popTo = 1f;
    private float _popElapsed = PopTime;
    private int _seen = -1;

    protected override void LateUpdate()
    {
        if (text is null)
        {
            return;
        }

        float target = text.fontSize > restFontSize + 0.5f ? 1f : 0f;
        bool settingsChanged = _seen != AccessibilitySettings.version;
        _seen = AccessibilitySettings.version;
        if (settingsChanged && _popElapsed >= PopTime)
        {
            // A new text size: the tile takes its new resting (or picked) size at once.
            _popFrom = _popTo = target > 0f ? PickedTileScale : 1f;
            _popElapsed = PopTime - 1e-4f;
        }

        if (target != _target)
        {
            _target = target;
            _popFrom = tile is null ? 1f : tile.localScale.X / AccessibilitySettings.ButtonScale;
            _popTo = target > 0f ? PickedTileScale : 1f;
            _popElapsed = 0f;
        }

        if (_popElapsed < PopTime)
        {
            _popElapsed = MathF.Min(PopTime, _popElapsed + Time.deltaTime);
            float p = _popElapsed / PopTime;

            // Up with a spring's overshoot; back down without one, so release reads as settling.
            float e = _popTo > _popFrom ? Easing.Evaluate(Ease.OutBack, p) : Easing.Evaluate(Ease.OutQuad, p);
            float s = (_popFrom + ((_popTo - _popFrom) * e)) * AccessibilitySettings.ButtonScale;
            if (tile is not null)
            {
                tile.localScale = new Vector3(s, s, 1f);
            }
        }

        if (_t == target && !settingsChanged)
        {
            return;
        }

        float step = Time.deltaTime / EaseTime;
        _t = target > _t ? MathF.Min(target, _t + step) : MathF.Max(target, _t - step);
        bool high = AccessibilitySettings.HighContrast;
        text.color = Color.Lerp(high ? contrastRestColor : restColor, high ? contrastSelectedColor : selectedColor, _t);
        if (disc is not null)
        {
            disc.alpha = _t;
        }
    }
}
