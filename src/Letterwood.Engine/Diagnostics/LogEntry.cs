namespace Letterwood.Engine;

/// <summary>One logged line as the game wrote it, without any decoration.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
