/*
 * Holds one tint per selection state and works out the final colour on request, scaling the chosen
 * tint by a shared multiplier.
 */
namespace Letterwood.Engine;

/// <summary>The tints a selectable multiplies into its target graphic per state.</summary>
public readonly record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor, float colorMultiplier = 1f)
{
    public static ColorBlock defaultColorBlock { get; } = new(
        Color.white,
        new Color(0.96f, 0.96f, 0.96f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state)
    {
        // States without an arm of their own fall back to normalColor.
        Color c = state switch
        {
            SelectionState.Highlighted => highlightedColor,
            SelectionState.Pressed => pressedColor,
            SelectionState.Disabled => disabledColor,
            _ => normalColor,
        };
        // Alpha is scaled too: a multiplier of 2 turns the default disabled 0.78 and alpha 0.5
        // into 1.56 and 1.0.
        return colorMultiplier == 1f ? c : new Color(c.r * colorMultiplier, c.g * colorMultiplier, c.b * colorMultiplier, c.a * colorMultiplier);
    }
}
