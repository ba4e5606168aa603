/*
 * Names the kinds of light; Directional is the one value declared.
 */
namespace Letterwood.Engine;

public enum LightType
{
    Directional,
}
