using Letterwood.Engine;

/// <summary>
/// A shown screen or popup that tells the autoplay bot which button to press next; the bot taps it
/// with the simulated pointer at its place on screen, like a player would.
/// </summary>
public interface IAutoplayTarget
{
    /// <summary>The button to press now, or null when there is nothing to press yet.</summary>
    Button? NextAutoplayButton();
}
