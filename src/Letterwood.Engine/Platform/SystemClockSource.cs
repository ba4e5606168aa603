/*
 * Reads the system time afresh on each access, so two reads can differ.
 */
namespace Letterwood.Engine;

/// <summary>The machine's clock.</summary>
public sealed class SystemClockSource : IClockSource
{
    public static readonly SystemClockSource Instance = new();

    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime Now => DateTime.Now;
}
