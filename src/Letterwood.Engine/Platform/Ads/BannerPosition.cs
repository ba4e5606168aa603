/*
 * Chooses the screen edge to which a banner is anchored.
 */
namespace Letterwood.Engine.Platform;

public enum BannerPosition
{
    BottomCenter,
    TopCenter,
}
