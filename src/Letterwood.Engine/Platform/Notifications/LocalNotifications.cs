namespace Letterwood.Engine.Platform;

/// <summary>The notification service the game schedules with; the host picks the real one at start-up.</summary>
public static class LocalNotifications
{
    private static ILocalNotifications? _current;

    /// <summary>Until the host sets one, a service that records and delivers nothing.</summary>
    public static ILocalNotifications Current
    {
        get => _current ??= new RecordingNotifications();
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Switches the service; disposing the result puts the previous one back (tests).</summary>
    public static IDisposable Use(ILocalNotifications service)
    {
        ArgumentNullException.ThrowIfNull(service);
        ILocalNotifications? previous = _current;
        _current = service;
        return new Restore(previous);
    }

    private sealed class Restore(ILocalNotifications? previous) : IDisposable
    {
        public void Dispose() => _current = previous;
    }
}
