namespace Letterwood.FrameHarness;

/// <summary>One row of the table: how long a frame took and what it allocated.</summary>
internal sealed record FrameStats(string name, int elements, int draws, double medianMs, double p95Ms, double meanMs, double bytesPerFrame, int allocatingFrames);
