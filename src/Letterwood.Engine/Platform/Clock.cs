namespace Letterwood.Engine;

/// <summary>
/// The one wall-clock source of the game. Anything that cares about calendar days reads it here,
/// so tests can move the date.
/// </summary>
public static class Clock
{
    private static IClockSource _source = SystemClockSource.Instance;

    public static IClockSource Source => _source;

    public static DateTime Now => _source.Now;

    public static DateTime UtcNow => _source.UtcNow;

    /// <summary>Switches the clock source; disposing the result puts the previous one back.</summary>
    public static IDisposable Use(IClockSource clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var previous = _source;
        _source = clock;
        return new Restore(previous);
    }

    private sealed class Restore(IClockSource previous) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (!_done)
            {
                _done = true;
                _source = previous;
            }
        }
    }
}
