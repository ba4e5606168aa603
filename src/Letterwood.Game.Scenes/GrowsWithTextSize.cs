using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// A button that grows with the player's text size, about its own centre, from the size it was
/// built at; it follows a change of the setting in the same frame.
/// </summary>
public sealed class GrowsWithTextSize : FollowsAccessibilitySettings
{
    private Vector3 _built;

    protected override void Awake() => _built = transform.localScale;

    protected override void Apply()
    {
        float k = AccessibilitySettings.ButtonScale;
        transform.localScale = new Vector3(_built.X * k, _built.Y * k, _built.Z);
    }
}
