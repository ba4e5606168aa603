using Letterwood.Engine;

namespace Letterwood.Game;

/// <summary>Draws the screen fader's black over everything, at the fader's current opacity.</summary>
public sealed class FaderOverlay : Component
{
    public Image? image;

    protected override void LateUpdate()
    {
        ScreenFaderControl? fader = ScreenFaderControl.instance;
        if (image is null || !fader.IsAlive())
        {
            return;
        }

        Color c = fader.fadeColor;
        image.color = c.WithAlpha(Math.Clamp(fader.fadeBalance, 0f, 1f));
    }
}
