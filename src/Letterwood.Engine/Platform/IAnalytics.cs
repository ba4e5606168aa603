namespace Letterwood.Engine.Platform;

/// <summary>Where the game reports what players do (tutorial progress, purchases, adverts). Fire and forget.</summary>
public interface IAnalytics
{
    /// <summary>Reports <paramref name="eventName"/> with its parameters (strings, numbers, booleans).</summary>
    void LogEvent(string eventName, IReadOnlyList<KeyValuePair<string, object?>>? parameters = null);
}
