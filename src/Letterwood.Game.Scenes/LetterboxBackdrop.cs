using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// Names the scene's background for the window's side bars, and names it again when its look
/// changes (a chapter's painting arriving from its pack, say). While a live room or video hides the
/// painting, the bars keep carrying the painting of the same place; they go black only when the
/// scene's background is gone.
/// </summary>
public sealed class LetterboxBackdrop : Component
{
    public Image? background;

    private Sprite? _shownSprite;
    private bool _shownGradient;
    private bool _shown;

    protected override void OnEnable() => Show();

    protected override void LateUpdate()
    {
        if (background is not null && (!_shown || !ReferenceEquals(background.sprite, _shownSprite) || background.useGradient != _shownGradient))
        {
            Show();
        }
    }

    protected override void OnDisable() => _shown = false;

    protected override void OnDestroy() => Letterbox.Clear(this);

    private void Show()
    {
        if (background is null)
        {
            return;
        }

        _shown = true;
        _shownSprite = background.sprite;
        _shownGradient = background.useGradient;
        Sprite? s = _shownSprite;
        // Above and below a painting (a too-tall window) the scene's plum carries on.
        Color top = _shownGradient ? background.gradientTop : SceneKit.Plum;
        Color bottom = _shownGradient ? background.gradientBottom : SceneKit.Plum;
        Letterbox.Show(this, s?.texture, s?.rect ?? default, top, bottom);
    }
}
