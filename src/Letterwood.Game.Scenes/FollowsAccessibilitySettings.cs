using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// A look that follows the player's reading and comfort choices: applied when it is enabled and
/// again in the frame a choice changes, found by comparing one number, so a steady frame costs nothing.
/// </summary>
public abstract class FollowsAccessibilitySettings : Component
{
    private int _seen = -1;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate()
    {
        if (_seen != AccessibilitySettings.version)
        {
            Refresh();
        }
    }

    /// <summary>Puts the look the present choices ask for in place.</summary>
    protected abstract void Apply();

    private void Refresh()
    {
        _seen = AccessibilitySettings.version;
        Apply();
    }
}
