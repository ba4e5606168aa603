namespace Letterwood.Engine;

/// <summary>
/// A component that tells layout groups how big its object wants to be. Negative values mean
/// "no opinion". <see cref="layoutInputVersion"/> changes whenever any of the sizes may have
/// changed, so groups re-lay out only then.
/// </summary>
public interface ILayoutElement
{
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutInputVersion { get; }
}
