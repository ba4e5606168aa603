namespace Letterwood.FrameHarness;

/// <summary>Frame times of the frames that saved, and of the frames between them for comparison.</summary>
internal sealed record SaveStats(string name, int saves, double medianMs, double p95Ms, double maxMs, double otherMedianMs, int failedSaves);
