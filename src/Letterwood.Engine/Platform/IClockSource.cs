namespace Letterwood.Engine;

/// <summary>A source of wall-clock time.</summary>
public interface IClockSource
{
    DateTime UtcNow { get; }

    /// <summary>Local time, with <see cref="DateTimeKind.Local"/>.</summary>
    DateTime Now { get; }
}
