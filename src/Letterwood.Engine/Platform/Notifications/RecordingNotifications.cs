namespace Letterwood.Engine.Platform;

/// <summary>
/// A notification service that only remembers: what is pending, how often everything was cancelled.
/// Tests read it; it can be told to refuse, as a service that is switched off would.
/// </summary>
public sealed class RecordingNotifications : ILocalNotifications
{
    private readonly List<ScheduledNotification> _pending = new();

    public bool isAvailable { get; set; } = true;

    /// <summary>When true every schedule is refused, though the service says it is there.</summary>
    public bool refuse { get; set; }

    public IReadOnlyList<ScheduledNotification> pending => _pending;

    public int cancelCount { get; private set; }

    public bool Schedule(TimeSpan delay, string title, string text)
    {
        if (!isAvailable || refuse)
        {
            return false;
        }

        _pending.Add(new ScheduledNotification(delay, title, text));
        return true;
    }

    public void CancelAll()
    {
        cancelCount++;
        _pending.Clear();
    }
}
