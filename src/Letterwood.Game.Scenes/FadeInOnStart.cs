using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// Lifts the fader's black once the scene has started. Scenes without a three-dimensional location
/// have no room camera to do it, so the scene does it itself.
/// </summary>
public sealed class FadeInOnStart : Component
{
    protected override void Start()
    {
        if (ScreenFaderControl.instance.IsAlive())
        {
            ScreenFaderControl.instance.fadeState = FadeState.Out;
        }
    }
}
