namespace Letterwood.Engine;

/// <summary>Waits the given seconds of game time (scaled; stands still at time scale 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}
