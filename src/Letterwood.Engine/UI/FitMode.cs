/*
 * Lists three sizing choices: unconstrained, minimum size or preferred size.
 */
namespace Letterwood.Engine;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
