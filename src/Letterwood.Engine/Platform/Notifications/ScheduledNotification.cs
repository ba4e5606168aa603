namespace Letterwood.Engine.Platform;

/// <summary>One notification as it was handed to the service.</summary>
public readonly record struct ScheduledNotification(TimeSpan delay, string title, string text);
