/*
 * Gives the slider's axis and the end its minimum sits at.
 */
namespace Letterwood.Engine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
