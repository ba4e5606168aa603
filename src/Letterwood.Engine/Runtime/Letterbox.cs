namespace Letterwood.Engine;

/// <summary>
/// What the window shows beside the game's 9:16 area when its shape differs: the scene's own
/// background carried on (its picture mirrored at each edge, or its gradient), dimmed, instead of
/// black. A scene names its background here while it is shown; with none the bars stay black.
/// </summary>
public static class Letterbox
{
    /// <summary>How bright the carried-on background is against the game area (1 = as bright).</summary>
    public const float Brightness = 0.5f;

    private static object? _owner;

    public static Texture? picture { get; private set; }

    /// <summary>The part of <see cref="picture"/> the background shows (texture pixels, y down).</summary>
    public static Rect source { get; private set; }

    public static Color top { get; private set; }

    public static Color bottom { get; private set; }

    /// <summary>Whether any background is named, so the bars show more than black.</summary>
    public static bool active => _owner is not null;

    /// <summary>Names the background beside the game; the latest caller holds it until it clears it.</summary>
    public static void Show(object owner, Texture? background, Rect region, Color gradientTop, Color gradientBottom)
    {
        _owner = owner;
        picture = background;
        source = region;
        top = gradientTop;
        bottom = gradientBottom;
    }

    /// <summary>Back to black bars, unless another caller has named a background since.</summary>
    public static void Clear(object owner)
    {
        if (ReferenceEquals(_owner, owner))
        {
            _owner = null;
            picture = null;
        }
    }
}
