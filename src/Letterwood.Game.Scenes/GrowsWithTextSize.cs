using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// A button that grows with the player's text size, about its own centre, from the size it was
/// built at; it follows a change of the setting in the same frame.
/// </summary>
public sealed class GrowsWithTextSize : Component
{
    private Vector3 _built;
    private int _seen = -1;

    protected override void Awake() => _built = transform.localScale;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate()
    {
        if (_seen != AccessibilitySettings.version)
        {
            Apply();
        }
    }

    private void Apply()
    {
        _seen = AccessibilitySettings.version;
        float k = AccessibilitySettings.ButtonScale;
        transform.localScale = new Vector3(_built.X * k, _built.Y * k, _built.Z);
    }
}
