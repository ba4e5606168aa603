namespace Letterwood.Engine.Platform;

/// <summary>
/// The desktop's local-notification service: a notification shown after a delay, even when the game
/// is closed by then, and a way to take back every one this game scheduled.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>False where the desktop offers no such service; scheduling then always refuses.</summary>
    bool isAvailable { get; }

    /// <summary>Schedules one notification; false when the service refused it (the reason is logged).</summary>
    bool Schedule(TimeSpan delay, string title, string text);

    /// <summary>Removes every notification this game scheduled that has not been shown yet.</summary>
    void CancelAll();
}
