using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// Two looks for one picture or text: the usual one and the high-contrast one, swapped in the frame
/// the player flips the setting. Only the colour and the outline change; sizes stay as laid out.
/// </summary>
public sealed class ContrastLook : FollowsAccessibilitySettings
{
    public Graphic? graphic;
    public Color normal;
    public Color contrast;
    public float normalOutline;
    public Color normalOutlineColor;
    public float contrastOutline;
    public Color contrastOutlineColor;

    private bool _appliedHigh;

    /// <summary>Gives <paramref name="g"/> a high-contrast look, keeping its present look as the usual one.</summary>
    public static ContrastLook Add(Graphic g, Color contrast, float outline = 0f, Color outlineColor = default)
    {
        ContrastLook look = g.gameObject.AddComponent<ContrastLook>();
        look.graphic = g;
        look.normal = g.color;
        look.contrast = contrast;
        switch (g)
        {
            case Image image:
                look.normalOutline = image.outlineWidth;
                look.normalOutlineColor = image.outlineColor;
                break;
            case Text text:
                look.normalOutline = text.outlineWidth;
                look.normalOutlineColor = text.outlineColor;
                break;
        }

        look.contrastOutline = outline;
        look.contrastOutlineColor = outlineColor;
        return look;
    }

    protected override void Apply()
    {
        if (!graphic.IsAlive())
        {
            return;
        }

        bool high = AccessibilitySettings.HighContrast;
        // Each look has its own opacity; a fade under way (a share of the look's opacity) is kept.
        Color was = _appliedHigh ? contrast : normal;
        float share = was.a > 0f ? graphic.color.a / was.a : 1f;
        Color c = high ? contrast : normal;
        graphic.color = c.WithAlpha(Math.Clamp(c.a * share, 0f, 1f));
        _appliedHigh = high;
        float width = high ? contrastOutline : normalOutline;
        Color oc = high ? contrastOutlineColor : normalOutlineColor;
        switch (graphic)
        {
            case Image image:
                image.outlineWidth = width;
                image.outlineColor = oc;
                break;
            case Text text:
                text.outlineWidth = width;
                text.outlineColor = oc;
                break;
        }
    }
}
