namespace Letterwood.Engine;

/// <summary>Where the block of lines sits within the layout height.</summary>
public enum TextVerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
