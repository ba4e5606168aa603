namespace Letterwood.Engine;

/// <summary>
/// A component on a camera's object that turns the camera's rendered image into the next one.
/// Effects run in component order; the last one writes to the camera's destination (null = the screen).
/// </summary>
public interface IImageEffect
{
    /// <summary>Whether the effect takes part this frame (an uninitialised effect passes the image through).</summary>
    bool imageEffectActive { get; }

    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
