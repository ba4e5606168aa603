using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>Names the scene's background for the window's side bars while the background is shown.</summary>
public sealed class LetterboxBackdrop : Component
{
    public Image? background;

    protected override void OnEnable()
    {
        if (background is not null)
        {
            Letterbox.Show(this, background.sprite?.texture, background.sprite?.rect ?? default, background.useGradient ? background.gradientTop : background.color, background.useGradient ? background.gradientBottom : background.color);
        }
    }

    protected override void OnDisable() => Letterbox.Clear(this);

    protected override void OnDestroy() => Letterbox.Clear(this);
}
