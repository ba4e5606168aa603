namespace Letterwood.Engine;

/// <summary>
/// The one wall-clock source of the game. Anything that cares about calendar days reads it here,
/// so tests can move the date.
/// </summary>
public static class Clock
{
    private static IClockSource source = SystemClockSource.Instance;

    public static IClockSource Source => source;

    public static DateTime Now => source.Now;

    public static DateTime UtcNow => source.UtcNow;

    /// <summary>Switches the clock source; disposing the result puts the previous one back.</summary>
    public static IDisposable Use(IClockSource clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var previous = source;
        source = clock;
        return new Restore(previous);
    }

    private sealed class Restore(IClockSource previous) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (!done)
            {
                done = true;
                source = previous;
            }
        }
    }
}
