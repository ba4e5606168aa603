namespace Letterwood.Engine;

/// <summary>Where each line sits across the layout width.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
